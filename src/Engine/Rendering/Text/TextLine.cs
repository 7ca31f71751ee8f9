namespace Engine;

/// <summary>One line of a laid-out text: its quads, where its pen starts (x) and its baseline (y), both from the box's top-left.</summary>
public struct TextLine
{
    public int FirstQuad;
    public int QuadCount;
    public float X;
    public float Baseline;

    /// <summary>The advance width of the line, trailing spaces left out.</summary>
    public float Width;
}
