/*
 * Each test builds its own biped, adds a PlayerIKOffsetPos, sets offsets by part name and steps
 * frames. The first test measures where the foot bone ends up after the solve. The second catches
 * the offsets on the way in, through the solver's OnPreUpdate, which shows what each effector
 * receives before the bones move.
 */
using Veyra.Engine;
using Veyra.Engine.Tests.IK;

namespace VeyraFramework.Tests.Match;

/// <summary>Per-part offsets in the character's frame added to the full-body solve of the test biped.</summary>
public sealed class PlayerIKOffsetPosTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The lift is the offset's 0.1 times the part's weight times the modifier's weight, so 0.1 x
    /// 0.5 x 1 gives 0.05. Part names are matched with their case: "RightFoot" and unknown or null
    /// names move nothing and raise no error.
    /// </summary>
    public static TheoryData<string?, float, float, float, float> Offsets => new()
    {
        // part named, character roll about z (degrees), part weight, modifier weight -> right foot's lift along up
        { "rightFoot", 0f, 1f, 1f, 0.1f },
        { "rightFoot", 90f, 1f, 1f, 0.1f },
        { "rightFoot", 0f, 0.5f, 1f, 0.05f },
        { "rightFoot", 0f, 1f, 0.5f, 0.05f },
        { "RightFoot", 0f, 1f, 1f, 0f },
        { "leftFoot", 0f, 1f, 1f, 0f },
        { "head", 0f, 1f, 1f, 0f },
        { null, 0f, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void An_offset_lifts_its_part_along_the_characters_axes_every_frame_without_building_up(string? part, float roll, float partWeight, float weight, float lift)
    {
        var rig = new BipedRig();
        rig.Character.rotation = Quaternion.Euler(0f, 0f, roll);
        var rest = rig.RightFoot.position;
        var offsets = rig.Character.gameObject.AddComponent<PlayerIKOffsetPos>();
        offsets.weight = weight;
        offsets.SetIKOffest(part, new Vector3(0f, 0.1f, 0f), partWeight);

        // An offset added on top of the previous frame's result would reach 0.2 and 0.3 by the
        // second and third frame, so the same expected position is checked three times.
        for (int frame = 1; frame <= 3; frame++)
        {
            fixture.Step();
            var expected = rest + rig.Character.up * lift;
            Assert.True((expected - rig.RightFoot.position).magnitude < 1e-3f, $"frame {frame}: expected {expected:F4}, got {rig.RightFoot.position:F4}");
        }
    }

    [Fact]
    public void Each_part_name_reaches_its_own_effector_and_the_hands_take_the_shared_weight()
    {
        var rig = new BipedRig();
        rig.Character.rotation = Quaternion.Euler(0f, 90f, 0f);
        var offsets = rig.Character.gameObject.AddComponent<PlayerIKOffsetPos>();
        string[] names = ["body", "leftShoulder", "rightShoulder", "leftThigh", "rightThigh", "leftHand", "rightHand", "leftFoot", "rightFoot"];
        // Each part gets a length of its own, from 0.01 to 0.09, so two swapped effectors would
        // show. The names stand in the order of the solver's effectors array, because the results
        // are read back by index.
        for (int i = 0; i < names.Length; i++) offsets.SetIKOffest(names[i], new Vector3(0.01f * (i + 1), 0f, 0f), 1f);
        offsets.handsMaintainRelativePositionWeight = 0.6f;
        // This frame runs before the test adds its hook, since handlers are called in the order
        // they were added and the modifier's has to come first.
        fixture.Step();

        // Read what the solve is given: this hook runs after the modifier's, before the bones move.
        var given = new Vector3[names.Length];
        rig.Solver.OnPreUpdate += () =>
        {
            for (int i = 0; i < given.Length; i++) given[i] = rig.Solver.effectors[i].positionOffset;
        };
        fixture.Step();

        for (int i = 0; i < names.Length; i++)
        {
            var expected = rig.Character.rotation * new Vector3(0.01f * (i + 1), 0f, 0f);
            Assert.True((expected - given[i]).magnitude < 1e-5f, $"{names[i]}: expected {expected:F4}, got {given[i]:F4}");
        }
        Assert.Equal(0.6f, rig.Solver.leftHandEffector.maintainRelativePositionWeight);
        Assert.Equal(0.6f, rig.Solver.rightHandEffector.maintainRelativePositionWeight);
    }
}
