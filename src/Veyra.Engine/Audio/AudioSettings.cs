namespace Veyra.Engine;

/// <summary>The audio output in use.</summary>
public static class AudioSettings
{
    private static IAudioBackend s_backend = SilentAudioBackend.Instance;

    /// <summary>
    /// The host sets its device backend here at start-up and puts <see cref="SilentAudioBackend.Instance"/> back
    /// before closing the device; sounds already playing keep the backend they started on.
    /// </summary>
    public static IAudioBackend Backend
    {
        get => s_backend;
        set => s_backend = value ?? throw new ArgumentNullException(nameof(value));
    }
}
