namespace Veyra.Engine;

/// <summary>Keys of one value over time, sampled linearly between neighbours and held past either end.</summary>
public sealed class KeyTrack<T> where T : struct
{
    private readonly float[] m_times;
    private readonly T[] m_values;

    /// <param name="times">Key times in seconds, ascending.</param>
    public KeyTrack(float[] times, T[] values)
    {
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        if (times.Length != values.Length) throw new ArgumentException("Every key needs a time and a value.", nameof(values));
        if (times.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(times));
        for (int i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1])) throw new ArgumentException("Key times must be ascending.", nameof(times));
        m_times = times;
        m_values = values;
    }

    public int Count => m_times.Length;

    public ReadOnlySpan<float> Times => m_times;

    public ReadOnlySpan<T> Values => m_values;

    public float EndTime => m_times[^1];

    /// <summary>The value at <paramref name="time"/>, blended by <paramref name="interpolate"/> (a, b, fraction) between the two keys around it.</summary>
    public T Evaluate(float time, Func<T, T, float, T> interpolate)
    {
        var times = m_times;
        if (time <= times[0] || times.Length == 1) return m_values[0];
        if (time >= times[^1]) return m_values[^1];
        int hi = Array.BinarySearch(times, time);
        if (hi >= 0) return m_values[hi];
        hi = ~hi;
        int lo = hi - 1;
        float span = times[hi] - times[lo];
        float t = span > 0f ? (time - times[lo]) / span : 0f;
        return interpolate(m_values[lo], m_values[hi], t);
    }
}
