namespace KivoLayout;

/// <summary>Where an <see cref="Align"/> puts its element against the artboard's visible edges.</summary>
public enum AlignMode
{
    None = 0,
    TopLeft = 1,
    TopCenter = 2,
    TopRight = 3,
    MiddleLeft = 4,
    MiddleCenter = 5,
    MiddleRight = 6,
    BottomLeft = 7,
    BottomCenter = 8,
    BottomRight = 9,
}
