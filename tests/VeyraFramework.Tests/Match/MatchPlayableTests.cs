/*
 * Plays one-clip timelines built from JSON and watches what their custom clips do as time passes.
 * Play parses the text, gives the asset to a new director and starts it, so Lua functions and
 * cameras a clip needs must exist before that call. The tests then step the fixture past the
 * clip's edges and check the Lua calls, the console lines or Time.timeScale.
 */
using System.Text;
using Veyra.Engine;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>The match's custom timeline clips in a playing director: Lua calls at a clip's edges, and the time-scale curve.</summary>
public sealed class MatchPlayableTests : IDisposable
{
    private readonly LuaScene scene = new();

    public void Dispose()
    {
        // The time scale is static and would outlive a test that fails halfway through a slow
        // clip, slowing whatever runs next.
        Time.timeScale = 1f;
        scene.Dispose();
    }

    /// <summary>
    /// Wraps the given clip JSON in a single custom track. In the raw string only double braces are
    /// filled in, so single ones stay as JSON. The default of 4 seconds outlasts the clips used
    /// here, so they end by themselves and not with the timeline.
    /// </summary>
    private static PlayableDirector Play(string clips, double duration = 4)
    {
        var asset = TimelineFile.Parse(Encoding.UTF8.GetBytes(
            $$"""{"duration": {{duration}}, "tracks": [{"name": "script", "kind": "custom", "clips": [{{clips}}]}]}"""));
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.playOnAwake = false;
        director.playableAsset = asset;
        director.Play();
        return director;
    }

    [Fact]
    public void A_Lua_clip_calls_its_function_with_true_then_false_and_its_strings_in_order()
    {
        scene.Run("PlayableFunctions = { Say = function(on, a, b) note(tostring(on) .. ' ' .. a .. ' ' .. b) end }");
        Play("""{"start": 1, "duration": 1, "playable": "CallLuaPlayable", "parameters": {"method": "PlayableFunctions.Say", "args": ["a", "b"]}}""");

        // The clip runs from 1 to 2 seconds. The checks fall at about 0.5, 1.5 and 2.5 seconds:
        // before it, inside it and after it, so each edge must add exactly one call.
        scene.Fixture.StepSeconds(0.5f);
        Assert.Empty(scene.Calls);
        scene.Fixture.StepSeconds(1f);
        Assert.Equal(["true a b"], scene.Calls);
        scene.Fixture.StepSeconds(1f);
        Assert.Equal(["true a b", "false a b"], scene.Calls);
    }

    [Fact]
    public void A_Lua_clip_without_parameters_calls_the_default_dialogue_function()
    {
        scene.Run("PlayableFunctions = { PlayDialogue = function(on) note(tostring(on)) end }");
        var director = Play("""{"start": 0, "duration": 1, "playable": "CallLuaPlayable"}""");
        scene.Fixture.StepSeconds(0.5f);
        // Stopping halfway through the clip must still send the closing false, or a script that
        // opened a dialogue would never hear of its end.
        director.Stop();

        Assert.Equal(["true", "false"], scene.Calls);
    }

    [Fact]
    public void A_camera_clip_arms_the_main_cameras_cut_when_it_starts_and_writes_its_three_lines()
    {
        var main = new GameObject("Main Camera") { tag = CameraPlayable.MainCameraTag };
        main.AddComponent<Camera>();
        var cut = main.AddComponent<SwitchCamera>();
        var lines = new List<string>();
        void Note(string text, string stack, LogType type) => lines.Add(text);
        // The log event is static, so the handler is removed in the finally block even when a
        // check fails; otherwise it would go on collecting lines from later tests.
        Application.logMessageReceived += Note;
        try
        {
            Play("""{"start": 0.5, "duration": 0.5, "playable": "CameraPlayable"}""");
            // One frame in, the clip's start at 0.5 seconds is still ahead, so neither the flag
            // nor the switch line may have appeared yet. The later 1.5 seconds carry playback past
            // its end.
            scene.Fixture.Step();
            Assert.False(cut.shoot);
            Assert.DoesNotContain("切换相机", lines);
            scene.Fixture.StepSeconds(1.5f);
        }
        finally
        {
            Application.logMessageReceived -= Note;
        }

        // Other console lines are filtered out, and the rest must match in order: the switch line
        // falls between the clip's play and pause lines.
        Assert.Equal(["进入OnGraphStart", "进入OnBehaviourPlay", "切换相机", "进入OnBehaviourPause"],
            lines.Where(l => l.StartsWith("进入") || l == "切换相机"));
    }

    [Fact]
    public void A_time_clip_slows_the_game_along_its_curve_and_restores_the_scale_at_its_end()
    {
        Play("""{"start": 0, "duration": 2, "playable": "PlayableTime", "parameters": {"mCure": [{"time": 0, "value": 1}, {"time": 1, "value": 0.2}]}}""");

        scene.Fixture.Step(2);
        Assert.InRange(Time.timeScale, 0.95f, 1f);
        // Game time slows with the scale, so the clip's two seconds take longer than two seconds of frames.
        float lowest = 1f;
        // Waits until the scale has dropped below 1 and come back to exactly 1; without the first
        // condition the loop could stop before the slowdown. The cap of 600 frames turns a scale
        // that is never restored into a failed check below instead of an endless loop.
        for (int i = 0; i < 600 && !(lowest < 1f && Time.timeScale == 1f); i++)
        {
            scene.Fixture.Step();
            lowest = MathF.Min(lowest, Time.timeScale);
        }
        // The curve falls to 0.2 at one second and has no later key. The range leaves room for
        // frames that do not land exactly on the lowest value.
        Assert.InRange(lowest, 0.2f, 0.25f);
        Assert.Equal(1f, Time.timeScale);
    }
}
