/*
 * The tests put a PlayerIKController on the biped's character, give it the rig's two solvers, call
 * its setters and read the solvers' fields. Pins and the release by Destroy are read straight
 * after the call, while the look point and the head and body weights are read after the fixture
 * has stepped a frame. Blends are the part that depends on time: each frame moves the weight on by
 * the share of the duration already spent.
 */
using Veyra.Engine;
using Veyra.Engine.Tests.IK;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Match;

/// <summary>A player's look-at and full-body solvers driven by its IK controller on the small test biped.</summary>
public sealed class PlayerIKControllerTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly BipedRig rig = new(lookAtFirst: true);
    private readonly PlayerIKController controller;

    public PlayerIKControllerTests()
    {
        // The controller is added by hand, so both solver references have to be assigned before a
        // test calls it; one test sets them back to null to see what happens without them.
        controller = rig.Character.gameObject.AddComponent<PlayerIKController>();
        controller.lookIK = rig.LookAt;
        controller.bodyIK = rig.Ik;
    }

    public void Dispose() => fixture.Dispose();

    private IKSolverLookAt LookAt => rig.LookAt!.solver;

    public static TheoryData<bool, Vector3, Vector3> LookPoints => new()
    {
        // through a target (at the point, no offset) rather than SetLookPosition, asked point, point aimed at
        { false, new Vector3(1f, 5f, 2f), new Vector3(1f, 3f, 2f) },
        { false, new Vector3(1f, 0.2f, 2f), new Vector3(1f, 0.8f, 2f) },
        { false, new Vector3(1f, 1.5f, 2f), new Vector3(1f, 1.5f, 2f) },
        { true, new Vector3(1f, 5f, 2f), new Vector3(1f, 3f, 2f) },
        { true, new Vector3(-2f, 0f, 4f), new Vector3(-2f, 0.8f, 4f) },
    };

    [Theory]
    [MemberData(nameof(LookPoints))]
    public void The_look_point_keeps_its_height_between_0_8_and_3(bool throughTarget, Vector3 asked, Vector3 aimed)
    {
        if (throughTarget)
        {
            var target = new GameObject("ball").transform;
            // The target stands one unit below the asked point and the offset adds it back: 4 + 1
            // = 5, held to 3. Limiting the height before adding the offset would give 4, so these
            // rows also fix the order of the two steps.
            target.position = asked - Vector3.up;
            controller.SetLookTarget(target, Vector3.up);
        }
        else
        {
            controller.SetLookPosition(asked);
        }
        fixture.Step();

        Assert.Equal(aimed, LookAt.IKPosition);
    }

    [Fact]
    public void A_target_is_followed_each_frame_and_without_it_the_last_point_stays()
    {
        var ball = new GameObject("ball").transform;
        ball.position = new Vector3(0f, 1f, 5f);
        controller.SetLookTarget(ball, new Vector3(0f, 0.5f, 0f));
        fixture.Step();
        // Moving the ball between frames shows that the point is worked out again each frame:
        // height 1 plus the offset 0.5 gives 1.5 at the new x of 2.
        ball.position = new Vector3(2f, 1f, 5f);
        fixture.Step();
        Assert.Equal(new Vector3(2f, 1.5f, 5f), LookAt.IKPosition);

        controller.SetLookTarget(null, Vector3.zero);
        // The ball moves after it has been let go, so a controller still following it would aim at
        // (9, 1, 9).
        ball.position = new Vector3(9f, 1f, 9f);
        fixture.Step();
        Assert.Equal(new Vector3(2f, 1.5f, 5f), LookAt.IKPosition);

        // A target destroyed since is no target either.
        controller.SetLookTarget(ball, Vector3.zero);
        // The ball stands at (9, 1, 9) when it becomes the target, and that point must remain once
        // the ball is gone.
        EngineObject.Destroy(ball.gameObject);
        fixture.Step(2);
        Assert.Equal(new Vector3(9f, 1f, 9f), LookAt.IKPosition);
    }

    /// <summary>
    /// A frame first moves the weight towards the target by elapsed / time, then adds its own
    /// scaled time. From 1 to 0 in 0.5 s at 0.1 s a frame the shares are 0, 0.2, 0.4, 0.6 and 0.8,
    /// giving 1, 0.8, 0.48, 0.192 and 0.0384. There the time is up and the blend stops, so the
    /// weight stays just short of its target instead of reaching it.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float, float[]> Blends => new()
    {
        // body rather than head, start weight, target, time, time scale, frame time -> weight after each frame
        { false, 1f, 0f, 0.5f, 1f, 0.1f, [1f, 0.8f, 0.48f, 0.192f, 0.0384f, 0.0384f, 0.0384f] },
        { true, 1f, 0f, 0.5f, 1f, 0.1f, [1f, 0.8f, 0.48f, 0.192f, 0.0384f, 0.0384f, 0.0384f] },
        // Half the time scale: the blend takes twice the frames.
        { false, 0f, 1f, 0.2f, 0.5f, 0.1f, [0f, 0.25f, 0.625f, 0.90625f, 0.90625f] },
        // A result under 0.01 becomes 0 (and the blend has its target, so it does nothing more).
        { false, 0.015f, 0f, 0.2f, 1f, 0.1f, [0.015f, 0f, 0f] },
        // Without a duration the weight arrives at once instead of turning into NaN.
        { true, 0.2f, 0.7f, 0f, 1f, 0.1f, [0.7f, 0.7f] },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void A_blend_eases_from_the_current_weight_and_stops_when_its_time_is_up(bool body, float start, float target, float time, float timeScale, float frame, float[] weights)
    {
        controller.SetTimeScale(timeScale);
        if (body)
        {
            // The start weight has to be set before the blend begins, because setting a weight
            // stops the blend of that part.
            controller.SetBodyWeight(start);
            controller.LerpBodyWeight(target, time);
        }
        else
        {
            controller.SetHeadWeight(start);
            controller.LerpHeadWeight(target, time);
        }

        var seen = new List<float>();
        foreach (var _ in weights)
        {
            fixture.Runtime.Step(frame);
            seen.Add(body ? LookAt.bodyWeight : LookAt.headWeight);
        }

        // The weights are products of rounded floats, so they are compared within 0.00001 and not
        // exactly.
        Assert.Equal(weights, seen.ToArray(), (expected, actual) => MathF.Abs(expected - actual) < 1e-5f);
        Assert.False((body ? controller.bodyIKWeight : controller.headIKWeight).isStart);
    }

    [Fact]
    public void Setting_a_weight_stops_its_blend_and_leaves_the_other_running()
    {
        // Both blends last one second, and the eight frames stepped below must take less than
        // that, or the body's blend would have ended by itself and isStart would be false.
        controller.LerpHeadWeight(0f, 1f);
        controller.LerpBodyWeight(1f, 1f);
        fixture.Step(3);
        controller.SetHeadWeight(0.3f);
        fixture.Step(5);

        Assert.Equal(0.3f, LookAt.headWeight);
        Assert.False(controller.headIKWeight.isStart);
        Assert.True(controller.bodyIKWeight.isStart);
        Assert.True(LookAt.bodyWeight > 0.5f, $"the body blend stopped at {LookAt.bodyWeight}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.4f, 0f, 1f)]
    [InlineData(0f, 0.4f, 1f)]
    public void The_look_at_weighs_1_while_the_head_or_body_weighs_anything_and_0_when_neither_does(float head, float body, float lookWeight)
    {
        var ball = new GameObject("ball").transform;
        ball.position = new Vector3(3f, 1.5f, 1f);
        controller.SetLookTarget(ball, Vector3.zero);
        // The opposite of the expected weight goes in first, so a frame that left the look-at
        // weight alone would fail in each row.
        controller.SetLookWeight(1f - lookWeight);
        controller.SetHeadWeight(head);
        controller.SetBodyWeight(body);
        // The head's rotation is taken before the frame, so that the test can tell a real turn of
        // the bone, more than one degree, from a weight that was only stored.
        var restHead = rig.Character.Find("Hips/Spine/Chest/Head")!.rotation;
        fixture.Step();

        Assert.Equal(lookWeight, LookAt.IKPositionWeight);
        bool turned = Quaternion.Angle(restHead, rig.Character.Find("Hips/Spine/Chest/Head")!.rotation) > 1f;
        Assert.Equal(lookWeight > 0f, turned);
    }

    /// <summary>
    /// Names are matched with their case, so "rightFoot" pins nothing here, although
    /// PlayerIKOffsetPos uses exactly that spelling for its own parts.
    /// </summary>
    public static TheoryData<string?, FullBodyBipedEffector?> EffectorNames => new()
    {
        { "RightFoot", FullBodyBipedEffector.RightFoot },
        { "LeftFoot", FullBodyBipedEffector.LeftFoot },
        { "LeftHand", FullBodyBipedEffector.LeftHand },
        { "RightHand", FullBodyBipedEffector.RightHand },
        { "Head", null },
        { "rightFoot", null },
        { "Body", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(EffectorNames))]
    public void Only_the_four_limb_ends_are_pinned_by_name(string? name, FullBodyBipedEffector? pinned)
    {
        var goal = new Vector3(0.3f, 0.4f, 0.2f);
        controller.SetFullBodyEffector(name, goal, 0.75f);

        // All effectors are checked, not just the named one, so a pin that lands on the wrong limb
        // fails too. For a name that pins nothing, pinned is null and equals no part, so each
        // effector must still be at zero.
        foreach (var part in Enum.GetValues<FullBodyBipedEffector>())
        {
            var effector = rig.Solver.GetEffector(part);
            bool isPinned = part == pinned;
            Assert.Equal(isPinned ? goal : Vector3.zero, effector.position);
            Assert.Equal(isPinned ? 0.75f : 0f, effector.positionWeight);
        }
    }

    [Fact]
    public void Destroy_lets_go_of_the_limbs_and_the_look_at_and_stops_the_blends()
    {
        // Everything Destroy has to clear is first given a value other than zero, and both blends
        // are started; otherwise the zeros below would prove nothing.
        controller.SetFullBodyWeight(1f);
        foreach (var name in new[] { "RightFoot", "LeftFoot", "LeftHand", "RightHand" }) controller.SetFullBodyEffector(name, Vector3.one, 1f);
        controller.SetLookWeight(1f);
        controller.LerpHeadWeight(0.5f, 1f);
        controller.LerpBodyWeight(0.5f, 1f);

        controller.Destroy();

        Assert.Equal(0f, rig.Solver.IKPositionWeight);
        Assert.All(rig.Solver.effectors, e => Assert.Equal((Vector3.zero, 0f), (e.position, e.positionWeight)));
        Assert.Equal(0f, LookAt.IKPositionWeight);
        Assert.False(controller.headIKWeight.isStart || controller.bodyIKWeight.isStart);
        // Destroy here is the controller's own method: it releases the solvers but leaves the
        // component alive and enabled on its object.
        Assert.True(controller.enabled && !EngineObject.IsNull(controller));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_of_a_player_drives_its_own_solvers_with_the_same_settings(bool throughText)
    {
        var offsets = rig.Character.gameObject.AddComponent<PlayerIKOffsetPos>();
        offsets.SetIKOffest("rightFoot", new Vector3(0f, 0.1f, 0f), 1f);
        controller.timeScale = 0.5f;
        // No frame runs between this call and the copy, so the blend is copied just after it
        // began: weight holds the target 0.25, time the duration 2, and isStart is true.
        controller.LerpBodyWeight(0.25f, 2f);

        var copy = throughText
            ? ObjectTreeSerializer.Read(ObjectTreeSerializer.Write(rig.Character.gameObject), null)
            : EngineObject.Instantiate(rig.Character.gameObject);
        var copied = copy.GetComponent<PlayerIKController>()!;
        var copiedOffsets = copy.GetComponent<PlayerIKOffsetPos>()!;

        // References inside the copied tree must lead to the copy's own components. If they still
        // led to the source, two players would drive one set of solvers.
        Assert.Same(copy.GetComponent<LookAtIK>(), copied.lookIK);
        Assert.Same(copy.GetComponent<FullBodyBipedIK>(), copied.bodyIK);
        Assert.Same(copied.bodyIK, copiedOffsets.ik);
        Assert.Equal((0.5f, 0.25f, 2f, true), (copied.timeScale, copied.bodyIKWeight.weight, copied.bodyIKWeight.time, copied.bodyIKWeight.isStart));
        Assert.Equal((new Vector3(0f, 0.1f, 0f), 1f), (copiedOffsets.rightFootOffset.offset, copiedOffsets.rightFootOffset.weight));
    }

    [Fact]
    public void Without_solvers_the_calls_do_nothing_and_the_late_tick_warns_once()
    {
        using var console = new ConsoleRecorder();
        controller.lookIK = null;
        controller.bodyIK = null;

        controller.SetFullBodyEffector("RightFoot", Vector3.one, 1f);
        controller.SetFullBodyWeight(1f);
        controller.LerpHeadWeight(0f, 0.5f);
        controller.SetLookPosition(new Vector3(0f, 9f, 0f));
        controller.Destroy();
        fixture.Step(3);

        // The rig still has its solvers, only the controller's references are gone, so an
        // untouched effector shows that the pin did not reach them by another way.
        Assert.Equal(0f, rig.Solver.rightFootEffector.positionWeight);
        Assert.Single(console.OfType(LogType.Warning), m => m.Text.Contains("PlayerIKController 'Player'"));
    }
}
