/*
 * Checks the ear-clipping triangulator against a table of named polygons, from an L shape to a
 * spiky ninety-point outline, and against input that encloses no area. For each named polygon the
 * triangles are read back as index triples into the polygon's own points, and three facts together
 * show an exact cover: each triangle turns counter-clockwise, its centroid lies inside, and the
 * areas add up to the polygon's area. The small helpers build the point arrays, and an independent
 * point-in-polygon test serves as the referee.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

public class EarClippingTests
{
    private static readonly Dictionary<string, Vector2[]> s_Polygons = new()
    {
        ["L shape"] = P(0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2),
        ["comb"] = P(0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3),
        ["clockwise L"] = P(0, 2, 1, 2, 1, 1, 2, 1, 2, 0, 0, 0),
        ["arrow"] = P(0, 0, 2, 1, 0, 2, 0.5f, 1),
        ["points on edges"] = P(0, 0, 1, 0, 2, 0, 2, 1, 2, 2, 1, 2, 0, 2, 0, 1),
        ["notch touching a vertex"] = P(0, 0, 4, 0, 4, 4, 2, 1, 0, 4),
        ["star"] = Star(7, 1f, 0.35f),
        ["tiny units"] = Scale(P(0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2), 1e-3f),
        ["large units"] = Scale(P(0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2), 1e4f),
        ["spiky blob"] = Blob(90, 11),
    };

    /// <summary>
    /// Passes on only the keys, so each polygon runs as its own named test case and the test looks
    /// the points up again in the table.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (string name in s_Polygons.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Triangles_cover_exactly_the_polygon_counter_clockwise(string name)
    {
        Vector2[] polygon = s_Polygons[name];
        var triangles = new List<int>();

        int count = EarClipping.Triangulate(polygon, triangles);

        // The absolute value lets the clockwise L be compared too, since the triangles must come
        // out counter-clockwise whichever way the outline runs.
        double polygonArea = Math.Abs(PolygonMath.SignedArea(polygon));
        double sum = 0.0;
        for (int t = 0; t < count; t++)
        {
            Vector2 a = polygon[triangles[t * 3]], b = polygon[triangles[t * 3 + 1]], c = polygon[triangles[t * 3 + 2]];
            // Orient gives twice the signed area, hence the factor 0.5 when it is added to the sum
            // below.
            double twice = PolygonMath.Orient(a, b, c);
            Assert.True(twice > 0.0, $"{name}: triangle {t} is not counter-clockwise.");
            Assert.True(Inside(polygon, (a + b + c) / 3f), $"{name}: triangle {t} lies outside the polygon.");
            sum += 0.5 * twice;
        }

        Assert.Equal(3 * count, triangles.Count);
        // Comparing the ratio with 1 keeps the check equally strict at every scale. The L shape
        // has area 3, but only 0.000003 in tiny units, where a plain difference to five decimals
        // would accept no triangles at all.
        Assert.Equal(1.0, sum / polygonArea, 5);
    }

    [Theory]
    [InlineData("collinear")]
    [InlineData("two points")]
    [InlineData("one point repeated")]
    [InlineData("empty")]
    [InlineData("not finite")]
    public void Polygons_without_area_give_no_triangles(string name)
    {
        Vector2[] polygon = name switch
        {
            "collinear" => P(0, 0, 1, 1, 2, 2, 3, 3),
            "two points" => P(0, 0, 1, 1),
            "one point repeated" => P(1, 1, 1, 1, 1, 1),
            "not finite" => P(0, 0, float.NaN, 1, 1, float.PositiveInfinity),
            _ => Array.Empty<Vector2>(),
        };
        var triangles = new List<int>();

        Assert.Equal(0, EarClipping.Triangulate(polygon, triangles));
        Assert.Empty(triangles);
    }

    /// <summary>
    /// Reads the numbers as x, y pairs, so P(0, 0, 1, 1) gives two points; an odd last number would
    /// be dropped by the integer division.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        return points;
    }

    private static Vector2[] Scale(Vector2[] points, float s)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            result[i] = points[i] * s;
        }

        return result;
    }

    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var list = new List<Vector2>();
        Contours.Star(Vector2.Zero, tips, outer, inner, 0.3f, list);
        return list.ToArray();
    }

    // A star-shaped outline with random radii: many reflex corners of every size.
    private static Vector2[] Blob(int count, int seed)
    {
        // The fixed seed repeats the same radii on each run, so a failure can be reproduced.
        var random = new Random(seed);
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = 2f * MathF.PI * i / count;
            float r = 0.3f + (float)random.NextDouble();
            points[i] = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }

        return points;
    }

    /// <summary>
    /// Even-odd rule: counts the edges crossed by a ray from p towards +X. In the L shape, (0.5,
    /// 0.5) crosses only the edge at x = 2, so one flip leaves it inside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // The strict comparison on both ends counts a corner shared by two edges once and
            // skips horizontal edges, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
