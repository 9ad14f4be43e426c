/*
 * Checks how a SpineInteractveHelper on a parent object drives the SkeletonAnimator on its child.
 * Each test builds the pair through MakeKeeper, sets the helper's fields or calls playAction, and
 * then steps the scene, because the effect is read only after a frame has run. The scene and the
 * console recorder are made anew for every test, so the errors counted in one test cannot come
 * from another.
 */
using System.Text;
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>A child skeleton faded and triggered by the fields an animation drives, and by playAction.</summary>
public sealed class SpineInteractveHelperTests : IDisposable
{
    /// <summary>
    /// Both transitions start from "*", so a trigger works from whichever state is current. Each
    /// trigger leads to a state of its own: "chayao" to save, "dive" to dive. The final state name
    /// therefore tells which trigger was fired, and idle means none was.
    /// </summary>
    private const string Keeper = """
        {"bones": [{"name": "hip"}], "slots": [],
         "animations": {"idle": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 1, "angle": 10}]}}},
                        "save": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 1, "angle": 90}]}}},
                        "dive": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 1, "angle": 45}]}}}},
         "controller": {"parameters": {"chayao": "trigger", "dive": "trigger"}, "defaultState": "idle",
                        "states": {"idle": {"animation": "idle", "loop": true}, "save": {"animation": "save", "loop": true}, "dive": {"animation": "dive", "loop": true}},
                        "transitions": [{"from": "*", "to": "save", "conditions": [{"parameter": "chayao"}]},
                                        {"from": "*", "to": "dive", "conditions": [{"parameter": "dive"}]}]}}
        """;

    private readonly LuaScene m_scene = new();
    private readonly ConsoleRecorder m_console = new();

    public void Dispose()
    {
        m_console.Dispose();
        m_scene.Dispose();
    }

    // A helper on a root whose child carries the animator-driven skeleton (or nothing).
    private (SpineInteractveHelper Helper, SkeletonAnimator? Animator) MakeKeeper(bool withSkeleton)
    {
        var root = new GameObject("Keeper");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform);
        SkeletonAnimator? animator = null;
        if (withSkeleton)
        {
            animator = body.AddComponent<SkeletonAnimator>();
            animator.skeletonData = SkeletonData.Load(Encoding.UTF8.GetBytes(Keeper), "keeper.skeleton");
        }
        // The helper is added after the child and its skeleton data are in place, since it reports
        // a missing animator as early as its enabling. The step then lets it start before a test
        // touches its fields.
        var helper = root.AddComponent<SpineInteractveHelper>();
        m_scene.Step();
        return (helper, animator);
    }

    [Theory]
    // trigger fired: by the flag with a name, by the flag with no name, by playAction with and without a name
    [InlineData("flag", "dive", "dive")]
    [InlineData("flag", "", "idle")]
    [InlineData("action", "dive", "dive")]
    [InlineData("action", null, "save")]
    public void A_trigger_set_by_the_flag_or_by_playAction_moves_the_animator(string how, string? name, string stateAfter)
    {
        var (helper, animator) = MakeKeeper(withSkeleton: true);

        if (how == "flag")
        {
            helper.tiggerName = name;
            helper.playTigger = true;
        }
        else if (name is null) helper.playAction();
        else helper.playAction(name);
        m_scene.Step(2);

        // playAction without a name ends in save, which only "chayao" can reach, so that is the
        // name it falls back on. The flag with an empty name has no such fallback: the state stays
        // idle, yet the flag is still cleared.
        Assert.Equal(stateAfter, animator!.currentStateName);
        Assert.False(helper.playTigger);
    }

    [Fact]
    public void The_alpha_field_fades_the_skeleton_every_frame()
    {
        var (helper, animator) = MakeKeeper(withSkeleton: true);
        Assert.Equal(1f, animator!.skeleton!.color.a);

        // Two values in a row show that alpha is assigned and not multiplied in: after 0.25,
        // multiplying by 0.75 would leave 0.1875. They also rule out a value applied only once.
        foreach (float alpha in new[] { 0.25f, 0.75f })
        {
            helper.alpha = alpha;
            m_scene.Step();
            Assert.Equal(new Color(1f, 1f, 1f, alpha), animator.skeleton.color);
        }
    }

    [Fact]
    public void Without_a_skeleton_it_says_so_when_enabled_and_started_and_fires_nothing()
    {
        var (helper, _) = MakeKeeper(withSkeleton: false);
        helper.playTigger = true;
        helper.tiggerName = "dive";
        helper.playAction();
        m_scene.Step();

        // The list is compared whole, so neither playAction nor the frame that clears the flag may
        // add an error of its own.
        Assert.Equal(["OnEnable 没有找到当前skeletonAnimator", "Start 没有找到当前skeletonAnimator"], m_console.OfType(LogType.Error).Select(static m => m.Text));
        Assert.False(helper.playTigger);
    }
}
