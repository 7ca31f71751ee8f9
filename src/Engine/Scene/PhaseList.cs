using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Behaviours scheduled for one phase, in enable order. Removal empties a slot and the list closes gaps after the
/// pass; additions during a pass wait for the next one, so nothing changes under the loop that walks it.
/// </summary>
internal sealed class PhaseList
{
    public delegate ref int SlotOf(Behaviour behaviour);

    private readonly List<Behaviour?> m_items = new();
    private readonly SlotOf m_slot;
    private int m_holes;
    private bool m_walking;

    public PhaseList(SlotOf slot)
    {
        m_slot = slot;
    }

    public int Count => m_items.Count - m_holes;

    public void Add(Behaviour behaviour)
    {
        ref int slot = ref m_slot(behaviour);
        if (slot >= 0)
        {
            return;
        }
        slot = m_items.Count;
        m_items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        ref int slot = ref m_slot(behaviour);
        if (slot < 0)
        {
            return;
        }
        m_items[slot] = null;
        slot = -1;
        m_holes++;
    }

    /// <summary>Walks the items present at the start of the pass; returns false at the end.</summary>
    public Behaviour? At(int index) => m_items[index];

    public int BeginWalk()
    {
        m_walking = true;
        return m_items.Count;
    }

    public void EndWalk()
    {
        m_walking = false;
        if (m_holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (m_walking)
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

    /// <summary>Reorders the items at random; a test uses it to show that nothing relies on the order within a phase.</summary>
    public void Shuffle()
    {
        Compact();
        for (int i = m_items.Count - 1; i > 0; i--)
        {
            int j = Rng.Range(0, i + 1);
            (m_items[i], m_items[j]) = (m_items[j], m_items[i]);
        }
        for (int i = 0; i < m_items.Count; i++)
        {
            m_slot(m_items[i]!) = i;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            if (m_items[i] is { } b)
            {
                m_slot(b) = -1;
            }
        }
        m_items.Clear();
        m_holes = 0;
    }
}
