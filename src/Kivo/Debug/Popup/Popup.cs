using System;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>
/// The overlay's drop-down list: a button showing the selected entry that opens a one-column list below it. Inside
/// a clipping container it is drawn twice: <see cref="DrawInsideContainer"/> (visible button, invisible list that
/// still takes clicks) and later <see cref="DrawOutsideContainer"/> (invisible button, visible list over the
/// container, unclipped). Only one list is open at a time: opening another closes the one opened before.
/// </summary>
public sealed class Popup
{
    public delegate void SelectionChange(int oldIndex, int newIndex);

    private static readonly Color s_Invisible = new(1f, 1f, 1f, 0f);

    public GuiStyle? BoxStyle;
    public GuiContent ButtonContent = new();
    public GuiStyle? ButtonStyle;
    public Rect DrawRect;
    public bool IsOpen;
    public Rect LastRect;
    public GuiStyle? ListStyle;

    private GuiContent[]? m_ListContent;
    private int m_SelectedIndex;

    public event SelectionChange? OnSelectionDidChange;

    public GuiContent[]? ListContent
    {
        get => m_ListContent;
        set
        {
            int previous = m_SelectedIndex;
            m_ListContent = value;
            if (value != null && value.Length > 0)
            {
                int clamped = Math.Clamp(previous, 0, value.Length - 1);
                if (clamped != m_SelectedIndex)
                {
                    m_SelectedIndex = clamped;
                    OnSelectedDidChange(previous, clamped);
                }
                ButtonContent = value[m_SelectedIndex] ?? GuiContent.None;
                return;
            }
            m_SelectedIndex = 0;
            ButtonContent = GuiContent.None;
        }
    }

    public int SelectedIndex
    {
        get => m_SelectedIndex;
        set
        {
            if (value == m_SelectedIndex)
            {
                return;
            }
            int previous = m_SelectedIndex;
            m_SelectedIndex = value;
            OnSelectedDidChange(previous, value);
        }
    }

    /// <summary>The control id of the list opened last (−1 before any).</summary>
    public static int UseControlId => DebugStatics.s_PopupUseControlId;

    public static Popup Create(Rect rect, GuiContent buttonContent, GuiContent[]? listContent, GuiStyle? buttonStyle, GuiStyle? boxStyle, GuiStyle? listStyle)
    {
        var popup = new Popup { DrawRect = rect, ButtonContent = buttonContent ?? new GuiContent() };
        popup.ListContent = listContent;
        popup.ButtonStyle = buttonStyle;
        popup.BoxStyle = boxStyle;
        popup.ListStyle = listStyle;
        return popup;
    }

    /// <summary>A list of the names of the enumeration <typeparamref name="T"/>; the button shows the name of the first.</summary>
    /// <exception cref="ArgumentException">T is not an enumeration.</exception>
    public static Popup Create<T>(Rect rect, GuiContent buttonContent, GuiStyle? buttonStyle, GuiStyle? boxStyle, GuiStyle? listStyle)
        where T : struct
    {
        if (!typeof(T).IsEnum)
        {
            throw new ArgumentException("EnumType must be an enumerated type", nameof(T));
        }
        return Create(rect, buttonContent, EnumToGUIContent<T>(), buttonStyle, boxStyle, listStyle);
    }

    /// <summary>One content per name of the enumeration, in value order.</summary>
    public static GuiContent[] EnumToGUIContent<T>()
        where T : struct
    {
        string[] names = Enum.GetNames(typeof(T));
        var contents = new GuiContent[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            contents[i] = new GuiContent(names[i]);
        }
        return contents;
    }

    public int Draw() => Draw(DrawRect, false, false);

    public int Draw(Rect rect) => Draw(rect, false, false);

    public int Draw(Rect rect, bool invisibleButton, bool invisibleList)
    {
        var skin = Gui.Skin;
        var buttonStyle = ButtonStyle ??= skin.Button;
        var boxStyle = BoxStyle ??= skin.Box;
        var listStyle = ListStyle ??= skin.Box;
        if (DebugStatics.s_PopupForceClose)
        {
            DebugStatics.s_PopupForceClose = false;
            IsOpen = false;
        }
        int id = GuiUtility.GetControlId(FocusType.Passive);
        var e = GuiEvent.Current;
        bool closeAfter = e.GetTypeForControl(id) == GuiEventType.MouseUp && IsOpen;
        var kept = Gui.Color;
        if (invisibleButton)
        {
            Gui.Color = s_Invisible;
        }
        bool pressed = Gui.Button(rect, ButtonContent, buttonStyle);
        if (pressed)
        {
            if (DebugStatics.s_PopupUseControlId == -1)
            {
                DebugStatics.s_PopupUseControlId = id;
            }
            if (id != DebugStatics.s_PopupUseControlId)
            {
                DebugStatics.s_PopupForceClose = true;
                DebugStatics.s_PopupUseControlId = id;
            }
            IsOpen = true;
        }
        LastRect = rect;
        var entries = m_ListContent;
        if ((pressed || IsOpen) && entries != null && entries.Length > 0)
        {
            float rowHeight = listStyle.CalcHeight(entries[0] ?? GuiContent.None, 1f);
            var list = new Rect(rect.X, rect.Y + rowHeight, rect.Width, rowHeight * entries.Length);
            Gui.Color = invisibleList ? s_Invisible : kept;
            Gui.Box(list, GuiContent.None, boxStyle);
            int chosen = Gui.SelectionGrid(list, m_SelectedIndex, entries, 1, listStyle);
            if (chosen != m_SelectedIndex)
            {
                SelectedIndex = chosen;
            }
            LastRect = new Rect(rect.X, rect.Y, rect.Width, rect.Height + list.Height);
        }
        Gui.Color = kept;
        if (closeAfter)
        {
            IsOpen = false;
        }
        return m_SelectedIndex;
    }

    /// <summary>The pass inside a clipping container; the list closes once its button is scrolled out of view.</summary>
    public int DrawInsideContainer(Rect rect, Rect containerRect, Vector2 scroller)
    {
        int selected = Draw(rect, false, true);
        if (GuiEvent.Current.Type == GuiEventType.Repaint)
        {
            var centre = new Vector2(rect.X + (rect.Width * 0.5f) - scroller.X, rect.Y + (rect.Height * 0.5f) - scroller.Y);
            if (!new Rect(0f, 0f, containerRect.Width, containerRect.Height).Contains(centre))
            {
                IsOpen = false;
            }
        }
        return selected;
    }

    /// <summary>The pass outside the container: the list where the inside pass put it, moved out of the container's space.</summary>
    public int DrawOutsideContainer(Rect containerRect, Vector2 scroller)
    {
        var kept = LastRect;
        var at = new Rect(kept.X + containerRect.X - scroller.X, kept.Y + containerRect.Y - scroller.Y, kept.Width, DrawRect.Height);
        int selected = Draw(at, true, false);
        LastRect = kept;
        return selected;
    }

    private void OnSelectedDidChange(int oldIndex, int newIndex)
    {
        var entries = m_ListContent;
        if (entries != null && newIndex >= 0 && newIndex < entries.Length)
        {
            ButtonContent = entries[newIndex] ?? GuiContent.None;
        }
        OnSelectionDidChange?.Invoke(oldIndex, newIndex);
    }
}
