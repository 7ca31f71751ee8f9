/*
 * Supplies one shared GuiSkin put together in code from flat colours, with no texture or font set.
 * Get returns the cached skin, calling Build when none is alive. Build adjusts the styles a new
 * GuiSkin already holds: Fill sets the colours of one state, Text the alignment and the text
 * colour of all eight states. A state left unfilled has no background, so GuiStyle.StateFor falls
 * back to Normal, or to OnNormal while the control is on. ResetStatics drops the cached skin.
 */
namespace Engine.Gui;

/// <summary>
/// The built-in skin: flat translucent greys with light text in the app's font, made once per world. Toggles look
/// like buttons that stay lit while on.
/// </summary>
internal static class DefaultSkin
{
    /// <summary>
    /// Every caller of Get shares this instance, so a style changed through it changes for all of
    /// them until the skin is rebuilt.
    /// </summary>
    private static GuiSkin? s_skin;

    private static readonly Color s_text = new(0.92f, 0.92f, 0.92f, 1f);
    private static readonly Color s_accent = new(0.22f, 0.47f, 0.75f, 1f);

    public static GuiSkin Get()
    {
        // Tests IsAlive rather than only null, so a skin that is no longer alive is replaced too.
        if (!s_skin.IsAlive())
        {
            s_skin = Build();
        }
        return s_skin;
    }

    private static GuiSkin Build()
    {
        var skin = new GuiSkin { Name = "Default GUI skin" };

        var box = skin.Box;
        Fill(box.Normal, new Color(0.08f, 0.08f, 0.09f, 0.78f));
        Text(box, TextAnchor.UpperCenter);
        box.Padding.Set(6, 6, 6, 6);
        box.Margin.Set(4, 4, 4, 4);

        var button = skin.Button;
        Fill(button.Normal, new Color(0.27f, 0.27f, 0.3f, 0.95f));
        Fill(button.Hover, new Color(0.35f, 0.35f, 0.39f, 0.95f));
        Fill(button.Active, new Color(0.17f, 0.17f, 0.19f, 0.95f));
        Fill(button.Focused, new Color(0.31f, 0.31f, 0.35f, 0.95f));
        // OnFocused gets no fill, so a button that is on and has only keyboard focus still shows
        // this accent.
        Fill(button.OnNormal, s_accent);
        Fill(button.OnHover, new Color(0.29f, 0.55f, 0.83f, 1f));
        Fill(button.OnActive, new Color(0.16f, 0.36f, 0.6f, 1f));
        Text(button, TextAnchor.MiddleCenter);
        button.Padding.Set(8, 8, 4, 4);
        button.Margin.Set(4, 4, 4, 4);

        // The copy is deep, so it has to come after the button is set up: later changes to the
        // button would not reach the toggle. It also copies the button's name, hence the new one.
        var toggle = new GuiStyle(button) { Name = "toggle" };
        skin.Toggle = toggle;

        var label = skin.Label;
        Text(label, TextAnchor.UpperLeft);
        label.Padding.Set(2, 2, 2, 2);
        label.Margin.Set(4, 4, 2, 2);

        var field = skin.TextField;
        Fill(field.Normal, new Color(0.04f, 0.04f, 0.05f, 0.92f));
        Fill(field.Hover, new Color(0.08f, 0.08f, 0.1f, 0.92f));
        Fill(field.Focused, new Color(0.06f, 0.09f, 0.14f, 0.95f));
        Fill(field.OnNormal, new Color(0.04f, 0.04f, 0.05f, 0.92f));
        Text(field, TextAnchor.MiddleLeft);
        field.Padding.Set(4, 4, 3, 3);
        field.Margin.Set(4, 4, 4, 4);
        // Rich text is on in a new style; with it off, tags in the edited text show as plain
        // characters.
        field.RichText = false;

        var window = skin.Window;
        Fill(window.Normal, new Color(0.13f, 0.13f, 0.15f, 0.92f));
        Fill(window.Focused, new Color(0.16f, 0.16f, 0.19f, 0.96f));
        Text(window, TextAnchor.UpperCenter);
        window.FontStyle = FontStyle.Bold;
        // The title is drawn in the top padding: the content moves up into it.
        window.Padding.Set(8, 8, 26, 8);
        // The top padding of 26 less 24 puts the title 2 units below the window's top edge.
        window.ContentOffset = new Vector2(0f, -24f);

        var slider = skin.HorizontalSlider;
        Fill(slider.Normal, new Color(0.06f, 0.06f, 0.07f, 0.85f));
        slider.FixedHeight = 12f;
        slider.Margin.Set(4, 4, 6, 6);
        var thumb = skin.HorizontalSliderThumb;
        Fill(thumb.Normal, new Color(0.62f, 0.62f, 0.66f, 1f));
        Fill(thumb.Hover, new Color(0.78f, 0.78f, 0.82f, 1f));
        Fill(thumb.Active, new Color(0.92f, 0.92f, 0.95f, 1f));
        thumb.FixedWidth = 12f;
        thumb.FixedHeight = 12f;

        var vertical = skin.VerticalScrollbar;
        Fill(vertical.Normal, new Color(0.06f, 0.06f, 0.07f, 0.6f));
        vertical.FixedWidth = 12f;
        // A new style stretches in width only; a vertical bar needs the reverse.
        vertical.StretchWidth = false;
        vertical.StretchHeight = true;
        var verticalThumb = skin.VerticalScrollbarThumb;
        Fill(verticalThumb.Normal, new Color(0.5f, 0.5f, 0.54f, 0.95f));
        Fill(verticalThumb.Hover, new Color(0.64f, 0.64f, 0.68f, 0.95f));
        Fill(verticalThumb.Active, new Color(0.8f, 0.8f, 0.84f, 0.95f));
        // Only the thickness is fixed; the length is left open.
        verticalThumb.FixedWidth = 12f;

        var horizontal = skin.HorizontalScrollbar;
        Fill(horizontal.Normal, new Color(0.06f, 0.06f, 0.07f, 0.6f));
        horizontal.FixedHeight = 12f;
        var horizontalThumb = skin.HorizontalScrollbarThumb;
        Fill(horizontalThumb.Normal, new Color(0.5f, 0.5f, 0.54f, 0.95f));
        Fill(horizontalThumb.Hover, new Color(0.64f, 0.64f, 0.68f, 0.95f));
        Fill(horizontalThumb.Active, new Color(0.8f, 0.8f, 0.84f, 0.95f));
        horizontalThumb.FixedHeight = 12f;

        var scrollView = skin.ScrollView;
        scrollView.StretchHeight = true;
        return skin;
    }

    private static void Fill(GuiStyleState state, Color color)
    {
        state.BackgroundColor = color;
        state.TextColor = s_text;
    }

    private static void Text(GuiStyle style, TextAnchor alignment)
    {
        style.Alignment = alignment;
        // A new state has black text, so all eight are set, even those without a background.
        style.Normal.TextColor = s_text;
        style.Hover.TextColor = s_text;
        style.Active.TextColor = s_text;
        style.Focused.TextColor = s_text;
        style.OnNormal.TextColor = s_text;
        style.OnHover.TextColor = s_text;
        style.OnActive.TextColor = s_text;
        style.OnFocused.TextColor = s_text;
    }

    internal static void ResetStatics()
    {
        s_skin = null;
    }
}
