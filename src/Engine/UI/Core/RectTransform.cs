using System;

namespace Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors, a pivot, an anchored
/// position and a size delta. The anchors are fractions of the parent's rectangle (min and max apart stretch the
/// rectangle with the parent); <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point;
/// <see cref="SizeDelta"/> is how much larger the rectangle is than the distance between the anchors. Under a parent
/// that is not a rect transform the parent's rectangle counts as empty, so the anchored position is the local position.
/// </summary>
/// <remarks>
/// The stored values decide; the local x and y follow from them and from the parent's rectangle, and are
/// recomputed whenever either changes (a parent's size change reaches its children at once). A local position
/// set through the plain transform calls moves the anchored position along with it. A size or pivot change sends
/// <see cref="UiBehaviour.OnRectTransformDimensionsChange"/> to the object's UI behaviours, so its graphics
/// rebuild and its layout groups lay out again.
/// </remarks>
public sealed class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    [Setting]
    private Vector2 m_anchorMin = new(0.5f, 0.5f);

    [Setting]
    private Vector2 m_anchorMax = new(0.5f, 0.5f);

    [Setting]
    private Vector2 m_anchoredPosition;

    [Setting]
    private Vector2 m_sizeDelta = new(100f, 100f);

    [Setting]
    private Vector2 m_pivot = new(0.5f, 0.5f);

    // Whether the local x, y and the cached size have been worked out from the stored values (not yet for a
    // tree just read or copied), and the local x, y last written, to notice moves made through Transform.
    private bool m_applied;
    private Vector2 m_appliedLocal;
    private Vector2 m_size;

    internal bool m_layoutQueued;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => Change(value, m_anchorMax, null, m_sizeDelta, m_pivot);
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => Change(m_anchorMin, value, null, m_sizeDelta, m_pivot);
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Prepare();
            return m_anchoredPosition;
        }
        set => Change(m_anchorMin, m_anchorMax, value, m_sizeDelta, m_pivot);
    }

    public Vector3 AnchoredPosition3D
    {
        get
        {
            var p = AnchoredPosition;
            return new Vector3(p.X, p.Y, LocalPosition.Z);
        }
        set
        {
            var local = LocalPosition;
            if (local.Z != value.Z)
            {
                base.LocalPosition = new Vector3(local.X, local.Y, value.Z);
            }
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>The size minus the distance between the anchors (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => Change(m_anchorMin, m_anchorMax, null, value, m_pivot);
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size (0, 0) bottom-left.</summary>
    public Vector2 Pivot
    {
        get => m_pivot;
        set => Change(m_anchorMin, m_anchorMax, null, m_sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - Vector2.Scale(m_sizeDelta, m_pivot);
        set
        {
            var offset = value - OffsetMin;
            Change(m_anchorMin, m_anchorMax, m_anchoredPosition + Vector2.Scale(offset, Vector2.One - m_pivot), m_sizeDelta - offset, m_pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + Vector2.Scale(m_sizeDelta, Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            Change(m_anchorMin, m_anchorMax, m_anchoredPosition + Vector2.Scale(offset, m_pivot), m_sizeDelta + offset, m_pivot);
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Prepare();
            return new Rect(-m_pivot.X * m_size.X, -m_pivot.Y * m_size.Y, m_size.X, m_size.Y);
        }
    }

    /// <summary>Sets anchors, anchored position, size delta and pivot at once (one change notice).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot) =>
        Change(anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot);

    /// <summary>Makes the size along an axis <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int a = (int)axis;
        float parent = ParentSize()[a];
        var delta = m_sizeDelta;
        if (a == 0)
        {
            delta.X = size - parent * (m_anchorMax.X - m_anchorMin.X);
        }
        else
        {
            delta.Y = size - parent * (m_anchorMax.Y - m_anchorMin.Y);
        }
        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, <paramref name="inset"/> in from it, <paramref name="size"/> across.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Prepare();
        var anchorMin = m_anchorMin;
        var anchorMax = m_anchorMax;
        var sizeDelta = m_sizeDelta;
        var position = m_anchoredPosition;
        float pivot = axis == 0 ? m_pivot.X : m_pivot.Y;
        float along = end ? -inset - size * (1f - pivot) : inset + size * pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = anchor;
            sizeDelta.X = size;
            position.X = along;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = anchor;
            sizeDelta.Y = size;
            position.Y = along;
        }
        Change(anchorMin, anchorMax, position, sizeDelta, m_pivot);
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right, in local space.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        CheckCorners(corners.Length);
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        GetLocalCorners(corners.AsSpan());
    }

    /// <summary>The corners of <see cref="GetLocalCorners(Span{Vector3})"/> in world space (screen pixels on an overlay canvas).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = m.MultiplyPoint3x4(corners[i]);
        }
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        GetWorldCorners(corners.AsSpan());
    }

    // ----- Engine side -----

    /// <summary>The rectangle's size (cached; kept up to date as parents change).</summary>
    internal Vector2 Size
    {
        get
        {
            Prepare();
            return m_size;
        }
    }

    private static void CheckCorners(int length)
    {
        if (length < 4)
        {
            throw new ArgumentException($"Corners need room for 4 points; the buffer holds {length}.", "corners");
        }
    }

    private Vector2 ParentSize()
    {
        if (ParentInternal is RectTransform parent)
        {
            parent.Prepare();
            return parent.m_size;
        }
        return Vector2.Zero;
    }

    private void ParentRect(out Vector2 size, out Vector2 pivot)
    {
        if (ParentInternal is RectTransform parent)
        {
            parent.Prepare();
            size = parent.m_size;
            pivot = parent.m_pivot;
        }
        else
        {
            size = Vector2.Zero;
            pivot = Vector2.Zero;
        }
    }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) => new(
        (Mathf.LerpUnclamped(m_anchorMin.X, m_anchorMax.X, m_pivot.X) - parentPivot.X) * parentSize.X,
        (Mathf.LerpUnclamped(m_anchorMin.Y, m_anchorMax.Y, m_pivot.Y) - parentPivot.Y) * parentSize.Y);

    private void Prepare()
    {
        if (!m_applied)
        {
            Apply();
        }
        else
        {
            Absorb();
        }
    }

    /// <summary>Takes a move made through the plain transform calls into the anchored position.</summary>
    private void Absorb()
    {
        var local = LocalPosition;
        if (local.X != m_appliedLocal.X || local.Y != m_appliedLocal.Y)
        {
            m_anchoredPosition += new Vector2(local.X - m_appliedLocal.X, local.Y - m_appliedLocal.Y);
            m_appliedLocal = new Vector2(local.X, local.Y);
        }
    }

    /// <summary>Works out the size and the local x, y from the stored values and the parent's rectangle.</summary>
    private void Apply()
    {
        ParentRect(out var parentSize, out var parentPivot);
        m_size = Vector2.Scale(parentSize, m_anchorMax - m_anchorMin) + m_sizeDelta;
        var reference = AnchorReference(parentSize, parentPivot);
        float x = reference.X + m_anchoredPosition.X;
        float y = reference.Y + m_anchoredPosition.Y;
        var local = LocalPosition;
        if (local.X != x || local.Y != y)
        {
            base.LocalPosition = new Vector3(x, y, local.Z);
        }
        m_appliedLocal = new Vector2(x, y);
        m_applied = true;
    }

    private void Change(Vector2 anchorMin, Vector2 anchorMax, Vector2? anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        Prepare();
        var oldSize = m_size;
        var oldPivot = m_pivot;
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        if (anchoredPosition is Vector2 p)
        {
            m_anchoredPosition = p;
        }
        m_sizeDelta = sizeDelta;
        m_pivot = pivot;
        Apply();
        if (!Same(m_size, oldSize) || !Same(m_pivot, oldPivot))
        {
            RectChanged();
        }
    }

    /// <summary>This rectangle's size or pivot changed: children follow, then the object's UI behaviours hear of it.</summary>
    private void RectChanged()
    {
        var children = ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.m_applied)
            {
                child.Absorb();
                var childSize = child.m_size;
                child.Apply();
                if (!Same(child.m_size, childSize))
                {
                    child.RectChanged();
                }
            }
        }
        UiMessages.Send(SceneObject, UiMessage.DimensionsChanged);
    }

    internal override void OnParentChanged(bool keepWorld)
    {
        var oldSize = m_size;
        bool wasApplied = m_applied;
        if (keepWorld)
        {
            // The world pose stayed, so the local position is right: the anchored position follows it.
            ParentRect(out var parentSize, out var parentPivot);
            m_size = Vector2.Scale(parentSize, m_anchorMax - m_anchorMin) + m_sizeDelta;
            var reference = AnchorReference(parentSize, parentPivot);
            var local = LocalPosition;
            m_anchoredPosition = new Vector2(local.X - reference.X, local.Y - reference.Y);
            m_appliedLocal = new Vector2(local.X, local.Y);
            m_applied = true;
        }
        else
        {
            Prepare();
            Apply();
        }
        if (!wasApplied || !Same(m_size, oldSize))
        {
            RectChanged();
        }
        UiMessages.SendToSubtree(SceneObject, UiMessage.ParentChanged);
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    internal override void OnChildrenChanged() => UiMessages.Send(SceneObject, UiMessage.ChildrenChanged);

    internal override void OnTookPlaceOf()
    {
        // The object keeps where it was: the anchored position is read from the local position it brought.
        ParentRect(out var parentSize, out var parentPivot);
        m_size = Vector2.Scale(parentSize, m_anchorMax - m_anchorMin) + m_sizeDelta;
        var reference = AnchorReference(parentSize, parentPivot);
        var local = LocalPosition;
        m_anchoredPosition = new Vector2(local.X - reference.X, local.Y - reference.Y);
        m_appliedLocal = new Vector2(local.X, local.Y);
        m_applied = true;
        RectChanged();
    }

    /// <summary>The object was activated or deactivated: a layout group above it lays out again.</summary>
    internal override void OnEngineActivityChanged()
    {
        if (!IsDestroyed)
        {
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    /// <summary>Exact comparison: a change of any size must be passed on.</summary>
    private static bool Same(Vector2 a, Vector2 b) => a.X == b.X && a.Y == b.Y;
}
