namespace VeyraFramework;

/// <summary>
/// SplitMix64 with its published constants. Key derivation needs a generator whose sequence is fixed forever
/// (the runtime's own random generator may change between versions), and this one is short enough to own.
/// </summary>
internal sealed class SplitMix64
{
    private const ulong Gamma = 0x9E3779B97F4A7C15UL;
    private const ulong Mix1 = 0xBF58476D1CE4E5B9UL;
    private const ulong Mix2 = 0x94D049BB133111EBUL;

    private ulong m_state;

    /// <summary>The seed is sign-extended, so every 32-bit seed gives its own sequence.</summary>
    public SplitMix64(int seed) => m_state = unchecked((ulong)(long)seed);

    public ulong NextUInt64()
    {
        unchecked
        {
            m_state += Gamma;
            ulong z = m_state;
            z = (z ^ (z >> 30)) * Mix1;
            z = (z ^ (z >> 27)) * Mix2;
            return z ^ (z >> 31);
        }
    }

    /// <summary>The top 31 bits of the next value: 0 to 2^31 - 1.</summary>
    public int NextInt31() => (int)(NextUInt64() >> 33);
}
