using System;
using System.Collections.Generic;
using Engine;

namespace KivoUtils.Depth;

/// <summary>
/// Stacks the 2D scene in slabs of depth. A layer is as thick as its base slab (<see cref="Spacing"/>) plus all its
/// child layers; its children stand one in front of the other in the order of their scene objects, the first right
/// in front of the parent's base slab. Inserting or removing a child moves the children in front of it, and the
/// change climbs to the root, so every layer in front moves too; each move is announced by
/// <see cref="OnDepthDidChange"/> on the moved layer and all its descendants, in stack order. The parent of a layer
/// is the layer on its object's direct parent. Also the comparer of layers by scene order.
/// </summary>
public class Layer : Behaviour, IComparer<Layer>
{
    /// <summary>The thinnest slab, and the depth of one rank.</summary>
    public const float Spacing = 0.125f;

    /// <summary>Toward the viewer: the scene is seen along +z.</summary>
    public static readonly Vector3 Direction = new(0f, 0f, -1f);

    private static bool s_IsLayerRegistrationDisabled;

    private List<Layer>? m_ChildList;
    private Dictionary<Layer, int>? m_ChildTable;
    private Layer? m_Parent;
    private float m_Thickness;

    /// <summary>Raised with this layer whenever its depth changed.</summary>
    public event Action<Layer>? OnDepthDidChange;

    /// <summary>While true, enabling and disabling layers leaves the trees alone; whoever sets it rebuilds them after.</summary>
    public static bool IsLayerRegistrationDisabled
    {
        get => s_IsLayerRegistrationDisabled;
        set => s_IsLayerRegistrationDisabled = value;
    }

    public int ChildCount => m_ChildList == null ? 0 : m_ChildList.Count;

    /// <summary>The layer on the object's direct parent, cached once found; null for a root.</summary>
    public Layer? Parent
    {
        get
        {
            if (!m_Parent.IsAlive())
            {
                var above = Transform.Parent;
                m_Parent = above.IsAlive() ? above.SceneObject.GetComponent<Layer>() : null;
            }
            return m_Parent.OrNull();
        }
    }

    /// <summary>The layer at the top of this one's tree (itself when it is a root).</summary>
    public Layer Root
    {
        get
        {
            var layer = this;
            for (var up = layer.Parent; up.IsAlive(); up = up.Parent)
            {
                layer = up;
            }
            return layer;
        }
    }

    /// <summary>The base slab plus the children; never less than <see cref="Spacing"/>.</summary>
    public float Thickness
    {
        get
        {
            m_Thickness = MathF.Max(m_Thickness, Spacing);
            return m_Thickness;
        }
    }

    /// <summary>Steps of <see cref="Spacing"/> in front of the root layer: 0 for the root, halves rounded to even.</summary>
    public int Rank
    {
        get
        {
            float depth = Vector3.Dot(Transform.Position - Root.Transform.Position, Direction);
            return (int)MathF.Round(depth * 8f, MidpointRounding.ToEven);
        }
    }

    private List<Layer> ChildList => m_ChildList ??= new List<Layer>();

    private Dictionary<Layer, int> ChildTable => m_ChildTable ??= new Dictionary<Layer, int>();

    /// <summary>Puts <paramref name="layer"/> in front of all of this layer's children.</summary>
    public void Add(Layer layer) => Insert(ChildCount, layer);

    /// <summary>
    /// Moves <paramref name="layer"/> into this layer at <paramref name="index"/>: out of its old parent first, its
    /// object re-parented under this one keeping its world position, among the siblings where the index puts it.
    /// A negative index stands for its bitwise complement (−1 is 0, −3 is 2); one past the end appends.
    /// </summary>
    public void Insert(int index, Layer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var oldParent = layer.Parent;
        if (oldParent.IsAlive())
        {
            oldParent.Remove(layer);
        }
        if (index < 0)
        {
            index = ~index;
        }
        index = Math.Min(index, ChildCount);

        var list = ChildList;
        int sibling = index > 0 ? list[index - 1].Transform.SiblingIndex + 1 : index < list.Count ? list[index].Transform.SiblingIndex : -1;
        layer.Transform.SetParent(Transform, true);
        if (sibling >= 0)
        {
            layer.Transform.SiblingIndex = sibling;
        }
        InternalRemove(layer);
        InternalInsert(index, layer);
        layer.m_Parent = this;
    }

