using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Live components by concrete type, so scene-wide searches cost the number of candidates rather than the size of
/// the world. A query type maps once to the concrete types assignable to it.
/// </summary>
internal static class ComponentIndex
{
    private static readonly Dictionary<Type, List<Component>> s_byType = new();
    private static readonly Dictionary<Type, List<List<Component>>> s_byQuery = new();

    public static void Register(Component component)
    {
        var type = component.GetType();
        if (!s_byType.TryGetValue(type, out var list))
        {
            list = new List<Component>();
            s_byType.Add(type, list);
            foreach (var pair in s_byQuery)
            {
                if (pair.Key.IsAssignableFrom(type))
                {
                    pair.Value.Add(list);
                }
            }
        }
        component.m_indexSlot = list.Count;
        list.Add(component);
    }

    public static void Unregister(Component component)
    {
        int slot = component.m_indexSlot;
        if (slot < 0 || !s_byType.TryGetValue(component.GetType(), out var list) || slot >= list.Count || list[slot] != component)
        {
            return;
        }
        // Swap-remove keeps destruction O(1); searches order their results by tree position anyway.
        int last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        moved.m_indexSlot = slot;
        list.RemoveAt(last);
        component.m_indexSlot = -1;
    }

    /// <summary>Lists of candidates for a query type (class or interface); do not modify.</summary>
    public static List<List<Component>> Candidates(Type query)
    {
        if (!s_byQuery.TryGetValue(query, out var lists))
        {
            lists = new List<List<Component>>();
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
