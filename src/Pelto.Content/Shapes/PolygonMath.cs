using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>Small plane-geometry helpers shared by the builders.</summary>
public static class PolygonMath
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Twice the signed area of triangle abc, in double precision (positive when counter-clockwise).</summary>
    public static double Orient(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)c.X - a.X) * ((double)b.Y - a.Y);

    /// <summary>Signed area of a closed polygon (positive when counter-clockwise).</summary>
    public static double SignedArea(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        double sum = 0.0;
        for (int i = 0, n = points.Count; i < n; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % n];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }

        return sum * 0.5;
    }

    /// <summary>Whether every coordinate is a finite number.</summary>
    public static bool AllFinite(IReadOnlyList<Vector2> points)
    {
        for (int i = 0; i < points.Count; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Drops points that repeat their predecessor (within <paramref name="epsilon"/>), also the last against the first
    /// when <paramref name="closed"/>; the result is written to <paramref name="output"/>.
    /// </summary>
    public static void RemoveRepeats(IReadOnlyList<Vector2> points, bool closed, float epsilon, List<Vector2> output)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        float eps2 = epsilon * epsilon;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                continue;
            }

            if (output.Count == 0 || (p - output[^1]).SqrMagnitude > eps2)
            {
                output.Add(p);
            }
        }

        while (closed && output.Count > 1 && (output[0] - output[^1]).SqrMagnitude <= eps2)
        {
            output.RemoveAt(output.Count - 1);
        }
    }

    /// <summary>The point on a circle of <paramref name="radius"/> at <paramref name="angle"/> radians.</summary>
    public static Vector2 OnCircle(Vector2 center, float radius, float angle) =>
        new(center.X + radius * MathF.Cos(angle), center.Y + radius * MathF.Sin(angle));

    /// <summary>Largest scale factor a transform applies to lengths in the xy plane (for choosing detail).</summary>
    public static float MaxPlanarScale(Matrix4x4 m)
    {
        float sx = MathF.Sqrt(m.M00 * m.M00 + m.M10 * m.M10);
        float sy = MathF.Sqrt(m.M01 * m.M01 + m.M11 * m.M11);
        float s = MathF.Max(sx, sy);
        return float.IsFinite(s) && s > 0f ? s : 1f;
    }
}
