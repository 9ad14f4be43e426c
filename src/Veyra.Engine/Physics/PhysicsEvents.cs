namespace Veyra.Engine;

/// <summary>
/// Turns the pairs that touch in each step into callbacks: enter on the first step, stay on every step after while
/// they touch (a pair with a sleeping body stays quiet), exit on the first step they do not. Both sides hear each
/// event about the other, on the collider's object and, when the body sits on another object, on the body's.
/// A pair whose collider leaves the world (disabled, destroyed) is dropped without an exit.
/// </summary>
internal sealed class PhysicsEvents
{
    private readonly Dictionary<(int, int), TouchingPair> m_pairs = new();
    private readonly List<(TouchingPair Pair, int Phase)> m_due = new();
    private readonly List<(int, int)> m_ended = new();
    private readonly Stack<TouchingPair> m_spare = new();
    private int m_step;

    public void BeginStep() => m_step++;

    public TouchingPair Touch(Collider a, Collider b, bool trigger)
    {
        var key = Key(a, b);
        if (!m_pairs.TryGetValue(key, out var pair) || pair.Trigger != trigger)
        {
            if (pair is not null) Retire(pair);
            pair = (m_spare.Count > 0 ? m_spare.Pop() : new TouchingPair()).Begin(a, b, trigger, m_step);
            m_pairs[key] = pair;
        }
        pair.LastStep = m_step;
        return pair;
    }

    public void Forget(Collider collider)
    {
        foreach (var (key, pair) in m_pairs)
            if (pair.A == collider || pair.B == collider) m_ended.Add(key);
        foreach (var key in m_ended)
        {
            // A pair due a callback in the running dispatch is retired after it.
            if (m_pairs.Remove(key, out var pair) && !IsDue(pair)) Retire(pair);
        }
        m_ended.Clear();
    }

    private bool IsDue(TouchingPair pair)
    {
        foreach (var (due, _) in m_due)
            if (due == pair) return true;
        return false;
    }

    private void Retire(TouchingPair pair)
    {
        pair.End();
        m_spare.Push(pair);
    }

    /// <summary>Sends this step's callbacks. Callbacks may change the scene; pairs they end are not called again.</summary>
    public void Dispatch()
    {
        foreach (var (key, pair) in m_pairs)
        {
            // A sleeping body is not tested, so its pairs rest as they are until it wakes.
            if (pair.LastStep != m_step && (Asleep(pair.A) || Asleep(pair.B))) continue;
            if (pair.LastStep != m_step)
            {
                m_ended.Add(key);
                m_due.Add((pair, 2));
            }
            else m_due.Add((pair, pair.FirstStep == m_step ? 0 : 1));
        }
        foreach (var key in m_ended) m_pairs.Remove(key);
        m_ended.Clear();
        try
        {
            foreach (var (pair, phase) in m_due)
            {
                if (phase != 2 && (pair.A.WorldIndex < 0 || pair.B.WorldIndex < 0)) continue;
                if (pair.Trigger) SendTrigger(pair, (PhysicsMessage)((int)PhysicsMessage.OnTriggerEnter + phase));
                else SendCollision(pair, (PhysicsMessage)((int)PhysicsMessage.OnCollisionEnter + phase));
            }
        }
        finally
        {
            foreach (var (pair, phase) in m_due)
                if (phase == 2 || !m_pairs.TryGetValue(Key(pair), out var kept) || kept != pair) Retire(pair);
            m_due.Clear();
        }
    }

    private static bool Asleep(Collider collider) => collider.Body is { Sleeping: true } && collider.WorldIndex >= 0;

    private static void SendTrigger(TouchingPair pair, PhysicsMessage kind)
    {
        SendTo(pair.A, kind, pair.B);
        SendTo(pair.B, kind, pair.A);
    }

    private static void SendTo(Collider receiver, PhysicsMessage kind, object argument)
    {
        if (receiver.IsDestroyed) return;
        PhysicsMessages.Send(receiver.gameObject, kind, argument);
        if (receiver.Body is { IsDestroyed: false } body && body.gameObject != receiver.gameObject) PhysicsMessages.Send(body.gameObject, kind, argument);
    }

    private static void SendCollision(TouchingPair pair, PhysicsMessage kind)
    {
        // The other side's view of the contact: its normal points from the other collider towards the receiver.
        if (Hears(pair.A, kind))
        {
            var contact = new ContactPoint(pair.Point, -pair.Normal, -pair.Depth, pair.A, pair.B);
            SendTo(pair.A, kind, new Collision(pair.B, pair.RelativeVelocity, [contact]));
        }
        if (Hears(pair.B, kind))
        {
            var contact = new ContactPoint(pair.Point, pair.Normal, -pair.Depth, pair.B, pair.A);
            SendTo(pair.B, kind, new Collision(pair.A, -pair.RelativeVelocity, [contact]));
        }
    }

    private static bool Hears(Collider collider, PhysicsMessage kind) =>
        !collider.IsDestroyed
        && (PhysicsMessages.AnyReceiver(collider.gameObject, kind)
            || (collider.Body is { IsDestroyed: false } body && PhysicsMessages.AnyReceiver(body.gameObject, kind)));

    private static (int, int) Key(TouchingPair pair) => Key(pair.A, pair.B);

    private static (int, int) Key(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? (x, y) : (y, x);
    }
}
