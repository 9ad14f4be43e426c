namespace Veyra.Engine;

/// <summary>
/// The particle systems' own random numbers (xorshift32): the same seed gives the same particles on every machine,
/// and drawing numbers allocates nothing.
/// </summary>
internal struct ParticleRandom
{
    private uint m_state;

    public ParticleRandom(uint seed) => m_state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return (m_state >> 8) * (1f / 16777216f);
    }

    /// <summary>A direction within <paramref name="angle"/> degrees of +Y, spread evenly over that cap of the sphere.</summary>
    public Vector3 InCone(float angle)
    {
        float cosMax = Mathf.Cos(Mathf.Clamp(angle, 0f, 180f) * Mathf.Deg2Rad);
        float cos = 1f - Next() * (1f - cosMax);
        float sin = Mathf.Sqrt(Mathf.Max(0f, 1f - cos * cos));
        float turn = Next() * 2f * Mathf.PI;
        return new Vector3(sin * Mathf.Cos(turn), cos, sin * Mathf.Sin(turn));
    }
}
