using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib;

/// <summary>
/// The machine's audio output for the engine. Raylib only logs when no device can be opened, so the device is
/// checked after opening; without one the engine keeps its silent backend and everything else runs the same.
/// </summary>
public sealed class RaylibAudioDevice : IDisposable
{
    private RaylibAudioBackend? m_backend;

    private RaylibAudioDevice(RaylibAudioBackend? backend) => m_backend = backend;

    public bool IsOpen => m_backend is not null;

    /// <summary>Opens the default device and makes it the engine's audio backend when it opened.</summary>
    public static RaylibAudioDevice Open()
    {
        // Raylib reports every loaded sound and stream at info level otherwise.
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.InitAudioDevice();
        if (!RaylibApi.IsAudioDeviceReady())
        {
            Debug.LogWarning("No audio device could be opened; the game runs without sound.");
            return new RaylibAudioDevice(null);
        }
        var backend = new RaylibAudioBackend();
        AudioSettings.Backend = backend;
        return new RaylibAudioDevice(backend);
    }

    /// <summary>Puts the silent backend back, releases every voice still loaded and closes the device.</summary>
    public void Dispose()
    {
        if (m_backend is null) return;
        if (ReferenceEquals(AudioSettings.Backend, m_backend)) AudioSettings.Backend = SilentAudioBackend.Instance;
        m_backend.ReleaseAll();
        m_backend = null;
        RaylibApi.CloseAudioDevice();
    }
}
