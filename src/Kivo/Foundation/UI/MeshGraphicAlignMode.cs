namespace KivoUI;

/// <summary>Where a mesh graphic puts its mesh in its rectangle.</summary>
public enum MeshGraphicAlignMode
{
    None = 0,
    UpperLeft = 1,
    UpperCenter = 2,
    UpperRight = 3,
    MiddleLeft = 4,
    MiddleCenter = 5,
    MiddleRight = 6,
    LowerLeft = 7,
    LowerCenter = 8,
    LowerRight = 9,
}
