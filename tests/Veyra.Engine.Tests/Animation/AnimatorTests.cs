/*
 * Checks how an animator picks its state from parameters, triggers, exit times and direct calls,
 * and what pose that state puts on a figure. A test builds a controller in code, puts it on a
 * figure through AnimationFixtures, changes the animator and then steps the engine fixture by
 * fixed frames. The clips hold or slide one bone along x, so a single number shows which state is
 * posing and how far it has played. Table rows give times in seconds that are turned into whole
 * frames, so they should be multiples of Frame.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so summed frames land exactly on
    /// times such as 0.5 or 1.25. A step of 0.1 would drift and upset the exact comparisons.
    /// </summary>
    private const float Frame = 0.125f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each table row starts with
    /// its own engine and an empty warning list, and Dispose ends that engine before the next row.
    /// </summary>
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    // idle (x = 1) goes to run (x = 2) when "running" is set or "speed" passes 0.5; any state goes to kick (x = 3)
    // on the "kick" trigger, and kick back to idle at its end.
    private static AnimatorController Locomotion()
    {
        var controller = new AnimatorController { name = "Locomotion" };
        controller.AddParameter("running", AnimatorControllerParameterType.Bool);
        controller.AddParameter("speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("kick", AnimatorControllerParameterType.Trigger);
        var idle = controller.AddState("idle", AnimationFixtures.Hold("idle", 1f));
        var run = controller.AddState("run", AnimationFixtures.Hold("run", 2f));
        var kick = controller.AddState("kick", AnimationFixtures.Hold("kick", 3f, wrap: WrapMode.Once));
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0f, "running");
        // A second transition to the same state acts as an "or": running alone or speed alone is
        // enough to leave idle.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, 0.5f, "speed");
        // Conditions chained on one transition must all hold. With running set and speed still 0,
        // Less passes but IfNot fails, so run is kept; with speed 0.6 and running unset it is the
        // other way round. Split into two transitions, either case would fall straight back to
        // idle.
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "running").AddCondition(AnimatorConditionMode.Less, 0.5f, "speed");
        controller.AddAnyStateTransition(kick).AddCondition(AnimatorConditionMode.If, 0f, "kick");
        // No condition here: the exit time alone ends kick, which is why the 1.5 s row finds idle
        // again without any parameter changing.
        kick.AddTransition(idle).hasExitTime = true;
        return controller;
    }

    /// <summary>
    /// Columns are the actions, the seconds stepped after them, the expected state and its x. Rows
    /// timed at one Frame show that a change takes effect on the very next step; the longer ones
    /// show that the state has settled.
    /// </summary>
    public static TheoryData<string, float, string, float> Transitions() => new()
    {
        { "", 0.5f, "idle", 1f },
        { "trigger kick", Frame, "kick", 3f },
        // The trigger was used up going in, so at kick's end it goes back to idle and stays.
        { "trigger kick", 1.5f, "idle", 1f },
        { "trigger kick; reset kick", 0.5f, "idle", 1f },
        { "bool running", Frame, "run", 2f },
        { "bool running; unbool running", 0.5f, "idle", 1f },
        { "float speed 0.6", Frame, "run", 2f },
        { "float speed 0.4", 0.5f, "idle", 1f },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Parameters_and_triggers_choose_the_state_and_its_pose(string actions, float seconds, string state, float x)
    {
        var figure = AnimationFixtures.Figure();
        var animator = AnimationFixtures.AnimatorOn(figure, Locomotion());
        // Lets the animator settle in idle first, so the actions below act on a running state
        // machine and not on its first frame.
        m_engine.Step(Frame);
        // Actions run in order with no frame between them. In "trigger kick; reset kick" the
        // trigger is therefore cleared before the animator can act on it.
        foreach (var action in actions.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = action.Split(' ');
            switch (words[0])
            {
                case "trigger": animator.SetTrigger(words[1]); break;
                case "reset": animator.ResetTrigger(words[1]); break;
                case "bool": animator.SetBool(words[1], true); break;
                case "unbool": animator.SetBool(words[1], false); break;
                case "float": animator.SetFloat(words[1], float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        // Rounding gives a whole number of frames: 0.5 s is 4 steps and 1.5 s is 12.
        m_engine.Step((int)MathF.Round(seconds / Frame), Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state), $"expected {state}");
        Assert.Equal(x, AnimationFixtures.HipsOf(figure).localPosition.x, 4);
        // A trigger can be read as a bool. It must be false in each row: never set, reset, or used
        // up by the transition into kick.
        Assert.False(animator.GetBool("kick"));
        Assert.Empty(m_engine.Warnings);
    }

    /// <summary>
    /// Columns are loop, exit time, seconds stepped and expected state. The exit time counts
    /// lengths of the clip, and the seconds sit one frame before or after it. For a loop, 2.5 means
    /// half way through the third pass: at 2.375 s kick still plays, although the half-way point of
    /// two earlier passes has gone by.
    /// </summary>
    public static TheoryData<bool, float, float, string> ExitTimes() => new()
    {
        { false, 1f, 0.875f, "kick" },
        { false, 1f, 1.125f, "idle" },
        { false, 0.5f, 0.625f, "idle" },
        // A loop leaves at the exit time of whichever pass it is in.
        { true, 0.5f, 0.375f, "kick" },
        { true, 0.5f, 0.625f, "idle" },
        { true, 2.5f, 2.375f, "kick" },
        { true, 2.5f, 2.625f, "idle" },
    };

    [Theory]
    [MemberData(nameof(ExitTimes))]
    public void A_transition_with_an_exit_time_waits_for_it(bool loop, float exitTime, float seconds, string state)
    {
        var controller = new AnimatorController();
        var kick = controller.AddState("kick", AnimationFixtures.Slide("kick", 0f, 1f));
        kick.loop = loop;
        var idle = controller.AddState("idle", AnimationFixtures.Hold("idle", 5f));
        // The transition has no condition, so only the exit time can hold it back or let it go.
        var exit = kick.AddTransition(idle);
        exit.hasExitTime = true;
        exit.exitTime = exitTime;
        var animator = AnimationFixtures.AnimatorOn(AnimationFixtures.Figure(), controller);
        m_engine.Step((int)MathF.Round(seconds / Frame), Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state), $"expected {state} at {seconds}s");
    }

    /// <summary>
    /// Columns are the seconds faded, x, the turn in degrees, whether a fade is still on, and the
    /// current state. A null turn skips the rotation check: a quarter of the way, the angle depends
    /// on how rotations are interpolated, while at the middle and the end it does not.
    /// </summary>
    public static TheoryData<float, float, float?, bool, string> CrossFades() => new()
    {
        // From a (x 0, facing 0°) to b (x 10, turned 90°) over one second; half way the turn is half done too.
        { 0.25f, 2.5f, null, true, "a" },
        { 0.5f, 5f, 45f, true, "a" },
        { 1f, 10f, 90f, false, "b" },
    };

    [Theory]
    [MemberData(nameof(CrossFades))]
    public void A_cross_fade_blends_the_two_poses_by_the_time_faded(float seconds, float x, float? yaw, bool inTransition, string current)
    {
        var controller = new AnimatorController();
        controller.AddState("a", AnimationFixtures.Hold("a", 0f, 0f));
        controller.AddState("b", AnimationFixtures.Hold("b", 10f, 90f));
        var figure = AnimationFixtures.Figure();
        var animator = AnimationFixtures.AnimatorOn(figure, controller);
        m_engine.Step(Frame);
        // The fade starts between steps, so each following frame counts towards it: 2 frames are
        // 0.25 of the one second, giving x = 0.25 * 10 = 2.5.
        animator.CrossFadeInFixedTime("b", 1f);
        m_engine.Step((int)MathF.Round(seconds / Frame), Frame);
        var hips = AnimationFixtures.HipsOf(figure);
        Assert.Equal(x, hips.localPosition.x, 3);
        if (yaw is { } degrees) Assert.Equal(degrees, Quaternion.Angle(Quaternion.identity, hips.localRotation), 2);
        Assert.Equal(inTransition, animator.IsInTransition(0));
        // The state being left stays the current one until the fade ends; only then does b take
        // over.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(current));
    }

    [Fact]
    public void A_transition_with_a_duration_fades_by_game_time_scaled_by_the_animator_speed()
    {
        var controller = new AnimatorController();
        controller.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var a = controller.AddState("a", AnimationFixtures.Hold("a", 0f));
        var b = controller.AddState("b", AnimationFixtures.Hold("b", 8f));
        // AddCondition returns the transition, so the duration is set on the transition and not on
        // the condition.
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0f, "go").duration = 1f;
        var figure = AnimationFixtures.Figure();
        var animator = AnimationFixtures.AnimatorOn(figure, controller);
        animator.speed = 2f;
        animator.SetTrigger("go");
        // This step uses the trigger and starts the fade without advancing it. Were it counted as
        // well, three frames at double speed would give 0.75 and x = 6 in place of 4.
        m_engine.Step(Frame);
        m_engine.Step(2, Frame);
        // Two frames into the fade at double speed: half a second of its one.
        Assert.Equal(4f, AnimationFixtures.HipsOf(figure).localPosition.x, 3);
    }

    [Fact]
    public void Play_switches_at_once_and_the_state_info_tells_where_it_is()
    {
        var controller = new AnimatorController();
        controller.AddState("idle", AnimationFixtures.Hold("idle", 1f));
        var run = controller.AddState("run", AnimationFixtures.Slide("run", 0f, 4f, length: 2f, wrap: WrapMode.Loop));
        run.speed = 2f;
        var figure = AnimationFixtures.Figure();
        var animator = AnimationFixtures.AnimatorOn(figure, controller);
        m_engine.Step(Frame);
        animator.Play("run");
        m_engine.Step(10, Frame);
        // The normalized time keeps counting past 1 in a loop, the whole part being the passes
        // done. The length stays the clip's own 2 s, whatever the speed.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // 1.25 s at speed 2 is 2.5 s of a 2 s loop.
        Assert.Equal((true, 1.25f, 2f, true), (info.IsName("run"), info.normalizedTime, info.length, info.loop));
        // 1.25 passes is a quarter into the second one, so x is a quarter of 4.
        Assert.Equal(1f, AnimationFixtures.HipsOf(figure).localPosition.x, 3);
        // Playing the state that is already current, with no time given, does not restart it. An
        // explicit time does move it, and the new time can be read before the next step.
        animator.Play("run");
        Assert.Equal(1.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        animator.Play("run", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void The_object_itself_stays_where_it_stands_and_bones_move_relative_to_it()
    {
        var controller = new AnimatorController();
        var clip = AnimationFixtures.Slide("walk", 0f, 4f);
        // This curve aims at the animated object itself and would have it at z = 25 after half a
        // second. The animator must leave it out, so that whoever places the object keeps control
        // of it.
        clip.AddCurve(new TransformCurve("") { position = new KeyTrack<Vector3>([0f, 1f], [Vector3.zero, new Vector3(0f, 0f, 50f)]) });
        controller.AddState("walk", clip);
        var figure = AnimationFixtures.Figure();
        figure.transform.position = new Vector3(100f, 0f, 0f);
        AnimationFixtures.AnimatorOn(figure, controller);
        m_engine.Step(4, Frame);
        Assert.Equal(new Vector3(100f, 0f, 0f), figure.transform.position);
        // The bone is at local x = 2 after half of the slide to 4, on top of the object's 100.
        Assert.Equal(102f, AnimationFixtures.HipsOf(figure).position.x, 3);
    }

    [Fact]
    public void Bones_made_after_the_controller_are_posed_and_a_copy_poses_its_own()
    {
        var controller = new AnimatorController();
        controller.AddState("walk", AnimationFixtures.Slide("walk", 0f, 8f, wrap: WrapMode.Loop));
        var figure = new GameObject("Figure");
        // The figure has no bone yet, so the clip's targets can't be settled once and for all when
        // the animator gets its controller.
        AnimationFixtures.AnimatorOn(figure, controller);
        new GameObject(AnimationFixtures.Bone).transform.SetParent(figure.transform, false);
        m_engine.Step(2, Frame);
        // The copy is taken when the bone is at x = 2. At speed 0 it must still show x = 0, so it
        // starts its state afresh and writes to its own bone, while the source goes on from 0.25 s
        // to 0.5 s and x = 4.
        var copy = EngineObject.Instantiate(figure);
        copy.GetComponent<Animator>()!.speed = 0f;
        m_engine.Step(2, Frame);
        Assert.Equal((4f, 0f), (AnimationFixtures.HipsOf(figure).localPosition.x, AnimationFixtures.HipsOf(copy).localPosition.x));
        Assert.Same(controller, copy.GetComponent<Animator>()!.runtimeAnimatorController);
    }

    public static TheoryData<string, string> BadCalls() => new()
    {
        { "SetFloat missing", "Animator on 'Figure': parameter 'missing' does not exist." },
        { "SetFloat kick", "Animator on 'Figure': parameter 'kick' is a Trigger, not a Float." },
        { "Play nowhere", "Animator.Play on 'Figure': the state 'nowhere' does not exist." },
        { "layer 1", "Animator on 'Figure': layer 1 does not exist; an animator has layer 0 only." },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Unknown_parameters_states_and_layers_change_nothing_and_warn_once(string call, string warning)
    {
        var figure = AnimationFixtures.Figure();
        var animator = AnimationFixtures.AnimatorOn(figure, Locomotion());
        var words = call.Split(' ');
        // Making the same bad call twice shows that the repeat adds no second warning. The layer
        // row leaves the loop after one call.
        for (int i = 0; i < 2; i++)
        {
            switch (words[0])
            {
                case "SetFloat": animator.SetFloat(words[1], 1f); break;
                case "Play": animator.Play(words[1]); break;
                default: animator.GetCurrentAnimatorStateInfo(1); break;
            }
            if (words[0] == "layer") break;
        }
        m_engine.Step(Frame);
        Assert.Equal([warning], m_engine.Warnings);
        // Still idle after a step, so the refused SetFloat on "kick" did not set the trigger.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }
}
