using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Base of the components that place their object's children. Its children for layout are the active rect
/// transforms below it not marked to ignore layout, in sibling order. As a layout element it reports the sizes its
/// children need, padding included. It lays out again when enabled or disabled, when its rect changes size, when a
/// child comes, goes or moves, and when one of its settings changes.
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class LayoutGroup : UiBehaviour, ILayoutElement, ILayoutGroup
{
    [Setting]
    private RectOffset m_padding = new();

    [Setting]
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> m_rectChildren = new();
    private Vector2 m_totalMin;
    private Vector2 m_totalPreferred;
    private Vector2 m_totalFlexible;

    /// <summary>Space kept free inside the edges. Assigning a new offset lays out again; so does <see cref="SetDirty"/> after editing one.</summary>
    public RectOffset Padding
    {
        get => m_padding;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_padding = value;
            SetDirty();
        }
    }

    /// <summary>Where children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => m_childAlignment;
        set
        {
            if (m_childAlignment != value)
            {
                m_childAlignment = value;
                SetDirty();
            }
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children being laid out (filled when horizontal sizes are worked out).</summary>
    protected List<RectTransform> RectChildren => m_rectChildren;

    public virtual float MinWidth => m_totalMin.X;

    public virtual float PreferredWidth => m_totalPreferred.X;

    public virtual float FlexibleWidth => m_totalFlexible.X;

    public virtual float MinHeight => m_totalMin.Y;

    public virtual float PreferredHeight => m_totalPreferred.Y;

    public virtual float FlexibleHeight => m_totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        m_rectChildren.Clear();
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveInHierarchy && !Ignores(child.SceneObject))
            {
                m_rectChildren.Add(child);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Queues this group's layout tree for the next rebuild.</summary>
    public void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected float GetTotalMinSize(int axis) => axis == 0 ? m_totalMin.X : m_totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? m_totalPreferred.X : m_totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? m_totalFlexible.X : m_totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            m_totalMin.X = totalMin;
            m_totalPreferred.X = totalPreferred;
            m_totalFlexible.X = totalFlexible;
        }
        else
        {
            m_totalMin.Y = totalMin;
            m_totalPreferred.Y = totalPreferred;
            m_totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for start (left, top), 0.5 centre, 1 end, from <see cref="ChildAlignment"/>.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)m_childAlignment % 3 * 0.5f : (int)m_childAlignment / 3 * 0.5f;

    /// <summary>Where a block of children needing <paramref name="requiredSpaceWithoutPadding"/> starts, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_padding.Horizontal : m_padding.Vertical);
        float available = RectTransform.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? m_padding.Left : m_padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis, from the left or top edge, and sets its size there.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(child);
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            anchored.X = position + size * pivot.X * scale;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            anchored.Y = -position - size * (1f - pivot.Y) * scale;
        }
        child.SetLayout(anchorMin, anchorMax, anchored, sizeDelta, pivot);
    }

    /// <summary>Places a child along an axis, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float scale)
    {
        ArgumentNullException.ThrowIfNull(child);
        SetChildAlongAxis(child, axis, position, child.SizeDelta[axis], scale);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected internal override void OnRectTransformDimensionsChange()
    {
        // A group sized by a group above it is laid out as part of that rebuild already.
        if (!CanvasUpdates.IsRebuildingLayout)
        {
            SetDirty();
        }
    }

    protected internal override void OnTransformChildrenChanged() => SetDirty();

    protected internal override void OnTransformParentChanged() => SetDirty();

    private static bool Ignores(SceneObject obj)
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutIgnorer { IgnoreLayout: true } && LayoutRebuilder.IsLive(list[i]))
            {
                return true;
            }
        }
        return false;
    }
}
