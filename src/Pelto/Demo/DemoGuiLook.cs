using Engine;

namespace Pelto.Demo;

/// <summary>
/// How the demo's GUI window looks, made by the content build: rounded tiles (nine-sliced by <see cref="Corner"/>)
/// for each control and state, and the text colours and size.
/// </summary>
public sealed class DemoGuiLook
{
    public Texture2D? Window;
    public Texture2D? Well;
    public Texture2D? Track;
    public DemoGuiTiles Button = new();
    public DemoGuiTiles ToggleOff = new();
    public DemoGuiTiles ToggleOn = new();
    public DemoGuiTiles Thumb = new();
    public Color Text = Color.Black;
    public Color LightText = Color.White;
    public int FontSize = 18;

    /// <summary>Pixels of each tile's rounded corner: the border kept at its size when a tile is stretched.</summary>
    public int Corner = 12;

    /// <summary>Pixels of the darker lip along the bottom of the pressable tiles (buttons and toggles).</summary>
    public int Lip;
}

/// <summary>One control's tiles: at rest, under the pointer, and held down.</summary>
public sealed class DemoGuiTiles
{
    public Texture2D? Normal;
    public Texture2D? Hover;
    public Texture2D? Pressed;
}
