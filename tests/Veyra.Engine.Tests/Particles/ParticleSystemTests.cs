using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Particles;

/// <summary>How many particles a system has over time, how long they live and how play, stop and clear steer it.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    // An eighth of a second is exact in binary, so emission and ages land on whole frames.
    private const float Dt = 0.125f;

    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private static ParticleSystem NewSystem(float duration, bool loop, float lifetime, float rate, float delay = 0f, params ParticleBurst[] bursts)
    {
        var go = new GameObject("Effect");
        var system = go.AddComponent<ParticleSystem>();
        system.Stop();
        system.main.duration = duration;
        system.main.loop = loop;
        system.main.startLifetime = lifetime;
        system.main.startDelay = delay;
        system.emission.rateOverTime = rate;
        system.emission.SetBursts(bursts);
        system.Play();
        return system;
    }

    private int[] CountsAt(ParticleSystem system, params int[] frames)
    {
        var counts = new int[frames.Length];
        int frame = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            while (frame < frames[i])
            {
                m_engine.Step(Dt);
                frame++;
            }
            counts[i] = system.particleCount;
        }
        return counts;
    }

    public static TheoryData<Func<ParticleSystem>, int[], int[]> Runs => new()
    {
        // 8 a second is one a frame; each lives 8 frames, so the count climbs to 8 and holds.
        { () => NewSystem(5f, true, 1f, 8f), [1, 4, 8, 9, 20], [1, 4, 8, 8, 8] },
        // A burst at the start of a cycle that does not loop: all at once, all gone when their half second is up.
        { () => NewSystem(1f, false, 0.5f, 0f, 0f, new ParticleBurst(0f, 30)), [1, 4, 5, 12], [30, 30, 0, 0] },
        // A burst a quarter into a looping half-second cycle fires once a cycle, in the frame that passes it.
        { () => NewSystem(0.5f, true, 10f, 0f, 0f, new ParticleBurst(0.25f, 5)), [2, 3, 6, 7, 11], [0, 5, 5, 10, 15] },
        // Two frames of delay before the rate starts.
        { () => NewSystem(5f, true, 10f, 8f, 0.25f), [2, 3, 6], [0, 1, 4] },
        // A rate over one cycle that does not loop: 4 emitted, then none more.
        { () => NewSystem(0.5f, false, 10f, 8f), [4, 6, 40], [4, 4, 4] },
        // More than it may keep: the rest are dropped.
        { () => NewSystem(1f, false, 1f, 0f, 0f, new ParticleBurst(0f, 5000)), [1], [1000] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_particle_count_follows_the_rate_the_bursts_the_delay_and_the_lifetime(Func<ParticleSystem> make, int[] frames, int[] expected)
    {
        Assert.Equal(expected, CountsAt(make(), frames));
    }

    public static TheoryData<string, int, bool, bool, int> Steering => new()
    {
        // What is done after 4 frames of a looping rate of 8 (4 live, lifetime 1 s); then 2 frames more:
        // playing, alive, count. Stop emits no more and lets the live ones age out.
        { "nothing", 6, true, true, 6 },
        { "stop", 6, false, true, 4 },
        { "clear", 6, true, true, 2 },
        { "stop and clear", 6, false, false, 0 },
        // Stopped, the last of the four dies 8 frames after it was emitted.
        { "stop", 12, false, false, 0 },
        // Played again after a stop: a new run beside the particles still alive.
        { "stop and play", 6, true, true, 6 },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void Stop_ends_emission_clear_removes_the_live_particles_and_play_starts_again(string action, int frames, bool playing, bool alive, int count)
    {
        var system = NewSystem(5f, true, 1f, 8f);
        m_engine.Step(4, Dt);
        if (action.Contains("stop")) system.Stop();
        if (action.Contains("clear")) system.Clear();
        if (action.Contains("play")) system.Play();
        m_engine.Step(frames - 4, Dt);

        Assert.Equal((playing, alive, count), (system.isPlaying, system.IsAlive(), system.particleCount));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void A_step_that_is_not_forwards_changes_nothing(float step)
    {
        var system = NewSystem(5f, true, 1f, 8f);
        m_engine.Step(3, Dt);
        var before = system.particles[0];

        system.Simulate(step);

        Assert.Equal((3, before.position, before.age), (system.particleCount, system.particles[0].position, system.particles[0].age));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, 100_000)]
    public void The_particle_limit_is_held_to_a_sane_range(int asked, int kept)
    {
        var system = new GameObject("S").AddComponent<ParticleSystem>();
        system.main.maxParticles = asked;
        Assert.Equal(kept, system.main.maxParticles);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_playing_when_its_cycle_is_over_and_its_last_particle_died()
    {
        var system = NewSystem(0.5f, false, 1f, 0f, 0f, new ParticleBurst(0f, 3));
        var states = new List<(bool Playing, bool Emitting, bool Alive)>();
        for (int frame = 1; frame <= 9; frame++)
        {
            m_engine.Step(Dt);
            states.Add((system.isPlaying, system.isEmitting, system.IsAlive()));
        }
        // Emitting for the four frames of its cycle, alive until frame 8 ends the burst's second of life.
        Assert.Equal((true, true, true), states[2]);
        Assert.Equal((true, false, true), states[4]);
        Assert.Equal((false, false, false), states[8]);
        Assert.Equal(-1, states.FindIndex(s => s.Emitting && !s.Playing));
    }

    [Fact]
    public void Particles_move_at_their_start_speed_fall_with_gravity_and_repeat_with_their_seed()
    {
        Vector3[] Run(uint seed)
        {
            var system = NewSystem(1f, false, 10f, 0f, 0f, new ParticleBurst(0f, 20));
            system.Stop();
            system.randomSeed = seed;
            system.main.startSpeed = 4f;
            system.main.gravityModifier = 1f;
            system.Play();
            m_engine.Step(5, Dt);
            var positions = new Vector3[system.particleCount];
            for (int i = 0; i < positions.Length; i++) positions[i] = system.particles[i].position;
            EngineObject.DestroyImmediate(system.gameObject);
            return positions;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // Emitted in frame 1, moved in frames 2 to 5: half a second at 4 units a second within 25 degrees of up,
        // less what gravity took (9.81 over four steps of an eighth: 9.81 * (1 + 2 + 3 + 4) / 64 units).
        float fall = 9.81f * 10f / 64f;
        foreach (var p in first)
        {
            float horizontal = Mathf.Sqrt(p.x * p.x + p.z * p.z);
            Assert.InRange(horizontal, 0f, 2f * Mathf.Sin(25f * Mathf.Deg2Rad) + 1e-4f);
            Assert.InRange(p.y + fall, 2f * Mathf.Cos(25f * Mathf.Deg2Rad) - 1e-4f, 2f + 1e-4f);
            Assert.Equal(2f, Mathf.Sqrt(horizontal * horizontal + (p.y + fall) * (p.y + fall)), 3);
        }
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_particles_stay_where_they_were_emitted()
    {
        var local = NewSystem(1f, false, 10f, 0f, 0f, new ParticleBurst(0f, 1));
        var world = NewSystem(1f, false, 10f, 0f, 0f, new ParticleBurst(0f, 1));
        foreach (var s in new[] { local, world })
        {
            s.Stop();
            s.main.startSpeed = 0f;
            s.transform.position = new Vector3(1f, 2f, 3f);
        }
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        local.Play();
        world.Play();
        m_engine.Step(Dt);
        local.transform.position = world.transform.position = new Vector3(-5f, 0f, 0f);
        m_engine.Step(Dt);

        Assert.Equal(new Vector3(-5f, 0f, 0f), local.simulationToWorldMatrix.MultiplyPoint3x4(local.particles[0].position));
        Assert.Equal(new Vector3(1f, 2f, 3f), world.simulationToWorldMatrix.MultiplyPoint3x4(world.particles[0].position));
    }
}
