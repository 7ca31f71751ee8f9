namespace Engine.Gui;

/// <summary>
/// Everything a control's measured size depends on. A layout entry keeps the last one with its sizes, so a GUI that
/// asks for the same content frame after frame (a long list in a scroll view) measures its text once, not per frame.
/// </summary>
internal readonly record struct MeasureKey(
    string Text,
    Texture? Image,
    int ImageWidth,
    int ImageHeight,
    GuiStyle Style,
    Font Font,
    int FontSize,
    FontStyle FontStyle,
    bool WordWrap,
    bool RichText,
    float FixedWidth,
    float FixedHeight,
    int PaddingWidth,
    int PaddingHeight)
{
    public static MeasureKey Of(GuiContent content, GuiStyle style)
    {
        var font = GuiText.FontOf(style);
        var image = content.Image.IsAlive() ? content.Image : null;
        return new MeasureKey(
            content.Text,
            image,
            image?.Width ?? 0,
            image?.Height ?? 0,
            style,
            font,
            GuiText.SizeOf(style, font),
            style.FontStyle,
            style.WordWrap,
            style.RichText,
            style.FixedWidth,
            style.FixedHeight,
            style.Padding.Horizontal,
            style.Padding.Vertical);
    }
}

/// <summary>The sizes measured for a <see cref="MeasureKey"/>: unwrapped, and the height at the last width asked.</summary>
internal struct MeasuredContent
{
    public bool Valid;
    public MeasureKey Key;
    public float MinWidth;
    public float MaxWidth;
    public float Height;
    public bool HasWrapped;
    public float WrapWidth;
    public float WrappedHeight;
}
