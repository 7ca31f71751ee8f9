namespace KivoUI;

/// <summary>How a mesh graphic scales its mesh to its rectangle.</summary>
public enum MeshGraphicScaleMode
{
    None = 0,
    AspectFill = 1,
    AspectFit = 2,
    Fill = 3,
    FillHorizontal = 4,
    FillVertical = 5,
}
