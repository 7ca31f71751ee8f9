using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The colliders that queries may hit: active and enabled ones only, kept sorted by <see cref="EngineObject.InstanceId"/>
/// so that every query walks them in creation order and ties between equal distances come out the same each run.
/// Adding and removing cost a binary search and a shift; queries, which are far more frequent, walk a plain list.
/// </summary>
internal sealed class ColliderRegistry<T>
    where T : Component
{
    private readonly List<T> m_items = new();

    public int Count => m_items.Count;

    public T this[int index] => m_items[index];

    /// <summary>Adds or removes the collider so that membership matches <paramref name="active"/>; repeats are harmless.</summary>
    public void Sync(T collider, bool active)
    {
        int index = Find(collider.InstanceId);
        bool present = index >= 0;
        if (active && !present)
        {
            m_items.Insert(~index, collider);
        }
        else if (!active && present)
        {
            m_items.RemoveAt(index);
        }
    }

    public bool Contains(T collider) => Find(collider.InstanceId) >= 0;

    public void Clear() => m_items.Clear();

    private int Find(int id)
    {
        int lo = 0;
        int hi = m_items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int midId = m_items[mid].InstanceId;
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
