using System;

namespace Engine.Gui;

/// <summary>
/// Turns a recorded layout into rectangles, one axis at a time: widths first (measure, then place), then heights,
/// so that wrapped text is measured at the width it got. Along a group's direction children share the room: each
/// gets its widest size and the rest goes to the stretching ones by weight, or, when room is short, all shrink
/// together towards their narrowest. Across it, each child takes the group's inner size within its limits.
/// Neighbours keep the larger of their two margins between them; a group with a style keeps its children's outer
/// margins inside its padding, one without passes them on as its own margins.
/// </summary>
internal static class LayoutSolver
{
    private static GuiContent? s_content;

    /// <summary>Lays out a root group in a box of the given size at (0, 0).</summary>
    public static void Solve(LayoutEntry root, float width, float height)
    {
        Measure(root, 0);
        Arrange(root, 0, 0f, width);
        Measure(root, 1);
        Arrange(root, 1, 0f, height);
    }

    /// <summary>
    /// Lays out a window: as large as asked and at least as large as its content, unless its options fix or
    /// limit a side (the options win).
    /// </summary>
    public static Vector2 SolveWindow(LayoutEntry root, Rect requested)
    {
        Measure(root, 0);
        float width = WindowSide(root, 0, requested.Width > 0f ? requested.Width : root.Max[0]);
        Arrange(root, 0, 0f, width);
        Measure(root, 1);
        float height = WindowSide(root, 1, requested.Height);
        Arrange(root, 1, 0f, height);
        return new Vector2(width, height);
    }

    private static float WindowSide(LayoutEntry root, int axis, float requested)
    {
        float fixedSize = root.Options.Fixed(axis);
        if (fixedSize >= 0f)
        {
            return fixedSize;
        }
        float size = MathF.Max(requested, root.Min[axis]);
        return root.LimitedMax[axis] ? MathF.Min(size, root.Max[axis]) : size;
    }

    public static void Measure(LayoutEntry e, int axis)
    {
        switch (e.Kind)
        {
            case LayoutKind.Control:
                if (axis == 1 && e.HeightFollowsWidth)
                {
                    ref var measured = ref e.Measured;
                    if (!measured.HasWrapped || measured.WrapWidth != e.Rect.Width)
                    {
                        var content = s_content ??= new GuiContent();
                        content.Text = e.Text;
                        content.Image = e.Image;
                        measured.WrappedHeight = e.Style.CalcHeight(content, e.Rect.Width);
                        measured.WrapWidth = e.Rect.Width;
                        measured.HasWrapped = true;
                        content.Image = null;
                    }
                    e.Min[1] = e.Max[1] = measured.WrappedHeight;
                    e.ApplyOptions(1);
                }
                break;
            case LayoutKind.Group:
                MeasureGroup(e, axis);
                break;
            default:
                MeasureScrollView(e, axis);
                break;
        }
    }

    public static void Arrange(LayoutEntry e, int axis, float position, float size)
    {
        e.Place(axis, position, size);
        switch (e.Kind)
        {
            case LayoutKind.Group:
                ArrangeGroup(e, axis, position, size);
                break;
            case LayoutKind.ScrollView:
                ArrangeScrollView(e, axis, size);
                break;
        }
    }

