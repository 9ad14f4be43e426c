/*
 * Checks how TimelineAsset.Load turns the bytes of a timeline file into an asset, and what it does
 * when the content is wrong. Bad content must give null and exactly one warning in the engine
 * fixture instead of an exception, so a caller has to handle null. Good content is read back track
 * by track to check the values filled in by the loader, the clip order and the settings of each
 * kind.
 */
using System.Text;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Timeline;

public sealed class TimelineFileTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Each row pairs a file's content with text its warning must contain. Faults in the structure
    /// are located by a path from the root $, with zero-based indexes, so $.tracks[0].clips[0] is
    /// the first clip of the first track. In the easing row 0.8 + 0.4 = 1.2 exceeds the clip's
    /// duration of 1, though each value alone would fit.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { """{"tracks": [{"name": "a", "kind": "custom", "clips": [{"start": 0, "dur""", "not valid JSON" },
        { "", "not valid JSON" },
        { """[1, 2]""", "$ must be an object" },
        { """{"duration": 3}""", "$.tracks must be an array" },
        { """{"tracks": [{"kind": "audio"}]}""", "$.tracks[0].name must be a non-empty string" },
        { """{"tracks": [{"name": "a", "kind": "video"}]}""", "$.tracks[0].kind must be one of" },
        { """{"tracks": [{"name": "a", "kind": "activation", "clips": {}}]}""", "$.tracks[0].clips must be an array" },
        { """{"tracks": [{"name": "a", "kind": "activation", "clips": [{"start": 0, "duration": 0}]}]}""", "$.tracks[0].clips[0].duration must be a positive number" },
        { """{"tracks": [{"name": "a", "kind": "activation", "clips": [{"start": -1, "duration": 1}]}]}""", "$.tracks[0].clips[0].start must be a number of at least 0" },
        { """{"tracks": [{"name": "a", "kind": "activation", "clips": [{"duration": 1}]}]}""", "$.tracks[0].clips[0].start is missing" },
        { """{"tracks": [{"name": "a", "kind": "activation", "clips": [{"start": 0, "duration": 1, "easeIn": 0.8, "easeOut": 0.4}]}]}""", "easeIn and easeOut together" },
        { """{"tracks": [{"name": "a", "kind": "custom", "clips": [{"start": 0, "duration": 1}]}]}""", "$.tracks[0].clips[0].playable must be a non-empty string" },
        { """{"tracks": [{"name": "a", "kind": "custom", "clips": [{"start": 0, "duration": 1, "playable": "P", "parameters": [1]}]}]}""", "$.tracks[0].clips[0].parameters must be an object" },
        { """{"tracks": [{"name": "a", "kind": "audio", "clips": [{"start": 0, "duration": 1, "audio": "cheer.ogg"}]}]}""", "$.tracks[0].clips[0].audio must be an asset reference" },
        { """{"tracks": [{"name": "a", "kind": "animation", "clips": [{"start": 0, "duration": 1, "clip": "run"}]}]}""", "$.tracks[0].clips[0].clip must be an asset reference" },
        { """{"tracks": [{"name": "a", "kind": "transform", "clips": [{"start": 0, "duration": 1, "to": {"position": [1, 2]}}]}]}""", "$.tracks[0].clips[0].to.position must be an array of 3 numbers" },
        { """{"tracks": [{"name": "a", "kind": "timeDilation", "clips": [{"start": 0, "duration": 1, "timeScale": -2}]}]}""", "$.tracks[0].clips[0].timeScale must be a number of at least 0" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_or_truncated_file_gives_none_with_one_warning_naming_it_and_the_fault(string content, string fault)
    {
        Assert.Null(TimelineAsset.Load(Encoding.UTF8.GetBytes(content), "Assets/Res/Timeline/kickoff.timeline"));
        // Single also fails on a second warning, so one bad file must not produce a chain of
        // follow-up messages.
        var warning = Assert.Single(m_engine.Warnings);
        Assert.Contains("'Assets/Res/Timeline/kickoff.timeline'", warning, StringComparison.Ordinal);
        Assert.Contains(fault, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_reads_every_kind_with_its_settings()
    {
        // The file leaves out the timeline's duration, lists the first track's clips out of order
        // and gives "keeper" no clips; these are accepted without a warning.
        var asset = TimelineAsset.Load(Encoding.UTF8.GetBytes("""
            {"tracks": [
              {"name": "flag", "kind": "activation", "clips": [{"start": 2, "duration": 1}, {"start": 0.5, "duration": 1}]},
              {"name": "keeper", "kind": "animation"},
              {"name": "ball", "kind": "transform", "clips": [{"start": 0, "duration": 1, "from": {"rotation": [0, 90, 0]}, "to": {"position": [1, 2, 3]}}]},
              {"name": "crowd", "kind": "audio", "clips": [{"start": 0, "duration": 4.5, "audio": {"asset": "Assets/Res/Sound/cheer.ogg", "kind": "AudioClip"}}]},
              {"name": "talk", "kind": "custom", "clips": [{"name": "hello", "start": 1, "duration": 1, "playable": "CallLua", "parameters": {"method": "M.f"}}]},
              {"name": "slow", "kind": "timeDilation", "clips": [{"start": 1, "duration": 2, "easeIn": 0.5, "timeScale": 0.3}]}
            ]}
            """), "Assets/Res/Timeline/kickoff.timeline")!;
        // The name comes from the path, without folder and extension, as the content holds none.
        Assert.Equal("kickoff", asset.name);
        // With no duration given, the timeline lasts until its latest clip end: the crowd clip
        // ends at 0 + 4.5, later than the flag and slow clips, which both end at 3.
        Assert.Equal(4.5, asset.duration);
        Assert.Equal([TrackKind.Activation, TrackKind.Animation, TrackKind.Transform, TrackKind.Audio, TrackKind.Custom, TrackKind.TimeDilation], asset.tracks.Select(static t => t.kind));
        // Clips are sorted by start time on loading; the file lists 2 before 0.5.
        Assert.Equal([0.5, 2], asset.tracks[0].clips.Select(static c => c.start));
        var ball = asset.tracks[2].clips[0];
        // Parts of a pose that the file leaves out stay null rather than becoming zero, so "not
        // given" can be told from a real zero position or rotation.
        Assert.Equal((null, new Vector3(0, 90, 0), new Vector3(1, 2, 3), null), (ball.fromPosition, ball.fromRotation, ball.toPosition, ball.toRotation));
        Assert.Equal("Assets/Res/Sound/cheer.ogg", asset.tracks[3].clips[0].audioKey);
        var talk = asset.tracks[4].clips[0];
        // The parameters are read as JSON after Load has returned, so the asset must keep them
        // usable beyond the parsing itself.
        Assert.Equal(("hello", "CallLua", "M.f"), (talk.displayName, talk.playable, talk.parameters.GetProperty("method").GetString()));
        Assert.Equal((0.3f, 0.5), (asset.tracks[5].clips[0].timeScale, asset.tracks[5].clips[0].easeInDuration));
        Assert.Empty(m_engine.Warnings);
    }
}
