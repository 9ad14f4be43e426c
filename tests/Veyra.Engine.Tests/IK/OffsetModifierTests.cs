/*
 * Checks that an OffsetModifier feeds its offset into a biped solver once per solve. LiftRightFoot
 * adds to the right foot effector's positionOffset when its hook is called and counts the calls;
 * the tests step the engine and compare the foot's world position with its resting place. The hook
 * only adds and never resets, so a steady foot over several frames shows that the offset is used
 * up by each solve.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.IK;

public sealed class OffsetModifierTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>Lifts the right foot along the character's up axis, as a per-part offset in the character's frame.</summary>
    private sealed class LiftRightFoot : OffsetModifier
    {
        public Vector3 lift;

        public int calls;

        protected override void OnModifyOffset()
        {
            calls++;
            // The character's rotation turns the lift into world space: at a roll of 90 degrees,
            // (0, 0.1, 0) becomes (-0.1, 0, 0). The weight has to be applied here for the 0.5 case
            // to give 0.05. The ik reference must be set by the time the hook runs.
            ik!.solver.rightFootEffector.positionOffset += ik.transform.rotation * lift * weight;
        }
    }

    public static TheoryData<float, float, bool, bool, float> Cases() => new()
    {
        // character roll about z (degrees), modifier weight, enabled, on another object (ik set by hand) -> lift.
        { 0f, 1f, true, false, 0.1f },
        { 90f, 1f, true, false, 0.1f },
        { 0f, 0.5f, true, false, 0.05f },
        { 0f, 1f, false, false, 0f },
        { 30f, 1f, true, true, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_modifier_adds_its_offset_before_every_solve_and_it_never_builds_up(float roll, float weight, bool enabled, bool elsewhere, float lift)
    {
        var rig = new BipedRig();
        rig.Character.rotation = Quaternion.Euler(0f, 0f, roll);
        var rest = rig.RightFoot.position;
        var host = elsewhere ? new GameObject("Offsets") : rig.Character.gameObject;
        var modifier = host.AddComponent<LiftRightFoot>();
        // On the character itself ik is left unset, so those cases also show that the modifier
        // finds the solver on its own object.
        if (elsewhere) modifier.ik = rig.Ik;
        modifier.lift = new Vector3(0f, 0.1f, 0f);
        modifier.weight = weight;
        modifier.enabled = enabled;

        for (int frame = 1; frame <= 3; frame++)
        {
            m_engine.Step();
            // The expected lift already includes the weight, so it is not multiplied in again.
            var expected = rest + rig.Character.up * lift;
            Assert.True((expected - rig.RightFoot.position).magnitude < 1e-3f, $"frame {frame}: expected {expected:F4}, got {rig.RightFoot.position:F4}");
        }
        // A disabled modifier must not be called at all; an unmoved foot alone would not prove
        // that.
        Assert.Equal(enabled ? 3 : 0, modifier.calls);
    }

    [Fact]
    public void A_modifier_moved_to_another_solver_or_destroyed_stops_adding_to_the_first()
    {
        var first = new BipedRig();
        var second = new BipedRig();
        second.Character.position = new Vector3(3f, 0f, 0f);
        var modifier = first.Character.gameObject.AddComponent<LiftRightFoot>();
        modifier.lift = new Vector3(0f, 0.1f, 0f);
        m_engine.Step();
        Assert.Equal(1, modifier.calls);

        // The modifier has already served the first solver for a frame, so the change of ik must
        // detach it there as well as attach it to the second. The first foot drops back to its
        // resting height of 0.05, while the second rises by 0.1 to 0.15.
        modifier.ik = second.Ik;
        m_engine.Step();
        Assert.Equal(2, modifier.calls);
        Assert.Equal(0.05f, first.RightFoot.position.y, 4);
        Assert.Equal(0.15f, second.RightFoot.position.y, 4);

        // A destroy applies at the end of the frame, so that frame's solve still has the offset.
        EngineObject.Destroy(modifier);
        // Three frames add just one call, the one in the frame of the destroy; the later frames
        // bring the foot back to 0.05.
        m_engine.Step(3);
        Assert.Equal(3, modifier.calls);
        Assert.Equal(0.05f, second.RightFoot.position.y, 4);
    }
}
