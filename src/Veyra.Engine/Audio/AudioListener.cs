namespace Veyra.Engine;

/// <summary>The ears of the scene: a master volume and a pause that reach every sound at once.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume
    {
        get => AudioPlayback.ListenerVolume;
        set => AudioPlayback.ListenerVolume = value;
    }

    /// <summary>While true every sound holds its place and is silent; one-shots started meanwhile wait too.</summary>
    public static bool pause
    {
        get => AudioPlayback.ListenerPaused;
        set => AudioPlayback.ListenerPaused = value;
    }
}
