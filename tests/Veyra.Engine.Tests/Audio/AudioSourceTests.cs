/*
 * Checks playback of audio sources by stepping the engine in fixed frames and comparing positions
 * and backend calls. The constructor puts a recording backend in place, adds one source and runs a
 * first step, so every test counts its frames from its own Play. Positions come from the engine's
 * own clock, since the recording backend makes no sound and reports no progress. Many checks
 * compare the whole list of calls, so their order matters as well.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // Quarter-second frames keep the clock exact in binary floating point.
    private const float Frame = 0.25f;

    private readonly EngineFixture m_engine = new();
    private readonly RecordingAudioBackend m_backend = new();
    private readonly AudioSource m_source;

    public AudioSourceTests()
    {
        // Set before the source is made, so that every voice it starts goes to the recorder.
        m_engine.Platform.Audio = m_backend;
        m_source = new GameObject("Speaker").AddComponent<AudioSource>();
        m_engine.Step(Frame);
    }

    public void Dispose()
    {
        // The listener's settings are static and outlive the engine of one test; left changed,
        // they would mute or pause the next one.
        AudioListener.pause = false;
        AudioListener.volume = 1f;
        m_engine.Dispose();
    }

    /// <summary>A clip of <paramref name="seconds"/> at 100 frames a second.</summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 100), 1, 100);

    private void Play(float seconds, bool loop = false, float pitch = 1f)
    {
        m_source.clip = Clip("music", seconds);
        m_source.loop = loop;
        m_source.pitch = pitch;
        m_source.Play();
    }

    /// <summary>
    /// A 1 second clip lasts 1 / (0.25 x pitch) frames: 4 at pitch 1, 2 at pitch 2 and 8 at pitch
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 2)]
    [InlineData(0.5f, 8)]
    public void A_clip_plays_at_its_pitch_until_it_runs_out(float pitch, int framesToEnd)
    {
        Play(1f, pitch: pitch);

        // Checks each frame before the last. At pitch 0.5, frame 3 stands at 3 x 0.25 x 0.5 =
        // 0.375 seconds.
        for (int frame = 1; frame < framesToEnd; frame++)
        {
            m_engine.Step(Frame);
            Assert.True(m_source.isPlaying, $"still playing after {frame} frames");
            Assert.Equal(frame * Frame * pitch, m_source.time, 4);
        }
        m_engine.Step(Frame);

        Assert.False(m_source.isPlaying);
        // Running out sets the position back to the start and does not leave it at the clip's end.
        Assert.Equal(0f, m_source.time);
        Assert.Equal("stop music", m_backend.Calls[^1]);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        Play(1f, loop: true);

        m_engine.Step(5, Frame);

        Assert.True(m_source.isPlaying);
        // Five frames are 1.25 seconds, which wraps to 0.25 in a clip of 1 second.
        Assert.Equal(0.25f, m_source.time, 4);
        Assert.DoesNotContain("stop music", m_backend.Calls);
    }

    [Fact]
    public void Pausing_holds_the_position_until_unpaused()
    {
        Play(2f);
        m_engine.Step(2, Frame);

        m_source.Pause();
        // Three frames pass while paused and must add nothing to the 0.5 seconds already played.
        m_engine.Step(3, Frame);
        Assert.False(m_source.isPlaying);
        Assert.Equal(0.5f, m_source.time, 4);

        m_source.UnPause();
        m_engine.Step(Frame);
        Assert.True(m_source.isPlaying);
        Assert.Equal(0.75f, m_source.time, 4);
        // There is a single play call: unpausing resumes the held voice and does not start a new
        // one.
        Assert.Equal(new[] { "play music at 0 volume 1 pitch 1", "pause music", "resume music" }, m_backend.Calls);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_the_next_play_starts_and_while_playing_moves_there()
    {
        m_source.clip = Clip("music", 2f);
        m_source.time = 1.5f;
        m_source.Play();
        m_engine.Step(Frame);
        Assert.Equal(1.75f, m_source.time, 4);

        // A voice gets its offset only when it starts, so moving while playing stops it and plays
        // again from 0.5, as the call list shows.
        m_source.time = 0.5f;
        m_engine.Step(Frame);
        Assert.Equal(0.75f, m_source.time, 4);

        Assert.Equal(new[] { "play music at 1.5 volume 1 pitch 1", "stop music", "play music at 0.5 volume 1 pitch 1" }, m_backend.Calls);
    }

    [Fact]
    public void Changing_the_clip_or_disabling_the_source_stops_what_it_plays()
    {
        Play(2f);
        m_source.PlayOneShot(Clip("click", 1f));

        // A new clip stops the main voice alone. The one-shot goes on until the source is
        // disabled, which gives the order of the two stop calls.
        m_source.clip = Clip("other", 1f);
        Assert.False(m_source.isPlaying);
        m_source.enabled = false;

        Assert.Equal(new[] { "stop music", "stop click" }, m_backend.Calls.Where(c => c.StartsWith("stop")));
        m_source.Play();
        Assert.False(m_source.isPlaying);
        Assert.Contains(m_engine.Warnings, w => w.Contains("'Speaker' cannot play"));
    }

    [Fact]
    public void A_one_shot_plays_over_the_main_clip_without_changing_it()
    {
        Play(2f);
        var click = Clip("click", 0.5f);
        // Reaches the playing voice as an apply call before the one-shot starts.
        m_source.volume = 0.5f;

        // The one-shot's scale multiplies the source's volume: 0.5 x 0.5 = 0.25. Its half second
        // is over after two frames.
        m_source.PlayOneShot(click, 0.5f);
        m_engine.Step(2, Frame);

        Assert.Equal("music", m_source.clip!.name);
        Assert.True(m_source.isPlaying);
        Assert.Equal(new[] { "play music at 0 volume 1 pitch 1", "apply music volume 0.5 pitch 1", "play click at 0 volume 0.25 pitch 1", "stop click" }, m_backend.Calls);
    }

    [Fact]
    public void The_listener_volume_and_pause_reach_every_sound()
    {
        Play(2f);
        m_source.PlayOneShot(Clip("click", 2f));

        AudioListener.volume = 0.5f;
        AudioListener.pause = true;
        m_engine.Step(2, Frame);
        // The position stays at 0 although two frames have passed, since the listener's pause
        // holds it.
        Assert.Equal(0f, m_source.time);
        AudioListener.pause = false;
        m_engine.Step(Frame);

        Assert.Equal(0.25f, m_source.time, 4);
        // The first two calls are the plays; after them each change reaches the main clip first
        // and then the one-shot.
        Assert.Equal(
            new[] { "apply music volume 0.5 pitch 1", "apply click volume 0.5 pitch 1", "pause music", "pause click", "resume music", "resume click" },
            m_backend.Calls.Skip(2));
    }

    [Fact]
    public void Voices_are_updated_every_frame_while_they_play()
    {
        Play(1f);
        m_engine.Step(3, Frame);
        Assert.Equal(3, m_backend.Updates);

        m_engine.Step(3, Frame);
        // The fourth frame ends the clip without an update, and a stopped voice gets none
        // afterwards, so the count stays at 3.
        Assert.Equal(3, m_backend.Updates);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_clip_played_at_a_point_has_its_own_object_until_the_clip_has_run_out(float timeScale)
    {
        // Both scales expect the end after four frames, so neither the sound nor the life of its
        // object may slow down with game time.
        Time.timeScale = timeScale;
        AudioSource.PlayClipAtPoint(Clip("goal", 1f), new Vector3(1, 2, 3), 0.5f);
        var go = GameObject.Find(AudioSource.OneShotObjectName)!;
        var source = go.GetComponent<AudioSource>()!;

        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.Equal(0.5f, source.volume);
        m_engine.Step(3, Frame);
        Assert.True(source.isPlaying);
        Assert.False(EngineObject.IsNull(go));

        m_engine.Step(Frame);
        Assert.True(EngineObject.IsNull(go));
        Assert.Equal("stop goal", m_backend.Calls[^1]);
    }
}
