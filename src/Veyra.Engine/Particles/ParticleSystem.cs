namespace Veyra.Engine;

/// <summary>
/// Emits, moves and ages particles in the engine's frame, and is drawn by cameras as camera-facing squares after the
/// meshes (tested against their depth without writing it), textured with its first material's main texture and
/// tinted by that material's colour. Play starts a run: <see cref="ParticleMainModule.startDelay"/> seconds of waiting,
/// then cycles of <see cref="ParticleMainModule.duration"/> seconds in which <see cref="emission"/> emits; a system
/// that does not loop stops emitting after one cycle and stops playing when its last particle dies. The same
/// <see cref="randomSeed"/> and frame times give the same particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Standard gravity, which <see cref="ParticleMainModule.gravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private static readonly List<ParticleSystem> s_enabled = new();

    [SerializeField] private ParticleMainModule m_main = new();
    [SerializeField] private ParticleEmissionModule m_emission = new();
    [SerializeField] private ParticleShapeModule m_shape = new();
    [SerializeField] private uint m_randomSeed = 1;

    private Particle[] m_particles = [];
    private int m_count;
    private ParticleRandom m_random;
    private bool m_playing;
    private bool m_emitting;
    private float m_elapsed;
    private float m_cycleTime;
    private float m_rateCarry;
    private int m_nextBurst;

    /// <summary>The systems enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<ParticleSystem> Enabled => s_enabled;

    public ParticleMainModule main => m_main;

    public ParticleEmissionModule emission => m_emission;

    public ParticleShapeModule shape => m_shape;

    /// <summary>Seeds the particles' random start directions at each play.</summary>
    public uint randomSeed
    {
        get => m_randomSeed;
        set => m_randomSeed = value;
    }

    /// <summary>From play until stopped or, for a system that does not loop, until its cycle is over and its last particle died.</summary>
    public bool isPlaying => m_playing;

    /// <summary>Whether the run is still before or inside its emitting cycles.</summary>
    public bool isEmitting => m_emitting;

    public bool isStopped => !m_playing;

    public int particleCount => m_count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_cycleTime;

    /// <summary>The live particles as they are, in no set order; valid until the system next moves.</summary>
    public ReadOnlySpan<Particle> particles => m_particles.AsSpan(0, m_count);

    /// <summary>Takes particle positions to the world: the object's placement in local space, nothing in world space.</summary>
    public Matrix4x4 simulationToWorldMatrix => m_main.simulationSpace == ParticleSystemSimulationSpace.Local
        ? transform.localToWorldMatrix
        : Matrix4x4.identity;

    /// <summary>Whether the system still has live particles or will emit more.</summary>
    public bool IsAlive() => m_emitting || m_count > 0;

    /// <summary>Starts a run from the beginning (delay included) unless one is emitting; live particles stay.</summary>
    public void Play()
    {
        if (m_emitting) return;
        m_playing = true;
        m_emitting = true;
        m_elapsed = 0f;
        m_cycleTime = 0f;
        m_rateCarry = 0f;
        m_nextBurst = 0;
        m_random = new ParticleRandom(m_randomSeed);
    }

    /// <summary>Stops emitting; the live particles go on until their lifetime ends.</summary>
    public void Stop()
    {
        m_emitting = false;
        m_playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => m_count = 0;

    /// <summary>Copies the live particles into <paramref name="into"/> (as many as fit) and returns how many it copied.</summary>
    public int GetParticles(Particle[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, m_count);
        m_particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds: ages and moves the particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        // Written so that a NaN step does nothing as well.
        if (!(deltaTime > 0f)) return;
        Age(deltaTime);
        if (m_emitting) RunCycles(deltaTime);
        if (!m_emitting && m_count == 0) m_playing = false;
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    protected internal override void OnEnable()
    {
        s_enabled.Add(this);
        if (m_main.playOnAwake) Play();
    }

    protected internal override void OnDisable() => s_enabled.Remove(this);

    private void Age(float deltaTime)
    {
        var pull = Gravity * (m_main.gravityModifier * deltaTime);
        if (m_main.simulationSpace == ParticleSystemSimulationSpace.Local) pull = transform.InverseTransformDirection(pull);
        for (int i = m_count - 1; i >= 0; i--)
        {
            ref var p = ref m_particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                // The last particle takes the dead one's place, so removal never shifts the rest.
                p = m_particles[--m_count];
                continue;
            }
            p.velocity += pull;
            p.position += p.velocity * deltaTime;
        }
    }

    // The emitting time of this frame is cut at each cycle's end, so bursts and the rate follow every cycle it crossed.
    private void RunCycles(float deltaTime)
    {
        float before = m_elapsed;
        m_elapsed += deltaTime;
        float delay = m_main.startDelay;
        if (m_elapsed <= delay) return;
        float run = m_elapsed - Mathf.Max(before, delay);
        float duration = Mathf.Max(ParticleMainModule.MinimumDuration, m_main.duration);
        while (run > 0f && m_emitting)
        {
            float step = Mathf.Min(run, duration - m_cycleTime);
            float end = m_cycleTime + step;
            bool cycleOver = end >= duration;
            if (m_emission.enabled)
            {
                m_rateCarry += m_emission.rateOverTime * step;
                int due = (int)m_rateCarry;
                m_rateCarry -= due;
                Emit(due);
                EmitBursts(end, cycleOver, duration);
            }
            m_cycleTime = end;
            run -= step;
            if (!cycleOver) continue;
            if (m_main.loop)
            {
                m_cycleTime = 0f;
                m_nextBurst = 0;
            }
            else
            {
                m_emitting = false;
            }
        }
    }

    private void EmitBursts(float end, bool cycleOver, float duration)
    {
        var bursts = m_emission.Bursts;
        while (m_nextBurst < bursts.Length)
        {
            var burst = bursts[m_nextBurst];
            if (burst.time >= end && !(cycleOver && burst.time <= duration)) return;
            Emit(burst.count);
            m_nextBurst++;
        }
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        // A stored value bypasses the setter's bounds, so they are applied here too.
        int capacity = Math.Clamp(m_main.maxParticles, 0, Veyra.Content.ParticleEffectFile.MaxParticlesLimit);
        if (m_particles.Length != capacity) Array.Resize(ref m_particles, capacity);
        if (m_count > capacity) m_count = capacity;
        bool world = m_main.simulationSpace == ParticleSystemSimulationSpace.World;
        var origin = world ? transform.position : Vector3.zero;
        var turn = world ? transform.rotation : Quaternion.identity;
        float speed = m_main.startSpeed;
        for (int i = 0; i < count && m_count < capacity; i++)
        {
            m_particles[m_count++] = new Particle
            {
                position = origin,
                velocity = turn * m_random.InCone(m_shape.angle) * speed,
                lifetime = m_main.startLifetime,
                size = m_main.startSize,
                color = m_main.startColor,
            };
        }
    }
}
