/*
 * Tests the full-body solver on the small biped from BipedRig: planted feet, reaching hands,
 * offsets, invalid targets, missing bones, and work alongside a look-at component. A typical test
 * sets weights and positions on the solver's effectors, steps the engine so that the solve runs
 * within the frame, and compares world bone positions with the rest pose plus the expected change.
 * Offsets are used up by a solve, while positions and weights stay set. The last two tests check
 * that a copied or reloaded character keeps its settings and points at its own bones.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.IK;

public sealed class FullBodyBipedIKTests : IDisposable
{
    /// <summary>
    /// World positions in the rig's rest pose. A foot is at 1 - 0.05 - 2 * 0.45 = 0.05 in height,
    /// and a hand at 1 + 0.2 + 0.25 - 2 * 0.3 = 0.85.
    /// </summary>
    private static readonly Vector3 LeftFootRest = new(-0.1f, 0.05f, 0f);
    private static readonly Vector3 RightFootRest = new(0.1f, 0.05f, 0f);
    private static readonly Vector3 LeftHandRest = new(-0.2f, 0.85f, 0f);
    private static readonly Vector3 RightHandRest = new(0.2f, 0.85f, 0f);

    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Compares by distance, with a limit of one millimetre. A NaN position also fails, because a
    /// comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what = "") =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"{what}: expected {expected:F4}, got {actual:F4}");

    public static TheoryData<float, float, float> BodyPositions() => new()
    {
        // The hips' new place (x, y, z): down into a crouch, forward, sideways and back, frame after frame.
        { 0f, 0.8f, 0f },
        { 0f, 0.85f, 0.2f },
        { 0.15f, 0.9f, -0.1f },
    };

    [Theory]
    [MemberData(nameof(BodyPositions))]
    public void A_planted_foot_stays_on_its_target_while_the_body_moves_and_the_free_foot_goes_with_the_body(float x, float y, float z)
    {
        var rig = new BipedRig();
        var solver = rig.Solver;
        solver.leftFootEffector.position = LeftFootRest;
        solver.leftFootEffector.positionWeight = 1f;
        solver.bodyEffector.positionWeight = 1f;
        var body = new Vector3(x, y, z);
        solver.bodyEffector.position = body;

        m_engine.Step();

        Near(body, rig.Hips.position, "hips");
        Near(LeftFootRest, rig.LeftFoot.position, "planted foot");
        // The hips rest at (0,1,0), so this adds their movement to the foot. For (0, 0.85, 0.2)
        // the free foot is expected at (0.1, -0.1, 0.2), with no ground to hold it up.
        Near(RightFootRest + (body - Vector3.up), rig.RightFoot.position, "free foot");
        // The straight leg bends at the knee towards the character's front, its segments unchanged.
        Assert.True(rig.LeftKnee.position.z > rig.LeftThigh.position.z, $"knee at {rig.LeftKnee.position:F3}");
        // Fixed segment lengths show that the leg bends and is not stretched or squeezed to meet
        // the target.
        Assert.Equal(0.45f, (rig.LeftKnee.position - rig.LeftThigh.position).magnitude, 4);
        Assert.Equal(0.45f, (rig.LeftFoot.position - rig.LeftKnee.position).magnitude, 4);
        // The planted foot keeps its world rotation.
        Assert.True(Quaternion.Angle(Quaternion.identity, rig.LeftFoot.rotation) < 0.01f);
    }

    public static TheoryData<float, float, float> HandWeights() => new()
    {
        // overall weight, hand weight -> share of the way from the hand's pose to the target it reaches.
        { 1f, 1f, 1f },
        { 1f, 0.5f, 0.5f },
        { 0.5f, 1f, 0.5f },
        { 0f, 1f, 0f },
        { 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(HandWeights))]
    public void A_hand_reaches_for_its_target_object_by_the_product_of_the_weights(float overall, float hand, float share)
    {
        var rig = new BipedRig();
        var target = new GameObject("Ball").transform;
        // About 0.44 from the shoulder, within the arm's 0.6, so a full weight can bring the hand
        // all the way there.
        var reach = new Vector3(0.3f, 1.2f, 0.35f);
        target.position = reach;
        rig.Solver.IKPositionWeight = overall;
        rig.Solver.rightHandEffector.target = target;
        rig.Solver.rightHandEffector.positionWeight = hand;

        m_engine.Step();

        // With a share of 0.5 the hand stops halfway between (0.2, 0.85, 0) and (0.3, 1.2, 0.35),
        // at (0.25, 1.025, 0.175).
        Near(Vector3.LerpUnclamped(RightHandRest, reach, share), rig.RightHand.position, "hand");
        Near(LeftHandRest, rig.LeftHand.position, "other hand");
    }

    [Fact]
    public void An_offset_acts_for_one_solve_and_is_cleared_by_it()
    {
        var rig = new BipedRig();
        rig.Solver.rightFootEffector.positionOffset = new Vector3(0f, 0.1f, 0f);
        rig.Solver.bodyEffector.positionOffset = new Vector3(0f, 0f, 0.05f);

        m_engine.Step();
        // The foot gets its own lift of 0.1 and is also carried 0.05 forward by the body's offset.
        Near(RightFootRest + new Vector3(0f, 0.1f, 0.05f), rig.RightFoot.position, "lifted foot");
        Near(new Vector3(0f, 1f, 0.05f), rig.Hips.position, "hips");
        Assert.All(rig.Solver.effectors, e => Assert.Equal(Vector3.zero, e.positionOffset));

        // No offset is set for this frame, so the bones must return to the rest pose instead of
        // keeping the last solved one.
        m_engine.Step();
        Near(RightFootRest, rig.RightFoot.position, "foot next frame");
        Near(Vector3.up, rig.Hips.position, "hips next frame");
    }

    /// <summary>An animation that only turns the hips, a little each frame, and never places them.</summary>
    private sealed class TurnHips : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since Update uses it without a null check.
        /// </summary>
        public Transform? hips;
        private int m_frame;

        /// <summary>
        /// The counter rises before it is used, so the angle in degrees equals the frame number,
        /// starting at 1.
        /// </summary>
        protected internal override void Update() => hips!.localRotation = Quaternion.Euler(0f, ++m_frame, 0f);
    }

    [Fact]
    public void An_offset_given_every_frame_does_not_drift_under_an_animation_that_only_turns_the_bone()
    {
        var rig = new BipedRig();
        rig.Character.gameObject.AddComponent<TurnHips>().hips = rig.Hips;
        for (int frame = 1; frame <= 3; frame++)
        {
            // Set again for each frame because the solve clears it.
            rig.Solver.bodyEffector.positionOffset = new Vector3(0f, 0f, 0.05f);
            m_engine.Step();
            // If the solve started from its own last result, z would grow to 0.10 and 0.15 in the
            // next frames.
            Near(new Vector3(0f, 1f, 0.05f), rig.Hips.position, $"hips in frame {frame}");
            // The solver must move the hips without undoing the turn that the animation gave them
            // in the same frame.
            Assert.Equal(frame, rig.Hips.localEulerAngles.y, 3);
        }
    }

    public static TheoryData<float, float, bool> MaintainWeights() => new()
    {
        // The left shoulder is lowered by 0.1; the hand's maintain weight -> how far the hand goes down with it, and
        // whether the hanging arm has to bend (its elbow going back) to keep the hand there.
        { 0f, 0f, true },
        { 0.5f, 0.05f, true },
        { 1f, 0.1f, false },
    };

    [Theory]
    [MemberData(nameof(MaintainWeights))]
    public void A_hand_keeps_its_weight_of_its_place_relative_to_a_moved_shoulder(float maintain, float drop, bool bends)
    {
        var rig = new BipedRig();
        rig.Solver.leftHandEffector.maintainRelativePositionWeight = maintain;
        rig.Solver.leftShoulderEffector.positionOffset = new Vector3(0f, -0.1f, 0f);

        m_engine.Step();

        // The shoulder's rest height of 1.45 less the offset of 0.1.
        Near(new Vector3(-0.2f, 1.35f, 0f), rig.LeftShoulder.position, "shoulder");
        Near(LeftHandRest - new Vector3(0f, drop, 0f), rig.LeftHand.position, "hand");
        // The arm is 0.6 long. With weights 0 and 0.5 the hand ends 0.5 and 0.55 below the
        // shoulder, so the elbow must bend; with weight 1 the distance is still 0.6 and the arm
        // stays straight.
        Assert.Equal(bends, rig.LeftElbow.position.z < -0.01f);
    }

    [Fact]
    public void An_effector_position_that_is_not_a_number_moves_nothing()
    {
        var rig = new BipedRig();
        rig.Solver.leftFootEffector.position = new Vector3(float.NaN, 0f, float.PositiveInfinity);
        rig.Solver.leftFootEffector.positionWeight = 1f;
        // One bad component is enough for the whole position to be ignored, although y and z are
        // valid here.
        rig.Solver.bodyEffector.position = new Vector3(float.NaN, 1f, 0f);
        rig.Solver.bodyEffector.positionWeight = 1f;

        m_engine.Step();

        Near(Vector3.up, rig.Hips.position, "hips");
        Near(LeftFootRest, rig.LeftFoot.position, "foot");
        // Positions alone could hide a damaged pose, so the thigh must also keep its exact
        // rotation.
        Assert.Equal(Quaternion.identity, rig.LeftThigh.rotation);
    }

    [Fact]
    public void Missing_bones_are_named_once_and_nothing_moves()
    {
        // This character has hips and no other bones, so the pelvis is found while the limbs are
        // missing.
        var character = new GameObject("Stick").transform;
        var hips = new GameObject("Hips").transform;
        hips.SetParent(character, false);
        var ik = character.gameObject.AddComponent<FullBodyBipedIK>();
        // A full pull towards (0,2,0), so hips left at zero show that the solve was skipped
        // entirely.
        ik.solver.bodyEffector.positionWeight = 1f;
        ik.solver.bodyEffector.position = new Vector3(0f, 2f, 0f);

        m_engine.Step(3);

        Assert.Equal(Vector3.zero, hips.position);
        // Fails if the warning is missing or repeated. Only the start is compared, because the
        // list of missing bones goes on after leftFoot.
        Assert.Single(m_engine.Warnings, w => w.StartsWith("IKSolverFullBodyBiped on 'Stick' cannot solve: bones not found: leftThigh, leftCalf, leftFoot,", StringComparison.Ordinal));
        // The bone that was found is still stored, even though the solver cannot run.
        Assert.Same(hips, ik.references.pelvis);
    }

    public static TheoryData<bool> LookAtFirst => new() { true, false };

    [Theory]
    [MemberData(nameof(LookAtFirst))]
    public void A_hand_stays_on_its_target_while_a_look_at_turns_the_chest_whichever_was_added_first(bool lookAtFirst)
    {
        var rig = new BipedRig(lookAtFirst);
        var reach = new Vector3(0.35f, 1.1f, 0.3f);
        rig.Solver.rightHandEffector.position = reach;
        rig.Solver.rightHandEffector.positionWeight = 1f;
        // When the rig has no look-at yet, it is added here, after the full-body component. This
        // gives the second order of adding.
        var lookAt = rig.LookAt ?? rig.Character.gameObject.AddComponent<LookAtIK>();
        // Full overall and body weight with no head weight, so the turn goes into the trunk that
        // carries the arms.
        lookAt.solver.SetLookAtWeight(1f, 1f, 0f);
        // At the head's rest height and far to the left, so the chest has to turn strongly away
        // from the hand's target.
        lookAt.solver.IKPosition = new Vector3(-3f, 1.75f, 1f);

        m_engine.Step();

        // Guards the next check: if the look-at had no effect, the hand would stay on its target
        // without proving anything.
        Assert.True(Quaternion.Angle(Quaternion.identity, rig.RightShoulder.parent!.rotation) > 30f, "the chest turned");
        Near(reach, rig.RightHand.position, "hand");
    }

    [Fact]
    public void A_copy_of_a_character_solves_its_own_bones_with_its_own_effectors()
    {
        var rig = new BipedRig();
        var target = new GameObject("Spot").transform;
        target.position = new Vector3(0.3f, 1.2f, 0.35f);
        rig.Solver.rightHandEffector.target = target;
        rig.Solver.rightHandEffector.positionWeight = 1f;

        // The bones are found before copying, so the copy has references to remap without having
        // solved first.
        rig.Ik.references = BipedReferences.AutoDetect(rig.Character);

        // Copied as a template is, before its first solve (a copy of a solved character starts from the solved pose);
        // the bone references are remapped to the copy's bones.
        var copy = EngineObject.Instantiate(rig.Character.gameObject).transform;
        copy.position = new Vector3(2f, 0f, 0f);
        var copyIk = copy.GetComponent<FullBodyBipedIK>()!;
        Assert.NotSame(rig.Solver, copyIk.solver);
        // The target lies outside the copied tree, so the copy keeps pointing at the same object.
        Assert.Same(target, copyIk.solver.rightHandEffector.target);
        Assert.Same(copy.Find("Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot"), copyIk.references.leftFoot);
        // These changes are made on the copy only. The original must still reach its target and
        // keep its foot down, which shows that the effectors are not shared.
        copyIk.solver.rightHandEffector.target = null;
        copyIk.solver.rightHandEffector.positionWeight = 0f;
        copyIk.solver.leftFootEffector.positionOffset = new Vector3(0f, 0.2f, 0f);
        m_engine.Step();

        // Still the copy's own hips after the solve, not the original's.
        Assert.Same(copy.Find("Hips"), copyIk.references.pelvis);
        var copyHand = copy.Find("Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand")!;
        var copyFoot = copy.Find("Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot")!;
        // The rest positions moved by the copy's 2 in x: the hand at 2 + 0.2, and the foot below
        // at 2 - 0.1, lifted by 0.2 to 0.25.
        Near(new Vector3(2.2f, 0.85f, 0f), copyHand.position, "the copy's hand hangs");
        Near(new Vector3(1.9f, 0.25f, 0f), copyFoot.position, "the copy's lifted foot");
        Near(target.position, rig.RightHand.position, "the original's hand");
        Near(LeftFootRest, rig.LeftFoot.position, "the original's foot");
    }

    [Fact]
    public void A_character_saved_as_a_tree_loads_with_its_solver_settings_and_bones()
    {
        var rig = new BipedRig(lookAtFirst: true);
        rig.Ik.references = BipedReferences.AutoDetect(rig.Character);
        // The values written here are meant to be told apart after loading, so a mixed-up or
        // missing field shows.
        rig.Solver.IKPositionWeight = 0.75f;
        rig.Solver.leftFootEffector.position = LeftFootRest;
        rig.Solver.leftFootEffector.positionWeight = 1f;
        rig.Solver.leftHandEffector.maintainRelativePositionWeight = 0.5f;
        rig.LookAt!.solver.SetLookAtWeight(1f, 0.25f, 0.5f);

        var json = ObjectTreeSerializer.Write(rig.Character.gameObject);
        // With the original gone, the bones compared below can only belong to the loaded tree.
        EngineObject.DestroyImmediate(rig.Character.gameObject);
        var loaded = ObjectTreeSerializer.Read(json, null).transform;

        var solver = loaded.GetComponent<FullBodyBipedIK>()!.solver;
        Assert.Equal(0.75f, solver.IKPositionWeight);
        Assert.Equal(LeftFootRest, solver.leftFootEffector.position);
        Assert.Equal(1f, solver.leftFootEffector.positionWeight);
        Assert.Equal(0.5f, solver.leftHandEffector.maintainRelativePositionWeight);
        // Set on the component before saving and read here through the solver, so both must lead
        // to the same bones.
        Assert.Same(loaded.Find("Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot"), solver.references.leftFoot);
        // The spine's order matters: from the bone above the hips up to the chest.
        Assert.Equal(new[] { loaded.Find("Hips/Spine"), loaded.Find("Hips/Spine/Chest") }, solver.references.spine);
        var lookAt = loaded.GetComponent<LookAtIK>()!.solver;
        Assert.Equal((0.25f, 0.5f), (lookAt.bodyWeight, lookAt.headWeight));
    }
}