    private static void MeasureGroup(LayoutEntry g, int axis)
    {
        var kids = g.Children;
        float min = 0f, max = 0f, stretch = 0f;
        float edgeStart = 0f, edgeEnd = 0f;
        bool along = (axis == 1) == g.Vertical;
        if (along)
        {
            bool first = true;
            float lastEnd = 0f;
            for (int i = 0; i < kids.Count; i++)
            {
                var kid = kids[i];
                Measure(kid, axis);
                if (first && kid.HasMargins)
                {
                    edgeStart = kid.MarginStart[axis];
                }
                float gap = Gap(g, kid, axis, ref first, ref lastEnd);
                min += kid.Min[axis] + gap;
                max += kid.Max[axis] + gap;
                if (kid.Stretch[axis] > 0f)
                {
                    stretch = 1f;
                }
            }
            edgeEnd = lastEnd;
        }
        else if (kids.Count > 0)
        {
            edgeStart = float.MaxValue;
            edgeEnd = float.MaxValue;
            for (int i = 0; i < kids.Count; i++)
            {
                var kid = kids[i];
                Measure(kid, axis);
                if (kid.HasMargins)
                {
                    edgeStart = MathF.Min(edgeStart, kid.MarginStart[axis]);
                    edgeEnd = MathF.Min(edgeEnd, kid.MarginEnd[axis]);
                }
            }
            if (edgeStart == float.MaxValue)
            {
                edgeStart = edgeEnd = 0f;
            }
            for (int i = 0; i < kids.Count; i++)
            {
                var kid = kids[i];
                float extra = kid.HasMargins ? kid.MarginStart[axis] - edgeStart + kid.MarginEnd[axis] - edgeEnd : 0f;
                min = MathF.Max(min, kid.Min[axis] + extra);
                max = MathF.Max(max, kid.Max[axis] + extra);
                if (kid.Stretch[axis] > 0f)
                {
                    stretch = 1f;
                }
            }
        }
        g.EdgeStart[axis] = edgeStart;
        g.EdgeEnd[axis] = edgeEnd;
        var padding = g.Style.Padding;
        var margin = g.Style.Margin;
        if (g.IsRoot || !g.Style.IsNone)
        {
            g.PadStart[axis] = MathF.Max(axis == 0 ? padding.Left : padding.Top, edgeStart);
            g.PadEnd[axis] = MathF.Max(axis == 0 ? padding.Right : padding.Bottom, edgeEnd);
            g.MarginStart[axis] = axis == 0 ? margin.Left : margin.Top;
            g.MarginEnd[axis] = axis == 0 ? margin.Right : margin.Bottom;
        }
        else
        {
            g.PadStart[axis] = 0f;
            g.PadEnd[axis] = 0f;
            g.MarginStart[axis] = edgeStart;
            g.MarginEnd[axis] = edgeEnd;
        }
        float pads = g.PadStart[axis] + g.PadEnd[axis];
        g.Min[axis] = min + pads;
        g.Max[axis] = max + pads;
        g.Stretch[axis] = stretch;
        float fixedSize = axis == 0 ? g.Style.FixedWidth : g.Style.FixedHeight;
        if (fixedSize > 0f)
        {
            g.Min[axis] = g.Max[axis] = fixedSize;
            g.Stretch[axis] = 0f;
        }
        g.ApplyOptions(axis);
    }

