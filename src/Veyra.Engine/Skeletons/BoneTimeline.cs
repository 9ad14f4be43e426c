namespace Veyra.Engine;

/// <summary>
/// Keys of one bone's rotation, translation or scale, in time order, interpolated linearly; before the first key the
/// first value holds, after the last the last. A rotation key keeps its angle in <c>X</c>.
/// </summary>
public sealed class BoneTimeline
{
    private readonly float[] m_times;
    private readonly Vector2[] m_values;

    public BoneTimeline(int boneIndex, BoneTimelineKind kind, float[] times, Vector2[] values)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("A timeline needs one value per key and at least one key.", nameof(values));
        this.boneIndex = boneIndex;
        this.kind = kind;
        m_times = times;
        m_values = values;
    }

    public int boneIndex { get; }
    public BoneTimelineKind kind { get; }
    public float lastTime => m_times[^1];

    public Vector2 Evaluate(float time)
    {
        if (time <= m_times[0]) return m_values[0];
        if (time >= m_times[^1]) return m_values[^1];
        int next = Array.BinarySearch(m_times, time);
        if (next >= 0) return m_values[next];
        next = ~next;
        float t = (time - m_times[next - 1]) / (m_times[next] - m_times[next - 1]);
        return Vector2.Lerp(m_values[next - 1], m_values[next], t);
    }

    /// <summary>Sets the bone's local pose from its setup pose and this timeline's value at <paramref name="time"/>.</summary>
    public void Apply(Bone bone, float time)
    {
        var value = Evaluate(time);
        var setup = bone.data;
        switch (kind)
        {
            case BoneTimelineKind.Rotate:
                bone.rotation = setup.rotation + value.x;
                break;
            case BoneTimelineKind.Translate:
                bone.x = setup.x + value.x;
                bone.y = setup.y + value.y;
                break;
            case BoneTimelineKind.Scale:
                bone.scaleX = setup.scaleX * value.x;
                bone.scaleY = setup.scaleY * value.y;
                break;
        }
    }
}
