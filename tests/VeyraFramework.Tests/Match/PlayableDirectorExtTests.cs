using System.Text;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>
/// Binding run-time objects to a timeline's tracks from Lua: the player naming rules, the table form with its
/// errors, single bindings, and the engine console lines each writes.
/// </summary>
public sealed class PlayableDirectorExtTests : IDisposable
{
    private const string Timeline = """
        {"duration": 2, "tracks": [
          {"name": "qiuyuan1", "kind": "animation", "clips": [{"start": 0, "duration": 2}]},
          {"name": "player2", "kind": "animation", "clips": [{"start": 0, "duration": 2}]},
          {"name": "qiuyuanplayer", "kind": "animation", "clips": [{"start": 0, "duration": 2}]},
          {"name": "crowd", "kind": "audio", "clips": [{"start": 0, "duration": 2, "audio": {"asset": "Sound/cheer.ogg"}}]},
          {"name": "dialogue", "kind": "custom", "clips": [{"start": 0, "duration": 1, "playable": "CallLuaPlayable"}]},
          {"name": "keeper", "kind": "animation", "clips": [{"start": 0, "duration": 2}]},
          {"name": "qiuyuan1", "kind": "transform", "clips": [{"start": 0, "duration": 2}]}
        ]}
        """;

    private readonly LuaScene scene = new();
    private readonly ConsoleRecorder console = new();
    private readonly PlayableDirector director;
    private readonly TimelineAsset asset;

    public PlayableDirectorExtTests()
    {
        asset = TimelineFile.Parse(Encoding.UTF8.GetBytes(Timeline));
        var cutscene = scene.NewObject("cutscene");
        director = cutscene.AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        scene.Run("ext = cutscene:AddComponent(PlayableDirectorExt)");
    }

    public void Dispose()
    {
        console.Dispose();
        scene.Dispose();
    }

    public static TheoryData<string[], string, string[]> PlayerRules() => new()
    {
        // Objects in the scene; what each player track is bound to afterwards (track=object path, "-" for nothing); the warnings.
        { ["Player1/qiuyuan", "Player2", "Playerplayer/qiuyuan"], "qiuyuan1=Player1/qiuyuan player2=Player2 qiuyuanplayer=Playerplayer/qiuyuan", [] },
        { ["Player1/qiuyuan", "Playerplayer/qiuyuan"], "qiuyuan1=Player1/qiuyuan player2=- qiuyuanplayer=Playerplayer/qiuyuan", ["没有找到player2   Player2"] },
        // "Player1" without its "qiuyuan" child: the kit track names the player without the suffix.
        { ["Player1", "Player2"], "qiuyuan1=- player2=Player2 qiuyuanplayer=-", ["没有找到qiuyuan1   Player1", "没有找到qiuyuanplayer   Playerplayer"] },
    };

    [Theory]
    [MemberData(nameof(PlayerRules))]
    public void Player_tracks_bind_by_their_names(string[] objects, string bound, string[] warnings)
    {
        foreach (var path in objects) Make(path);
        scene.Run("ext:AutoSetCustomParam()");

        Assert.Equal(bound, Bound("qiuyuan1", "player2", "qiuyuanplayer"));
        Assert.Equal(warnings, Warnings());
        // Every object bound to an animation track was given an animator to play on.
        foreach (var path in objects)
            if (bound.Contains("=" + path, StringComparison.Ordinal)) Assert.NotNull(GameObject.Find(path)!.GetComponent<Animator>());
    }

    [Fact]
    public void The_outputs_are_written_once_on_first_use_and_removing_unbinds_only_the_player_tracks()
    {
        Assert.Null(scene.Eval("return ext:GetDirector()"));
        Make("Player1/qiuyuan");
        Make("Player2");
        scene.Lua.Globals["stands"] = Make("Stands").AddComponent<AudioSource>();
        scene.Run("ext:AutoSetCustomParam() ext:SetGenericBinding('crowd', stands) ext:AutoRemoveCustomParam()");

        Assert.Same(director, scene.Eval("return ext:GetDirector()"));
        Assert.Equal(
            ["timeline   qiuyuan1", "timeline   player2", "timeline   qiuyuanplayer", "timeline   crowd", "timeline   dialogue", "timeline   keeper", "timeline   qiuyuan1", "______________"],
            Logs());
        Assert.Equal("qiuyuan1=- player2=- crowd=Stands", Bound("qiuyuan1", "player2", "crowd"));
    }

