using System;
using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>
/// A named set of styles: the built-in ones every control uses by default and any number of custom styles,
/// found by name (case-insensitive) with <see cref="GetStyle"/> and <see cref="FindStyle"/>. Stored as a data file
/// of kind ".guiskin" (every style field, background textures and fonts as asset references), so a skin made in
/// code by the content build loads as a resource.
/// </summary>
public sealed class GuiSkin : Asset
{
    [Setting] private GuiStyle[] m_customStyles = Array.Empty<GuiStyle>();
    [Setting] private Font? m_font;
    private HashSet<string>? m_reportedMissing;

    [Setting] private GuiStyle m_box = new() { Name = "box" };
    [Setting] private GuiStyle m_button = new() { Name = "button" };
    [Setting] private GuiStyle m_toggle = new() { Name = "toggle" };
    [Setting] private GuiStyle m_label = new() { Name = "label" };
    [Setting] private GuiStyle m_textField = new() { Name = "textfield" };
    [Setting] private GuiStyle m_window = new() { Name = "window" };
    [Setting] private GuiStyle m_horizontalSlider = new() { Name = "horizontalslider" };
    [Setting] private GuiStyle m_horizontalSliderThumb = new() { Name = "horizontalsliderthumb" };
    [Setting] private GuiStyle m_horizontalScrollbar = new() { Name = "horizontalscrollbar" };
    [Setting] private GuiStyle m_horizontalScrollbarThumb = new() { Name = "horizontalscrollbarthumb" };
    [Setting] private GuiStyle m_verticalScrollbar = new() { Name = "verticalscrollbar" };
    [Setting] private GuiStyle m_verticalScrollbarThumb = new() { Name = "verticalscrollbarthumb" };
    [Setting] private GuiStyle m_scrollView = new() { Name = "scrollview" };

    /// <summary>The font of styles that have none; null for the app's own font.</summary>
    public Font? Font { get => m_font; set => m_font = value; }

    public GuiStyle Box { get => m_box; set => Set(ref m_box, value); }

    public GuiStyle Button { get => m_button; set => Set(ref m_button, value); }

    public GuiStyle Toggle { get => m_toggle; set => Set(ref m_toggle, value); }

    public GuiStyle Label { get => m_label; set => Set(ref m_label, value); }

    public GuiStyle TextField { get => m_textField; set => Set(ref m_textField, value); }

    /// <summary>The window's background; its top padding holds the title bar.</summary>
    public GuiStyle Window { get => m_window; set => Set(ref m_window, value); }

    public GuiStyle HorizontalSlider { get => m_horizontalSlider; set => Set(ref m_horizontalSlider, value); }

    public GuiStyle HorizontalSliderThumb { get => m_horizontalSliderThumb; set => Set(ref m_horizontalSliderThumb, value); }

    public GuiStyle HorizontalScrollbar { get => m_horizontalScrollbar; set => Set(ref m_horizontalScrollbar, value); }

    public GuiStyle HorizontalScrollbarThumb { get => m_horizontalScrollbarThumb; set => Set(ref m_horizontalScrollbarThumb, value); }

    public GuiStyle VerticalScrollbar { get => m_verticalScrollbar; set => Set(ref m_verticalScrollbar, value); }

    public GuiStyle VerticalScrollbarThumb { get => m_verticalScrollbarThumb; set => Set(ref m_verticalScrollbarThumb, value); }

    /// <summary>The background of scroll views (none by default).</summary>
    public GuiStyle ScrollView { get => m_scrollView; set => Set(ref m_scrollView, value); }

    /// <summary>Styles of the skin's own beyond the built-in ones, found by their names.</summary>
    public GuiStyle[] CustomStyles
    {
        get => m_customStyles;
        set => m_customStyles = value ?? Array.Empty<GuiStyle>();
    }

    /// <summary>
    /// The style of that name; a missing name answers <see cref="GuiStyle.None"/> and logs an error naming the skin
    /// and the style (once per name, as GUI code asks every frame).
    /// </summary>
    public GuiStyle GetStyle(string styleName)
    {
        var style = FindStyle(styleName);
        if (style != null)
        {
            return style;
        }
        m_reportedMissing ??= new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (m_reportedMissing.Add(styleName ?? string.Empty))
        {
            Log.Error($"GUI skin '{Name}' has no style named '{styleName}'.", this);
        }
        return GuiStyle.None;
    }

    /// <summary>The style of that name (a built-in name or a style's own name), or null.</summary>
    public GuiStyle? FindStyle(string styleName)
    {
        if (string.IsNullOrEmpty(styleName))
        {
            return null;
        }
        // A linear search over a few dozen names: always current, even after a style is renamed.
        for (int i = 0; i < m_customStyles.Length; i++)
        {
            var style = m_customStyles[i];
            if (style != null && Same(style.Name, styleName))
            {
                return style;
            }
        }
        return Match(m_box, "box", styleName)
            ?? Match(m_button, "button", styleName)
            ?? Match(m_toggle, "toggle", styleName)
            ?? Match(m_label, "label", styleName)
            ?? Match(m_textField, "textfield", styleName)
            ?? Match(m_window, "window", styleName)
            ?? Match(m_horizontalSlider, "horizontalslider", styleName)
            ?? Match(m_horizontalSliderThumb, "horizontalsliderthumb", styleName)
            ?? Match(m_horizontalScrollbar, "horizontalscrollbar", styleName)
            ?? Match(m_horizontalScrollbarThumb, "horizontalscrollbarthumb", styleName)
            ?? Match(m_verticalScrollbar, "verticalscrollbar", styleName)
            ?? Match(m_verticalScrollbarThumb, "verticalscrollbarthumb", styleName)
            ?? Match(m_scrollView, "scrollview", styleName);
    }

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static GuiStyle? Match(GuiStyle style, string builtInName, string wanted) =>
        Same(builtInName, wanted) || Same(style.Name, wanted) ? style : null;

    private static void Set(ref GuiStyle field, GuiStyle value) =>
        field = value ?? throw new ArgumentNullException(nameof(value));
}
