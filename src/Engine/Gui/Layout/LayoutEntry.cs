using System.Collections.Generic;

namespace Engine.Gui;

internal enum LayoutKind : byte
{
    Control,
    Group,
    ScrollView,
}

/// <summary>
/// One control or group of an automatic layout. Sizes are kept per axis (0 across, 1 down): the narrowest and
/// widest the entry can be, how strongly it takes spare room (0 for not at all; flexible space takes 10000), and
/// the margins it keeps from its neighbours. Entries are pooled by their <see cref="LayoutCache"/>.
/// </summary>
internal sealed class LayoutEntry
{
    public LayoutKind Kind;

    /// <summary>For groups: children stack downwards (else across).</summary>
    public bool Vertical;

    /// <summary>A root, an area, a window or a scroll view's content: child margins stay inside, as padding.</summary>
    public bool IsRoot;

    /// <summary>False for spaces: they neither keep nor break the margins between their neighbours.</summary>
    public bool HasMargins = true;

    public GuiStyle Style = GuiStyle.None;
    public LayoutOptions Options = LayoutOptions.None;
    public Rect Rect;

    public AxisPair<float> Min;
    public AxisPair<float> Max;
    public AxisPair<float> Stretch;
    public AxisPair<bool> LimitedMax;
    public AxisPair<float> MarginStart;
    public AxisPair<float> MarginEnd;
    public AxisPair<float> PadStart;
    public AxisPair<float> PadEnd;
    public AxisPair<float> EdgeStart;
    public AxisPair<float> EdgeEnd;

    /// <summary>A wrapping control's content, measured again once its width is known.</summary>
    public string Text = string.Empty;
    public Texture? Image;
    public bool HeightFollowsWidth;

    /// <summary>What this pooled entry's content measured to last time; kept through <see cref="Reset"/> on purpose.</summary>
    public MeasuredContent Measured;

    public readonly List<LayoutEntry> Children = new();
    public int Cursor;
    public float Spacing;

    // Scroll views: the single child is the content group, laid out in its own space.
    public bool AlwaysShowHorizontal;
    public bool AlwaysShowVertical;
    public bool NeedsHorizontal;
    public bool NeedsVertical;
    public float VerticalBarWidth;
    public float HorizontalBarHeight;
    public Vector2 ContentSize;

    public void Reset()
    {
        Kind = LayoutKind.Control;
        Vertical = true;
        IsRoot = false;
        HasMargins = true;
        Style = GuiStyle.None;
        Options = LayoutOptions.None;
        Rect = default;
        for (int a = 0; a < 2; a++)
        {
            Min[a] = Max[a] = Stretch[a] = 0f;
            LimitedMax[a] = false;
            MarginStart[a] = MarginEnd[a] = PadStart[a] = PadEnd[a] = EdgeStart[a] = EdgeEnd[a] = 0f;
        }
        Text = string.Empty;
        Image = null;
        HeightFollowsWidth = false;
        Children.Clear();
        Cursor = 0;
        Spacing = 0f;
        AlwaysShowHorizontal = AlwaysShowVertical = NeedsHorizontal = NeedsVertical = false;
        VerticalBarWidth = HorizontalBarHeight = 0f;
        ContentSize = default;
    }

    /// <summary>Takes the style's margins and, for a control, its stretch settings.</summary>
    public void SetStyle(GuiStyle style)
    {
        Style = style;
        MarginStart[0] = style.Margin.Left;
        MarginEnd[0] = style.Margin.Right;
        MarginStart[1] = style.Margin.Top;
        MarginEnd[1] = style.Margin.Bottom;
        Stretch[0] = style.StretchWidth && style.FixedWidth <= 0f ? 1f : 0f;
        Stretch[1] = style.StretchHeight && style.FixedHeight <= 0f ? 1f : 0f;
    }

    public void Place(int axis, float position, float size)
    {
        if (axis == 0)
        {
            Rect = new Rect(position, Rect.Y, size, Rect.Height);
        }
        else
        {
            Rect = new Rect(Rect.X, position, Rect.Width, size);
        }
    }

    /// <summary>The caller's size rules win over what the content asked for.</summary>
    public void ApplyOptions(int axis)
    {
        LimitedMax[axis] = false;
        float fixedSize = Options.Fixed(axis);
        if (fixedSize >= 0f)
        {
            Min[axis] = Max[axis] = fixedSize;
            Stretch[axis] = 0f;
        }
        float min = Options.Minimum(axis);
        if (min >= 0f)
        {
            Min[axis] = min;
            if (Max[axis] < min)
            {
                Max[axis] = min;
            }
        }
        float max = Options.Maximum(axis);
        if (max >= 0f)
        {
            Max[axis] = max;
            if (Min[axis] > max)
            {
                Min[axis] = max;
            }
            LimitedMax[axis] = true;
        }
        int expand = Options.Expand(axis);
        if (expand >= 0)
        {
            Stretch[axis] = expand;
        }
    }
}

/// <summary>A value per axis, stored inline so that walking many entries stays in few cache lines.</summary>
[System.Runtime.CompilerServices.InlineArray(2)]
internal struct AxisPair<T>
{
    private T m_first;
}
