namespace KivoUI;

/// <summary>One edge of a rectangle.</summary>
public enum EdgeType
{
    Top = 0,
    Left = 1,
    Bottom = 2,
    Right = 3,
}
