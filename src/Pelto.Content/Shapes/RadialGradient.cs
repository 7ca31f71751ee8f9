using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// A blend from <see cref="Inner"/> at <see cref="Center"/> to <see cref="Outer"/> at <see cref="Radius"/> from it,
/// constant beyond. Outlines that can be seen whole from the centre are filled as a fan from the centre with a ring of
/// points at the radius, which follows the blend closely; anything else is refined until the blend looks smooth.
/// </summary>
public sealed class RadialGradient : Fill
{
    /// <summary>The largest colour error along an edge, in 8-bit steps, that refinement leaves.</summary>
    private const float TargetError = 1f;

    /// <summary>Largest angle between neighbouring rays of a fan, so the blend across a fan triangle stays smooth.</summary>
    private const float MaxFanAngle = 0.12f;

    public RadialGradient(Vector2 center, float radius, Color32 inner, Color32 outer)
    {
        Center = center;
        Radius = radius;
        Inner = inner;
        Outer = outer;
    }

    public Vector2 Center { get; }

    public float Radius { get; }

    public Color32 Inner { get; }

    public Color32 Outer { get; }

    public override Color32 MainColor => Color32.Lerp(Inner, Outer, 0.5f);

    /// <summary>How far <paramref name="point"/> is out: 0 at the centre, 1 at the radius, unclamped.</summary>
    public float Position(Vector2 point)
    {
        float r = MathF.Abs(Radius);
        if (!(r > 0f) || !float.IsFinite(r))
        {
            return 1f;
        }

        return (point - Center).Magnitude / r;
    }

    public override Color32 ColorAt(Vector2 point) => Color32.Lerp(Inner, Outer, Position(point));

    internal override bool TryFillContour(IReadOnlyList<Vector2> contour, MeshData geometry)
    {
        float r = MathF.Abs(Radius);
        if (contour.Count < 3 || !(r > 0f) || !float.IsFinite(r) || !IsVisibleWhole(contour))
        {
            return false;
        }

        var rays = new List<Vector2>(contour.Count * 2);
        for (int i = 0; i < contour.Count; i++)
        {
            Vector2 a = contour[i];
            Vector2 b = contour[(i + 1) % contour.Count];
            float angle = MathF.Abs(MathF.Atan2(PolygonMath.Cross(a - Center, b - Center), Vector2.Dot(a - Center, b - Center)));
            int pieces = Math.Max(1, (int)MathF.Ceiling(angle / MaxFanAngle));
            for (int k = 0; k < pieces; k++)
            {
                rays.Add(Vector2.LerpUnclamped(a, b, (float)k / pieces));
            }
        }

        // Each ray runs from the centre to an outline point, with a point at the radius when it reaches that far.
        int center = geometry.AddVertex(Center, Inner);
        var ends = new int[rays.Count];
        var middles = new int[rays.Count];
        for (int i = 0; i < rays.Count; i++)
        {
            Vector2 p = rays[i];
            float distance = (p - Center).Magnitude;
            middles[i] = distance > r * (1f + 1e-4f) ? geometry.AddVertex(Center + (p - Center) * (r / distance), Outer) : -1;
            ends[i] = geometry.AddVertex(p, Outer);
        }

        for (int i = 0; i < rays.Count; i++)
        {
            int j = (i + 1) % rays.Count;
            Zip(geometry, center, middles[i], ends[i], middles[j], ends[j]);
        }

        return true;
    }

    internal override void Paint(MeshData geometry)
    {
        int range = 0;
        for (int c = 0; c < 4; c++)
        {
            range = Math.Max(range, Math.Abs(Inner[c] - Outer[c]));
        }

        float r = MathF.Abs(Radius);
        if (range > 0 && r > 0f && float.IsFinite(r) && float.IsFinite(Center.X) && float.IsFinite(Center.Y))
        {
            // The blend has a peak at the centre and a crease at the radius: give both vertices of their own, then
            // halve edges wherever the blend still bends more than the target between their ends.
            TriangleRefiner.InsertPoint(geometry, Center);
            Func<Vector2, float> distance = Distance;
            TriangleRefiner.SplitAlong(geometry, distance, r);
            TriangleRefiner.Refine(geometry, ClampedPosition, TargetError / range);
        }

        base.Paint(geometry);
    }

    public override string ToString() => "Radial " + Inner + " at " + Center + " to " + Outer + " at radius " + Radius;

    private float ClampedPosition(Vector2 point) => Mathf.Clamp01(Position(point));

    private float Distance(Vector2 point) => (point - Center).Magnitude;

    /// <summary>Whether the centre sees every edge of the counter-clockwise outline from its inner side.</summary>
    private bool IsVisibleWhole(IReadOnlyList<Vector2> contour)
    {
        for (int i = 0; i < contour.Count; i++)
        {
            Vector2 a = contour[i];
            Vector2 b = contour[(i + 1) % contour.Count];
            double orient = PolygonMath.Orient(a, b, Center);
            double scale = (double)(b - a).Magnitude * (Center - a).Magnitude;
            if (!(orient > 1e-6 * scale))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Triangles between two neighbouring rays (centre, optional radius point, end), counter-clockwise.</summary>
    private static void Zip(MeshData geometry, int center, int midA, int endA, int midB, int endB)
    {
        int nearA = midA >= 0 ? midA : endA;
        int nearB = midB >= 0 ? midB : endB;
        geometry.AddTriangle(center, nearA, nearB);
        if (midA >= 0 && midB >= 0)
        {
            geometry.AddTriangle(midA, endA, endB);
            geometry.AddTriangle(midA, endB, midB);
        }
        else if (midA >= 0)
        {
            geometry.AddTriangle(midA, endA, endB);
        }
        else if (midB >= 0)
        {
            geometry.AddTriangle(endA, endB, midB);
        }
    }
}
