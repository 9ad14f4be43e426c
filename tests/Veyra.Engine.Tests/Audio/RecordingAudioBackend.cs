/*
 * Stands in for a sound device and records the engine's requests in the order they arrive. Play
 * hands out a voice that knows its clip's name and writes to the same list, so calls on several
 * voices can be compared as one sequence.
 */
namespace Veyra.Engine.Tests.Audio;

/// <summary>A backend that writes down what the engine asks of it, one line per call.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Counted apart from Calls, so that updates made every frame do not fill the lists that tests
    /// compare.
    /// </summary>
    public int Updates { get; private set; }

    public IAudioVoice Play(AudioClip clip, AudioVoiceSettings settings, float offset)
    {
        Calls.Add($"play {clip.name} at {offset:0.##} {Describe(settings)}");
        return new Voice(this, clip.name);
    }

    /// <summary>
    /// Numbers lose trailing zeros, so 1 prints as "1", and "loop" appears for looping voices
    /// alone.
    /// </summary>
    private static string Describe(AudioVoiceSettings s) => $"volume {s.Volume:0.##} pitch {s.Pitch:0.##}{(s.Loop ? " loop" : "")}";

    private sealed class Voice(RecordingAudioBackend backend, string clip) : IAudioVoice
    {
        public void Pause() => backend.Calls.Add("pause " + clip);

        public void Resume() => backend.Calls.Add("resume " + clip);

        public void Stop() => backend.Calls.Add("stop " + clip);

        public void Apply(AudioVoiceSettings settings) => backend.Calls.Add($"apply {clip} {Describe(settings)}");

        public void Update() => backend.Updates++;
    }
}
