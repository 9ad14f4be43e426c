namespace Veyra.Engine;

/// <summary>
/// A value over time through keys, cubic (Hermite) between neighbours by their tangents, held at the first and last
/// key's value outside them. A curve without keys is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys = (Keyframe[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve Constant(float t0, float t1, float value) => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A copy of the keys, in time order.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])m_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var sorted = (Keyframe[])value.Clone();
            Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
            m_keys = sorted;
        }
    }

    public int length => m_keys.Length;

    public Keyframe this[int index] => m_keys[index];

    /// <summary>Adds a key and gives its index in time order.</summary>
    public int AddKey(Keyframe key)
    {
        int at = 0;
        while (at < m_keys.Length && m_keys[at].time <= key.time) at++;
        var grown = new Keyframe[m_keys.Length + 1];
        Array.Copy(m_keys, grown, at);
        grown[at] = key;
        Array.Copy(m_keys, at, grown, at + 1, m_keys.Length - at);
        m_keys = grown;
        return at;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (keys.Length == 0) return 0f;
        // NaN lands on the first key rather than spreading into whatever reads the curve.
        if (!(time > keys[0].time)) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        int hi = 1;
        while (keys[hi].time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (time - a.time) / span, s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * span * a.outTangent
            + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * span * b.inTangent;
    }
}
