using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The one home of every lifecycle decision: Awake, OnEnable, Start, OnDisable and OnDestroy are called from here
/// only, and a behaviour's <see cref="LifecycleState"/> is written here only. <see cref="Reconcile"/> decides from
/// the current state and flags, so re-entrant changes made inside callbacks (an OnEnable that deactivates its
/// parent, an OnDisable that destroys the object) settle to the right calls, each once.
/// </summary>
internal static class Lifecycle
{
    private static readonly Stack<List<SceneObject>> s_listPool = new();
    private static int s_enableCounter;

    public static bool IsOn(LifecycleState state) => state is LifecycleState.Enabled or LifecycleState.Running;

    /// <summary>Recomputes ActiveInHierarchy for an object's subtree after a flag or parent change, then runs callbacks.</summary>
    public static void UpdateActivity(SceneObject root)
    {
        bool now = root.ComputeActiveInHierarchy();
        if (now == root.m_activeInHierarchy)
        {
            return;
        }
        var changed = RentList();
        CollectChanged(root, now, changed);
        // Flags first for the whole subtree, then callbacks: a callback sees a consistent hierarchy.
        for (int i = 0; i < changed.Count; i++)
        {
            changed[i].m_activeInHierarchy = now;
        }
        for (int i = 0; i < changed.Count; i++)
        {
            var obj = changed[i];
            if (obj.IsGoing)
            {
                // Destroyed by an earlier callback of this pass.
                continue;
            }
            if (!now)
            {
                Routines.StopAllOn(obj);
            }
            ReconcileObject(obj);
        }
        ReturnList(changed);
    }

    private static void CollectChanged(SceneObject obj, bool now, List<SceneObject> changed)
    {
        bool would = now && obj.ActiveSelf && !obj.IsGoing;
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
            else if (!component.IsDestroyed)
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
        if (b.m_state == LifecycleState.Destroyed || b.IsDestroyed || !b.IsAttached)
        {
            return;
        }
        var obj = b.SceneObject;
        if (!obj.m_activeInHierarchy)
        {
            if (IsOn(b.m_state))
            {
                Disable(b);
            }
            b.OnEngineActivityChanged();
            return;
        }
        if (b.m_state == LifecycleState.New)
        {
            b.m_state = LifecycleState.Awake;
            Call.Awake(b);
            if (b.m_state == LifecycleState.Destroyed || !obj.m_activeInHierarchy)
            {
                return;
            }
        }
        bool shouldBeOn = b.EnabledFlag;
        if (shouldBeOn && !IsOn(b.m_state))
        {
            Enable(b);
        }
        else if (!shouldBeOn && IsOn(b.m_state))
        {
            Disable(b);
            b.OnEngineActivityChanged();
        }
    }

    /// <summary>The start pass: runs Start if the behaviour is still waiting for it; true when it is then running.</summary>
    public static bool RunStart(Behaviour b)
    {
        if (b.m_state != LifecycleState.Enabled || b.IsDestroyed)
        {
            // Disabled before its Start: the next enable queues it again.
            return false;
        }
        b.m_state = LifecycleState.Running;
        Call.Start(b);
        return b.m_state == LifecycleState.Running;
    }

    private static void Enable(Behaviour b)
    {
        bool started = b.m_state == LifecycleState.Stopped;
        b.m_state = started ? LifecycleState.Running : LifecycleState.Enabled;
        b.m_enableOrder = ++s_enableCounter;
        if (started)
        {
            Scheduler.Add(b);
        }
        else
        {
            Scheduler.QueueStart(b);
        }
        b.OnEngineActivityChanged();
        Call.OnEnable(b);
    }

    private static void Disable(Behaviour b)
    {
        b.m_state = b.m_state == LifecycleState.Running ? LifecycleState.Stopped : LifecycleState.Awake;
        Scheduler.Remove(b);
        Call.OnDisable(b);
    }

    // ----- Destruction -----

    /// <summary>
    /// Destroys an object and everything under it: the subtree leaves the hierarchy's activity, OnDisable runs where
    /// OnEnable ran, then OnDestroy where Awake ran, each in pre-order; then the tree is unlinked and marked destroyed.
    /// Asking again for any object of the tree while this runs does nothing.
    /// </summary>
    public static void DestroyTree(SceneObject root)
    {
        if (root.IsGoing)
        {
            return;
        }
        var objects = RentList();
        CollectPreOrder(root, objects);
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].m_going = true;
        }
        for (int i = 0; i < objects.Count; i++)
        {
            Routines.StopAllOn(objects[i]);
            objects[i].m_activeInHierarchy = false;
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var list = objects[i].m_components;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is Behaviour b && IsOn(b.m_state))
                {
                    Disable(b);
                }
                list[c].OnEngineActivityChanged();
            }
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var list = objects[i].m_components;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c] is Behaviour b)
                {
                    Finish(b);
                }
            }
        }
        var transform = root.Transform;
        var parent = transform.ParentInternal;
        if (parent != null)
        {
            parent.RemoveChildRaw(transform);
            transform.ClearParentRaw();
        }
        else
        {
            root.Scene?.RemoveRoot(root);
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            var list = obj.m_components;
            for (int c = 0; c < list.Count; c++)
            {
                var component = list[c];
                if (component.IsDestroyed)
                {
                    continue;
                }
                component.IsDestroyed = true;
                component.OnEngineDestroy();
                ComponentIndex.Unregister(component);
            }
            obj.IsDestroyed = true;
        }
        ReturnList(objects);
    }

    /// <summary>Destroys one component: OnDisable where OnEnable ran, OnDestroy where Awake ran, then it leaves its object.</summary>
    public static void DestroyComponent(Component component)
    {
        var obj = component.SceneObject;
        if (obj.IsGoing)
        {
            // It goes with its object, whose destruction is under way.
            return;
        }
        if (component is Behaviour b)
        {
            if (b.m_state == LifecycleState.Destroyed)
            {
                return;
            }
            Routines.StopAll(b);
            if (IsOn(b.m_state))
            {
                Disable(b);
            }
            Finish(b);
        }
        if (component.IsDestroyed)
        {
            // A callback above destroyed the whole object.
            return;
        }
        component.IsDestroyed = true;
        component.OnEngineDestroy();
        obj.RemoveComponentInternal(component);
    }

    /// <summary>The last call of a behaviour: OnDestroy if Awake ran; afterwards nothing runs again.</summary>
    private static void Finish(Behaviour b)
    {
        var was = b.m_state;
        if (was == LifecycleState.Destroyed)
        {
            return;
        }
        b.m_state = LifecycleState.Destroyed;
        Scheduler.Remove(b);
        if (was != LifecycleState.New)
        {
            Call.OnDestroy(b);
        }
    }

    private static void CollectPreOrder(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            CollectPreOrder(children[i].SceneObject, into);
        }
    }

    private static List<SceneObject> RentList() => s_listPool.Count > 0 ? s_listPool.Pop() : new List<SceneObject>();

    private static void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        s_listPool.Push(list);
    }

    internal static void ResetStatics()
    {
        s_listPool.Clear();
        s_enableCounter = 0;
    }
}
