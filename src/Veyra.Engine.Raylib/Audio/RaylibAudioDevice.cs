using Rl = Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Veyra.Engine.Raylib.Audio;

/// <summary>
/// The machine's audio output for the engine. Raylib only logs when no device can be opened, so the device is
/// checked after opening; without one the engine stays silent and everything else runs the same.
/// </summary>
public static class RaylibAudioDevice
{
    /// <summary>
    /// Opens the default device: the platform's audio backend, which closes the device when it is disposed, or the
    /// silent backend when no device opened.
    /// </summary>
    public static IAudioBackend Open()
    {
        // Raylib reports every loaded sound and stream at info level otherwise.
        RaylibApi.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        RaylibApi.InitAudioDevice();
        if (RaylibApi.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Debug.LogWarning("No audio device could be opened; the game runs without sound.");
        return SilentAudioBackend.Instance;
    }
}
