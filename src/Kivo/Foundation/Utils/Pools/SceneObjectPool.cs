using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace KivoUtils;

/// <summary>
/// A pool of copies of object templates. Free copies are the children of its deactivated child "Inactive Pool"; a
/// spawned copy is a child of the pool and listed in <see cref="ActivePool"/>, oldest first. When no copy is free,
/// <see cref="ExhaustionBehaviour"/> decides: recycle the oldest, grow by copying a handed-out one, or give none.
/// Copies that leave by any other road (destroyed, re-parented) are not tracked.
/// </summary>
public class SceneObjectPool : Behaviour
{
    private const string InactivePoolName = "Inactive Pool";
    private const string PooledMarker = " (Pooled)";

    [Setting]
    private bool m_ApplyRandomScaling;

    [Setting]
    private ExhaustBehaviour m_ExhaustionBehaviour = ExhaustBehaviour.UseOldest;

    [Setting]
    private Vector2 m_ScaleRange = new(1f, 1f);

    private readonly List<IPooledObject> m_PooledParts = new();

    // Nodes of ActivePool kept for reuse, so handing out and taking back allocates nothing.
    private readonly Stack<LinkedListNode<Transform>> m_SpareNodes = new();

    /// <summary>What <see cref="Spawn(Vector3)"/> does when no copy is free.</summary>
    public enum ExhaustBehaviour
    {
        /// <summary>Give none.</summary>
        Ignore = 0,

        /// <summary>Take back the oldest handed-out copy and hand it out again.</summary>
        UseOldest = 1,

        /// <summary>Copy a handed-out copy, picked at random, and hand out the new one.</summary>
        Grow = 2,
    }

    public bool ApplyRandomScaling
    {
        get => m_ApplyRandomScaling;
        set => m_ApplyRandomScaling = value;
    }

    public ExhaustBehaviour ExhaustionBehaviour
    {
        get => m_ExhaustionBehaviour;
        set => m_ExhaustionBehaviour = value;
    }

    /// <summary>The range (min, max) of the random uniform scale.</summary>
    public Vector2 ScaleRange
    {
        get => m_ScaleRange;
        set => m_ScaleRange = value;
    }

    /// <summary>Copies made so far.</summary>
    public int PoolSize { get; private set; }

    /// <summary>The handed-out copies, oldest first; null until initialised.</summary>
    public LinkedList<Transform>? ActivePool { get; private set; }

    /// <summary>The deactivated container of the free copies; null until initialised.</summary>
    public Transform? InactivePool { get; private set; }

    private bool IsInitialized => ActivePool != null && InactivePool.IsAlive();

    public static SceneObjectPool? Create(SceneObject template, int poolSize, Transform parent) =>
        Create(new[] { template }, poolSize, parent);

    /// <summary>
    /// A new object "Pool - {name}" (or "Random Pool - {first} (+{n} more)") under the parent at local zero,
    /// filled with <paramref name="poolSize"/> copies of templates picked at random; null when no template is given.
    /// </summary>
    public static SceneObjectPool? Create(IReadOnlyList<SceneObject> templates, int poolSize, Transform parent)
    {
        if (!parent.IsAlive())
        {
            throw new ArgumentNullException(nameof(parent), "The pool cannot be created because the parent is null.");
        }
        if (templates == null || templates.Count == 0)
        {
            Log.Error($"{typeof(SceneObjectPool).FullName}: no template was given, so no pool was created.");
            return null;
        }
        for (int i = 0; i < templates.Count; i++)
        {
            if (!templates[i].IsAlive())
            {
                Log.Error($"{typeof(SceneObjectPool).FullName}: template {i} is missing or destroyed, so no pool was created.");
                return null;
            }
        }
        string name = templates.Count == 1
            ? string.Format(CultureInfo.InvariantCulture, "Pool - {0}", templates[0].Name)
            : string.Format(CultureInfo.InvariantCulture, "Random Pool - {0} (+{1} more)", templates[0].Name, templates.Count - 1);
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        var pool = obj.AddComponent<SceneObjectPool>();
        pool.Initialize(templates, poolSize);
        return pool;
    }

    /// <summary>Makes the container and the copies; does nothing once initialised.</summary>
    public void Initialize(IReadOnlyList<SceneObject> templates, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (IsInitialized)
        {
            return;
        }
        PoolSize = Math.Max(poolSize, 0);
        var inactive = new SceneObject(InactivePoolName);
        inactive.Transform.SetParent(Transform, keepWorld: false);
        inactive.SetActive(false);
        InactivePool = inactive.Transform;
        ActivePool = new LinkedList<Transform>();
        if (templates.Count == 0)
        {
            PoolSize = 0;
            return;
        }
        for (int id = 0; id < PoolSize; id++)
        {
            AddClone(templates[Rng.Range(0, templates.Count)], id);
        }
    }

