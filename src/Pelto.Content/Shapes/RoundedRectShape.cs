using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>An axis-aligned rectangle with round corners (turn it with the shape's transform).</summary>
public sealed class RoundedRectShape : ContourShape
{
    public RoundedRectShape(Vector2 center, Vector2 size, float cornerRadius, Fill fill)
        : base(fill)
    {
        Center = center;
        Size = size;
        CornerRadius = cornerRadius;
    }

    public Vector2 Center { get; }

    public Vector2 Size { get; }

    /// <summary>Clamped to half the shorter side when built.</summary>
    public float CornerRadius { get; }

    protected override void BuildContours(List<List<Vector2>> contours, Tessellation tessellation)
    {
        var points = new List<Vector2>();
        Contours.RoundedRect(Center, Size, CornerRadius, tessellation, points);
        contours.Add(points);
    }
}
