namespace Veyra.Engine;

/// <summary>Combines a track's clips after each evaluation, for kinds whose effect depends on all of them at once.</summary>
internal abstract class TrackMixer
{
    /// <summary>Called when the director starts playing: note what to restore.</summary>
    public abstract void Begin();

    public abstract void Mix(IReadOnlyList<ClipPlayback> clips);

    /// <summary>Called when the director stops: restore what <see cref="Begin"/> noted.</summary>
    public abstract void End();
}
