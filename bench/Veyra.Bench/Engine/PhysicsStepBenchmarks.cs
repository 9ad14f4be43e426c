using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>
/// One physics step of balls bouncing and rolling over a field of 1,000 static pillars on a ground (1,001 static
/// colliders), for 10, 100 and 1,000 balls kept awake, beside the floor of any step: semi-implicit Euler over the same
/// number of plain positions. The balls are dropped and left to settle first, so the step measured holds the contacts
/// of a scene in play. What it allocates per step is the other figure that matters: nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Step = 0.02f;

    private BenchEngine? m_engine;
    private Vector3[] m_positions = [];
    private Vector3[] m_velocities = [];

    [Params(10, 100, 1000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.transform.position = new Vector3(20f, -0.5f, 12f);
        ground.size = new Vector3(60f, 1f, 40f);
        for (int i = 0; i < 1000; i++)
        {
            var pillar = new GameObject("Pillar").AddComponent<BoxCollider>();
            pillar.transform.position = new Vector3(i % 40, 0.5f, i / 40);
            pillar.size = new Vector3(0.4f, 1f + i % 3 * 0.5f, 0.4f);
        }
        var bouncy = new PhysicMaterial { bounciness = 0.6f, dynamicFriction = 0.4f, staticFriction = 0.4f };
        var random = new Random(7);
        for (int i = 0; i < Bodies; i++)
        {
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(random.NextSingle() * 39f, 2f + random.NextSingle() * 8f, random.NextSingle() * 24f);
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.radius = 0.25f;
            sphere.sharedMaterial = bouncy;
            var body = ball.AddComponent<Rigidbody>();
            body.sleepThreshold = 0f;
            body.velocity = new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f);
        }
        for (int i = 0; i < 100; i++) World.Step(Step);
        m_positions = new Vector3[Bodies];
        m_velocities = new Vector3[Bodies];
    }

    private static PhysicsWorld World => EngineRuntime.Current!.Physics;

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public void PhysicsStep() => World.Step(Step);

    /// <summary>The floor: gravity and motion for the same number of plain positions, no colliders, no contacts.</summary>
    [Benchmark(Baseline = true)]
    public float PlainEuler()
    {
        var pull = new Vector3(0f, -9.81f * Step, 0f);
        float total = 0f;
        for (int i = 0; i < m_positions.Length; i++)
        {
            m_velocities[i] += pull;
            m_positions[i] += m_velocities[i] * Step;
            total += m_positions[i].y;
        }
        return total;
    }
}
