using BenchmarkDotNet.Attributes;
using Veyra.Bench.Engine;
using Veyra.Engine;
using VeyraFramework;

namespace Veyra.Bench.Framework;

/// <summary>
/// One engine frame of 22 players whose look-at follows a moving ball and whose feet are planted, each with a
/// renderer of two materials. The baseline sets the solvers directly; the measured scene has the match's player
/// components do it (the controller's look target and a running head blend, a per-part offset on the right foot,
/// the material swap by distance with the camera crossing the threshold now and then). The difference is the
/// player components' own cost; allocation per frame should be nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayerIKBenchmarks
{
    private const int Players = 22;
    private const float Frame = 1f / 60f;

    private BenchEngine? m_engine;
    private Transform? m_ball;
    private Transform? m_camera;
    private readonly List<PlayerIKController> m_controllers = [];
    private int m_frame;

    [GlobalSetup(Target = nameof(SolversSetDirectly))]
    public void SetupBare() => Build(withPlayerComponents: false);

    [GlobalSetup(Target = nameof(PlayerComponents))]
    public void SetupWithComponents() => Build(withPlayerComponents: true);

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark(Baseline = true)]
    public void SolversSetDirectly() => Step();

    [Benchmark]
    public void PlayerComponents()
    {
        // Restart the head blend now and then, so the frames measured include running blends.
        if (m_frame % 60 == 0)
            foreach (var controller in m_controllers) controller.LerpHeadWeight(m_frame % 120 == 0 ? 0.2f : 1f, 0.5f);
        Step();
    }

    private void Step()
    {
        m_frame++;
        float sway = MathF.Sin(m_frame * 0.05f);
        m_ball!.position = new Vector3(10f + sway * 2f, 0.3f, 4f);
        // The camera swings across the players' swap distance, so the material swaps run too.
        m_camera!.position = new Vector3(15f, 5f, -20f + sway * 15f);
        EngineRuntime.Current!.Step(Frame);
    }

    private void Build(bool withPlayerComponents)
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        m_ball = new GameObject("Ball").transform;
        m_camera = new GameObject("Main Camera", typeof(Camera)) { tag = Camera.MainCameraTag }.transform;
        var cloth = new Material("Standard") { name = "cloth", color = Color.white };
        var body = new Material("Standard") { name = "body", color = Color.white };
        for (int i = 0; i < Players; i++)
        {
            var character = IKBenchmarks.Biped(i);
            character.position = new Vector3(i % 11 * 3f, 0f, i / 11 * 10f);
            character.gameObject.AddComponent<MeshRenderer>().sharedMaterials = [cloth, body];
            var lookAt = character.gameObject.AddComponent<LookAtIK>();
            var fullBody = character.gameObject.AddComponent<FullBodyBipedIK>();
            var feet = (left: character.position + new Vector3(-0.1f, 0.05f, 0f), right: character.position + new Vector3(0.1f, 0.05f, 0f));
            if (withPlayerComponents)
            {
                var controller = character.gameObject.AddComponent<PlayerIKController>();
                controller.lookIK = lookAt;
                controller.bodyIK = fullBody;
                controller.SetLookTarget(m_ball, new Vector3(0f, 1f, 0f));
                controller.SetBodyWeight(0.5f);
                controller.SetFullBodyWeight(1f);
                controller.SetFullBodyEffector("LeftFoot", feet.left, 1f);
                controller.SetFullBodyEffector("RightFoot", feet.right, 1f);
                m_controllers.Add(controller);
                character.gameObject.AddComponent<PlayerIKOffsetPos>().SetIKOffest("rightFoot", new Vector3(0f, 0.05f, 0f), 1f);
                var lod = character.gameObject.AddComponent<PlayerLODController>();
                lod.LODThreshod = 25f;
                lod.matClothHigh = lod.matClothLow = cloth;
                lod.matBodyHigh = lod.matBodyLow = body;
            }
            else
            {
                lookAt.solver.target = m_ball;
                lookAt.solver.SetLookAtWeight(1f, 0.5f, 1f);
                fullBody.solver.leftFootEffector.position = feet.left;
                fullBody.solver.rightFootEffector.position = feet.right;
                fullBody.solver.leftFootEffector.positionWeight = fullBody.solver.rightFootEffector.positionWeight = 1f;
            }
        }
        for (int i = 0; i < 240; i++) Step();
    }
}
