namespace Veyra.Engine;

/// <summary>How many particles a system emits: a steady rate over its cycles and bursts at set times in each cycle.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    [SerializeField] private bool m_enabled = true;
    [SerializeField] private float m_rateOverTime = 10f;
    [SerializeField] private ParticleBurst[] m_bursts = [];

    public bool enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    /// <summary>Particles a second while a cycle runs.</summary>
    public float rateOverTime
    {
        get => m_rateOverTime;
        set => m_rateOverTime = Mathf.Max(0f, value);
    }

    public int burstCount => m_bursts.Length;

    /// <summary>A copy of the bursts, earliest first.</summary>
    public ParticleBurst[] GetBursts() => (ParticleBurst[])m_bursts.Clone();

    /// <summary>Replaces the bursts; they are kept earliest first.</summary>
    public void SetBursts(ParticleBurst[] bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        var sorted = (ParticleBurst[])bursts.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        m_bursts = sorted;
    }

    /// <summary>Adds a burst of <paramref name="count"/> particles <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count) => SetBursts([.. m_bursts, new ParticleBurst(time, count)]);

    public void ClearBursts() => m_bursts = [];

    /// <summary>The bursts as they are stored, earliest first, for the simulation to read without copying.</summary>
    internal ReadOnlySpan<ParticleBurst> Bursts => m_bursts;
}
