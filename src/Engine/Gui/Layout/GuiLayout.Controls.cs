/*
 * Gives the Gui controls automatic layout: each call gets a rect from GetRect, sized from content,
 * style and options, and passes it to the Gui method of the same name, whose result it returns.
 * The short overloads fill in a style from the current skin and wrap text or images with
 * GuiContent.Temp, then call the fullest overload. Sliders and selection grids work out their own
 * size first, as a single content does not describe them. The calls run for layout and input
 * events as well as for drawing.
 */
using System;

namespace Engine.Gui;

public static partial class GuiLayout
{
    /// <summary>
    /// The skin is read on each call, so a skin change affects the controls that follow it. The
    /// options are a span, which cannot be stored on the heap, so they must be used or converted
    /// during the call.
    /// </summary>
    public static void Label(string text, params ReadOnlySpan<GuiLayoutOption> options) => Label(GuiContent.Temp(text), Gui.Skin.Label, options);

    public static void Label(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Label(GuiContent.Temp(text), style, options);

    public static void Label(Texture image, params ReadOnlySpan<GuiLayoutOption> options) => Label(GuiContent.Temp(image), Gui.Skin.Label, options);

    public static void Label(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Label(content, Gui.Skin.Label, options);

    /// <summary>
    /// GetRect is evaluated as an argument, so the rect is claimed before the control itself runs;
    /// the other content controls here rely on the same order.
    /// </summary>
    public static void Label(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.Label(GetRect(content, style, options), content, style);

    public static void Box(string text, params ReadOnlySpan<GuiLayoutOption> options) => Box(GuiContent.Temp(text), Gui.Skin.Box, options);

    public static void Box(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Box(GuiContent.Temp(text), style, options);

    public static void Box(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Box(content, Gui.Skin.Box, options);

    public static void Box(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.Box(GetRect(content, style, options), content, style);

    public static bool Button(string text, params ReadOnlySpan<GuiLayoutOption> options) => Button(GuiContent.Temp(text), Gui.Skin.Button, options);

    public static bool Button(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Button(GuiContent.Temp(text), style, options);

    public static bool Button(Texture image, params ReadOnlySpan<GuiLayoutOption> options) => Button(GuiContent.Temp(image), Gui.Skin.Button, options);

    public static bool Button(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Button(content, Gui.Skin.Button, options);

    public static bool Button(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.Button(GetRect(content, style, options), content, style);

    public static bool RepeatButton(string text, params ReadOnlySpan<GuiLayoutOption> options) => RepeatButton(GuiContent.Temp(text), Gui.Skin.Button, options);

    public static bool RepeatButton(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => RepeatButton(GuiContent.Temp(text), style, options);

    /// <summary>True on every event while held (see <see cref="Gui.RepeatButton(Rect, GuiContent, GuiStyle)"/>).</summary>
    public static bool RepeatButton(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.RepeatButton(GetRect(content, style, options), content, style);

    public static bool Toggle(bool value, string text, params ReadOnlySpan<GuiLayoutOption> options) => Toggle(value, GuiContent.Temp(text), Gui.Skin.Toggle, options);

    public static bool Toggle(bool value, string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Toggle(value, GuiContent.Temp(text), style, options);

    public static bool Toggle(bool value, GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Toggle(value, content, Gui.Skin.Toggle, options);

    /// <summary>
    /// The state stays with the caller: the returned value has to be passed in again on the next
    /// call, or a click is lost.
    /// </summary>
    public static bool Toggle(bool value, GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.Toggle(GetRect(content, style, options), value, content, style);

    public static float HorizontalSlider(float value, float leftValue, float rightValue, params ReadOnlySpan<GuiLayoutOption> options) =>
        HorizontalSlider(value, leftValue, rightValue, Gui.Skin.HorizontalSlider, Gui.Skin.HorizontalSliderThumb, options);

    /// <summary>A slider at least as wide as a few characters; it stretches across when its style does.</summary>
    public static float HorizontalSlider(float value, float leftValue, float rightValue, GuiStyle slider, GuiStyle thumb, params ReadOnlySpan<GuiLayoutOption> options)
    {
        // Both styles are read for the size before Gui.HorizontalSlider sees them, so null is
        // rejected up front.
        ArgumentNullException.ThrowIfNull(slider);
        ArgumentNullException.ThrowIfNull(thumb);
        // A fixed height is used as it is, without padding. Otherwise the thumb decides, with 12
        // as the least: a thumb 16 high and vertical padding of 4 give 20.
        float height = slider.FixedHeight > 0f ? slider.FixedHeight : MathF.Max(thumb.FixedHeight, 12f) + slider.Padding.Vertical;
        // Room for four thumbs, at least 48, plus padding: a thumb with a fixed width of 20 gives
        // 80, one without counts as 12 and gives 48.
        float width = MathF.Max(48f, (thumb.FixedWidth > 0f ? thumb.FixedWidth : 12f) * 4f) + slider.Padding.Horizontal;
        var rect = GetRect(width, width, height, height, slider, options);
        return Gui.HorizontalSlider(rect, value, leftValue, rightValue, slider, thumb);
    }

    public static int SelectionGrid(int selected, string[] texts, int xCount, params ReadOnlySpan<GuiLayoutOption> options) =>
        SelectionGrid(selected, texts, xCount, Gui.Skin.Button, options);

    /// <summary>A grid whose cells are as large as its largest content.</summary>
    public static int SelectionGrid(int selected, string[] texts, int xCount, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(style);
        // GridRect takes texts or contents and the other as null; the array length is read here,
        // which is why null is rejected first.
        var rect = GridRect(texts, null, texts.Length, xCount, style, options);
        return Gui.SelectionGrid(rect, selected, texts, xCount, style);
    }

    public static int SelectionGrid(int selected, GuiContent[] contents, int xCount, params ReadOnlySpan<GuiLayoutOption> options) =>
        SelectionGrid(selected, contents, xCount, Gui.Skin.Button, options);

    public static int SelectionGrid(int selected, GuiContent[] contents, int xCount, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(style);
        var rect = GridRect(null, contents, contents.Length, xCount, style, options);
        return Gui.SelectionGrid(rect, selected, contents, xCount, style);
    }

    /// <summary>
    /// Overloads without a maxLength pass -1 for it.
    /// </summary>
    public static string TextField(string text, params ReadOnlySpan<GuiLayoutOption> options) => TextField(text, -1, Gui.Skin.TextField, options);

    public static string TextField(string text, int maxLength, params ReadOnlySpan<GuiLayoutOption> options) => TextField(text, maxLength, Gui.Skin.TextField, options);

    public static string TextField(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => TextField(text, -1, style, options);

    public static string TextField(string text, int maxLength, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        // Null is treated as empty text both for measuring and for editing. The rect is measured
        // from the current text, so the field can change size while typing unless the style or
        // options fix it.
        var rect = GetRect(GuiContent.Temp(text ?? string.Empty), style, options);
        return Gui.TextField(rect, text ?? string.Empty, maxLength, style);
    }

    /// <summary>
    /// Finds the rect for a whole grid. One of texts and contents must be non-null, and contents
    /// wins if both are given; count must not exceed the length of the array used.
    /// </summary>
    private static Rect GridRect(string[]? texts, GuiContent[]? contents, int count, int xCount, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        // Cells are measured just while the layout is being recorded. On other events the sizes
        // are passed as 0 and the loop over the cells is skipped, but GetRect is still called
        // once, so the grid takes one layout entry either way.
        if (!Cache.Recording)
        {
            return GetRect(0f, 0f, style, options);
        }
        // Zero or a negative xCount becomes one column, which also keeps the row division below
        // from dividing by zero.
        xCount = Math.Max(1, xCount);
        float cellWidth = 0f, cellHeight = 0f;
        for (int i = 0; i < count; i++)
        {
            // A null entry in contents is measured as GuiContent.None, so it still takes up a
            // cell.
            var content = contents != null ? contents[i] ?? GuiContent.None : GuiContent.Temp(texts![i]);
            var size = style.CalcSize(content);
            cellWidth = MathF.Max(cellWidth, size.X);
            cellHeight = MathF.Max(cellHeight, size.Y);
        }
        // Columns that would stay empty are not counted: 2 items with an xCount of 4 give 2
        // columns. An empty array still counts as one cell, of size 0.
        int columns = Math.Min(xCount, Math.Max(1, count));
        // Division rounded up: 7 items in 3 columns give (7 + 3 - 1) / 3 = 3 rows.
        int rows = Math.Max(1, (count + xCount - 1) / xCount);
        // Neighbouring cells share one gap, the larger of the two facing margins, and the outer
        // margins are left out: 3 columns of 40 with margins 4 and 6 give 120 + 2 * 6 = 132.
        float width = columns * cellWidth + (columns - 1) * Math.Max(style.Margin.Left, style.Margin.Right);
        float height = rows * cellHeight + (rows - 1) * Math.Max(style.Margin.Top, style.Margin.Bottom);
        return GetRect(width, width, height, height, style, options);
    }
}
