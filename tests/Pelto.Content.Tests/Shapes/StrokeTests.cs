/*
 * Checks that thick lines are built without cracks and cover the right region. A table of open and
 * closed lines feeds two tests: one looks at the raw triangles from the stroker for edges that
 * pass through a point of the centre line, the other samples a grid and compares coverage with the
 * true distance to the line. A third test compares the area of a straight stroke with the formula
 * for a capsule.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

public class StrokeTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Closed tells whether the last point is joined back to the first. Neighbouring points must
    /// differ, because DistanceToLine divides by the squared length of each segment.
    /// </summary>
    private static readonly Dictionary<string, (Vector2[] Points, bool Closed)> s_Lines = new()
    {
        ["zigzag"] = (new[] { V(-1.5f, -0.5f), V(-0.5f, 0.8f), V(0.3f, -0.6f), V(1.5f, 0.4f) }, false),
        ["sharp hairpin"] = (new[] { V(-1f, 0f), V(1f, 0.1f), V(-1f, 0.2f) }, false),
        ["closed square"] = (new[] { V(-1f, -1f), V(1f, -1f), V(1f, 1f), V(-1f, 1f) }, true),
        ["closed concave"] = (new[] { V(-1f, -1f), V(1f, -1f), V(0f, 0f), V(1f, 1f), V(-1f, 1f) }, true),
        ["dense curve"] = (Wave(), false),
    };

    public static TheoryData<string> Lines()
    {
        var data = new TheoryData<string>();
        foreach (string name in s_Lines.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// The round pieces at joins and caps meet the segments along whole edges: no point of the centre line lies
    /// inside a triangle's edge (a T-junction), which a software rasteriser shows as pinholes along the joins of a
    /// wide white line. (Corners inside the overlap on the inner side of a join are covered twice and do no harm.)
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Stroke_pieces_meet_along_whole_edges(string name)
    {
        (Vector2[] points, bool closed) = s_Lines[name];
        var mesh = new MeshData();
        // Calls the stroker directly, so the triangles are examined just as it emits them, without
        // the sketch's build step in between.
        Stroker.Stroke(points, closed, 0.3f, StrokeCap.Round, Tessellation.Default, mesh);
        var corners = new List<Vector2>();
        foreach (var v in mesh.Vertices)
        {
            corners.Add(new Vector2(v.X, v.Y));
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                var a = corners[mesh.Triangles[(t * 3) + e]];
                // The remainder wraps the third edge back to the triangle's first corner.
                var b = corners[mesh.Triangles[(t * 3) + ((e + 1) % 3)]];
                foreach (var p in points)
                {
                    Assert.False(InsideEdge(a, b, p), $"{name}: {p} lies inside the edge {a} to {b} of triangle {t}.");
                }
            }
        }
    }

    /// <summary>
    /// True only if p lies on the edge strictly between its ends. A point that coincides with an
    /// end is the wanted case, a shared corner, and so gives false.
    /// </summary>
    private static bool InsideEdge(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float length = ab.Magnitude;
        // Edges shorter than the threshold are left out as well, which keeps the divisions below
        // away from zero.
        if (length < 1e-5f || (p - a).Magnitude < 1e-5f || (p - b).Magnitude < 1e-5f)
        {
            return false;
        }
        float along = Vector2.Dot(p - a, ab) / (length * length);
        // The cross product divided by the length is the distance from p to the line through a and
        // b, while along is the fraction of the way from a to b.
        float off = MathF.Abs(PolygonMath.Cross(ab, p - a)) / length;
        return along > 0f && along < 1f && off < 1e-5f;
    }

    /// <summary>Round joins and caps: exactly the points within half the width of the centre line are covered.</summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Stroke_covers_the_points_within_half_its_width_and_no_others(string name)
    {
        (Vector2[] points, bool closed) = s_Lines[name];
        const float width = 0.3f;
        var art = new Sketch();
        art.Polyline(points, width, Palette.Toy.Blue, closed);
        MeshData mesh = art.Build();
        MeshProbe.AssertDrawable(mesh, name);

        // Chords at round joins and caps run slightly inside the true arc, so points this close to
        // the border are not required to be covered.
        float margin = 2f * art.Tessellation.ToleranceUnits;
        for (float x = -1.8f; x <= 1.8f; x += 0.023f)
        {
            for (float y = -1.4f; y <= 1.4f; y += 0.029f)
            {
                var p = new Vector2(x, y);
                float d = DistanceToLine(points, closed, p);
                // With a width of 0.3, points nearer than 0.15 less the margin must be covered and
                // points farther than 0.1501 must not. Nothing is asserted for the thin band
                // between them.
                if (d < 0.5f * width - margin)
                {
                    Assert.True(MeshProbe.Covers(mesh, p), $"{name}: {p} is {d} from the line but not covered.");
                }
                else if (d > 0.5f * width + 1e-4f)
                {
                    Assert.False(MeshProbe.Covers(mesh, p), $"{name}: {p} is {d} from the line but covered.");
                }
            }
        }
    }

    /// <summary>
    /// The second row has no length and must give a full disc; in the third the caps are far larger
    /// than the segment between them.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.01f, 1f)]
    public void A_straight_stroke_has_the_area_of_a_capsule(float length, float width)
    {
        var art = new Sketch();
        art.Polyline(new[] { V(0f, 0f), V(length, 0f) }, width, Palette.Toy.Blue);

        // The expected area is a rectangle plus two half circles. For length 2 and width 0.2 that
        // is 0.4 + 0.0314, about 0.431.
        float area = art.Build().SignedArea();

        // The caps are cut into chords, each at most the tolerance inside the true half circles.
        double expected = length * width + Math.PI * 0.25 * width * width;
        double slack = Math.PI * width * art.Tessellation.ToleranceUnits;
        Assert.InRange(area, expected - slack, expected + 1e-6);
    }

    /// <summary>
    /// Sixty points of a sine curve spread evenly over x from -1.5 to 1.5, which gives many short
    /// segments with slight turns.
    /// </summary>
    private static Vector2[] Wave()
    {
        var points = new Vector2[60];
        for (int i = 0; i < points.Length; i++)
        {
            float x = -1.5f + 3f * i / (points.Length - 1);
            points[i] = V(x, 0.8f * MathF.Sin(3f * x));
        }

        return points;
    }

    private static float DistanceToLine(Vector2[] points, bool closed, Vector2 p)
    {
        float best = float.MaxValue;
        // A closed line has one segment more: four points give four segments when closed and three
        // when open, and the remainder below leads the last one back to the first point.
        int segments = closed ? points.Length : points.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % points.Length];
            Vector2 d = b - a;
            // Clamping to the segment's ends makes the region around each end round, which matches
            // round joins and caps.
            float t = Mathf.Clamp01(Vector2.Dot(p - a, d) / d.SqrMagnitude);
            best = MathF.Min(best, (p - (a + d * t)).Magnitude);
        }

        return best;
    }
}
