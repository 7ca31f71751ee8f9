/*
 * Builds the overlay's GuiSkin in code, with flat colours as backgrounds. Build makes a new skin,
 * edits its styles in place and returns it, leaning on three helpers: Fill for one state's
 * background, Words for a style's text defaults, and Colour for text across the states. Console
 * derives the log styles from the label. Order matters, because the helpers overwrite earlier
 * settings and the derived styles start from a base that must already be finished.
 */
using Engine;
using Engine.Gui;

namespace Pelto.Content.Tools;

/// <summary>
/// The developer overlay's skin "DevUISkin": flat styles that read well over any scene, a dark translucent box,
/// grey buttons that light blue while on, and one console style per log type (red errors, yellow warnings, white
/// lines, magenta exceptions and assertions).
/// </summary>
public static class DevUISkinArt
{
    public const int FontSize = 16;
    public const int ConsoleFontSize = 15;
    public const int LabelFontSize = 14;

    public static readonly Color Text = new(0.93f, 0.94f, 0.96f, 1f);
    public static readonly Color ErrorText = new(1f, 0.38f, 0.35f, 1f);
    public static readonly Color WarningText = new(1f, 0.86f, 0.3f, 1f);
    public static readonly Color ExceptionText = new(1f, 0.42f, 0.95f, 1f);

    public static GuiSkin Build()
    {
        var skin = new GuiSkin { Name = "DevUISkin" };

        var box = skin.Box;
        Fill(box.Normal, new Color(0.06f, 0.07f, 0.09f, 0.84f));
        box.Padding.Set(6, 6, 6, 6);
        box.Margin.Set(2, 2, 2, 2);
        Words(box, TextAnchor.UpperLeft);

        // Hover is lighter than normal and active darker, and the blue On states repeat that
        // pattern, so pressing reads the same whether the button is on or off.
        var button = skin.Button;
        Fill(button.Normal, new Color(0.36f, 0.37f, 0.4f, 0.96f));
        Fill(button.Hover, new Color(0.45f, 0.46f, 0.5f, 0.98f));
        Fill(button.Active, new Color(0.25f, 0.26f, 0.29f, 1f));
        Fill(button.OnNormal, new Color(0.2f, 0.45f, 0.72f, 1f));
        Fill(button.OnHover, new Color(0.27f, 0.53f, 0.8f, 1f));
        Fill(button.OnActive, new Color(0.15f, 0.35f, 0.58f, 1f));
        Words(button, TextAnchor.MiddleCenter);
        button.Padding.Set(10, 10, 4, 4);
        button.Margin.Set(3, 3, 3, 3);
        button.FixedHeight = 30f;
        // Made only after the button is complete, so the toggle starts with its fills, padding and
        // 30 height.
        skin.Toggle = new GuiStyle(button) { Name = "toggle" };

        var label = skin.Label;
        Words(label, TextAnchor.MiddleLeft);
        // Must follow Words, which sets the size to 16; the label then drops to 14.
        label.FontSize = LabelFontSize;
        label.Padding.Set(3, 3, 2, 2);
        label.Margin.Set(3, 3, 3, 3);

        var slider = skin.HorizontalSlider;
        Fill(slider.Normal, new Color(0.16f, 0.17f, 0.2f, 0.95f));
        slider.FixedHeight = 10f;
        // 10 high plus 13 and 13 makes 36, the same as a button's 30 plus 3 and 3.
        slider.Margin.Set(6, 6, 13, 13);
        var thumb = skin.HorizontalSliderThumb;
        Fill(thumb.Normal, new Color(0.7f, 0.71f, 0.75f, 1f));
        Fill(thumb.Hover, new Color(0.85f, 0.86f, 0.9f, 1f));
        Fill(thumb.Active, Color.White);
        thumb.FixedWidth = 14f;
        thumb.FixedHeight = 18f;

        var bar = skin.VerticalScrollbar;
        Fill(bar.Normal, new Color(0.12f, 0.13f, 0.15f, 0.7f));
        bar.FixedWidth = 12f;
        bar.StretchWidth = false;
        bar.StretchHeight = true;
        var barThumb = skin.VerticalScrollbarThumb;
        Fill(barThumb.Normal, new Color(0.5f, 0.51f, 0.55f, 0.95f));
        Fill(barThumb.Hover, new Color(0.64f, 0.65f, 0.69f, 0.95f));
        Fill(barThumb.Active, new Color(0.8f, 0.81f, 0.85f, 0.95f));
        barThumb.FixedWidth = 12f;
        var across = skin.HorizontalScrollbar;
        Fill(across.Normal, new Color(0.12f, 0.13f, 0.15f, 0.7f));
        across.FixedHeight = 12f;
        var acrossThumb = skin.HorizontalScrollbarThumb;
        Fill(acrossThumb.Normal, new Color(0.5f, 0.51f, 0.55f, 0.95f));
        acrossThumb.FixedHeight = 12f;
        skin.ScrollView.StretchHeight = true;

        // Assertions and exceptions share one colour, so only the style name tells them apart.
        skin.CustomStyles = new[]
        {
            Console("ConsoleError", label, ErrorText),
            Console("ConsoleAssert", label, ExceptionText),
            Console("ConsoleWarning", label, WarningText),
            Console("ConsoleLog", label, Text),
            Console("ConsoleException", label, ExceptionText),
        };
        return skin;
    }

    /// <summary>A console line: left-aligned text of its colour, lit faintly while the debug camera follows its context.</summary>
    private static GuiStyle Console(string name, GuiStyle label, Color colour)
    {
        var style = new GuiStyle(label) { Name = name, FontSize = ConsoleFontSize, Alignment = TextAnchor.MiddleLeft };
        style.Padding.Set(4, 4, 1, 1);
        style.Margin.Set(2, 2, 0, 0);
        // Replaces the label's near-white in all eight states. The two backgrounds below are set
        // directly because Fill would also put the text back to near-white, and a red error would
        // lose its colour on hover.
        Colour(style, colour);
        style.Hover.BackgroundColor = new Color(1f, 1f, 1f, 0.06f);
        // The button's "on" blue at 0.45 alpha instead of 1, so the line is tinted rather than
        // covered.
        style.OnNormal.BackgroundColor = new Color(0.2f, 0.45f, 0.72f, 0.45f);
        return style;
    }

    /// <summary>
    /// Also resets this state's text colour, so any special text colour has to be applied
    /// afterwards.
    /// </summary>
    private static void Fill(GuiStyleState state, Color colour)
    {
        state.BackgroundColor = colour;
        state.TextColor = Text;
    }

    private static void Words(GuiStyle style, TextAnchor alignment)
    {
        style.Alignment = alignment;
        style.FontSize = FontSize;
        Colour(style, Text);
    }

    /// <summary>
    /// Covers normal, hover, active and focused, each off and on, so text keeps its colour as the
    /// state changes.
    /// </summary>
    private static void Colour(GuiStyle style, Color colour)
    {
        style.Normal.TextColor = colour;
        style.Hover.TextColor = colour;
        style.Active.TextColor = colour;
        style.Focused.TextColor = colour;
        style.OnNormal.TextColor = colour;
        style.OnHover.TextColor = colour;
        style.OnActive.TextColor = colour;
        style.OnFocused.TextColor = colour;
    }
}
