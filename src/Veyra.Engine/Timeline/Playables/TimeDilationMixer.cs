namespace Veyra.Engine;

/// <summary>
/// The game's time scale while a time-dilation track plays: its clips' scales weighted by their weights, plus the
/// scale from before the timeline for the weight they leave; that scale comes back when the director stops.
/// </summary>
internal sealed class TimeDilationMixer : TrackMixer
{
    private float m_previousScale = 1f;

    public override void Begin() => m_previousScale = Time.timeScale;

    public override void Mix(IReadOnlyList<ClipPlayback> clips)
    {
        float total = 0f;
        float mixed = 0f;
        foreach (var clip in clips)
        {
            total += clip.Weight;
            mixed += clip.Weight * clip.Clip.timeScale;
        }
        Time.timeScale = System.Math.Max(0f, mixed + m_previousScale * (1f - System.Math.Min(total, 1f)));
    }

    public override void End() => Time.timeScale = m_previousScale;
}
