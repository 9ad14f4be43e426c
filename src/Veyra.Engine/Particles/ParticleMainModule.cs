namespace Veyra.Engine;

/// <summary>
/// A particle system's timing and the start values of its particles. One cycle lasts <see cref="duration"/>
/// seconds and begins <see cref="startDelay"/> seconds after play; a looping system starts the next cycle at once.
/// </summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>The shortest cycle, so that a looping system always moves on within a frame.</summary>
    public const float MinimumDuration = 0.05f;

    [SerializeField] private float m_duration = 5f;
    [SerializeField] private bool m_loop = true;
    [SerializeField] private float m_startDelay;
    [SerializeField] private float m_startLifetime = 5f;
    [SerializeField] private float m_startSpeed = 5f;
    [SerializeField] private float m_startSize = 1f;
    [SerializeField] private Color m_startColor = Color.white;
    [SerializeField] private float m_gravityModifier;
    [SerializeField] private ParticleSystemSimulationSpace m_simulationSpace = ParticleSystemSimulationSpace.Local;
    [SerializeField] private int m_maxParticles = 1000;
    [SerializeField] private bool m_playOnAwake = true;

    public float duration
    {
        get => m_duration;
        set => m_duration = Mathf.Max(MinimumDuration, value);
    }

    public bool loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    public float startDelay
    {
        get => m_startDelay;
        set => m_startDelay = Mathf.Max(0f, value);
    }

    /// <summary>How many seconds each particle lives.</summary>
    public float startLifetime
    {
        get => m_startLifetime;
        set => m_startLifetime = Mathf.Max(0f, value);
    }

    /// <summary>Units a second, away from the emitter along the shape's directions.</summary>
    public float startSpeed
    {
        get => m_startSpeed;
        set => m_startSpeed = value;
    }

    /// <summary>The side of each particle's square, in world units.</summary>
    public float startSize
    {
        get => m_startSize;
        set => m_startSize = Mathf.Max(0f, value);
    }

    public Color startColor
    {
        get => m_startColor;
        set => m_startColor = value;
    }

    /// <summary>The share of standard gravity (9.81 units a second squared, downwards in the world) that pulls the particles.</summary>
    public float gravityModifier
    {
        get => m_gravityModifier;
        set => m_gravityModifier = value;
    }

    public ParticleSystemSimulationSpace simulationSpace
    {
        get => m_simulationSpace;
        set => m_simulationSpace = value;
    }

    /// <summary>
    /// Live particles the system keeps at most; emission beyond it is dropped. Held to 0 to
    /// <see cref="Veyra.Content.ParticleEffectFile.MaxParticlesLimit"/>, so no setting can ask for a runaway array.
    /// </summary>
    public int maxParticles
    {
        get => m_maxParticles;
        set => m_maxParticles = Math.Clamp(value, 0, Veyra.Content.ParticleEffectFile.MaxParticlesLimit);
    }

    /// <summary>Whether the system plays by itself whenever it is enabled.</summary>
    public bool playOnAwake
    {
        get => m_playOnAwake;
        set => m_playOnAwake = value;
    }
}
