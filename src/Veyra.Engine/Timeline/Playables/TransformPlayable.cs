namespace Veyra.Engine;

/// <summary>A transform clip: the bound transform's local pose goes from the clip's start pose to its end pose over the clip; a pose part the clip leaves out stays as it was.</summary>
internal sealed class TransformPlayable : PlayableBehaviour
{
    private TimelineClip? m_clip;

    public override void OnCreate(TimelineClip clip) => m_clip = clip;

    public override void ProcessFrame(ClipFrame frame, object? playerData)
    {
        if (m_clip is null || playerData is not Transform target || EngineObject.IsNull(target)) return;
        float t = frame.Duration > 0 ? (float)(frame.LocalTime / frame.Duration) : 1f;
        if (m_clip.fromPosition is { } fromPosition && m_clip.toPosition is { } toPosition)
            target.localPosition = Vector3.Lerp(fromPosition, toPosition, t);
        else if ((m_clip.toPosition ?? m_clip.fromPosition) is { } position)
            target.localPosition = position;
        if (m_clip.fromRotation is { } fromRotation && m_clip.toRotation is { } toRotation)
            target.localRotation = Quaternion.Slerp(Quaternion.Euler(fromRotation), Quaternion.Euler(toRotation), t);
        else if ((m_clip.toRotation ?? m_clip.fromRotation) is { } rotation)
            target.localRotation = Quaternion.Euler(rotation);
    }
}
