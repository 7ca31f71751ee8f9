/*
 * Samples one ellipse outline from the stored centre, half-axes and angle whenever the base class
 * asks, which then cleans, fills or strokes it.
 */
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>A circle or an ellipse, optionally turned.</summary>
public sealed class EllipseShape : ContourShape
{
    public EllipseShape(Vector2 center, Vector2 radii, float rotationDegrees, Fill fill)
        : base(fill)
    {
        Center = center;
        Radii = radii;
        RotationDegrees = rotationDegrees;
    }

    public Vector2 Center { get; }

    public Vector2 Radii { get; }

    public float RotationDegrees { get; }

    protected override void BuildContours(List<List<Vector2>> contours, Tessellation tessellation)
    {
        var points = new List<Vector2>();
        Contours.Ellipse(Center, Radii, RotationDegrees * Mathf.Deg2Rad, tessellation, points);
        // May be empty, as a zero or non-finite radius yields no points; GetContours then drops it
        // for having under three.
        contours.Add(points);
    }
}
