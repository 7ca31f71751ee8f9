using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Making, copying, finding and destroying engine objects. <see cref="Destroy"/> is deferred to the end of the
/// frame (the object stays alive until then); destruction runs OnDisable where OnEnable ran, then OnDestroy where
/// Awake ran, on every behaviour of the subtree.
/// </summary>
public static partial class Objects
{
    private static readonly List<EngineObject> s_destroyQueue = new();
    private static readonly List<(EngineObject Target, float Time)> s_delayed = new();
    private static readonly HashSet<EngineObject> s_queued = new(ReferenceEqualityComparer.Instance);
    private static readonly List<SceneObject> s_subtree = new();

    /// <summary>Destroys at the end of this frame (or after <paramref name="delay"/> seconds of game time). A second call is harmless.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        World.CheckThread();
        if (!target.IsAlive())
        {
            return;
        }
        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object instead.", target);
            return;
        }
        if (delay > 0f)
        {
            s_delayed.Add((target, Time.GameTime + delay));
            return;
        }
        if (s_queued.Add(target))
        {
            s_destroyQueue.Add(target);
        }
    }

    /// <summary>Destroys at once.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        World.CheckThread();
        if (!target.IsAlive())
        {
            return;
        }
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Transform t:
                Log.Error("A transform cannot be destroyed on its own; destroy its object instead.", t);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case Asset asset:
                asset.IsDestroyed = true;
                AssetLifetime.Release(asset);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Frame step: runs the destructions asked for so far, including those asked for by OnDestroy.</summary>
    internal static void ProcessDestroyQueue()
    {
        if (s_delayed.Count > 0)
        {
            float now = Time.GameTime;
            for (int i = s_delayed.Count - 1; i >= 0; i--)
            {
                if (s_delayed[i].Time <= now)
                {
                    var target = s_delayed[i].Target;
                    s_delayed.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        for (int i = 0; i < s_destroyQueue.Count; i++)
        {
            DestroyImmediate(s_destroyQueue[i]);
        }
        s_destroyQueue.Clear();
        s_queued.Clear();
    }

    private static void DestroyObject(SceneObject root)
    {
        s_subtree.Clear();
        CollectPreOrder(root, s_subtree);
        var objects = s_subtree.ToArray();
        s_subtree.Clear();

        // Out of the hierarchy's activity first, so OnDisable sees the object going away.
        foreach (var obj in objects)
        {
            Routines.StopAllOn(obj);
        }
        foreach (var obj in objects)
        {
            obj.m_activeInHierarchy = false;
        }
        foreach (var obj in objects)
        {
            var list = obj.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Behaviour b && b.m_enableCalled)
                {
                    b.m_enableCalled = false;
                    Scheduler.Remove(b);
                    Call.OnDisable(b);
                }
                list[i].OnEngineActivityChanged();
            }
        }
        foreach (var obj in objects)
        {
            var list = obj.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Behaviour b && b.m_awakeCalled && !b.IsDestroyed)
                {
                    Call.OnDestroy(b);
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
        foreach (var obj in objects)
        {
            var list = obj.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is Behaviour b)
                {
                    DelayedCalls.CancelAll(b);
                }
                c.IsDestroyed = true;
                c.OnEngineDestroy();
                ComponentIndex.Unregister(c);
            }
            obj.IsDestroyed = true;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.m_enableCalled)
            {
                b.m_enableCalled = false;
                Scheduler.Remove(b);
                Call.OnDisable(b);
            }
            if (b.m_awakeCalled)
            {
                Call.OnDestroy(b);
            }
            DelayedCalls.CancelAll(b);
        }
        c.IsDestroyed = true;
        c.OnEngineDestroy();
        c.SceneObject.RemoveComponentInternal(c);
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

    // ----- Copies -----

    /// <summary>
    /// A deep copy of the object tree named "{name}(Clone)", under <paramref name="parent"/> or a root of the
    /// active scene. References inside the tree point at the copies; lifecycle runs after everything is copied,
    /// object by object in pre-order.
    /// </summary>
    public static SceneObject Instantiate(SceneObject source, Transform? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        World.CheckThread();
        if (source.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy {source.Name}: it has been destroyed.", nameof(source));
        }
        var copy = ObjectCopier.Copy(source);
        copy.Name = source.Name + "(Clone)";
        Attach(copy, source, parent, keepWorld);
        return copy;
    }

    /// <summary>Copies the component's object and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T source, Transform? parent = null, bool keepWorld = false)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(source);
        var obj = source.SceneObject;
        int index = obj.m_components.IndexOf(source);
        var copy = Instantiate(obj, parent, keepWorld);
        return (T)copy.m_components[index < 0 ? 0 : index];
    }

    /// <summary>Places the copy at a position and rotation (world, or local under a parent).</summary>
    public static SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        World.CheckThread();
        var copy = ObjectCopier.Copy(source);
        copy.Name = source.Name + "(Clone)";
        copy.Transform.SetLocalRaw(position, rotation, copy.Transform.LocalScale);
        copy.Transform.AttachDetached(parent, null, keepWorld: true);
        return copy;
    }

    private static void Attach(SceneObject copy, SceneObject source, Transform? parent, bool keepWorld)
    {
        if (parent != null && keepWorld && !source.m_detached)
        {
            // The copy keeps the source's world pose under the new parent.
            var t = source.Transform;
            copy.Transform.SetLocalRaw(t.Position, t.Rotation, t.LossyScale);
        }
        copy.Transform.AttachDetached(parent, null, keepWorld);
    }

    // ----- Searches -----

    /// <summary>The first live component of that type on an active object of any loaded scene, in scene-load order then pre-order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        var lists = ComponentIndex.Candidates(typeof(T));
        Component? best = null;
        for (int l = 0; l < lists.Count; l++)
        {
            var list = lists[l];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Eligible(c, includeInactive))
                {
                    continue;
                }
                if (best == null || TreeOrder.Compare(c, best) < 0)
                {
                    best = c;
                }
            }
        }
        return best as T;
    }

    public static T[] FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<Component>();
        var lists = ComponentIndex.Candidates(typeof(T));
        for (int l = 0; l < lists.Count; l++)
        {
            var list = lists[l];
            for (int i = 0; i < list.Count; i++)
            {
                if (Eligible(list[i], includeInactive))
                {
                    results.Add(list[i]);
                }
            }
        }
        results.Sort(TreeOrder.Compare);
        var typed = new T[results.Count];
        for (int i = 0; i < typed.Length; i++)
        {
            typed[i] = (T)(object)results[i];
        }
        return typed;
    }

    private static bool Eligible(Component c, bool includeInactive)
    {
        if (c.IsDestroyed)
        {
            return false;
        }
        var obj = c.SceneObject;
        if (obj.m_scene == null || !obj.m_scene.IsLoaded)
        {
            return false;
        }
        return includeInactive || obj.m_activeInHierarchy;
    }

    internal static void ResetStatics()
    {
        s_destroyQueue.Clear();
        s_delayed.Clear();
        s_queued.Clear();
        s_subtree.Clear();
    }
}
