namespace Engine;

/// <summary>
/// One drawn character of a laid-out text. Positions are pixels from the top-left corner of the layout box, x right
/// and y up (so text below the top edge has negative y). UVs are in the font's atlas, v = 0 at its bottom row.
/// A debug character (the font is a debug font) has no UVs: the backend draws <see cref="CodePoint"/> with its
/// 8×8 debug font scaled to the quad.
/// </summary>
public struct GlyphQuad
{
    public Vector2 Min;
    public Vector2 Max;
    public Vector2 UvMin;
    public Vector2 UvMax;
    public Color32 Color;
    public int CodePoint;
    public FontStyle Style;
    public int Line;
    public bool IsDebugCharacter;
}
