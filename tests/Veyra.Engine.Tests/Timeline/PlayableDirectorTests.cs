/*
 * Checks how a PlayableDirector runs a timeline: when clips start, receive frames and end, what
 * the wrap mode does at the end, and how tracks reach their bound objects. TimelineFixtures builds
 * each timeline from JSON and puts it on a new director, which is then played and moved on by
 * stepping the engine fixture or by setting its time. Custom clips use RecordingPlayable, which
 * writes to the shared CallLog; exact comparisons of that log need it to start empty. The other
 * track kinds are judged by game object state, by Time.timeScale and by the warnings the fixture
 * collects.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Timeline;

public sealed class PlayableDirectorTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so the summed times can be compared without a
    /// tolerance. It is also below the 1/3 s at which the engine caps a frame.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly EngineFixture m_engine = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine fixture already exists when the
    /// behaviour name is registered. xUnit builds a new instance per test case, so this is repeated
    /// for each one.
    /// </summary>
    public PlayableDirectorTests() => RecordingPlayable.Register();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Log entries read name, call, local time, weight. Play samples the timeline at 0 before any
    /// step, so 4 frames give 5 samples. In the first row, 6 frames reach 1.5 s: the clip starts on
    /// the 0.5 s sample with local time 0 and gets its pause at 1.5 s with local time 1, without a
    /// further frame call.
    /// </summary>
    public static TheoryData<string, double, int, string> ClipCalls() => new()
    {
        // A clip inside the timeline: starts at its start, ends when the time passes its end.
        { """{"name": "a", "start": 0.5, "duration": 1, "playable": "Recording"}""", 3, 6,
          "aplay:0/1 aframe:0/1 aframe:0.25/1 aframe:0.5/1 aframe:0.75/1 apause:1/1" },
        // Eased in and out over half a second each: the weight ramps 0 → 1 → 0.
        { """{"name": "b", "start": 0, "duration": 1, "easeIn": 0.5, "easeOut": 0.5, "playable": "Recording"}""", 3, 4,
          "bplay:0/0 bframe:0/0 bframe:0.25/0.5 bframe:0.5/1 bframe:0.75/0.5 bpause:1/0" },
        // A clip ending with the timeline is held on its last frame, not ended.
        { """{"name": "c", "start": 0, "duration": 1, "playable": "Recording"}""", 1, 5,
          "cplay:0/1 cframe:0/1 cframe:0.25/1 cframe:0.5/1 cframe:0.75/1 cframe:1/1 cframe:1/1" },
    };

    [Theory]
    [MemberData(nameof(ClipCalls))]
    public void Clips_start_play_and_end_with_their_local_times_and_weights(string clip, double duration, int frames, string expected)
    {
        var director = TimelineFixtures.Director(TimelineFixtures.Recorded(duration, clip));
        director.Play();
        m_engine.Step(frames, Frame);
        Assert.Equal(expected, CallLog.Joined);
    }

    /// <summary>
    /// Columns after the mode are final time, final state, clip starts, clip ends and stopped
    /// events. Six frames cover 1.5 s of a 1 s timeline. Looping therefore ends at 0.5 in the
    /// second pass, where the clip at 0.25 to 0.75 has started twice but ended once.
    /// </summary>
    public static TheoryData<DirectorWrapMode, double, PlayState, int, int, int> WrapModes() => new()
    {
        { DirectorWrapMode.None, 0, PlayState.Paused, 1, 1, 1 },
        { DirectorWrapMode.Hold, 1, PlayState.Playing, 1, 1, 0 },
        { DirectorWrapMode.Loop, 0.5, PlayState.Playing, 2, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(WrapModes))]
    public void The_wrap_mode_decides_what_happens_at_the_end(DirectorWrapMode mode, double time, PlayState state, int starts, int ends, int stops)
    {
        var director = TimelineFixtures.Director(TimelineFixtures.Recorded(1, """{"start": 0.25, "duration": 0.5, "playable": "Recording"}"""), mode);
        int played = 0, stopped = 0;
        director.played += _ => played++;
        director.stopped += _ => stopped++;
        director.Play();
        m_engine.Step(6, Frame);
        // The literal 1 is the number of played events: looping back to the beginning must not
        // raise the event again.
        Assert.Equal((time, state, 1, stops), (director.time, director.state, played, stopped));
        Assert.Equal(starts, CallLog.Entries.Count(static e => e.StartsWith("play:", StringComparison.Ordinal)));
        Assert.Equal(ends, CallLog.Entries.Count(static e => e.StartsWith("pause:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pausing_ends_the_playing_clips_and_resuming_starts_them_again_where_they_were()
    {
        var director = TimelineFixtures.Director(TimelineFixtures.Recorded(3, """{"start": 0, "duration": 2, "playable": "Recording"}"""));
        director.Play();
        m_engine.Step(2, Frame);
        // Pause sends the clip its pause call at 0.5, and the two steps after it must log nothing.
        // Resume starts the clip again at local time 0.5 rather than 0 and samples it at once;
        // Stop then ends it and rewinds the time.
        director.Pause();
        m_engine.Step(2, Frame);
        director.Resume();
        director.Stop();
        Assert.Equal("play:0/1 frame:0/1 frame:0.25/1 frame:0.5/1 pause:0.5/1 play:0.5/1 frame:0.5/1 pause:0.5/1", CallLog.Joined);
        Assert.Equal(0, director.time);
    }

    [Fact]
    public void Bindings_are_kept_per_track()
    {
        // Two tracks share the name "door" on purpose. Lookup by name gives the first, while the
        // last one must still report no binding, which shows that bindings belong to the track and
        // not to its name.
        var asset = TimelineFixtures.Parse("""
            {"tracks": [{"name": "door", "kind": "activation"}, {"name": "ball", "kind": "transform"}, {"name": "door", "kind": "audio"}]}
            """);
        var director = TimelineFixtures.Director(asset);
        var door = new GameObject("Door");
        var ball = new GameObject("Ball");
        director.SetGenericBinding(asset.tracks[0], door);
        director.SetGenericBinding(asset.tracks[1], ball);
        Assert.Same(asset.tracks[0], asset.GetTrack("door"));
        Assert.Equal(new EngineObject?[] { door, ball, null }, asset.tracks.Select(director.GetGenericBinding));
        director.ClearGenericBinding(asset.tracks[0]);
        Assert.Null(director.GetGenericBinding(asset.tracks[0]));
    }

    [Fact]
    public void Bound_tracks_drive_their_objects_and_a_track_bound_to_nothing_is_skipped()
    {
        var asset = TimelineFixtures.Parse("""
            {"duration": 2, "tracks": [
              {"name": "flag", "kind": "activation", "clips": [{"start": 0.5, "duration": 0.5}]},
              {"name": "ball", "kind": "transform", "clips": [{"start": 0, "duration": 1, "from": {"position": [0, 0, 0]}, "to": {"position": [4, 0, 0]}}]},
              {"name": "crowd", "kind": "audio", "clips": [{"start": 0, "duration": 1, "audio": {"asset": "cheer"}}]},
              {"name": "unbound", "kind": "transform", "clips": [{"start": 0, "duration": 1, "to": {"position": [9, 9, 9]}}]}
            ]}
            """);
        var director = TimelineFixtures.Director(asset);
        var flag = new GameObject("Flag");
        var ball = new GameObject("Ball");
        director.SetGenericBinding(asset.GetTrack("flag")!, flag);
        director.SetGenericBinding(asset.GetTrack("ball")!, ball);
        director.Play();
        var seen = new List<(bool Active, float X)>();
        // State is read before each step, so the five entries are the times 0, 0.25, 0.5, 0.75 and
        // 1. The flag is active from 0.5 up to but not including 1, and the ball moves 1 unit per
        // frame, keeping x = 4 when its clip ends.
        for (int i = 0; i < 5; i++)
        {
            seen.Add((flag.activeSelf, ball.transform.localPosition.x));
            m_engine.Step(Frame);
        }
        Assert.Equal([(false, 0f), (false, 1f), (true, 2f), (true, 3f), (false, 4f)], seen);
        director.Stop();
        // Stop gives the flag back the active state it had before Play, although the track had
        // last switched it off.
        Assert.True(flag.activeSelf);
        Assert.Empty(m_engine.Warnings);
    }

    /// <summary>
    /// The result is previous + (0.2 - previous) * weight. At 1.5 s the clip is halfway through its
    /// ease-in, so the weight is 0.5: from 1 this gives 0.6, from 0.5 it gives 0.35. At 3.5 s no
    /// clip is active and the previous scale holds.
    /// </summary>
    public static TheoryData<float, double, float> DilationCases() => new()
    {
        // Clip from 1 s to 3 s, easing in and out over 1 s each, at a scale of 0.2.
        { 1f, 0.5, 1f },
        { 1f, 1.5, 0.6f },
        { 1f, 2, 0.2f },
        { 1f, 2.5, 0.6f },
        { 0.5f, 1.5, 0.35f },
        { 0.5f, 3.5, 0.5f },
    };

    [Theory]
    [MemberData(nameof(DilationCases))]
    public void Time_dilation_blends_the_clip_scale_with_the_previous_one_by_weight(float previous, double at, float expected)
    {
        var director = TimelineFixtures.Director(TimelineFixtures.Parse("""
            {"duration": 4, "tracks": [{"name": "slow", "kind": "timeDilation", "clips": [{"start": 1, "duration": 2, "easeIn": 1, "easeOut": 1, "timeScale": 0.2}]}]}
            """));
        // The scale must be set before Play, because it is the value the clip blends from and the
        // one Stop has to restore.
        Time.timeScale = previous;
        director.Play();
        // Setting the time applies the tracks immediately; no engine step runs before the
        // assertion.
        director.time = at;
        Assert.Equal(expected, Time.timeScale, 5);
        director.Stop();
        Assert.Equal(previous, Time.timeScale);
    }

    [Fact]
    public void An_animation_track_on_an_object_without_an_animator_and_an_unknown_clip_behaviour_are_skipped_with_a_warning_per_play()
    {
        var asset = TimelineFixtures.Parse("""
            {"duration": 1, "tracks": [
              {"name": "keeper", "kind": "animation", "clips": [{"start": 0, "duration": 1}]},
              {"name": "script", "kind": "custom", "clips": [{"start": 0, "duration": 1, "playable": "NoSuchPlayable"}, {"name": "k", "start": 0, "duration": 1, "playable": "Recording"}]}
            ]}
            """);
        asset.name = "kickoff";
        var director = TimelineFixtures.Director(asset);
        director.SetGenericBinding(asset.tracks[0], new GameObject("Keeper"));
        director.Play();
        director.Stop();
        director.Play();
        // The valid clip "k" shares its track with the unknown behaviour and still runs, so
        // skipping works per clip. The two plays also explain the count of 2 for each warning
        // below: the second play reports the faults again.
        Assert.Equal("kplay:0/1 kframe:0/1 kpause:0/1 kplay:0/1 kframe:0/1", CallLog.Joined);
        Assert.Equal(2, m_engine.Warnings.Count(w => w.Contains("'keeper'", StringComparison.Ordinal) && w.Contains("kickoff", StringComparison.Ordinal) && w.Contains("no Animator", StringComparison.Ordinal)));
        Assert.Equal(2, m_engine.Warnings.Count(w => w.Contains("NoSuchPlayable", StringComparison.Ordinal)));
    }
}
