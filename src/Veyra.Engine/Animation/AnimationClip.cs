namespace Veyra.Engine;

/// <summary>
/// Keyed motion of a transform hierarchy (one <see cref="TransformCurve"/> per animated transform, by path) with
/// events along it. An asset: players bind it to a root once and sample it each frame.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<TransformCurve> m_curves = new();
    private readonly List<AnimationEvent> m_events = new();

    /// <summary>Seconds; grows to cover every curve added, and may be set longer.</summary>
    public float length { get; set; }

    public float frameRate { get; set; } = 30f;

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    public bool isLooping => wrapMode == WrapMode.Loop;

    public IReadOnlyList<TransformCurve> curves => m_curves;

    /// <summary>Ordered by time.</summary>
    public AnimationEvent[] events => m_events.ToArray();

    public IReadOnlyList<AnimationEvent> EventList => m_events;

    public void AddCurve(TransformCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        m_curves.Add(curve);
        length = MathF.Max(length, curve.EndTime);
    }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        int at = m_events.Count;
        while (at > 0 && m_events[at - 1].time > evt.time) at--;
        m_events.Insert(at, evt);
    }

    /// <summary>Poses <paramref name="root"/>'s hierarchy as the clip has it at <paramref name="time"/> (curves whose path is not found are skipped).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var curve in m_curves)
        {
            var target = curve.path.Length == 0 ? root.transform : root.transform.Find(curve.path);
            if (target is not null) curve.Apply(target, time);
        }
    }
}
