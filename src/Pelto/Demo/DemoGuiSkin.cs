/*
 * Turns a DemoGuiLook into a new GuiSkin, which DemoGuiWindow builds once in its Awake and
 * destroys with itself. Build goes through the styles control by control: Tiles fills the four
 * states of a style through Tile, and Frame gives the button and the toggle the same measures. No
 * state is kept between calls, so later changes to the look's numbers or colours reach only a skin
 * built afterwards.
 */
using Engine;
using Engine.Gui;

namespace Pelto.Demo;

/// <summary>The GUI skin of the demo window: rounded tiles in the app's colours, big friendly text.</summary>
internal static class DemoGuiSkin
{
    public static GuiSkin Build(DemoGuiLook look)
    {
        int corner = look.Corner;
        int size = look.FontSize;
        var skin = new GuiSkin { Name = "Demo GUI skin" };

        var window = skin.Window;
        Tile(window.Normal, look.Window, look.Text);
        window.Border.Set(corner, corner, corner, corner);
        window.Alignment = TextAnchor.UpperCenter;
        window.FontSize = size;
        window.FontStyle = FontStyle.Bold;
        // The title sits in the top padding: its content moves up into it.
        window.Padding.Set(10, 10, size + 18, 12);
        // The offset cancels all but 6 units of the top padding at any font size: at size 18 the
        // padding is 36 and the offset -30, so the title starts 6 below the window's edge.
        window.ContentOffset = new Vector2(0f, -(size + 12));

        var label = skin.Label;
        label.FontSize = size;
        label.Normal.TextColor = look.Text;
        label.Padding.Set(4, 4, 2, 2);
        label.Margin.Set(4, 4, 2, 2);

        var button = skin.Button;
        Tiles(button, look.Button, look.LightText, on: false);
        Frame(button, corner, look.Lip, size);
        button.FontStyle = FontStyle.Bold;

        var toggle = skin.Toggle;
        Tiles(toggle, look.ToggleOff, look.Text, on: false);
        // The toggle needs both sets, because the On states are separate from the plain ones and
        // apply while its value is true.
        Tiles(toggle, look.ToggleOn, look.LightText, on: true);
        Frame(toggle, corner, look.Lip, size);
        toggle.FontStyle = FontStyle.Bold;

        var track = skin.HorizontalSlider;
        Tile(track.Normal, look.Track, look.Text);
        // Two borders of 6 fill the fixed height of 12, so the track's rounded ends are not
        // stretched vertically.
        track.Border.Set(6, 6, 6, 6);
        track.FixedHeight = 12f;
        track.Margin.Set(8, 8, 12, 12);
        var thumb = skin.HorizontalSliderThumb;
        Tiles(thumb, look.Thumb, look.Text, on: false);
        thumb.Border.Set(corner, corner, corner, corner);
        thumb.FixedWidth = 24f;
        thumb.FixedHeight = 24f;

        var scrollView = skin.ScrollView;
        Tile(scrollView.Normal, look.Well, look.Text);
        scrollView.Border.Set(corner, corner, corner, corner);
        scrollView.Padding.Set(4, 4, 4, 4);
        scrollView.Margin.Set(4, 4, 4, 4);
        scrollView.StretchHeight = true;

        var bar = skin.VerticalScrollbar;
        Tile(bar.Normal, look.Track, look.Text);
        bar.Border.Set(6, 6, 6, 6);
        bar.FixedWidth = 12f;
        bar.StretchWidth = false;
        bar.StretchHeight = true;
        var barThumb = skin.VerticalScrollbarThumb;
        Tiles(barThumb, look.Thumb, look.Text, on: false);
        barThumb.Border.Set(6, 6, 6, 6);
        barThumb.FixedWidth = 12f;
        return skin;
    }

    private static void Frame(GuiStyle style, int corner, int lip, int size)
    {
        // The lip lies below the rounded corner, so the bottom border keeps both at their size.
        style.Border.Set(corner, corner, corner, corner + lip);
        style.FontSize = size;
        style.Alignment = TextAnchor.MiddleCenter;
        // A little more room below the text for the tiles' darker lip.
        style.Padding.Set(14, 14, 6, 9);
        style.Margin.Set(4, 4, 4, 4);
    }

    /// <summary>
    /// Fills either the plain states or the On states, never both; the other set keeps what it had.
    /// </summary>
    private static void Tiles(GuiStyle style, DemoGuiTiles tiles, Color text, bool on)
    {
        Tile(on ? style.OnNormal : style.Normal, tiles.Normal, text);
        Tile(on ? style.OnHover : style.Hover, tiles.Hover, text);
        Tile(on ? style.OnActive : style.Active, tiles.Pressed, text);
        // A look has no tile for focus, so this state gets the text colour and no background.
        Tile(on ? style.OnFocused : style.Focused, null, text);
    }

    private static void Tile(GuiStyleState state, Texture2D? tile, Color text)
    {
        // A tile that is missing or no longer alive is stored as a plain null; the text colour is
        // set either way.
        state.Background = tile.IsAlive() ? tile : null;
        state.TextColor = text;
    }
}
