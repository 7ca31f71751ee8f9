/*
 * Holds the text, image and tooltip that styles measure and draw. Text and Tooltip are never null,
 * because their setters turn null into an empty string. Both Temp overloads refill the same shared
 * instance, so a result is good only until the next Temp call; use the copy constructor to keep
 * one. None and the shared instance are created on first use and dropped by ResetStatics.
 */
namespace Engine.Gui;

/// <summary>What a control shows: text, an image, or both, and a tooltip.</summary>
public sealed class GuiContent
{
    private static GuiContent? s_none;
    private static GuiContent? s_temp;

    public GuiContent()
    {
    }

    public GuiContent(string? text)
    {
        Text = text ?? string.Empty;
    }

    public GuiContent(string? text, Texture? image, string? tooltip = null)
    {
        Text = text ?? string.Empty;
        Image = image;
        Tooltip = tooltip ?? string.Empty;
    }

    public GuiContent(Texture? image)
    {
        Image = image;
    }

    /// <summary>
    /// The copy refers to the same texture; only the reference is copied.
    /// </summary>
    public GuiContent(GuiContent other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        Text = other.Text;
        Image = other.Image;
        Tooltip = other.Tooltip;
    }

    /// <summary>Empty content; shared, so never change it.</summary>
    public static GuiContent None => s_none ??= new GuiContent();

    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    public Texture? Image { get; set; }

    public string Tooltip
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>
    /// A tooltip alone still counts as empty, and so does an image that is no longer alive.
    /// </summary>
    internal bool IsEmpty => Text.Length == 0 && !Image.IsAlive();

    /// <summary>A shared content for the controls that take a string, so drawing text allocates nothing.</summary>
    internal static GuiContent Temp(string? text)
    {
        var temp = s_temp ??= new GuiContent();
        temp.Text = text ?? string.Empty;
        // Clears what an earlier image call left, or that image would appear with this text.
        temp.Image = null;
        temp.Tooltip = string.Empty;
        return temp;
    }

    internal static GuiContent Temp(Texture? image)
    {
        var temp = s_temp ??= new GuiContent();
        temp.Text = string.Empty;
        temp.Image = image;
        temp.Tooltip = string.Empty;
        return temp;
    }

    public override string ToString() => Text;

    internal static void ResetStatics()
    {
        s_none = null;
        s_temp = null;
    }
}
