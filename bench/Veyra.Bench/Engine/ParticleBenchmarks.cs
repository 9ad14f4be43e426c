using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Engine;

namespace Veyra.Bench.Engine;

/// <summary>
/// One frame of a particle system holding 10,000 live particles (10,000 a second, each living a second), with
/// gravity, in world space, beside the bare loop over the same particles that only ages them. What it allocates per
/// frame is the other figure that matters: nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Live = 10_000;
    private const float Frame = 1f / 60f;

    private BenchEngine? m_engine;
    private ParticleSystem? m_system;
    private Particle[] m_plain = [];

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new BenchEngine(withWorkerTasks: false);
        m_system = new GameObject("Fountain").AddComponent<ParticleSystem>();
        m_system.Stop();
        m_system.main.maxParticles = Live + 200;
        m_system.main.startLifetime = 1f;
        m_system.main.gravityModifier = 1f;
        m_system.main.simulationSpace = ParticleSystemSimulationSpace.World;
        m_system.emission.rateOverTime = Live;
        m_system.Play();
        // Two seconds in, emission and deaths balance at 10,000.
        for (int i = 0; i < 120; i++) m_system.Simulate(Frame);
        m_plain = new Particle[Live];
        m_system.GetParticles(m_plain);
    }

    [GlobalCleanup]
    public void Cleanup() => m_engine?.Dispose();

    [Benchmark]
    public int SimulateOneFrame()
    {
        m_system!.Simulate(Frame);
        return m_system.particleCount;
    }

    /// <summary>The floor: the same particles moved and aged with no emission, no deaths and no system around them.</summary>
    [Benchmark(Baseline = true)]
    public float PlainLoop()
    {
        var pull = ParticleSystem.Gravity * Frame;
        float total = 0f;
        for (int i = 0; i < m_plain.Length; i++)
        {
            ref var p = ref m_plain[i];
            p.age += Frame;
            p.velocity += pull;
            p.position += p.velocity * Frame;
            total += p.age;
        }
        return total;
    }
}