    /// <summary>A free copy at the world position, or null when none is free and none can be made.</summary>
    public SceneObject? Spawn(Vector3 position)
    {
        if (!IsInitialized)
        {
            return null;
        }
        var inactive = InactivePool!;
        if (inactive.ChildCount == 0)
        {
            switch (ExhaustionBehaviour)
            {
                case ExhaustBehaviour.UseOldest:
                    RecycleOldest();
                    break;
                case ExhaustBehaviour.Grow:
                    GrowFromHandedOut();
                    break;
                default:
                    return null;
            }
        }
        if (inactive.ChildCount == 0)
        {
            return null;
        }
        var t = inactive.GetChild(inactive.ChildCount - 1);
        t.SetParent(Transform, keepWorld: true);
        t.Position = position;
        AddActive(t);
        if (ApplyRandomScaling)
        {
            float s = Rng.Range(ScaleRange.X, ScaleRange.Y);
            t.LocalScale = new Vector3(s, s, s);
        }
        return t.SceneObject;
    }

    /// <summary><see cref="Spawn(Vector3)"/>, then the world rotation from Euler angles in degrees.</summary>
    public SceneObject? Spawn(Vector3 position, Vector3 eulerAngles)
    {
        var spawned = Spawn(position);
        if (spawned.IsAlive())
        {
            spawned.Transform.Rotation = Quaternion.Euler(eulerAngles);
        }
        return spawned;
    }

    /// <summary>Takes the object back; it need not have come from this pool.</summary>
    public void Destroy(SceneObject go)
    {
        if (!IsInitialized || !go.IsAlive())
        {
            return;
        }
        var node = ActivePool!.Find(go.Transform);
        if (node != null)
        {
            RemoveActive(node);
        }
        go.Transform.SetParent(InactivePool, keepWorld: true);
    }

    /// <summary>Takes back every handed-out copy, newest first.</summary>
    public void DestroyAll()
    {
        if (!IsInitialized)
        {
            return;
        }
        var active = ActivePool!;
        while (active.Count > 0)
        {
            ReturnNewest(active);
        }
    }

    /// <summary>Spawns at the origin or takes back the newest until that many (at most <see cref="PoolSize"/>) are out.</summary>
    public void SetActiveCount(int activeCount)
    {
        if (!IsInitialized)
        {
            return;
        }
        var active = ActivePool!;
        activeCount = Math.Clamp(activeCount, 0, PoolSize);
        while (active.Count < activeCount)
        {
            int before = active.Count;
            Spawn(Vector3.Zero);
            if (active.Count <= before)
            {
                // Recycling or copies lost elsewhere: the count cannot rise any further.
                break;
            }
        }
        while (active.Count > activeCount)
        {
            ReturnNewest(active);
        }
    }

    /// <summary>The idx-th handed-out copy counted from the oldest, or null.</summary>
    public Transform? GetActiveAt(int idx)
    {
        if (!IsInitialized || idx < 0 || idx >= ActivePool!.Count)
        {
            return null;
        }
        var node = ActivePool.First;
        for (int i = 0; i < idx; i++)
        {
            node = node!.Next;
        }
        return node!.Value;
    }

    private void ReturnNewest(LinkedList<Transform> active)
    {
        var newest = active.Last!.Value;
        if (newest.IsAlive())
        {
            Destroy(newest.SceneObject);
        }
        else
        {
            RemoveActive(active.Last!);
        }
    }

    private void RecycleOldest()
    {
        var active = ActivePool!;
        PruneDestroyed(active);
        if (active.Count == 0)
        {
            return;
        }
        var oldest = active.First!.Value;
        RemoveActive(active.First!);
        oldest.SetParent(InactivePool, keepWorld: true);
    }

    private void GrowFromHandedOut()
    {
        var active = ActivePool!;
        PruneDestroyed(active);
        if (active.Count == 0)
        {
            // Nothing handed out and nothing free: there is no copy to grow from.
            Log.Warning($"[SceneObjectPool] {Name} cannot grow: it has no object to copy.", this);
            return;
        }
        int k = Rng.Range(0, active.Count);
        var node = active.First!;
        for (int i = 0; i < k && node.Next != null; i++)
        {
            node = node.Next;
        }
        AddClone(node.Value.SceneObject, PoolSize);
        PoolSize++;
    }

    private void AddClone(SceneObject template, int id)
    {
        string name = template.Name;
        int cut = name.IndexOf(PooledMarker, StringComparison.Ordinal);
        if (cut >= 0)
        {
            name = name[..cut];
        }
        var copy = Objects.Instantiate(template, InactivePool, keepWorld: false);
        copy.Name = string.Format(CultureInfo.InvariantCulture, "{0}" + PooledMarker + " #{1:D3}", name, id);
        copy.GetComponentsInChildren(true, m_PooledParts);
        for (int i = 0; i < m_PooledParts.Count; i++)
        {
            m_PooledParts[i].SceneObjectPool = this;
        }
        m_PooledParts.Clear();
    }

    private void AddActive(Transform t)
    {
        if (m_SpareNodes.Count > 0)
        {
            var node = m_SpareNodes.Pop();
            node.Value = t;
            ActivePool!.AddLast(node);
        }
        else
        {
            ActivePool!.AddLast(t);
        }
    }

    private void RemoveActive(LinkedListNode<Transform> node)
    {
        ActivePool!.Remove(node);
        m_SpareNodes.Push(node);
    }

    private void PruneDestroyed(LinkedList<Transform> active)
    {
        var node = active.First;
        while (node != null)
        {
            var next = node.Next;
            if (!node.Value.IsAlive())
            {
                RemoveActive(node);
            }
            node = next;
        }
    }
}
