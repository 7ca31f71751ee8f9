using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Making, copying, finding and destroying engine objects. <see cref="Destroy"/> is deferred to the end of the
/// frame (the object stays alive until then); destruction itself, with its callbacks, is <see cref="Lifecycle"/>'s.
/// </summary>
public static partial class Objects
{
    private static readonly List<EngineObject> s_destroyQueue = new();
    private static readonly List<(EngineObject Target, float Time)> s_delayed = new();
    private static readonly HashSet<EngineObject> s_queued = new(ReferenceEqualityComparer.Instance);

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
                Lifecycle.DestroyTree(obj);
                break;
            case Transform t:
                Log.Error("A transform cannot be destroyed on its own; destroy its object instead.", t);
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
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

    // ----- Copies -----

    /// <summary>
    /// A deep copy of the object tree named "{name}(Clone)", under <paramref name="parent"/> or a root of the
    /// active scene. References inside the tree point at the copies; lifecycle runs after everything is copied,
    /// object by object in pre-order.
    /// </summary>
    public static SceneObject Instantiate(SceneObject source, Transform? parent = null, bool keepWorld = false)
    {
        var copy = CopyOf(source, parent);
        if (parent != null && keepWorld)
        {
            // The copy keeps the source's world pose under the new parent.
            var t = source.Transform;
            copy.Transform.SetLocalRaw(t.Position, t.Rotation, t.LossyScale);
        }
        copy.Transform.AttachDetached(parent, null, keepWorld);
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

    /// <summary>
    /// Places the copy at a world position and rotation, under <paramref name="parent"/> when one is given (the copy
    /// keeps the source's local scale). Its lifecycle runs with the copy already in place.
    /// </summary>
    public static SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CopyOf(source, parent);
        var scale = copy.Transform.LocalScale;
        if (parent != null)
        {
            position = parent.InverseTransformPoint(position);
            rotation = (Quaternion.Inverse(parent.Rotation) * rotation).Normalized;
        }
        copy.Transform.SetLocalRaw(position, rotation, scale);
        copy.Transform.AttachDetached(parent, null, keepWorld: false);
        return copy;
    }

    /// <summary>The checks every copy makes, then the detached copy named "{name}(Clone)".</summary>
    private static SceneObject CopyOf(SceneObject source, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(source);
        World.CheckThread();
        if (source.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy {source.Name}: it has been destroyed.", nameof(source));
        }
        if (parent != null && parent.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy {source.Name} under {parent.SceneObject.Name}: that object has been destroyed.", nameof(parent));
        }
        var copy = ObjectCopier.Copy(source);
        copy.Name = source.Name + "(Clone)";
        return copy;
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
            var list = lists[l].Items;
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
            var list = lists[l].Items;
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
    }
}
