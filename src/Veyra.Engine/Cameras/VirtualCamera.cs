namespace Veyra.Engine;

/// <summary>
/// A pose the real camera can take: this object's position and rotation and a field of view. Of the enabled
/// virtual cameras the one with the highest <see cref="priority"/> is live (on a tie, the one enabled or raised
/// last); a <see cref="CameraBrain"/> moves its camera there, blending when the live one changes.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly List<VirtualCamera> s_enabled = new();
    private static long s_lastRaise;
    private long m_raisedAt;

    public int priority { get; set; } = 10;

    public float fieldOfView { get; set; } = 60f;

    /// <summary>Makes this camera win ties with others of its priority, as if it had just been enabled.</summary>
    public void MoveToTopOfPrioritySubqueue() => m_raisedAt = ++s_lastRaise;

    public bool isLive => Live() == this;

    /// <summary>The live virtual camera, or null when none is enabled.</summary>
    public static VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        foreach (var camera in s_enabled)
            if (best is null || camera.priority > best.priority || camera.priority == best.priority && camera.m_raisedAt > best.m_raisedAt)
                best = camera;
        return best;
    }

    protected internal override void OnEnable()
    {
        s_enabled.Add(this);
        MoveToTopOfPrioritySubqueue();
    }

    protected internal override void OnDisable() => s_enabled.Remove(this);
}
