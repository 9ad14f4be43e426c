namespace Veyra.Engine;

/// <summary>
/// Keys of one slot's tint, in time order, interpolated linearly per channel; before the first key the first colour
/// holds, after the last the last. Applying it replaces the slot's colour, whatever a script set.
/// </summary>
public sealed class SlotColorTimeline
{
    private readonly float[] m_times;
    private readonly Color[] m_colors;

    public SlotColorTimeline(int slotIndex, float[] times, Color[] colors)
    {
        if (times.Length == 0 || times.Length != colors.Length) throw new ArgumentException("A timeline needs one colour per key and at least one key.", nameof(colors));
        this.slotIndex = slotIndex;
        m_times = times;
        m_colors = colors;
    }

    public int slotIndex { get; }
    public float lastTime => m_times[^1];

    public Color Evaluate(float time)
    {
        if (time <= m_times[0]) return m_colors[0];
        if (time >= m_times[^1]) return m_colors[^1];
        int next = Array.BinarySearch(m_times, time);
        if (next >= 0) return m_colors[next];
        next = ~next;
        float t = (time - m_times[next - 1]) / (m_times[next] - m_times[next - 1]);
        return Color.Lerp(m_colors[next - 1], m_colors[next], t);
    }

    public void Apply(Skeleton skeleton, float time) => skeleton.slots[slotIndex].color = Evaluate(time);
}
