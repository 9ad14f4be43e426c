/*
 * Swaps recording or scripted services into the engine fixture's platform and checks how the
 * runtime treats them. Two tests concern lifetime: the order and number of releases when a run
 * ends, and clipboard text across a restart. The others step frames by hand to see key state after
 * an input backend is replaced, and to see that a throwing renderer does not cut the frame short.
 * The nested doubles only write to a log or a counter, which the assertions read afterwards.
 */
using System.Collections;
using Veyra.Engine.Tests.Rendering;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Platform;

/// <summary>The runtime's platform: who releases its services and when, input backends put in mid-run, and the frame's draw point.</summary>
public sealed class EnginePlatformTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>Audio that writes down when its voices stop and when it is released.</summary>
    private sealed class ReleasedAudio(List<string> log) : IAudioBackend, IDisposable
    {
        /// <summary>
        /// Every voice writes to the same list as the backend, which is what makes the order of
        /// stopping and releasing visible.
        /// </summary>
        public IAudioVoice Play(AudioClip clip, AudioVoiceSettings settings, float offset) => new Voice(log);

        public void Dispose() => log.Add("audio released");

        private sealed class Voice(List<string> log) : IAudioVoice
        {
            public void Pause() { }

            public void Resume() { }

            public void Stop() => log.Add("voice stopped");

            public void Apply(AudioVoiceSettings settings) { }

            public void Update() { }
        }
    }

    /// <summary>One object serving as decoder and encoder, counting its releases.</summary>
    private sealed class ReleasedCodec : IImageDecoder, IImageEncoder, IDisposable
    {
        /// <summary>
        /// A count instead of a flag, so that a second release of the same object shows up.
        /// </summary>
        public int Releases { get; private set; }

        public DecodedImage Decode(ReadOnlySpan<byte> encoded) => throw new InvalidDataException();

        public byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba32) => [];

        public byte[] EncodeJpg(int width, int height, ReadOnlySpan<byte> rgba32, int quality) => [];

        public void Dispose() => Releases++;
    }

    [Fact]
    public void Ending_the_run_stops_every_sound_before_the_audio_is_released_and_releases_each_service_once()
    {
        var log = new List<string>();
        var codec = new ReleasedCodec();
        m_engine.Platform.Audio = new ReleasedAudio(log);
        m_engine.Platform.ImageDecoder = codec;
        // The same instance fills both slots, so releasing slot by slot without comparing them
        // would count 2.
        m_engine.Platform.ImageEncoder = codec;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        // 100 samples at 100 per second last one second, so the sound is still playing when the
        // run ends after a single step.
        source.clip = AudioClip.Create("beep", 100, 1, 100);
        source.Play();
        m_engine.Step();

        // Ends the run inside the test, because xUnit calls the class's own Dispose only after the
        // assertions.
        m_engine.Runtime.Dispose();

        Assert.Equal(new[] { "voice stopped", "audio released" }, log);
        Assert.Equal(1, codec.Releases);
    }

    [Fact]
    public void An_input_backend_put_in_mid_run_starts_from_nothing_held()
    {
        var first = new ScriptedInput();
        first.PressKey(KeyCode.Space);
        m_engine.Platform.Input = first;
        m_engine.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        // The key is still held in this second frame, so it no longer counts as newly pressed.
        m_engine.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Space));

        var second = new ScriptedInput();
        // The same key is chosen on purpose: if the held state of the first backend carried over,
        // Space would look already down and GetKeyDown would be false.
        second.PressKey(KeyCode.Space);
        m_engine.Platform.Input = second;
        m_engine.Step();

        Assert.True(Input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void Headless_copy_and_paste_stay_within_the_run()
    {
        Clipboard.text = "kick-off";
        Assert.Equal("kick-off", Clipboard.text);

        // Text set before the restart must not be readable in the run that follows.
        m_engine.Restart();

        Assert.Equal("", Clipboard.text);
    }

    private sealed class EndOfFrameRecorder : Behaviour
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// The coroutine starts in the behaviour's first frame and then waits, so its log line
        /// appears only if that frame reaches its end.
        /// </summary>
        protected internal override void Start() => StartCoroutine(AtEndOfFrame());

        private IEnumerator AtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Log.Add("end of frame");
        }
    }

    [Fact]
    public void A_renderer_that_fails_is_reported_and_the_frame_still_ends()
    {
        var renderer = new RecordingRenderBackend();
        // The runtime calls DrawFrame at its draw point, which raises this event, so the exception
        // comes out of the backend in the middle of the frame.
        renderer.FrameDrawn += () => throw new InvalidOperationException("the device was lost");
        m_engine.Platform.Renderer = renderer;
        var recorder = new GameObject("Recorder").AddComponent<EndOfFrameRecorder>();
        var doomed = new GameObject("Doomed");
        // Destroy is deferred, so the object is gone after the step only if the frame's clean-up
        // still ran after the failed draw.
        EngineObject.Destroy(doomed);

        m_engine.Step();

        // The exception arrives as a logged message; had it escaped from Step, the test would have
        // stopped before this assertion.
        Assert.Contains(m_engine.Messages, m => m.Type == LogType.Exception && m.Text.Contains("the device was lost"));
        Assert.Equal(new[] { "end of frame" }, recorder.Log);
        Assert.True(EngineObject.IsNull(doomed));
    }
}
