/*
 * Shows a grid of cells of which one is selected and returns the selected index. The public
 * overloads hand either texts or contents to DoSelectionGrid, which takes one control id for the
 * whole grid and acts on the current GUI event. Hit testing and painting both take their
 * rectangles from GridCell, so the cell drawn is the cell clicked. No selection is kept here: the
 * caller must store the returned index and pass it back.
 */
using System;

namespace Engine.Gui;

public static partial class Gui
{
    public static int SelectionGrid(Rect position, int selected, string[] texts, int xCount) =>
        SelectionGrid(position, selected, texts, xCount, CurrentSkin.Button);

    /// <summary>Cells in rows of <paramref name="xCount"/>; a click on a cell selects it (and sets <see cref="Changed"/>).</summary>
    public static int SelectionGrid(Rect position, int selected, string[] texts, int xCount, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return DoSelectionGrid(position, selected, texts, null, texts.Length, xCount, style);
    }

    public static int SelectionGrid(Rect position, int selected, GuiContent[] contents, int xCount) =>
        SelectionGrid(position, selected, contents, xCount, CurrentSkin.Button);

    public static int SelectionGrid(Rect position, int selected, GuiContent[] contents, int xCount, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(contents);
        return DoSelectionGrid(position, selected, null, contents, contents.Length, xCount, style);
    }

    /// <summary>The cell at index <paramref name="index"/> of a grid at <paramref name="position"/>.</summary>
    internal static Rect GridCell(Rect position, int index, int count, int xCount, GuiStyle style)
    {
        // Zero or a negative xCount becomes one column, which also keeps the divisions below from
        // failing.
        xCount = Math.Max(1, xCount);
        // Rounds up so that a part-filled last row counts: 7 cells in 3 columns give (7 + 2) / 3 =
        // 3 rows.
        int rows = (count + xCount - 1) / xCount;
        float spaceX = Math.Max(style.Margin.Left, style.Margin.Right);
        float spaceY = Math.Max(style.Margin.Top, style.Margin.Bottom);
        // Gaps lie only between cells: width 320, gap 10 and 3 columns give (320 - 20) / 3 = 100,
        // so index 4 (column 1, row 1) starts at X + 110.
        float width = (position.Width - spaceX * (xCount - 1)) / xCount;
        float height = rows > 0 ? (position.Height - spaceY * (rows - 1)) / rows : 0f;
        int column = index % xCount, row = index / xCount;
        return new Rect(position.X + column * (width + spaceX), position.Y + row * (height + spaceY), width, height);
    }

    private static int DoSelectionGrid(Rect position, int selected, string[]? texts, GuiContent[]? contents, int count, int xCount, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (GuiState.Layer == null)
        {
            throw new InvalidOperationException("GUI controls can only be used inside OnGui.");
        }
        // Taken before the empty check, so a grid without cells still uses one id and the controls
        // after it keep theirs.
        int id = GuiUtility.GetControlId(FocusType.Passive);
        if (count == 0)
        {
            return selected;
        }
        var e = GuiEvent.Current;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
            case GuiEventType.MouseDrag:
            case GuiEventType.MouseUp:
                int pointerCell = CellUnderPointer(position, count, xCount, style);
                // ReleasedAfterPress stands first so that it sees all three mouse events, even
                // with the pointer in a gap (-1) or on the selected cell. The cell returned is the
                // one under the pointer now, not the one first pressed.
                if (ReleasedAfterPress(id, e, pointerCell >= 0) && pointerCell >= 0 && pointerCell != selected)
                {
                    GuiState.Changed = true;
                    return pointerCell;
                }
                break;
            case GuiEventType.Repaint:
                int hot = GuiState.HotControl;
                for (int i = 0; i < count; i++)
                {
                    var cell = GridCell(position, i, count, xCount, style);
                    var content = contents != null ? contents[i] ?? GuiContent.None : GuiContent.Temp(texts![i]);
                    bool inside = GuiState.MouseInside(cell);
                    // While another control holds the mouse, no cell lights up.
                    bool hover = inside && (hot == 0 || hot == id) && Enabled;
                    GuiPainter.DrawStyle(style, cell, content, hover, hot == id && inside, i == selected, false);
                }
                break;
        }
        return selected;
    }

    private static int CellUnderPointer(Rect position, int count, int xCount, GuiStyle style)
    {
        if (!GuiState.MouseInside(position))
        {
            return -1;
        }
        for (int i = 0; i < count; i++)
        {
            if (GuiState.MouseInside(GridCell(position, i, count, xCount, style)))
            {
                return i;
            }
        }
        return -1;
    }
}
