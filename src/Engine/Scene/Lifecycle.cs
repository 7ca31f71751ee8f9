using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Keeps every behaviour's callbacks in step with its object's state. <see cref="Reconcile"/> is the one place that
/// decides Awake, OnEnable and OnDisable, from the current flags, so re-entrant changes made inside callbacks
/// (an OnEnable that deactivates its parent) settle to the right calls without double or missing ones.
/// </summary>
internal static class Lifecycle
{
    private static readonly Stack<List<SceneObject>> s_listPool = new();
    private static int s_enableCounter;

    /// <summary>Recomputes ActiveInHierarchy for an object's subtree after a flag or parent change, then runs callbacks.</summary>
    public static void UpdateActivity(SceneObject root)
    {
        bool now = root.ComputeActiveInHierarchy();
        if (now == root.m_activeInHierarchy)
        {
            return;
        }
        var changed = s_listPool.Count > 0 ? s_listPool.Pop() : new List<SceneObject>();
        CollectChanged(root, now, changed);
        // Flags first for the whole subtree, then callbacks: a callback sees a consistent hierarchy.
        for (int i = 0; i < changed.Count; i++)
        {
            changed[i].m_activeInHierarchy = now;
        }
        for (int i = 0; i < changed.Count; i++)
        {
            var obj = changed[i];
            if (!now)
            {
                Routines.StopAllOn(obj);
            }
            ReconcileObject(obj);
        }
        changed.Clear();
        s_listPool.Push(changed);
    }

    private static void CollectChanged(SceneObject obj, bool now, List<SceneObject> changed)
    {
        bool would = now && obj.ActiveSelf && !obj.IsDestroyed;
        if (obj.m_activeInHierarchy == would)
        {
            return;
        }
        changed.Add(obj);
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            CollectChanged(children[i].SceneObject, would, changed);
        }
    }

    public static void ReconcileObject(SceneObject obj)
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component is Behaviour behaviour)
            {
                Reconcile(behaviour);
            }
            else
            {
                component.OnEngineActivityChanged();
            }
            if (list.Count <= i || list[i] != component)
            {
                // A callback removed components; find our place again.
                i = list.IndexOf(component);
                if (i < 0)
                {
                    i = -1;
                }
            }
        }
    }

    public static void Reconcile(Behaviour b)
    {
        if (b.IsDestroyed || !b.IsAttached)
        {
            return;
        }
        var obj = b.SceneObject;
        if (!obj.m_activeInHierarchy)
        {
            if (b.m_enableCalled)
            {
                Disable(b);
            }
            b.OnEngineActivityChanged();
            return;
        }
        if (!b.m_awakeCalled)
        {
            b.m_awakeCalled = true;
            Call.Awake(b);
            if (b.IsDestroyed || !obj.m_activeInHierarchy)
            {
                return;
            }
        }
        bool shouldEnable = b.EnabledFlag;
        if (shouldEnable && !b.m_enableCalled)
        {
            b.m_enableCalled = true;
            b.m_enableOrder = ++s_enableCounter;
            if (!b.m_startCalled)
            {
                Scheduler.QueueStart(b);
            }
            else
            {
                Scheduler.Add(b);
            }
            b.OnEngineActivityChanged();
            Call.OnEnable(b);
        }
        else if (!shouldEnable && b.m_enableCalled)
        {
            Disable(b);
            b.OnEngineActivityChanged();
        }
    }

    private static void Disable(Behaviour b)
    {
        b.m_enableCalled = false;
        Scheduler.Remove(b);
        Call.OnDisable(b);
    }

    internal static void ResetStatics()
    {
        s_listPool.Clear();
        s_enableCounter = 0;
    }
}
