/*
 * Holds hand-set sizes as plain settings that layout reads back through ILayoutElement. Each
 * setter stores a changed value, then queues a rebuild through SetDirty, as do enabling, disabling
 * and reparenting. LayoutGroup reads IgnoreLayout while collecting its children, so a change there
 * takes effect only when a rebuild runs.
 */
namespace Engine;

/// <summary>
/// Sizes a layout group's child by hand: any value of 0 or more overrides what the object's other elements say
/// (its priority, 1, is above theirs, 0); −1 leaves it to them. <see cref="IgnoreLayout"/> takes the object out of
/// the group above it.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class LayoutElement : UiBehaviour, ILayoutElement, ILayoutIgnorer
{
    [Setting]
    private bool m_ignoreLayout;

    [Setting]
    private float m_minWidth = -1f;

    [Setting]
    private float m_minHeight = -1f;

    [Setting]
    private float m_preferredWidth = -1f;

    [Setting]
    private float m_preferredHeight = -1f;

    [Setting]
    private float m_flexibleWidth = -1f;

    [Setting]
    private float m_flexibleHeight = -1f;

    [Setting]
    private int m_layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => m_ignoreLayout;
        set => Set(ref m_ignoreLayout, value);
    }

    public float MinWidth
    {
        get => m_minWidth;
        set => Set(ref m_minWidth, value);
    }

    public float MinHeight
    {
        get => m_minHeight;
        set => Set(ref m_minHeight, value);
    }

    public float PreferredWidth
    {
        get => m_preferredWidth;
        set => Set(ref m_preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => m_preferredHeight;
        set => Set(ref m_preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => m_flexibleWidth;
        set => Set(ref m_flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => m_flexibleHeight;
        set => Set(ref m_flexibleHeight, value);
    }

    /// <summary>
    /// Lowered to 0 it ties with a LayoutGroup on the same object, and the larger value decides:
    /// PreferredWidth 50 here against the group's 80 gives 50 at priority 1 but 80 at 0.
    /// </summary>
    public int LayoutPriority
    {
        get => m_layoutPriority;
        set
        {
            if (m_layoutPriority != value)
            {
                m_layoutPriority = value;
                SetDirty();
            }
        }
    }

    /// <summary>
    /// Empty because the sizes are settings, ready before a rebuild asks for them.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    protected internal override void OnTransformParentChanged() => SetDirty();

    /// <summary>
    /// Stores before marking, and skips equal values so that repeated assignments queue nothing;
    /// the default comparer also counts NaN as equal to NaN.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (!System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    /// <summary>
    /// The cast relies on the required RectTransform; another transform type would throw
    /// InvalidCastException.
    /// </summary>
    private void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild((RectTransform)Transform);
}
