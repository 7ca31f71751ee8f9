namespace Engine.Gui;

/// <summary>
/// How a style looks in one state (normal, hover, active, focused and their "on" twins): a background texture,
/// or a flat background colour when there is no texture, and the text colour.
/// </summary>
public sealed class GuiStyleState
{
    [Setting] private Texture? m_background;
    [Setting] private Color m_backgroundColor = Color.Clear;
    [Setting] private Color m_textColor = Color.Black;

    public GuiStyleState()
    {
    }

    public GuiStyleState(GuiStyleState other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        Background = other.Background;
        BackgroundColor = other.BackgroundColor;
        TextColor = other.TextColor;
    }

    /// <summary>Stretched over the control (nine-sliced by the style's border); null for none.</summary>
    public Texture? Background { get => m_background; set => m_background = value; }

    /// <summary>Filled behind the control when there is no background texture; clear for nothing.</summary>
    public Color BackgroundColor { get => m_backgroundColor; set => m_backgroundColor = value; }

    public Color TextColor { get => m_textColor; set => m_textColor = value; }

    /// <summary>Whether this state draws anything behind the content.</summary>
    internal bool HasBackground => Background.IsAlive() || BackgroundColor.A > 0f;
}
