namespace KivoUtils;

/// <summary>The direction in which a <see cref="Gradient"/> runs from its first colour to its second.</summary>
public enum GradientOrientation
{
    /// <summary>Left to right.</summary>
    Horizontal = 0,

    /// <summary>Top to bottom.</summary>
    Vertical = 1,
}
