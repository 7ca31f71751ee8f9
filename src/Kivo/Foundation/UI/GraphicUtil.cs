/*
 * Turns rectangles and ellipses into plain triangle lists for the shape graphics and their
 * outlines. Each public Add method checks its input, works out corner points and passes them to
 * AddTriangle, which appends three new vertices, so no corner is shared and no index list is
 * needed. Ellipse methods take their points from OnEllipse and walk the arc in equal whole-degree
 * steps. Nothing is stored between calls; the caller owns the list, and what it already holds
 * stays in place.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>
/// Triangles of the shape graphics, appended to a vertex list three corners at a time: rectangles, ellipse fans and
/// arcs, and the bands of outlines. An empty rectangle (diagonal under 1), a <c>None</c> type or an arc shorter than
/// one 6° segment adds nothing. Angles are whole degrees counterclockwise from +x.
/// </summary>
public static class GraphicUtil
{
    /// <summary>Degrees per ellipse segment.</summary>
    public const int SegmentDegrees = 6;

    /// <summary>
    /// Compares the squared diagonal with 1, which spares a square root. A 0.6 by 0.6 rectangle
    /// gives 0.72 and is empty, but 100 by 0 gives 10000 and is not: it still yields triangles,
    /// only without area.
    /// </summary>
    public static bool IsEmpty(Rect rect) => rect.Width * rect.Width + rect.Height * rect.Height < 1f;

    public static void AddRectFill(List<UiVertex> verts, Rect rect, Color32 color, FillType fillType)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (fillType == FillType.None || IsEmpty(rect))
        {
            return;
        }
        var bl = new Vector2(rect.XMin, rect.YMin);
        var tl = new Vector2(rect.XMin, rect.YMax);
        var tr = new Vector2(rect.XMax, rect.YMax);
        var br = new Vector2(rect.XMax, rect.YMin);
        // The two triangles share the diagonal from bottom left to top right.
        AddTriangle(verts, bl, tl, tr, color);
        AddTriangle(verts, tr, br, bl, color);
    }

    /// <summary>A fan from the rectangle's centre over <paramref name="length"/> degrees from <paramref name="offset"/>.</summary>
    public static void AddEllipseFill(List<UiVertex> verts, Rect rect, Color32 color, FillType fillType, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(verts);
        // Whole division: 180 gives 30 segments, 5 gives 0. The check for 0 below must stay ahead
        // of the division by n.
        int n = length / SegmentDegrees;
        if (fillType == FillType.None || IsEmpty(rect) || n == 0)
        {
            return;
        }
        // Rounded down to whole degrees. Multiples of 6 are covered exactly, while a length of 20
        // gives 3 steps of 6° and ends at 18°.
        int step = length / n;
        var centre = rect.Center;
        var radii = rect.Size * 0.5f;
        for (int k = 1; k <= n; k++)
        {
            AddTriangle(verts, centre, OnEllipse(centre, radii, offset + (k - 1) * step), OnEllipse(centre, radii, offset + k * step), color);
        }
    }

    /// <summary>A band of <paramref name="size"/> along the ellipse arc, outside or inside its edge.</summary>
    public static void AddEllipseOutline(List<UiVertex> verts, Rect rect, Color32 color, int size, OutlineType outlineType, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(verts);
        int n = length / SegmentDegrees;
        if (outlineType == OutlineType.None || IsEmpty(rect) || n == 0)
        {
            return;
        }
        int step = length / n;
        var centre = rect.Center;
        var radii = rect.Size * 0.5f;
        var band = new Vector2(size, size);
        // The ellipse's own edge is one side of the band in both cases. With radii 50 and 30 and
        // size 4, Outer spans 50/30 to 54/34; the other type spans 46/26 to 50/30.
        var inner = outlineType == OutlineType.Outer ? radii : radii - band;
        var outer = outlineType == OutlineType.Outer ? radii + band : radii;
        for (int k = 1; k <= n; k++)
        {
            int a = offset + (k - 1) * step;
            int b = offset + k * step;
            var inA = OnEllipse(centre, inner, a);
            var inB = OnEllipse(centre, inner, b);
            var outA = OnEllipse(centre, outer, a);
            var outB = OnEllipse(centre, outer, b);
            // Each segment is a four-cornered piece split along the diagonal from inA to outB.
            // Neighbouring segments compute their common corners from the same angle, so they meet
            // without a gap.
            AddTriangle(verts, inA, outA, outB, color);
            AddTriangle(verts, outB, inB, inA, color);
        }
    }

    /// <summary>A band of <paramref name="size"/> along one edge, exactly as long as it, outside or inside the edge.</summary>
    public static void AddRectOutline(List<UiVertex> verts, Rect rect, Color32 color, int size, OutlineType outlineType, EdgeType edgeType)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (outlineType == OutlineType.None || IsEmpty(rect))
        {
            return;
        }
        bool outerBand = outlineType == OutlineType.Outer;
        switch (edgeType)
        {
            case EdgeType.Top:
            case EdgeType.Bottom:
            {
                float edge = edgeType == EdgeType.Top ? rect.YMax : rect.YMin;
                // Signed, so that one formula serves both edges. With size 4, a top edge at 100
                // gives 100 to 104 for Outer and 96 to 100 inside; a bottom edge at 0 gives 0 to
                // -4 and 4 to 0.
                float outward = edgeType == EdgeType.Top ? size : -size;
                float inner = outerBand ? edge : edge - outward;
                float outer = outerBand ? edge + outward : edge;
                var innerLeft = new Vector2(rect.XMin, inner);
                var innerRight = new Vector2(rect.XMax, inner);
                var outerLeft = new Vector2(rect.XMin, outer);
                var outerRight = new Vector2(rect.XMax, outer);
                AddTriangle(verts, innerLeft, outerLeft, outerRight, color);
                AddTriangle(verts, outerRight, innerRight, innerLeft, color);
                break;
            }
            case EdgeType.Left:
            case EdgeType.Right:
            {
                float edge = edgeType == EdgeType.Right ? rect.XMax : rect.XMin;
                // The same signed scheme along x: right is positive, left negative.
                float outward = edgeType == EdgeType.Right ? size : -size;
                float inner = outerBand ? edge : edge - outward;
                float outer = outerBand ? edge + outward : edge;
                var outerBottom = new Vector2(outer, rect.YMin);
                var outerTop = new Vector2(outer, rect.YMax);
                var innerTop = new Vector2(inner, rect.YMax);
                var innerBottom = new Vector2(inner, rect.YMin);
                AddTriangle(verts, outerBottom, outerTop, innerTop, color);
                AddTriangle(verts, innerTop, innerBottom, outerBottom, color);
                break;
            }
        }
    }

    /// <summary>
    /// The angle is the ellipse's parameter, not the direction seen from the centre, unless both
    /// radii are equal. Radii 100 and 50 at 45° give about (70.7, 35.4), which is seen at about
    /// 27°. Angles past 360° simply wrap round.
    /// </summary>
    private static Vector2 OnEllipse(Vector2 centre, Vector2 radii, int degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        return new Vector2(centre.X + radii.X * MathF.Cos(radians), centre.Y + radii.Y * MathF.Sin(radians));
    }

    private static void AddTriangle(List<UiVertex> verts, Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        verts.Add(Vertex(a, color));
        verts.Add(Vertex(b, color));
        verts.Add(Vertex(c, color));
    }

    private static UiVertex Vertex(Vector2 position, Color32 color)
    {
        // Starts from the engine's default vertex, so the fields not set here keep its values.
        var v = UiVertex.Simple;
        v.Position = new Vector3(position.X, position.Y, 0f);
        v.Color = color;
        return v;
    }
}
