/*
 * Edits one line of text in immediate mode: the caller passes the text in with every event and
 * must store what comes back. TextField takes or gives up the keyboard on a press, sends key
 * events to Edit while it has the keyboard, and paints the text and caret. Only the caret outlives
 * a call, in a single pair of static fields shared by all text fields, with s_editId telling whose
 * caret it is.
 */
using System;

namespace Engine.Gui;

public static partial class Gui
{
    // The one text being edited: which control, and where the caret stands in it.
    private static int s_editId;
    /// <summary>
    /// An index between characters, from 0 to the text's length. The caller may shorten the text
    /// between events, so it is clamped before each use as an index.
    /// </summary>
    private static int s_caret;

    public static string TextField(Rect position, string text) => TextField(position, text, -1, CurrentSkin.TextField);

    public static string TextField(Rect position, string text, int maxLength) => TextField(position, text, maxLength, CurrentSkin.TextField);

    public static string TextField(Rect position, string text, GuiStyle style) => TextField(position, text, -1, style);

    /// <summary>
    /// One line of editable text. A click gives it the keyboard; typed characters go in at the caret, Backspace
    /// and Delete remove, the arrows, Home and End move the caret, Escape or a click elsewhere lets go. A
    /// <paramref name="maxLength"/> of 0 or less means no limit. Returns the new text and sets <see cref="Changed"/>.
    /// </summary>
    public static string TextField(Rect position, string text, int maxLength, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (GuiState.Layer == null)
        {
            throw new InvalidOperationException("GUI controls can only be used inside OnGui.");
        }
        // Null counts as empty and comes back as an empty string without setting Changed.
        text ??= string.Empty;
        int id = GuiUtility.GetControlId(FocusType.Keyboard);
        bool focused = GuiState.KeyboardControl == id;
        // The keyboard can arrive without a press on this field; the caret then starts at the end,
        // unless this field was the last one edited.
        if (focused && s_editId != id)
        {
            s_editId = id;
            s_caret = text.Length;
        }
        var e = GuiEvent.Current;
        string result = text;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (e.Button == 0 && GuiState.MouseInside(position))
                {
                    GuiState.KeyboardControl = id;
                    s_editId = id;
                    s_caret = text.Length;
                    e.Use();
                }
                else if (focused)
                {
                    // The event is not used, so the control that was pressed can still take it. A
                    // press of another button inside the field also ends up here.
                    GuiState.KeyboardControl = 0;
                }
                break;
            case GuiEventType.KeyDown:
                if (focused)
                {
                    result = Edit(e, text, maxLength);
                }
                break;
            case GuiEventType.Repaint:
                style.Draw(position, GuiContent.Temp(text), id);
                if (focused)
                {
                    DrawCaret(position, text, style);
                }
                break;
        }
        // Caret moves return the same string and so leave Changed alone.
        if (!ReferenceEquals(result, text) && result != text)
        {
            GuiState.Changed = true;
        }
        return result;
    }

    /// <summary>
    /// A key event with a character edits the text; one without is handled by key code. Backspace
    /// acts only through its character: with the caret at 2, "abc" becomes "ac" and the caret moves
    /// to 1.
    /// </summary>
    private static string Edit(GuiEvent e, string text, int maxLength)
    {
        s_caret = Math.Clamp(s_caret, 0, text.Length);
        char c = e.Character;
        if (c != '\0')
        {
            if (c == '\b')
            {
                if (s_caret > 0)
                {
                    text = text.Remove(s_caret - 1, 1);
                    s_caret--;
                }
            }
            else if (c == '\t')
            {
                // Leaves the event unused, so Tab stays available to other code.
                return text;
            }
            else if (!char.IsControl(c) && (maxLength <= 0 || text.Length < maxLength))
            {
                text = text.Insert(s_caret, c.ToString());
                s_caret++;
            }
            // Refused characters, such as a line break or one over the limit, are used up too.
            e.Use();
            return text;
        }
        switch (e.KeyCode)
        {
            case KeyCode.LeftArrow:
                s_caret = Math.Max(0, s_caret - 1);
                break;
            case KeyCode.RightArrow:
                s_caret = Math.Min(text.Length, s_caret + 1);
                break;
            case KeyCode.Home:
                s_caret = 0;
                break;
            case KeyCode.End:
                s_caret = text.Length;
                break;
            case KeyCode.Delete:
                if (s_caret < text.Length)
                {
                    text = text.Remove(s_caret, 1);
                }
                break;
            case KeyCode.Escape:
                GuiState.KeyboardControl = 0;
                break;
            case KeyCode.Backspace:
            case KeyCode.Return:
            case KeyCode.KeypadEnter:
                // Their characters ('\b', '\n') arrive as text and do the work.
                break;
            default:
                // Unhandled keys stay unused for others.
                return text;
        }
        e.Use();
        return text;
    }

    private static void DrawCaret(Rect position, string text, GuiStyle style)
    {
        var inner = style.Padding.Remove(position);
        float line = GuiText.LineHeight(style);
        // The row picks top, middle or bottom: with an inner height of 30 and a line of 20, rows
        // 0, 1 and 2 move the caret down by 0, 5 and 10.
        int row = (int)style.Alignment / 3;
        float x = inner.X + style.ContentOffset.X + GuiText.CaretOffset(text, Math.Clamp(s_caret, 0, text.Length), style);
        float y = inner.Y + style.ContentOffset.Y + (inner.Height - line) * row * 0.5f;
        // One screen pixel wide at any scale: 0.5 units at scale 2. The Matrix setter keeps the
        // scale above zero.
        float width = 1f / GuiState.MatrixScale.X;
        GuiPainter.FillRect(new Rect(x, y, width, line), style.Focused.TextColor * GuiPainter.Tint(GuiState.ContentColor));
    }
}
