/*
 * Keeps its own array of corner points and, whenever BuildContours runs, adds one new contour made
 * from them, either rounded through Contours.RoundCorners or copied as they stand.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>A free polygon (convex or concave, no holes), its corners optionally rounded.</summary>
public sealed class PolygonShape : ContourShape
{
    private readonly Vector2[] m_Points;

    public PolygonShape(IReadOnlyList<Vector2> points, float cornerRadius, Fill fill)
        : base(fill)
    {
        ArgumentNullException.ThrowIfNull(points);
        // Copied element by element, so later changes to the caller's list cannot alter the shape.
        m_Points = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            m_Points[i] = points[i];
        }

        CornerRadius = cornerRadius;
    }

    public IReadOnlyList<Vector2> Points => m_Points;

    public float CornerRadius { get; }

    protected override void BuildContours(List<List<Vector2>> contours, Tessellation tessellation)
    {
        var points = new List<Vector2>(m_Points.Length);
        // A zero, negative or NaN radius fails this test and leaves the corners sharp.
        if (CornerRadius > 0f)
        {
            Contours.RoundCorners(m_Points, CornerRadius, tessellation, points);
        }
        else
        {
            points.AddRange(m_Points);
        }

        contours.Add(points);
    }
}
