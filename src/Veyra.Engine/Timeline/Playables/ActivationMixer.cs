namespace Veyra.Engine;

/// <summary>Keeps the bound object active exactly while one of the track's clips plays; its own state comes back when the director stops.</summary>
internal sealed class ActivationMixer(GameObject target) : TrackMixer
{
    private bool m_wasActive;

    public override void Begin() => m_wasActive = target.activeSelf;

    public override void Mix(IReadOnlyList<ClipPlayback> clips)
    {
        if (EngineObject.IsNull(target)) return;
        bool active = false;
        foreach (var clip in clips) active |= clip.Active;
        if (target.activeSelf != active) target.SetActive(active);
    }

    public override void End()
    {
        if (!EngineObject.IsNull(target) && target.activeSelf != m_wasActive) target.SetActive(m_wasActive);
    }
}
