namespace Veyra.Engine;

/// <summary>
/// A transform clip: the bound transform's local pose goes from the clip's start pose to its end pose over the
/// clip, and a clip that runs to its end leaves the end pose; a pose part the clip leaves out stays as it was.
/// </summary>
internal sealed class TransformPlayable : PlayableBehaviour
{
    private TimelineClip? m_clip;
    private Transform? m_target;

    public override void OnCreate(TimelineClip clip) => m_clip = clip;

    public override void ProcessFrame(ClipFrame frame, object? playerData)
    {
        m_target = playerData as Transform;
        Apply(frame.Duration > 0 ? (float)(frame.LocalTime / frame.Duration) : 1f);
    }

    public override void OnBehaviourPause(ClipFrame frame)
    {
        if (frame.LocalTime >= frame.Duration) Apply(1f);
    }

    private void Apply(float t)
    {
        if (m_clip is null || m_target is null || EngineObject.IsNull(m_target)) return;
        if (m_clip.fromPosition is { } fromPosition && m_clip.toPosition is { } toPosition)
            m_target.localPosition = Vector3.Lerp(fromPosition, toPosition, t);
        else if ((m_clip.toPosition ?? m_clip.fromPosition) is { } position)
            m_target.localPosition = position;
        if (m_clip.fromRotation is { } fromRotation && m_clip.toRotation is { } toRotation)
            m_target.localRotation = Quaternion.Slerp(Quaternion.Euler(fromRotation), Quaternion.Euler(toRotation), t);
        else if ((m_clip.toRotation ?? m_clip.fromRotation) is { } rotation)
            m_target.localRotation = Quaternion.Euler(rotation);
    }
}
