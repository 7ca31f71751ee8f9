using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// A smooth outline made of straight and curved (quadratic and cubic Bezier) pieces, in one or more figures. Curves are
/// flattened adaptively: each is halved until its control points lie within the tolerance of its chord.
/// </summary>
public sealed class Path
{
    private const int MaxDepth = 16;

    private readonly List<Segment> m_Segments = new();

    private enum Kind
    {
        Move,
        Line,
        Quad,
        Cubic,
        Close,
    }

    public bool IsEmpty => m_Segments.Count == 0;

    /// <summary>Starts a new figure at <paramref name="point"/>.</summary>
    public Path MoveTo(Vector2 point) => Add(new Segment(Kind.Move, point, default, default));

    public Path LineTo(Vector2 point) => Add(new Segment(Kind.Line, point, default, default));

    /// <summary>A quadratic curve pulled towards <paramref name="control"/>.</summary>
    public Path QuadTo(Vector2 control, Vector2 point) => Add(new Segment(Kind.Quad, point, control, default));

    /// <summary>A cubic curve leaving towards <paramref name="control1"/> and arriving from <paramref name="control2"/>.</summary>
    public Path CubicTo(Vector2 control1, Vector2 control2, Vector2 point) =>
        Add(new Segment(Kind.Cubic, point, control1, control2));

    /// <summary>Closes the current figure back to its start.</summary>
    public Path Close() => Add(new Segment(Kind.Close, default, default, default));

    /// <summary>
    /// The figures as point lists, curves cut so no point of a curve is farther than <paramref name="toleranceUnits"/>
    /// from the polyline. A piece drawn before any <see cref="MoveTo"/> starts at the origin.
    /// </summary>
    public List<PathFigure> Flatten(float toleranceUnits)
    {
        float tolerance = float.IsFinite(toleranceUnits) && toleranceUnits > 0f ? toleranceUnits : 1e-3f;
        var figures = new List<PathFigure>();
        List<Vector2>? current = null;
        Vector2 pen = Vector2.Zero;
        Vector2 start = Vector2.Zero;
        foreach (Segment s in m_Segments)
        {
            switch (s.Kind)
            {
                case Kind.Move:
                    if (current != null)
                    {
                        figures.Add(new PathFigure(current, Closed: false));
                        current = null;
                    }

                    pen = s.Point;
                    start = s.Point;
                    break;
                case Kind.Close:
                    if (current != null)
                    {
                        figures.Add(new PathFigure(current, Closed: true));
                        current = null;
                    }

                    pen = start;
                    break;
                default:
                    if (current == null)
                    {
                        current = new List<Vector2> { pen };
                        start = pen;
                    }

                    if (s.Kind == Kind.Line)
                    {
                        current.Add(s.Point);
                    }
                    else if (s.Kind == Kind.Quad)
                    {
                        // The same curve as a cubic: controls two thirds of the way to the quadratic control.
                        Vector2 c1 = pen + (s.Control1 - pen) * (2f / 3f);
                        Vector2 c2 = s.Point + (s.Control1 - s.Point) * (2f / 3f);
                        FlattenCubic(pen, c1, c2, s.Point, tolerance, 0, current);
                    }
                    else
                    {
                        FlattenCubic(pen, s.Control1, s.Control2, s.Point, tolerance, 0, current);
                    }

                    pen = s.Point;
                    break;
            }
        }

        if (current != null)
        {
            figures.Add(new PathFigure(current, Closed: false));
        }

        return figures;
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of a cubic Bezier curve.</summary>
    public static Vector2 CubicPoint(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return p0 * (u * u * u) + p1 * (3f * u * u * t) + p2 * (3f * u * t * t) + p3 * (t * t * t);
    }

    private Path Add(Segment segment)
    {
        if (!float.IsFinite(segment.Point.X) || !float.IsFinite(segment.Point.Y)
            || !float.IsFinite(segment.Control1.X) || !float.IsFinite(segment.Control1.Y)
            || !float.IsFinite(segment.Control2.X) || !float.IsFinite(segment.Control2.Y))
        {
            throw new ArgumentException("A path point must have finite coordinates; got " + segment.Point + ".",
                nameof(segment));
        }

        m_Segments.Add(segment);
        return this;
    }

    /// <summary>Appends the curve's points after p0 (which is already there), halving until flat enough.</summary>
    private static void FlattenCubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float tolerance, int depth,
        List<Vector2> output)
    {
        if (depth >= MaxDepth || IsFlat(p0, p1, p2, p3, tolerance))
        {
            output.Add(p3);
            return;
        }

        Vector2 p01 = (p0 + p1) * 0.5f;
        Vector2 p12 = (p1 + p2) * 0.5f;
        Vector2 p23 = (p2 + p3) * 0.5f;
        Vector2 p012 = (p01 + p12) * 0.5f;
        Vector2 p123 = (p12 + p23) * 0.5f;
        Vector2 mid = (p012 + p123) * 0.5f;
        FlattenCubic(p0, p01, p012, mid, tolerance, depth + 1, output);
        FlattenCubic(mid, p123, p23, p3, tolerance, depth + 1, output);
    }

    /// <summary>
    /// The curve stays inside the hull of its control points, so when both inner controls lie within the tolerance of
    /// the chord (segment p0–p3), so does every point of the curve.
    /// </summary>
    private static bool IsFlat(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float tolerance) =>
        DistanceToSegment(p1, p0, p3) <= tolerance && DistanceToSegment(p2, p0, p3) <= tolerance;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float length2 = d.SqrMagnitude;
        float t = length2 > 0f ? Mathf.Clamp01(Vector2.Dot(p - a, d) / length2) : 0f;
        return (p - (a + d * t)).Magnitude;
    }

    private readonly record struct Segment(Kind Kind, Vector2 Point, Vector2 Control1, Vector2 Control2);
}
