namespace Veyra.Engine;

/// <summary>Keys that switch one slot's attachment by name (null: show nothing); a key holds until the next. Before the first key the slot is left as it is.</summary>
public sealed class SlotAttachmentTimeline
{
    private readonly float[] m_times;
    private readonly string?[] m_names;

    public SlotAttachmentTimeline(int slotIndex, float[] times, string?[] names)
    {
        if (times.Length == 0 || times.Length != names.Length) throw new ArgumentException("A timeline needs one name per key and at least one key.", nameof(names));
        this.slotIndex = slotIndex;
        m_times = times;
        m_names = names;
    }

    public int slotIndex { get; }
    public float lastTime => m_times[^1];

    public void Apply(Skeleton skeleton, float time)
    {
        int key = Array.BinarySearch(m_times, time);
        if (key < 0) key = ~key - 1;
        if (key < 0) return;
        var slot = skeleton.slots[slotIndex];
        if (slot.attachmentName != m_names[key]) skeleton.SetAttachment(slotIndex, m_names[key]);
    }
}
