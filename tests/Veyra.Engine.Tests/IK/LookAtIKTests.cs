using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.IK;

/// <summary>
/// A character facing +z with two spine bones and a head stacked on one vertical line, looking at a point level with
/// the head and straight to its right (+x): the whole turn is 90 degrees about that line, so every bone stays in
/// place and each bone's share of the turn shows as its yaw.
/// </summary>
public sealed class LookAtIKTests : IDisposable
{
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private static Transform Bone(string name, Transform parent, float height)
    {
        var bone = new GameObject(name).transform;
        bone.SetParent(parent, false);
        bone.localPosition = new Vector3(0f, height, 0f);
        return bone;
    }

    private static (LookAtIK Ik, Transform Spine, Transform Chest, Transform Head) Character()
    {
        var character = new GameObject("Player").transform;
        var spine = Bone("Spine", character, 1f);
        var chest = Bone("Chest", spine, 0.2f);
        var head = Bone("Head", chest, 0.3f);
        var ik = character.gameObject.AddComponent<LookAtIK>();
        ik.solver.IKPosition = new Vector3(5f, 1.5f, 0f);
        return (ik, spine, chest, head);
    }

    private static float Yaw(Transform bone)
    {
        var forward = bone.rotation * Vector3.forward;
        return MathF.Atan2(forward.x, forward.z) * 180f / MathF.PI;
    }

    public static TheoryData<float, float, float, float, float, float> WeightCases() => new()
    {
        // overall, body, head weight -> yaw of spine, chest, head (degrees, world).
        { 1f, 0f, 1f, 0f, 0f, 90f },
        { 1f, 0f, 0.5f, 0f, 0f, 45f },
        // The body's turn is shared equally by the two spine bones; the head rides on them.
        { 1f, 1f, 0f, 45f, 90f, 90f },
        { 1f, 0.5f, 0f, 22.5f, 45f, 45f },
        // The head takes its weight of what the body left: here all of the other 45 degrees.
        { 1f, 0.5f, 1f, 22.5f, 45f, 90f },
        { 0.5f, 0f, 1f, 0f, 0f, 45f },
        { 0f, 1f, 1f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(WeightCases))]
    public void Spine_and_head_take_their_weights_of_the_turn_towards_the_point(float weight, float body, float head, float spineYaw, float chestYaw, float headYaw)
    {
        var character = Character();
        character.Ik.solver.SetLookAtWeight(weight, body, head);
        for (int frame = 0; frame < 3; frame++)
        {
            m_engine.Step();
            Assert.Equal(spineYaw, Yaw(character.Spine), 2);
            Assert.Equal(chestYaw, Yaw(character.Chest), 2);
            Assert.Equal(headYaw, Yaw(character.Head), 2);
            Assert.Equal(new Vector3(0f, 1.5f, 0f), character.Head.position);
        }
    }

    [Fact]
    public void The_head_follows_a_target_object_and_faces_it_exactly_at_full_head_weight()
    {
        var (ik, _, _, head) = Character();
        ik.solver.SetLookAtWeight(1f, 0f, 1f);
        var target = new GameObject("Ball").transform;
        ik.solver.target = target;
        foreach (var point in new[] { new Vector3(0f, 3f, 4f), new Vector3(-2f, 0.5f, 1f), new Vector3(3f, 1.5f, -3f) })
        {
            target.position = point;
            m_engine.Step();
            var expected = (point - head.position).normalized;
            Assert.True(Vector3.Angle(expected, head.rotation * Vector3.forward) < 0.05f, $"looking at {point}");
            Assert.Equal(point, ik.solver.IKPosition);
        }
    }

    [Fact]
    public void Without_a_head_it_warns_once_and_leaves_the_spine_alone()
    {
        var character = new GameObject("Headless").transform;
        var spine = Bone("Spine", character, 1f);
        character.gameObject.AddComponent<LookAtIK>().solver.IKPosition = new Vector3(5f, 1f, 0f);
        m_engine.Step(3);
        Assert.Equal(Quaternion.identity, spine.rotation);
        Assert.Single(m_engine.Warnings, w => w == "IKSolverLookAt on 'Headless' cannot solve: no head bone.");
    }
}