    private static void ArrangeGroup(LayoutEntry g, int axis, float position, float size)
    {
        var kids = g.Children;
        if (kids.Count == 0)
        {
            return;
        }
        float inner = position + g.PadStart[axis];
        float innerSize = MathF.Max(0f, size - g.PadStart[axis] - g.PadEnd[axis]);
        bool along = (axis == 1) == g.Vertical;
        if (!along)
        {
            float edgeStart = g.EdgeStart[axis], edgeEnd = g.EdgeEnd[axis];
            for (int i = 0; i < kids.Count; i++)
            {
                var kid = kids[i];
                float lead = kid.HasMargins ? kid.MarginStart[axis] - edgeStart : 0f;
                float room = innerSize - lead - (kid.HasMargins ? kid.MarginEnd[axis] - edgeEnd : 0f);
                float s = kid.Stretch[axis] > 0f
                    ? (kid.LimitedMax[axis] ? MathF.Min(room, kid.Max[axis]) : room)
                    : MathF.Min(room, kid.Max[axis]);
                Arrange(kid, axis, inner + lead, MathF.Max(s, kid.Min[axis]));
            }
            return;
        }

        float gaps = 0f, sumMin = 0f, sumMax = 0f, sumStretch = 0f;
        bool first = true;
        float lastEnd = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            gaps += Gap(g, kid, axis, ref first, ref lastEnd);
            sumMin += kid.Min[axis];
            sumMax += kid.Max[axis];
            sumStretch += kid.Stretch[axis];
        }
        float room2 = innerSize - gaps;
        float t = sumMax > sumMin ? Math.Clamp((room2 - sumMin) / (sumMax - sumMin), 0f, 1f) : 1f;
        float extra = MathF.Max(0f, room2 - sumMax);
        float pos = inner;
        first = true;
        lastEnd = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            pos += Gap(g, kid, axis, ref first, ref lastEnd);
            float s;
            if (room2 >= sumMax)
            {
                s = kid.Max[axis];
                if (sumStretch > 0f && kid.Stretch[axis] > 0f && !kid.LimitedMax[axis])
                {
                    s += extra * kid.Stretch[axis] / sumStretch;
                }
            }
            else
            {
                s = kid.Min[axis] + (kid.Max[axis] - kid.Min[axis]) * t;
            }
            Arrange(kid, axis, pos, s);
            pos += s;
        }
    }

    /// <summary>
    /// The room before a child along its group: the larger of its and its previous neighbour's margins, plus the
    /// group's spacing; nothing before the first (its margin is the group's edge). Spaces have no margins.
    /// </summary>
    private static float Gap(LayoutEntry g, LayoutEntry kid, int axis, ref bool first, ref float lastEnd)
    {
        if (!kid.HasMargins)
        {
            return 0f;
        }
        float gap = first ? 0f : MathF.Max(lastEnd, kid.MarginStart[axis]) + g.Spacing;
        first = false;
        lastEnd = kid.MarginEnd[axis];
        return gap;
    }

    private static void MeasureScrollView(LayoutEntry s, int axis)
    {
        var content = s.Children[0];
        Measure(content, axis);
        float bar = axis == 0 ? s.VerticalBarWidth : s.HorizontalBarHeight;
        bool always = axis == 0 ? s.AlwaysShowVertical : s.AlwaysShowHorizontal;
        // A scroll view can shrink to little more than its bars; it prefers to show all of its content.
        float least = bar + 16f;
        s.Min[axis] = MathF.Min(content.Min[axis] + (always ? bar : 0f), least);
        s.Max[axis] = content.Max[axis] + (always ? bar : 0f);
        s.Stretch[axis] = 1f;
        s.MarginStart[axis] = axis == 0 ? s.Style.Margin.Left : s.Style.Margin.Top;
        s.MarginEnd[axis] = axis == 0 ? s.Style.Margin.Right : s.Style.Margin.Bottom;
        s.ApplyOptions(axis);
    }

    private static void ArrangeScrollView(LayoutEntry s, int axis, float size)
    {
        var content = s.Children[0];
        if (axis == 0)
        {
            s.NeedsVertical = s.AlwaysShowVertical;
            ArrangeContentWidth(s, content, size);
            return;
        }
        float viewHeight = size - (s.NeedsHorizontal ? s.HorizontalBarHeight : 0f);
        if (!s.NeedsVertical && content.Min[1] > viewHeight)
        {
            // The content is too tall: narrow it for the vertical bar and measure its height again.
            s.NeedsVertical = true;
            ArrangeContentWidth(s, content, s.Rect.Width);
            Measure(content, 1);
            viewHeight = size - (s.NeedsHorizontal ? s.HorizontalBarHeight : 0f);
        }
        float contentHeight = MathF.Max(content.Min[1], s.NeedsVertical ? content.Min[1] : viewHeight);
        Arrange(content, 1, 0f, contentHeight);
        s.ContentSize = new Vector2(content.Rect.Width, contentHeight);
    }

    private static void ArrangeContentWidth(LayoutEntry s, LayoutEntry content, float size)
    {
        float viewWidth = size - (s.NeedsVertical ? s.VerticalBarWidth : 0f);
        float contentWidth = MathF.Max(content.Min[0], viewWidth);
        s.NeedsHorizontal = s.AlwaysShowHorizontal || content.Min[0] > viewWidth + 0.5f;
        Arrange(content, 0, 0f, contentWidth);
    }

    internal static void ResetStatics()
    {
        s_content = null;
    }
}
