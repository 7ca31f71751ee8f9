using System;

namespace Engine.Gui;

/// <summary>
/// Controls placed by automatic layout: on the Layout event each call records what it needs, the layout is
/// solved, and on the following events the same calls find their rectangles, so a rectangle is known in the
/// same frame it is first asked for. Calls stack in vertical groups unless put in a horizontal one; the whole
/// screen, each <see cref="BeginArea(Rect)"/> and each window are separate layouts.
/// </summary>
public static partial class GuiLayout
{
    private static readonly Rect s_unknown = new(0f, 0f, 1f, 1f);

    private static LayoutCache Cache =>
        (GuiState.Layer ?? throw new InvalidOperationException("GUI layout can only be used inside OnGui.")).Layout;

    public static GuiLayoutOption Width(float width) => new(LayoutOptionKind.Width, width);

    public static GuiLayoutOption Height(float height) => new(LayoutOptionKind.Height, height);

    public static GuiLayoutOption MinWidth(float minWidth) => new(LayoutOptionKind.MinWidth, minWidth);

    public static GuiLayoutOption MaxWidth(float maxWidth) => new(LayoutOptionKind.MaxWidth, maxWidth);

    public static GuiLayoutOption MinHeight(float minHeight) => new(LayoutOptionKind.MinHeight, minHeight);

    public static GuiLayoutOption MaxHeight(float maxHeight) => new(LayoutOptionKind.MaxHeight, maxHeight);

    public static GuiLayoutOption ExpandWidth(bool expand) => new(LayoutOptionKind.ExpandWidth, expand ? 1f : 0f);

    public static GuiLayoutOption ExpandHeight(bool expand) => new(LayoutOptionKind.ExpandHeight, expand ? 1f : 0f);

    /// <summary>Reserves room for content drawn in a style; on the Layout event (0, 0, 1, 1).</summary>
    public static Rect GetRect(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(style);
        var cache = Cache;
        if (!cache.Recording)
        {
            return Read(cache);
        }
        var e = cache.NewControl(style, LayoutOptions.From(options));
        var key = MeasureKey.Of(content, style);
        ref var measured = ref e.Measured;
        if (!measured.Valid || measured.Key != key)
        {
            style.CalcMinMaxWidth(content, out measured.MinWidth, out measured.MaxWidth);
            measured.Height = style.CalcSize(content).Y;
            measured.Key = key;
            measured.Valid = true;
            measured.HasWrapped = false;
        }
        e.Min[0] = measured.MinWidth;
        e.Max[0] = measured.MaxWidth;
        e.Min[1] = e.Max[1] = measured.Height;
        if (style.IsHeightDependentOnWidth)
        {
            e.HeightFollowsWidth = true;
            e.Text = content.Text;
            e.Image = content.Image;
        }
        e.ApplyOptions(0);
        e.ApplyOptions(1);
        cache.LastRect = s_unknown;
        return s_unknown;
    }

    /// <summary>Reserves a rectangle of this size (it stretches across when the style stretches).</summary>
    public static Rect GetRect(float width, float height, params ReadOnlySpan<GuiLayoutOption> options) =>
        GetRect(width, width, height, height, GuiStyle.None, options);