    [Fact]
    public void A_player_bound_by_its_track_name_plays_the_tracks_motion_on_the_animator_it_was_given()
    {
        var hips = new GameObject("Hips").transform;
        hips.SetParent(Make("Player1/qiuyuan").transform, false);
        var slide = new AnimationClip { name = "slide" };
        slide.AddCurve(new TransformCurve("Hips") { position = new KeyTrack<Vector3>([0f, 2f], [Vector3.zero, new Vector3(8f, 0f, 0f)]) });
        asset.GetTrack("qiuyuan1")!.clips[0].animation = slide;
        scene.Run("ext:AutoSetCustomParam() ext:GetDirector():Play()");

        scene.Fixture.StepSeconds(1f);
        Assert.InRange(hips.localPosition.x, 3.5f, 4.5f);
    }

    public static TheoryData<string, string, string[], string[]> Tables() => new()
    {
        // The table; what the listed tracks are bound to; the log lines after the outputs; the warnings.
        { "qiuyuan1,Player1/qiuyuan|keeper,Keeper", "qiuyuan1=Player1/qiuyuan keeper=Keeper crowd=-",
          ["auto set  qiuyuan1,Player1/qiuyuan|keeper,Keeper", "qiuyuan1   Player1/qiuyuan", "keeper   Keeper"], [] },
        // An audio track is not prepared for: two warnings and no binding.
        { "crowd,Keeper", "qiuyuan1=- keeper=- crowd=-", ["auto set  crowd,Keeper", "crowd   Keeper"], ["未处理类型", "类型错误 Audio"] },
        { "keeper,Nowhere|nosuchtrack,Keeper", "qiuyuan1=- keeper=- crowd=-",
          ["auto set  keeper,Nowhere|nosuchtrack,Keeper", "keeper   Nowhere", "nosuchtrack   Keeper"], ["没有找到keeper   Nowhere"] },
        { "", "qiuyuan1=- keeper=- crowd=-", ["auto set  "], [] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_binds_the_listed_tracks_to_the_listed_paths(string table, string bound, string[] logs, string[] warnings)
    {
        Make("Player1/qiuyuan");
        Make("Keeper");
        scene.Lua.Globals["table"] = table;
        scene.Run("ext:AutoSetCustomParamWithTable(table)");

        Assert.Equal(bound, Bound("qiuyuan1", "keeper", "crowd"));
        Assert.Equal(logs, Logs().Where(static l => !l.StartsWith("timeline   ", StringComparison.Ordinal)));
        Assert.Equal(warnings, Warnings());
    }

    [Theory]
    [InlineData("keeper", "is not \"track,path\"")]
    [InlineData("keeper,Keeper|", "is not \"track,path\"")]
    [InlineData("keeper,Keeper,Extra", "is not \"track,path\"")]
    [InlineData(",Keeper", "is not \"track,path\"")]
    [InlineData("keeper,Keeper|keeper,Player1", "listed twice")]
    public void A_malformed_or_repeated_table_entry_raises_to_the_script_and_binds_nothing(string table, string error)
    {
        Make("Keeper");
        scene.Lua.Globals["table"] = table;
        var result = (string)scene.Eval("local ok, err = pcall(function() ext:AutoSetCustomParamWithTable(table) end) return tostring(ok) .. ' ' .. tostring(err)")!;

        Assert.StartsWith("false ", result, StringComparison.Ordinal);
        Assert.Contains(error, result, StringComparison.Ordinal);
        Assert.Equal("keeper=-", Bound("keeper"));
    }

    [Fact]
    public void Removing_by_table_unbinds_the_listed_tracks_only()
    {
        Make("Player1/qiuyuan");
        Make("Keeper");
        scene.Run("ext:AutoSetCustomParamWithTable('qiuyuan1,Player1/qiuyuan|keeper,Keeper') ext:AutoRemoveCustomParamWithTable('keeper|nosuchtrack')");

        Assert.Equal("qiuyuan1=Player1/qiuyuan keeper=-", Bound("qiuyuan1", "keeper"));
        Assert.Contains("AutoRemoveCustomParamWithTable  keeper|nosuchtrack", Logs());
    }

    public static TheoryData<string, string, string[], string[]> SingleBindings() => new()
    {
        // The call; what "keeper" and "dialogue" are bound to; the log lines after the outputs; the warnings.
        { "ext:SetGenericBinding('keeper', keeper)", "keeper=Keeper dialogue=-", ["______________"], [] },
        { "ext:SetGenericBinding('nosuchtrack', keeper)", "keeper=- dialogue=-", [], ["timeline没有对应轨道 nosuchtrack"] },
        { "ext:SetGenericBinding('keeper', nil)", "keeper=- dialogue=-", ["______________"], ["timeline 绑定 空对象"] },
        // An animation track says it expects an animator, so the object is bound as it is.
        { "ext:SetGenericBindingAuto('keeper', keeper)", "keeper=Keeper dialogue=-", ["_______开始绑定_______", "keeper", "Keeper (GameObject)"], [] },
        // A script track expects nothing in particular, and only animation streams are prepared for.
        { "ext:SetGenericBindingAuto('dialogue', keeper)", "keeper=- dialogue=-", ["_______开始绑定_______", "dialogue", "Keeper (GameObject)"], ["未处理类型", "类型错误 None"] },
        { "ext:SetGenericBindingAuto('nosuchtrack', keeper)", "keeper=- dialogue=-", [], ["timeline没有对应轨道 nosuchtrack"] },
        // Objects named like the tracks: the unbound animation tracks take them.
        { "ext:AutoSetTimelineParam()", "keeper=keeper dialogue=-", [], ["没有找到qiuyuan1   qiuyuan1", "没有找到player2   player2", "没有找到qiuyuanplayer   qiuyuanplayer"] },
    };

    [Theory]
    [MemberData(nameof(SingleBindings))]
    public void Single_bindings_check_the_track_and_the_object(string call, string bound, string[] logs, string[] warnings)
    {
        scene.Lua.Globals["keeper"] = Make("Keeper");
        // Named exactly like the tracks, for the lookup by track name.
        Make("keeper");
        Make("dialogue");
        scene.Run(call);

        Assert.Equal(bound, Bound("keeper", "dialogue"));
        Assert.Equal(logs, Logs().Where(static l => !l.StartsWith("timeline   ", StringComparison.Ordinal)));
        Assert.Equal(warnings, Warnings());
    }

    // Makes the objects of a path of names, reusing those already there.
    private static GameObject Make(string path)
    {
        Transform? parent = null;
        GameObject? go = null;
        foreach (var name in path.Split('/'))
        {
            go = parent?.Find(name)?.gameObject ?? (parent is null ? GameObject.Find("/" + name) : null) ?? new GameObject(name);
            if (parent is not null) go.transform.SetParent(parent, false);
            parent = go.transform;
        }
        return go!;
    }

    // "track=path" for each named track (the first of that name), "-" when nothing is bound.
    private string Bound(params string[] tracks) => string.Join(" ", tracks.Select(track =>
    {
        var bound = director.GetGenericBinding(asset.GetTrack(track)!);
        return track + "=" + (bound switch
        {
            GameObject go => PathOf(go.transform),
            Component c => PathOf(c.transform),
            _ => "-",
        });
    }));

    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    private string[] Logs() => console.OfType(LogType.Log).Select(static m => m.Text).ToArray();

    private string[] Warnings() => console.OfType(LogType.Warning).Select(static m => m.Text).ToArray();
}
