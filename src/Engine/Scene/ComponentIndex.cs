using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Live components by concrete type, so scene-wide searches cost the number of candidates rather than the size of
/// the world. A query type maps once to the concrete types assignable to it. Each type's list keeps creation
/// order and drops removed components in one pass when next read, so unloading a scene stays linear.
/// </summary>
internal static class ComponentIndex
{
    private static readonly Dictionary<Type, SlotList<Component>> s_byType = new();
    private static readonly Dictionary<Type, List<SlotList<Component>>> s_byQuery = new();

    public static void Register(Component component)
    {
        var type = component.GetType();
        if (!s_byType.TryGetValue(type, out var list))
        {
            list = new SlotList<Component>(static c => ref c.m_indexSlot);
            s_byType.Add(type, list);
            foreach (var pair in s_byQuery)
            {
                if (pair.Key.IsAssignableFrom(type))
                {
                    pair.Value.Add(list);
                }
            }
        }
        list.Add(component);
    }

    public static void Unregister(Component component)
    {
        if (s_byType.TryGetValue(component.GetType(), out var list))
        {
            list.Remove(component);
        }
    }

    /// <summary>Lists of candidates for a query type (class or interface); read them through <see cref="SlotList{T}.Items"/>.</summary>
    public static List<SlotList<Component>> Candidates(Type query)
    {
        if (!s_byQuery.TryGetValue(query, out var lists))
        {
            lists = new List<SlotList<Component>>();
            foreach (var pair in s_byType)
            {
                if (query.IsAssignableFrom(pair.Key))
                {
                    lists.Add(pair.Value);
                }
            }
            s_byQuery.Add(query, lists);
        }
        return lists;
    }

    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var list in s_byType.Values)
            {
                n += list.Count;
            }
            return n;
        }
    }

    internal static void ResetStatics()
    {
        s_byType.Clear();
        s_byQuery.Clear();
    }
}
