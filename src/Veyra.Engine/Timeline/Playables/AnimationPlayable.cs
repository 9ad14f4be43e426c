namespace Veyra.Engine;

/// <summary>
/// An animation clip: while it plays, the bound player shows the clip's motion at the clip's local time with the
/// clip's weight (its ease in and out). When it ends the player's own clips take the whole pose again; a player that
/// plays nothing itself keeps the last pose.
/// </summary>
internal sealed class AnimationPlayable : PlayableBehaviour
{
    private AnimationClip? m_motion;
    private AnimationPlayer? m_player;

    public override void OnCreate(TimelineClip clip) => m_motion = clip.animation;

    public override void ProcessFrame(ClipFrame frame, object? playerData)
    {
        if (m_motion is null || EngineObject.IsNull(m_motion) || playerData is not AnimationPlayer player || EngineObject.IsNull(player)) return;
        if (!ReferenceEquals(player, m_player)) Release();
        m_player = player;
        player.TimelineInput.Set(this, m_motion, (float)frame.LocalTime, frame.Weight);
    }

    public override void OnBehaviourPause(ClipFrame frame) => Release();

    public override void OnGraphStop() => Release();

    private void Release()
    {
        m_player?.TimelineInput.Remove(this);
        m_player = null;
    }
}
