using System.Collections;

namespace Veyra.Engine;

/// <summary>
/// The ordered children of a transform (or the roots of a scene), in a ring buffer: adding or removing at either
/// end is constant time, and finding and removing an item costs the distance to the nearer end. Reparenting tens of
/// thousands of objects one by one, first to last or last to first, stays linear overall.
/// </summary>
internal sealed class SiblingList<T> : IReadOnlyList<T> where T : class
{
    private T?[] m_items = new T?[4];
    private int m_head;
    private int m_version;

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return m_items[Slot(index)]!;
        }
        set
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            m_items[Slot(index)] = value;
            m_version++;
        }
    }

    public void Add(T item) => Insert(Count, item);

    /// <summary>Puts <paramref name="item"/> at <paramref name="index"/> (0..Count), moving the shorter side.</summary>
    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (Count == m_items.Length) Grow();
        if (index < Count - index)
        {
            m_head = (m_head - 1 + m_items.Length) % m_items.Length;
            for (int i = 0; i < index; i++) m_items[Slot(i)] = m_items[Slot(i + 1)];
        }
        else
        {
            for (int i = Count; i > index; i--) m_items[Slot(i)] = m_items[Slot(i - 1)];
        }
        m_items[Slot(index)] = item;
        Count++;
        m_version++;
    }

    /// <summary>The position of <paramref name="item"/>, searched from both ends at once; -1 when absent.</summary>
    public int IndexOf(T item)
    {
        for (int front = 0, back = Count - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(m_items[Slot(front)], item)) return front;
            if (ReferenceEquals(m_items[Slot(back)], item)) return back;
        }
        return -1;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (index < Count - 1 - index)
        {
            for (int i = index; i > 0; i--) m_items[Slot(i)] = m_items[Slot(i - 1)];
            m_items[m_head] = null;
            m_head = (m_head + 1) % m_items.Length;
        }
        else
        {
            for (int i = index; i < Count - 1; i++) m_items[Slot(i)] = m_items[Slot(i + 1)];
            m_items[Slot(Count - 1)] = null;
        }
        Count--;
        m_version++;
    }

    public void Clear()
    {
        Array.Clear(m_items);
        m_head = 0;
        Count = 0;
        m_version++;
    }

    public T[] ToArray()
    {
        var array = new T[Count];
        for (int i = 0; i < Count; i++) array[i] = m_items[Slot(i)]!;
        return array;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int Slot(int index)
    {
        int slot = m_head + index;
        return slot >= m_items.Length ? slot - m_items.Length : slot;
    }

    private void Grow()
    {
        var items = new T?[m_items.Length * 2];
        for (int i = 0; i < Count; i++) items[i] = m_items[Slot(i)];
        m_items = items;
        m_head = 0;
    }

    /// <summary>Walks the items in order; changing the list during the walk is an error, as with a list.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SiblingList<T> m_list;
        private readonly int m_version;
        private int m_index;

        internal Enumerator(SiblingList<T> list)
        {
            m_list = list;
            m_version = list.m_version;
            m_index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (m_version != m_list.m_version) throw new InvalidOperationException("The children changed during the walk.");
            if (++m_index >= m_list.Count) return false;
            Current = m_list[m_index];
            return true;
        }

        public void Reset()
        {
            m_index = -1;
            Current = null!;
        }

        public readonly void Dispose() { }
    }
}
