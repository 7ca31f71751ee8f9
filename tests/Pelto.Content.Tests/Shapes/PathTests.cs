/*
 * Checks how a path of lines and curves is turned into polylines, and that a path made of curves
 * fills the right area. The flattening tests compare the points with the exact cubic and with each
 * other at two tolerances. Others cover how figures begin and end and the refusal of coordinates
 * that are not finite.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

public class PathTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.001f)]
    [InlineData(0.25f / 192f)]
    public void Flattened_curve_stays_within_the_tolerance_of_the_true_curve(float tolerance)
    {
        Vector2 p0 = V(0, 0), p1 = V(0.5f, 2f), p2 = V(2.5f, -1.5f), p3 = V(3f, 0.5f);
        List<PathFigure> figures = new Path().MoveTo(p0).CubicTo(p1, p2, p3).Flatten(tolerance);

        // A single move followed by a curve must give exactly one figure.
        List<Vector2> line = Assert.Single(figures).Points;
        Assert.Equal(p0, line[0]);
        Assert.Equal(p3, line[^1]);
        // Walks 2001 points of the true curve and measures each against the polyline, so a bulge
        // between two flattened points is caught; the small extra allowance covers float rounding.
        for (int i = 0; i <= 2000; i++)
        {
            Vector2 onCurve = Path.CubicPoint(p0, p1, p2, p3, i / 2000f);
            Assert.True(DistanceToPolyline(line, onCurve) <= tolerance * 1.01f + 1e-6f);
        }
    }

    [Fact]
    public void Finer_tolerance_gives_more_points()
    {
        var path = new Path().MoveTo(V(0, 0)).CubicTo(V(0.5f, 2f), V(2.5f, -1.5f), V(3f, 0.5f));

        int coarse = path.Flatten(0.01f)[0].Points.Count;
        int fine = path.Flatten(0.0001f)[0].Points.Count;

        Assert.True(fine > 2 * coarse, $"{fine} points at the fine tolerance, {coarse} at the coarse one.");
    }

    [Fact]
    public void A_circle_of_four_cubics_fills_the_area_of_a_circle()
    {
        // The usual cubic circle: controls 0.5523 of the radius along the tangents (off by at most 0.03 %).
        const float k = 0.5523f;
        var path = new Path().MoveTo(V(1, 0))
            .CubicTo(V(1, k), V(k, 1), V(0, 1))
            .CubicTo(V(-k, 1), V(-1, k), V(-1, 0))
            .CubicTo(V(-1, -k), V(-k, -1), V(0, -1))
            .CubicTo(V(k, -1), V(1, -k), V(1, 0))
            .Close();
        var art = new Sketch();
        art.FillPath(path, Palette.Toy.Green);

        MeshData mesh = art.Build();

        MeshProbe.AssertDrawable(mesh, "cubic circle");
        // Dividing by pi, the area of the unit circle, turns the check into a relative one, to
        // three decimals.
        Assert.Equal(1.0, mesh.SignedArea() / Math.PI, 3);
    }

    [Fact]
    public void Figures_split_at_moves_and_closes()
    {
        // The line after Close has no move of its own, so it starts a second figure at the point
        // where the closed one began, (0, 0). The later move starts the third, which stays open.
        var path = new Path()
            .MoveTo(V(0, 0)).LineTo(V(1, 0)).LineTo(V(1, 1)).Close()
            .LineTo(V(-1, 0))
            .MoveTo(V(5, 5)).QuadTo(V(6, 6), V(7, 5));

        List<PathFigure> figures = path.Flatten(0.01f);

        Assert.Equal(3, figures.Count);
        Assert.True(figures[0].Closed);
        Assert.Equal(V(0, 0), figures[1].Points[0]);
        Assert.False(figures[2].Closed);
        Assert.Equal(V(7, 5), figures[2].Points[^1]);
    }

    [Fact]
    public void A_point_that_is_not_finite_is_refused()
    {
        // The error must come from MoveTo itself, since nothing here flattens the path.
        var error = Assert.Throws<ArgumentException>(() => new Path().MoveTo(V(float.NaN, 0)));

        Assert.Contains("finite", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the smallest distance to any segment. The line needs at least two points, otherwise
    /// the result stays at float.MaxValue.
    /// </summary>
    private static float DistanceToPolyline(List<Vector2> line, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            Vector2 d = line[i + 1] - line[i];
            // Clamping keeps the nearest point on the segment, and a segment of zero length falls
            // back to its start instead of dividing by zero.
            float t = d.SqrMagnitude > 0f ? Mathf.Clamp01(Vector2.Dot(p - line[i], d) / d.SqrMagnitude) : 0f;
            best = MathF.Min(best, (p - (line[i] + d * t)).Magnitude);
        }

        return best;
    }
}