    /// <summary>Takes a child out of the stack and its object to the scene root, keeping its world position; nothing for a non-child.</summary>
    public void Remove(Layer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!ReferenceEquals(layer.Parent, this))
        {
            return;
        }
        layer.m_Parent = null;
        layer.Transform.SetParent(null, true);
        InternalRemove(layer);
    }

    public bool Contains(Layer layer) => m_ChildTable != null && m_ChildTable.ContainsKey(layer);

    /// <summary>A child's index; for another layer, the index its scene position would give it.</summary>
    public int IndexOf(Layer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (m_ChildTable != null && m_ChildTable.TryGetValue(layer, out int index))
        {
            return index;
        }
        var list = ChildList;
        int low = 0;
        int high = list.Count;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (Compare(list[mid], layer) < 0)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    /// <summary>A copy of the children, back to front.</summary>
    public List<Layer> GetChildren() => new(ChildList);

    /// <summary>The order of two layers' objects among their siblings.</summary>
    public virtual int Compare(Layer? x, Layer? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        return Math.Sign(x.Transform.SiblingIndex - y.Transform.SiblingIndex);
    }

    /// <summary>Rebuilds the stack of <paramref name="root"/>'s object and all its active descendants.</summary>
    public static void RefreshTree(Layer root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var transforms = KivoUI.ListPool<Transform>.Get();
        root.Transform.SceneObject.GetComponentsInChildren(false, transforms);
        RefreshTree(transforms);
        KivoUI.ListPool<Transform>.Put(transforms);
    }

    /// <summary>
    /// Rebuilds the stacks from transforms in tree order (each before its descendants): each layer forgets what it
    /// knew and registers with its parent anew, so every stack is built from scratch in scene order; every other
    /// object lies flat (local z 0) at the depth of the layer above it.
    /// </summary>
    public static void RefreshTree(IReadOnlyList<Transform> transforms)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        for (int i = 0; i < transforms.Count; i++)
        {
            var t = transforms[i];
            var layer = t.SceneObject.GetComponent<Layer>();
            if (layer.IsAlive())
            {
                ClearCachedFields(layer);
                var parent = layer.Parent;
                if (parent.IsAlive())
                {
                    RegisterWithParent(parent, layer);
                }
            }
            else
            {
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X, p.Y, 0f);
            }
        }
    }

    /// <summary>Stacks <paramref name="child"/> in <paramref name="parent"/> where its object stands, unless it is there already.</summary>
    public static void RegisterWithParent(Layer? parent, Layer child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (parent.IsAlive() && !parent.Contains(child))
        {
            parent.InternalInsert(parent.IndexOf(child), child);
        }
    }

    /// <summary>Takes <paramref name="child"/> out of <paramref name="parent"/>'s stack.</summary>
    public static void DeregisterFromParent(Layer? parent, Layer child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (parent.IsAlive())
        {
            parent.InternalRemove(child);
        }
    }

    /// <summary>Forgets the children, the parent and the thickness (read as <see cref="Spacing"/> again).</summary>
    public static void ClearCachedFields(Layer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        layer.m_ChildList?.Clear();
        layer.m_ChildTable?.Clear();
        layer.m_Parent = null;
        layer.m_Thickness = 0f;
    }

    protected override void OnEnable()
    {
        if (s_IsLayerRegistrationDisabled)
        {
            return;
        }
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, s.Y, 1f);
        RegisterWithParent(Parent, this);
    }

    protected override void OnDisable()
    {
        if (s_IsLayerRegistrationDisabled)
        {
            return;
        }
        // The parent stays known: enabling again goes back into the same stack.
        DeregisterFromParent(m_Parent.OrNull(), this);
    }

    internal static void ResetStatics() => s_IsLayerRegistrationDisabled = false;

    private static float LocalDepth(Layer layer) => Vector3.Dot(layer.Transform.LocalPosition, Direction);

    private void InternalInsert(int index, Layer child)
    {
        var list = ChildList;
        float target = index < list.Count ? LocalDepth(list[index]) : Thickness;
        child.MoveBy(target - LocalDepth(child));
        list.Insert(index, child);
        ChildTable[child] = index;
        ChangeThickness(index, child.Thickness, 1);
    }

    private void InternalRemove(Layer child)
    {
        if (m_ChildTable == null || !m_ChildTable.TryGetValue(child, out int index))
        {
            return;
        }
        ChangeThickness(index, -child.Thickness, -1);
        m_ChildList!.RemoveAt(index);
        m_ChildTable.Remove(child);
    }

    /// <summary>The children after <paramref name="index"/> move by <paramref name="delta"/>, and so does everything in front of this layer up to the root.</summary>
    private void ChangeThickness(int index, float delta, int shift)
    {
        var list = ChildList;
        var table = ChildTable;
        for (int i = index + 1; i < list.Count; i++)
        {
            var c = list[i];
            table[c] += shift;
            c.MoveBy(delta);
        }
        m_Thickness = Thickness + delta;
        var parent = Parent;
        if (parent.IsAlive() && parent.m_ChildTable != null && parent.m_ChildTable.TryGetValue(this, out int own))
        {
            parent.ChangeThickness(own, delta, 0);
        }
    }

    private void MoveBy(float delta)
    {
        Transform.LocalPosition += Direction * delta;
        AnnounceDepthChange();
    }

    private void AnnounceDepthChange()
    {
        OnDepthDidChange?.Invoke(this);
        var list = m_ChildList;
        if (list == null)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            list[i].AnnounceDepthChange();
        }
    }
}
