/*
 * Checks how controller JSON becomes an AnimatorController: parsed directly, loaded from an asset
 * bundle, and run by an Animator. Parse throws a FormatException that says where the fault is,
 * while loading the same content from a bundle gives null and a warning. The Striker sample serves
 * most of the tests, and the later ones rely on its "idle" to "run" transition, which needs speed
 * above 0.5 and side other than 0. Bundles are written under the fixture's content path, and the
 * fixture collects the warnings.
 */
using Veyra.Content;
using Veyra.Engine.Tests.Assets;
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Animation;

public sealed class AnimatorControllerFileTests : IDisposable
{
    /// <summary>
    /// The entry's full name in the bundle. Within this class it hides System.IO.Path.
    /// </summary>
    private const string Path = "Assets/Res/Anim/striker.controller";
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// The default state is not the first one listed, "idle" and "kick" have no clip, the trigger
    /// has no default, and one transition has no "from"; each of these is a case the tests below
    /// look at or depend on.
    /// </summary>
    private const string Striker = """
        {"parameters": [
           {"name": "speed", "type": "float", "default": 0.25},
           {"name": "side", "type": "int", "default": 2},
           {"name": "grounded", "type": "bool", "default": true},
           {"name": "kick", "type": "trigger"}],
         "defaultState": "idle",
         "states": [
           {"name": "run", "clip": {"asset": "Models/Striker.glb#run"}, "speed": 1.5, "loop": true},
           {"name": "idle"},
           {"name": "kick", "loop": false}],
         "transitions": [
           {"from": "idle", "to": "run", "conditions": [{"parameter": "speed", "mode": "greater", "threshold": 0.5}, {"parameter": "side", "mode": "notEqual", "threshold": 0}], "duration": 0.2},
           {"to": "kick", "conditions": [{"parameter": "kick", "mode": "if"}]},
           {"from": "kick", "to": "idle", "exitTime": 0.9, "duration": 0.1}]}
        """;

    [Fact]
    public void A_controller_file_gives_its_parameters_states_and_transitions()
    {
        var controller = AnimatorControllerFile.Parse(System.Text.Encoding.UTF8.GetBytes(Striker));
        // Reads the default from the field that fits the parameter's type. A trigger falls to the
        // bool field, which is False as the file gives it none.
        Assert.Equal(
            ["speed Float 0.25", "side Int 2", "grounded Bool True", "kick Trigger False"],
            controller.parameters.Select(static p => $"{p.name} {p.type} {(p.type == AnimatorControllerParameterType.Float ? p.defaultFloat : p.type == AnimatorControllerParameterType.Int ? p.defaultInt : p.defaultBool)}"));
        Assert.Equal("idle", controller.defaultState!.name);
        // States keep the file's order, so "run" is at index 0. Its clip is still just a key here,
        // since Parse is given nothing but the bytes.
        Assert.Equal(("Models/Striker.glb#run", 1.5f, (bool?)true), (controller.states[0].motionKey, controller.states[0].speed, controller.states[0].loop));
        var toRun = controller.FindState("idle")!.transitions.Single();
        // Without "exitTime" in the file hasExitTime is false, so the two conditions alone decide
        // when this transition is taken.
        Assert.Equal(("run", false, 0.2f, 2), (toRun.destination.name, toRun.hasExitTime, toRun.duration, toRun.conditions.Count));
        Assert.Equal((AnimatorConditionMode.NotEqual, 0f, "side"), (toRun.conditions[1].mode, toRun.conditions[1].threshold, toRun.conditions[1].parameter));
        // A transition without "from" belongs to the controller and not to a state, so it can
        // start from any of them.
        Assert.Equal("kick", controller.anyStateTransitions.Single().destination.name);
        var back = controller.FindState("kick")!.transitions.Single();
        Assert.Equal((true, 0.9f), (back.hasExitTime, back.exitTime));
    }

