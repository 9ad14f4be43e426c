using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>
/// One late tick's IK for 22 players: each has a look-at (two spine bones and the head turning to a moving ball)
/// and a full-body solver (body lowered and swayed, both feet planted, one hand reaching). The baseline writes the
/// same bones' rotations directly and reads each one's world position back (a solve must see where a bone went
/// after its parents moved): the floor of any solve. Allocation per frame should be nothing.
/// </summary>
[MemoryDiagnoser]
public class IKBenchmarks
{
    private const int Players = 22;

    private BenchEngine? m_engine;
    private readonly List<(Transform Character, LookAtIK LookAt, FullBodyBipedIK Body)> m_players = [];
    private Transform[] m_bones = [];
    private Quaternion[] m_rotations = [];
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        var ball = new GameObject("Ball").transform;
        for (int i = 0; i < Players; i++)
        {
            var character = Biped(i);
            character.position = new Vector3(i % 11 * 3f, 0f, i / 11 * 10f);
            var lookAt = character.gameObject.AddComponent<LookAtIK>();
            lookAt.solver.target = ball;
            lookAt.solver.SetLookAtWeight(1f, 0.5f, 1f);
            var body = character.gameObject.AddComponent<FullBodyBipedIK>();
            var solver = body.solver;
            solver.leftFootEffector.position = character.position + new Vector3(-0.1f, 0.05f, 0f);
            solver.rightFootEffector.position = character.position + new Vector3(0.1f, 0.05f, 0f);
            solver.leftFootEffector.positionWeight = solver.rightFootEffector.positionWeight = 1f;
            solver.bodyEffector.positionWeight = 1f;
            solver.rightHandEffector.target = ball;
            solver.rightHandEffector.positionWeight = 0.5f;
            m_players.Add((character, lookAt, body));
        }
        SolveFrame();
        m_bones = m_players.SelectMany(static p => p.Character.GetComponentsInChildren<Transform>()).ToArray();
        m_rotations = m_bones.Select(static b => b.localRotation).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public int SolveFrame()
    {
        m_frame++;
        float sway = MathF.Sin(m_frame * 0.05f) * 0.1f;
        int solved = 0;
        foreach (var (character, lookAt, body) in m_players)
        {
            var pelvis = character.position + new Vector3(sway, 0.85f, 0f);
            body.solver.bodyEffector.position = pelvis;
            var ballPosition = new Vector3(10f + sway * 20f, 0.3f, 4f);
            lookAt.solver.target!.position = ballPosition;
            lookAt.GetIKSolver().Update(character);
            body.GetIKSolver().Update(character);
            solved++;
        }
        return solved;
    }

    /// <summary>The floor: each pelvis placed, then every bone of every player given a local rotation and read back in the world.</summary>
    [Benchmark(Baseline = true)]
    public float DirectWrites()
    {
        m_frame++;
        float sway = MathF.Sin(m_frame * 0.05f) * 0.1f;
        foreach (var (character, _, body) in m_players) body.references.pelvis!.position = character.position + new Vector3(sway, 0.85f, 0f);
        float heights = 0f;
        for (int i = 0; i < m_bones.Length; i++)
        {
            m_bones[i].localRotation = m_rotations[i];
            heights += m_bones[i].position.y;
        }
        return heights;
    }

    internal static Transform Biped(int index)
    {
        var character = new GameObject($"Player {index}").transform;
        var hips = Bone("Hips", character, 0f, 1f);
        var spine = Bone("Spine", hips, 0f, 0.2f);
        var chest = Bone("Chest", spine, 0f, 0.25f);
        Bone("Head", chest, 0f, 0.3f);
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            Limb(side, "UpperLeg", "LowerLeg", "Foot", hips, sign * 0.1f, -0.05f, 0.45f);
            Limb(side, "UpperArm", "LowerArm", "Hand", chest, sign * 0.2f, 0f, 0.3f);
        }
        return character;
    }

    private static void Limb(string side, string upper, string lower, string end, Transform parent, float x, float y, float segment)
    {
        var first = Bone(side + upper, parent, x, y);
        var second = Bone(side + lower, first, 0f, -segment);
        // A slight bend at the middle joint, as an animated pose has.
        second.localRotation = Quaternion.Euler(upper == "UpperLeg" ? -5f : 5f, 0f, 0f);
        Bone(side + end, second, 0f, -segment);
    }

    private static Transform Bone(string name, Transform parent, float x, float y)
    {
        var bone = new GameObject(name).transform;
        bone.SetParent(parent, false);
        bone.localPosition = new Vector3(x, y, 0f);
        return bone;
    }
}