    public static Rect GetRect(float width, float height, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        GetRect(width, width, height, height, style, options);

    public static Rect GetRect(float minWidth, float maxWidth, float minHeight, float maxHeight, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var cache = Cache;
        if (!cache.Recording)
        {
            return Read(cache);
        }
        var e = cache.NewControl(style, LayoutOptions.From(options));
        e.Min[0] = minWidth;
        e.Max[0] = MathF.Max(minWidth, maxWidth);
        e.Min[1] = minHeight;
        e.Max[1] = MathF.Max(minHeight, maxHeight);
        if (style.FixedWidth > 0f)
        {
            e.Min[0] = e.Max[0] = style.FixedWidth;
        }
        if (style.FixedHeight > 0f)
        {
            e.Min[1] = e.Max[1] = style.FixedHeight;
        }
        e.ApplyOptions(0);
        e.ApplyOptions(1);
        cache.LastRect = s_unknown;
        return s_unknown;
    }

    /// <summary>The rectangle of the last layout control or of the group just ended; (0, 0, 1, 1) on the Layout event.</summary>
    public static Rect GetLastRect() => Cache.LastRect;

    /// <summary>A fixed gap along the current group.</summary>
    public static void Space(float pixels)
    {
        var cache = Cache;
        if (!cache.Recording)
        {
            Read(cache);
            return;
        }
        bool vertical = cache.Current.Vertical;
        var e = cache.NewControl(GuiStyle.None, LayoutOptions.None);
        int along = vertical ? 1 : 0;
        e.Min[along] = e.Max[along] = MathF.Max(0f, pixels);
        e.Stretch[0] = e.Stretch[1] = 0f;
        e.HasMargins = false;
        cache.LastRect = s_unknown;
    }

    /// <summary>Room that takes whatever the current group has spare (before any stretching control does).</summary>
    public static void FlexibleSpace()
    {
        var cache = Cache;
        if (!cache.Recording)
        {
            Read(cache);
            return;
        }
        bool vertical = cache.Current.Vertical;
        var e = cache.NewControl(GuiStyle.None, LayoutOptions.None);
        e.Stretch[0] = e.Stretch[1] = 0f;
        e.Stretch[vertical ? 1 : 0] = 10000f;
        e.HasMargins = false;
        cache.LastRect = s_unknown;
    }

    public static void BeginHorizontal(params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(false, GuiStyle.None, options);

    /// <summary>Starts a row; the style's background is drawn behind it and its padding keeps the children in.</summary>
    public static void BeginHorizontal(GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(false, style, options);

    public static void EndHorizontal() => EndGroup();

    public static void BeginVertical(params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(true, GuiStyle.None, options);

    /// <summary>Starts a column; the style's background is drawn behind it and its padding keeps the children in.</summary>
    public static void BeginVertical(GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(true, style, options);

    public static void EndVertical() => EndGroup();

    public static void BeginArea(Rect screenRect) => BeginArea(screenRect, GuiContent.None, GuiStyle.None);

    public static void BeginArea(Rect screenRect, GuiStyle style) => BeginArea(screenRect, GuiContent.None, style);

    public static void BeginArea(Rect screenRect, string text, GuiStyle style) => BeginArea(screenRect, GuiContent.Temp(text), style);

    /// <summary>
    /// Starts a layout of its own in a fixed rectangle of the current GUI space: until <see cref="EndArea"/>, layout
    /// calls fill it from its top-left corner, clipped to it. It takes no room in the enclosing layout.
    /// </summary>
    public static void BeginArea(Rect screenRect, GuiContent content, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(style);
        var cache = Cache;
        if (cache.Recording)
        {
            var root = cache.NewGroup(true, style, LayoutOptions.None);
            cache.AddRoot(root, new Rect(0f, 0f, screenRect.Width, screenRect.Height));
        }
        else
        {
            cache.NextRoot();
        }
        Gui.BeginGroup(screenRect, content, style);
    }

    public static void EndArea()
    {
        Gui.EndGroup();
        if (!Cache.Pop(out _))
        {
            GuiState.Client?.Report(GuiProblem.UnmatchedEnd, "EndArea without BeginArea.");
        }
    }

    private static void BeginGroup(bool vertical, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var cache = Cache;
        LayoutEntry group;
        if (cache.Recording)
        {
            group = cache.NewGroup(vertical, style, LayoutOptions.From(options));
            cache.PushChild(group);
        }
        else
        {
            group = cache.Next(LayoutKind.Group);
            cache.Push(group);
        }
        if (GuiEvent.IsRepaint && !style.IsNone)
        {
            GuiPainter.DrawStyle(style, group.Rect, GuiContent.None, false, false, false, false);
        }
    }

    private static void EndGroup()
    {
        var cache = Cache;
        if (!cache.Pop(out var group))
        {
            GuiState.Client?.Report(GuiProblem.UnmatchedEnd, "EndHorizontal or EndVertical without its Begin.");
            return;
        }
        cache.LastRect = cache.Recording ? s_unknown : group.Rect;
    }

    private static Rect Read(LayoutCache cache)
    {
        var e = cache.Next(LayoutKind.Control);
        cache.LastRect = e.Rect;
        return e.Rect;
    }
}
