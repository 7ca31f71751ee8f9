using Engine;

namespace KivoDrawing;

/// <summary>A point of a stroke: where, in what colour, and its half-width there.</summary>
public struct LinePoint
{
    public Color Color;
    public Vector2 Position;
    public float Weight;

    public LinePoint(Color color, Vector2 position, float weight)
    {
        Color = color;
        Position = position;
        Weight = weight;
    }

    /// <summary>The point's colour with alpha 0.</summary>
    public readonly Color Transparent => new(Color.R, Color.G, Color.B, 0f);

    /// <summary>All seven numbers zero.</summary>
    public readonly bool IsEmpty =>
        Color.R == 0f && Color.G == 0f && Color.B == 0f && Color.A == 0f && Position.X == 0f && Position.Y == 0f && Weight == 0f;
}
