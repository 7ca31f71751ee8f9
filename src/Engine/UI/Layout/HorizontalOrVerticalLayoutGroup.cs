using System;

namespace Engine;

/// <summary>
/// Lays children out in a row or a column with <see cref="Spacing"/> between them and the group's padding around.
/// Along the row, each child gets its minimum size, growing towards its preferred size as space allows, and any
/// space beyond the preferred sizes goes to the flexible children in proportion to their flexible sizes (with no
/// flexible child the row is placed by the child alignment). Across the row, each child fills the space between
/// the padding, within its minimum and (when not flexible) preferred size, aligned by the child alignment.
/// A child's size is only set on an axis where the group controls it; else its own size is kept.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Setting]
    private float m_spacing;

    [Setting]
    private bool m_childForceExpandWidth = true;

    [Setting]
    private bool m_childForceExpandHeight = true;

    [Setting]
    private bool m_childControlWidth = true;

    [Setting]
    private bool m_childControlHeight = true;

    [Setting]
    private bool m_childScaleWidth;

    [Setting]
    private bool m_childScaleHeight;

    [Setting]
    private bool m_reverseArrangement;

    /// <summary>Space between neighbouring children.</summary>
    public float Spacing
    {
        get => m_spacing;
        set => Set(ref m_spacing, value);
    }

    /// <summary>Children count as flexible (at least 1) across the width, so they share any spare width.</summary>
    public bool ChildForceExpandWidth
    {
        get => m_childForceExpandWidth;
        set => Set(ref m_childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => m_childForceExpandHeight;
        set => Set(ref m_childForceExpandHeight, value);
    }

    /// <summary>The group sets its children's widths (else each keeps its own).</summary>
    public bool ChildControlWidth
    {
        get => m_childControlWidth;
        set => Set(ref m_childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => m_childControlHeight;
        set => Set(ref m_childControlHeight, value);
    }

    /// <summary>Children's local scale counts in their sizes along the width.</summary>
    public bool ChildScaleWidth
    {
        get => m_childScaleWidth;
        set => Set(ref m_childScaleWidth, value);
    }

    public bool ChildScaleHeight
    {
        get => m_childScaleHeight;
        set => Set(ref m_childScaleHeight, value);
    }

    /// <summary>Lays the children out from the last sibling to the first.</summary>
    public bool ReverseArrangement
    {
        get => m_reverseArrangement;
        set => Set(ref m_reverseArrangement, value);
    }

    /// <summary>Works out the group's sizes along one axis from its children's.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool useScale = axis == 0 ? m_childScaleWidth : m_childScaleHeight;
        bool forceExpand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        float totalMin = padding;
        float totalPreferred = padding;
        float totalFlexible = 0f;
        bool across = isVertical != (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float scale = child.LocalScale[axis];
                min *= scale;
                preferred *= scale;
                flexible *= scale;
            }
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_spacing;
                totalPreferred += preferred + m_spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            totalMin -= m_spacing;
            totalPreferred -= m_spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sets the children's positions (and sizes, where controlled) along one axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Size[axis];
        bool controlSize = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool useScale = axis == 0 ? m_childScaleWidth : m_childScaleHeight;
        bool forceExpand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool across = isVertical != (axis == 1);
        var children = RectChildren;
        int n = children.Count;

        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int k = 0; k < n; k++)
            {
                var child = children[k];
                ChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? child.LocalScale[axis] : 1f;
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required * scale);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required, scale);
                }
                else
                {
                    float offsetInCell = (required - child.SizeDelta[axis]) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleShare = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                flexibleShare = surplus / GetTotalFlexibleSize(axis);
            }
        }
        float towardsPreferred = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            towardsPreferred = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        }
        for (int k = 0; k < n; k++)
        {
            var child = children[m_reverseArrangement ? n - 1 - k : k];
            ChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? child.LocalScale[axis] : 1f;
            float childSize = Mathf.Lerp(min, preferred, towardsPreferred) + flexible * flexibleShare;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize, scale);
            }
            else
            {
                float offsetInCell = (childSize - child.SizeDelta[axis]) * alignment;
                SetChildAlongAxis(child, axis, position + offsetInCell, scale);
            }
            position += childSize * scale + m_spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }
}
