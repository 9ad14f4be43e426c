namespace Veyra.Engine;

/// <summary>
/// The runtime's animation step: every enabled <see cref="AnimationPlayer"/> once a frame, in the order they were
/// enabled, and the delivery of clip events to the behaviours of the animated object. Main thread only.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly List<AnimationPlayer?> m_players = new();
    private readonly HashSet<string> m_missingReceivers = new(StringComparer.Ordinal);
    private readonly List<Component> m_components = new();
    private readonly object?[] m_argument = new object?[1];
    private bool m_walking;
    private bool m_hasGaps;

    public void Add(AnimationPlayer player)
    {
        if (player.PlayerSlot >= 0) return;
        player.PlayerSlot = m_players.Count;
        m_players.Add(player);
    }

    public void Remove(AnimationPlayer player)
    {
        int slot = player.PlayerSlot;
        if (slot < 0) return;
        player.PlayerSlot = -1;
        if (m_walking)
        {
            // The walk goes on over a gap; it is closed once the walk is over.
            m_players[slot] = null;
            m_hasGaps = true;
            return;
        }
        var last = m_players[^1];
        m_players.RemoveAt(m_players.Count - 1);
        if (slot < m_players.Count)
        {
            m_players[slot] = last;
            last!.PlayerSlot = slot;
        }
    }

    public void Step(float deltaTime)
    {
        m_walking = true;
        try
        {
            // Players enabled during the walk join it.
            for (int i = 0; i < m_players.Count; i++)
            {
                if (m_players[i] is not { } player) continue;
                try
                {
                    player.Evaluate(deltaTime);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            m_walking = false;
            if (m_hasGaps) CloseGaps();
        }
    }

    /// <summary>
    /// Calls the event's method with its string on every behaviour of <paramref name="target"/> that has one (see
    /// <see cref="AnimationEventMethods"/>, <see cref="IAnimationEventReceiver"/>). When none has, one warning per
    /// event name for the whole run.
    /// </summary>
    public void Raise(GameObject target, AnimationEvent evt)
    {
        string name = evt.functionName;
        if (string.IsNullOrEmpty(name) || target.IsDestroyed) return;
        bool received = false;
        m_components.Clear();
        m_components.AddRange(target.Components);
        foreach (var component in m_components)
        {
            if (component is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            try
            {
                if (behaviour is IAnimationEventReceiver receiver && receiver.ReceiveAnimationEvent(name, evt.stringParameter))
                {
                    received = true;
                    continue;
                }
                if (AnimationEventMethods.Find(behaviour.GetType(), name) is not { } method) continue;
                received = true;
                m_argument[0] = evt.stringParameter;
                method.Method.Invoke(behaviour, method.TakesString ? m_argument : null);
            }
            catch (Exception e)
            {
                // A failing receiver is reported like any failing engine callback; the others still get the event.
                Debug.LogException(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
        m_components.Clear();
        if (!received && m_missingReceivers.Add(name))
            Debug.LogWarning($"AnimationEvent '{name}' on '{target.name}' has no receiver: no behaviour of the object has a method '{name}' taking one string or nothing.");
    }

    private void CloseGaps()
    {
        m_hasGaps = false;
        int kept = 0;
        for (int i = 0; i < m_players.Count; i++)
        {
            if (m_players[i] is not { } player) continue;
            player.PlayerSlot = kept;
            m_players[kept++] = player;
        }
        m_players.RemoveRange(kept, m_players.Count - kept);
    }
}
