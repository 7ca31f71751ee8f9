namespace Engine;

/// <summary>The tints a selectable's target graphic takes in each state, times <see cref="ColorMultiplier"/>, faded over <see cref="FadeDuration"/> seconds.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = new Color(1f, 1f, 1f, 1f),
        HighlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        PressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f),
        SelectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        DisabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}
