namespace KivoUI;

/// <summary>Where an outline's band lies: outside the shape's edge or inside it.</summary>
public enum OutlineType
{
    None = 0,
    Outer = 1,
    Inner = 2,
}
