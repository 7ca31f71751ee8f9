using System;

namespace Engine;

/// <summary>
/// A set of engine objects kept in creation order (by <see cref="EngineObject.InstanceId"/>), so walks over it
/// meet them the same way every run. Membership is found by binary search; removal empties the slot (its id
/// stays, so the search still works) and the holes close in one pass the next time the items are read, so
/// removing k of n members costs O(k log n + n) in any order. New objects, which have the highest ids, append.
/// Do not add or remove while walking it by index.
/// </summary>
internal sealed class IdOrderedList<T>
    where T : EngineObject
{
    private T?[] m_items = Array.Empty<T?>();
    private int[] m_ids = Array.Empty<int>();
    private int m_used;
    private int m_holes;

    /// <summary>Members present; reading it closes the holes, so index them after reading it.</summary>
    public int Count
    {
        get
        {
            Compact();
            return m_used;
        }
    }

    /// <summary>The member at an index below <see cref="Count"/>.</summary>
    public T this[int index] => index < m_used && m_holes == 0 ? m_items[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(T item)
    {
        int index = Find(item.InstanceId);
        return index >= 0 && m_items[index] != null;
    }

    /// <summary>Adds or removes the member so that membership matches <paramref name="present"/>; repeats are harmless.</summary>
    public void Sync(T item, bool present)
    {
        if (present)
        {
            Add(item);
        }
        else
        {
            Remove(item);
        }
    }

    public void Add(T item)
    {
        int index = Find(item.InstanceId);
        if (index >= 0)
        {
            if (m_items[index] == null)
            {
                // Back into the slot it left, before the holes were closed.
                m_items[index] = item;
                m_holes--;
            }
            return;
        }
        if (m_holes > 16 && m_holes * 2 > m_used)
        {
            Compact();
            index = Find(item.InstanceId);
        }
        Insert(~index, item);
    }

    public void Remove(T item)
    {
        int index = Find(item.InstanceId);
        if (index < 0 || m_items[index] == null)
        {
            return;
        }
        m_items[index] = null;
        m_holes++;
        if (m_holes == m_used)
        {
            Array.Clear(m_items, 0, m_used);
            m_used = 0;
            m_holes = 0;
        }
    }

    /// <summary>Copies the members into <paramref name="into"/> (at least <see cref="Count"/> long), in order.</summary>
    public void CopyTo(T[] into)
    {
        Compact();
        Array.Copy(m_items, into, m_used);
    }

    public void Clear()
    {
        Array.Clear(m_items, 0, m_used);
        m_used = 0;
        m_holes = 0;
    }

    private void Insert(int at, T item)
    {
        if (m_used == m_items.Length)
        {
            int size = Math.Max(16, m_items.Length * 2);
            Array.Resize(ref m_items, size);
            Array.Resize(ref m_ids, size);
        }
        if (at < m_used)
        {
            Array.Copy(m_items, at, m_items, at + 1, m_used - at);
            Array.Copy(m_ids, at, m_ids, at + 1, m_used - at);
        }
        m_items[at] = item;
        m_ids[at] = item.InstanceId;
        m_used++;
    }

    private void Compact()
    {
        if (m_holes == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < m_used; read++)
        {
            var item = m_items[read];
            if (item == null)
            {
                continue;
            }
            m_items[write] = item;
            m_ids[write] = m_ids[read];
            write++;
        }
        Array.Clear(m_items, write, m_used - write);
        m_used = write;
        m_holes = 0;
    }

    private int Find(int id)
    {
        int lo = 0;
        int hi = m_used - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int midId = m_ids[mid];
            if (midId == id)
            {
                return mid;
            }
            if (midId < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return ~lo;
    }
}