    /// <summary>
    /// Each row pairs a faulty file with the start of its message. Apart from broken JSON, the
    /// message opens with the path to the faulty place, indexes counted from zero: a second state
    /// named "a" is reported at $.states[1].name. References are checked as well as types, so an
    /// unknown state or parameter fails here and not during play.
    /// </summary>
    public static TheoryData<string, string> Malformed() => new()
    {
        { """{"states": [{"name": "idle"}""", "it is not valid JSON" },
        { "[]", "$ must be an object." },
        { "{}", "$.states is missing." },
        { """{"states": []}""", "$.states must name at least one state." },
        { """{"states": [{"name": ""}]}""", "$.states[0].name must be a non-empty string." },
        { """{"states": [{"name": "a"}, {"name": "a"}]}""", "$.states[1].name: the state 'a' is named twice." },
        { """{"states": [{"name": "a", "clip": "run"}]}""", "$.states[0].clip must be an asset reference {\"asset\": key}." },
        { """{"states": [{"name": "a", "speed": "fast"}]}""", "$.states[0].speed must be a number." },
        { """{"defaultState": "b", "states": [{"name": "a"}]}""", "$.defaultState: there is no state 'b'." },
        { """{"parameters": [{"name": "p", "type": "vector"}], "states": [{"name": "a"}]}""", "$.parameters[0].type must be one of float, int, bool, trigger." },
        { """{"parameters": [{"name": "p", "type": "int", "default": 1.5}], "states": [{"name": "a"}]}""", "$.parameters[0].default must be a whole number." },
        { """{"states": [{"name": "a"}], "transitions": [{"from": "a", "to": "b", "exitTime": 1}]}""", "$.transitions[0].to: there is no state 'b'." },
        { """{"states": [{"name": "a"}, {"name": "b"}], "transitions": [{"from": "a", "to": "b"}]}""", "$.transitions[0] needs conditions or an exit time, or it would be taken every frame." },
        { """{"states": [{"name": "a"}], "transitions": [{"to": "a", "exitTime": -1}]}""", "$.transitions[0].exitTime must be a number of at least 0." },
        { """{"states": [{"name": "a"}], "transitions": [{"to": "a", "conditions": [{"parameter": "go", "mode": "if"}]}]}""", "$.transitions[0].conditions[0].parameter: there is no parameter 'go'." },
        { """{"parameters": [{"name": "go", "type": "trigger"}], "states": [{"name": "a"}], "transitions": [{"to": "a", "conditions": [{"parameter": "go", "mode": "greater", "threshold": 1}]}]}""", "$.transitions[0].conditions[0].mode: 'greater' cannot test the trigger parameter 'go'." },
        { """{"parameters": [{"name": "v", "type": "float"}], "states": [{"name": "a"}], "transitions": [{"to": "a", "conditions": [{"parameter": "v", "mode": "less"}]}]}""", "$.transitions[0].conditions[0].threshold is missing." },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_says_what_is_wrong_and_where(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorControllerFile.Parse(System.Text.Encoding.UTF8.GetBytes(json)));
        // Compares the beginning only, so a message may go on with further detail.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// One entry is cut off after 120 characters and no longer parses; the other is valid JSON that
    /// breaks a rule. Both kinds must come out of the bundle the same way.
    /// </summary>
    public static TheoryData<string, string> BadEntries() => new()
    {
        { Striker[..120], "it is not valid JSON" },
        { """{"states": [{"name": "idle"}], "transitions": [{"to": "idle"}]}""", "$.transitions[0] needs conditions or an exit time" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_controller_entry_loads_as_nothing_with_one_warning_naming_it(string content, string reason)
    {
        var file = TestBundles.Write(m_engine.ContentPath, "anim", TestBundles.Item(Path, AssetKind.AnimatorController, content));
        var bundle = AssetBundle.LoadFromFile(file)!;
        // The parser's exception must not reach the caller; a bad entry counts as an asset that
        // could not be loaded.
        Assert.Null(bundle.LoadAsset<AnimatorController>(Path));
        var warning = Assert.Single(m_engine.Warnings);
        Assert.StartsWith($"AssetBundle 'anim': '{Path}' could not be loaded: ", warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_state_whose_clip_is_missing_warns_once_and_plays_nothing()
    {
        // The bundle holds the controller but no model, so the clip that "run" names cannot be
        // found.
        var file = TestBundles.Write(m_engine.ContentPath, "anim", TestBundles.Item(Path, AssetKind.AnimatorController, Striker));
        var controller = AssetBundle.LoadFromFile(file)!.LoadAsset<AnimatorController>(Path)!;
        // The warning is already there after loading, before any animator exists. States that name
        // no clip cause none.
        Assert.Equal(["Animator controller 'Assets/Res/Anim/striker.controller': state 'run' names AnimationClip 'Models/Striker.glb#run', which was not found; the state plays nothing."], m_engine.Warnings);
        var figure = AnimationFixtures.Figure();
        var hips = AnimationFixtures.HipsOf(figure);
        // A position unlike the default, so that anything the state wrote to the bone would show.
        hips.localPosition = new Vector3(7f, 0f, 0f);
        var animator = AnimationFixtures.AnimatorOn(figure, controller);
        // 1 is above the 0.5 threshold and "side" keeps its default of 2, so both conditions hold
        // and "idle" goes over to "run".
        animator.SetFloat("speed", 1f);
        // Ten steps make 1.25 seconds, enough for the fade to end and "run" to be the current
        // state.
        m_engine.Step(10, 0.125f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.Equal(new Vector3(7f, 0f, 0f), hips.localPosition);
        // Still the one warning from loading: playing the empty state does not repeat it frame by
        // frame.
        Assert.Single(m_engine.Warnings);
    }

    [Fact]
    public void A_template_object_keeps_its_animator_controller_and_each_copy_runs_its_own_parameters()
    {
        const string prefab = "Assets/Res/Players/Striker.prefab";
        // The prefab refers to the controller as "Anim/striker.controller", without the
        // "Assets/Res/" its entry name begins with. "m_speed" is the animator's playback rate and
        // has nothing to do with the parameter called "speed".
        var file = TestBundles.Write(m_engine.ContentPath, "players",
            TestBundles.Item(Path, AssetKind.AnimatorController, Striker),
            TestBundles.Item(prefab, AssetKind.Prefab, """
                { "name": "Striker", "components": [ { "type": "Veyra.Engine.Animator",
                  "fields": { "m_controller": { "asset": "Anim/striker.controller", "kind": "AnimatorController" }, "m_speed": 0.5 } } ] }
                """));
        var bundle = AssetBundle.LoadFromFile(file)!;
        var template = bundle.LoadAsset<GameObject>(prefab)!;
        var first = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        // Changes one copy only. The other keeps the file's default of 0.25, which is not above
        // 0.5, so its transition must not start.
        first.SetFloat("speed", 1f);
        // A single step shorter than the 0.2 fade, so "run" is still the next state and not yet
        // the current one.
        m_engine.Step(0.125f);
        // The controller itself is shared: loading it by name gives the very object the copy uses.
        // What differs between copies is the parameter values.
        Assert.Same(bundle.LoadAsset<AnimatorController>(Path), first.runtimeAnimatorController);
        // The first is fading into "run"; the second, its parameters its own, stays in "idle".
        Assert.Equal((0.5f, true, false), (second.speed, first.GetNextAnimatorStateInfo(0).IsName("run"), second.IsInTransition(0)));
    }
}
