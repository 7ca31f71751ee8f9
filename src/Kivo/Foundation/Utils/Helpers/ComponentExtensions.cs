using System;
using System.Collections.Generic;
using Engine;

namespace KivoUtils;

/// <summary>Component searches beyond the engine's own.</summary>
public static class ComponentExtensions
{
    /// <summary>
    /// The first T on the component's object or its descendants. Without <paramref name="breadthFirst"/> this is the
    /// engine's depth-first search. With it: the object's own T, else descendants level by level, children in
    /// index order, so a child's T is found before a grandchild's; objects inactive in the hierarchy are skipped
    /// with their whole subtree unless <paramref name="includeInactive"/>.
    /// </summary>
    public static T? GetComponentInChildren<T>(this Component comp, bool includeInactive, bool breadthFirst)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(comp);
        if (!breadthFirst)
        {
            return comp.GetComponentInChildren<T>(includeInactive);
        }
        var root = comp.SceneObject;
        if (!includeInactive && !root.ActiveInHierarchy)
        {
            return null;
        }
        if (root.TryGetComponent<T>(out var own))
        {
            return own;
        }
        var queue = new Queue<Transform>();
        EnqueueChildren(root.Transform, queue);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }
            if (obj.TryGetComponent<T>(out var found))
            {
                return found;
            }
            EnqueueChildren(t, queue);
        }
        return null;
    }

    private static void EnqueueChildren(Transform parent, Queue<Transform> queue)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            queue.Enqueue(parent.GetChild(i));
        }
    }
}
