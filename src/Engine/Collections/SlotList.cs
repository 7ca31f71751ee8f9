using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Items in the order they were added, each keeping its own slot number, so adding, removing and asking for a
/// place cost O(1). Removal empties the slot; the holes close in one pass the next time the items are read, so
/// removing k of n items costs O(n + k) however they are picked. A walk (<see cref="BeginWalk"/>) sees the items
/// present when it began; additions wait for the next walk and removals leave a hole it skips.
/// </summary>
internal sealed class SlotList<T>
    where T : class
{
    public delegate ref int SlotOf(T item);

    private readonly List<T?> m_items = new();
    private readonly SlotOf m_slot;
    private int m_holes;
    private int m_walks;

    public SlotList(SlotOf slot)
    {
        m_slot = slot;
    }

    /// <summary>Items present (holes not counted).</summary>
    public int Count => m_items.Count - m_holes;

    public bool Contains(T item)
    {
        int slot = m_slot(item);
        return slot >= 0 && slot < m_items.Count && ReferenceEquals(m_items[slot], item);
    }

    /// <summary>Adds at the end; an item already present stays where it is.</summary>
    public void Add(T item)
    {
        if (Contains(item))
        {
            return;
        }
        // Many holes and no walk: close them now, so a list that is only ever added to and removed from stays small.
        if (m_holes > 16 && m_holes * 2 > m_items.Count)
        {
            Compact();
        }
        m_slot(item) = m_items.Count;
        m_items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Contains(item))
        {
            return;
        }
        ref int slot = ref m_slot(item);
        m_items[slot] = null;
        slot = -1;
        m_holes++;
        if (m_holes == m_items.Count && m_walks == 0)
        {
            m_items.Clear();
            m_holes = 0;
        }
    }

    /// <summary>The items without holes, in order; do not change it, and do not change this list while reading it.</summary>
    public List<T> Items
    {
        get
        {
            Compact();
            return m_items!;
        }
    }

    /// <summary>Where the item stands among the items present; -1 when absent.</summary>
    public int IndexOf(T item)
    {
        if (!Contains(item))
        {
            return -1;
        }
        Compact();
        return m_slot(item);
    }

    /// <summary>Puts a present item at <paramref name="index"/> among the others (clamped), keeping their order.</summary>
    public void Move(T item, int index)
    {
        if (!Contains(item))
        {
            return;
        }
        Compact();
        int from = m_slot(item);
        m_items.RemoveAt(from);
        int to = System.Math.Clamp(index, 0, m_items.Count);
        m_items.Insert(to, item);
        Renumber(System.Math.Min(from, to), System.Math.Max(from, to));
    }

    /// <summary>Starts a walk and answers how many slots it covers; read them with <see cref="At"/>, which is null at a hole.</summary>
    public int BeginWalk()
    {
        Compact();
        m_walks++;
        return m_items.Count;
    }

    public T? At(int index) => m_items[index];

    public void EndWalk() => m_walks--;

    /// <summary>Reorders the items at random; a test uses it to show that nothing relies on the order.</summary>
    public void Shuffle()
    {
        Compact();
        for (int i = m_items.Count - 1; i > 0; i--)
        {
            int j = Rng.Range(0, i + 1);
            (m_items[i], m_items[j]) = (m_items[j], m_items[i]);
        }
        Renumber(0, m_items.Count - 1);
    }

    public void Clear()
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            if (m_items[i] is { } item)
            {
                m_slot(item) = -1;
            }
        }
        m_items.Clear();
        m_holes = 0;
    }

    private void Compact()
    {
        if (m_holes == 0 || m_walks > 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < m_items.Count; read++)
        {
            var item = m_items[read];
            if (item == null)
            {
                continue;
            }
            m_items[write] = item;
            m_slot(item) = write;
            write++;
        }
        m_items.RemoveRange(write, m_items.Count - write);
        m_holes = 0;
    }

    private void Renumber(int from, int to)
    {
        for (int i = from; i <= to && i < m_items.Count; i++)
        {
            m_slot(m_items[i]!) = i;
        }
    }
}
