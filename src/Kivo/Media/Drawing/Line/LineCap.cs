/*
 * Builds the disc that Line paints at stroke ends and sharp turns, as triangles appended to the
 * LineGeometry its segments also fill. Line calls Reset once per stroke to set the fringe width,
 * then Update and Apply for each disc. Apply only appends, so discs and segments from one render
 * share a mesh.
 */
using Engine;

namespace KivoDrawing;

/// <summary>A round end or corner of a stroke: a disc of 30 wedges with a fading fringe.</summary>
public struct LineCap
{
    public const int Wedges = 30;

    /// <summary>Each wedge spans a 29th of the circle, so the first wedge overlaps the last.</summary>
    public const float WedgeDegrees = 360f / 29f;

    // Unit directions at (a − 1) × WedgeDegrees for a = 0..30, counter-clockwise from +x.
    private static readonly Vector2[] s_Directions = MakeDirections();

    public float Overdraw;
    public LinePoint Point;

    public void Reset(float overdraw)
    {
        Overdraw = overdraw;
        Point = default;
    }

    public void Update(LinePoint point) => Point = point;

    public readonly void Apply(LineGeometry geometry)
    {
        // Reserve room for all wedges before the arrays are read below: growing replaces an array,
        // so a reference taken earlier would miss the writes.
        geometry.AddColorCapacity(Wedges * 5);
        geometry.AddTriangleCapacity(Wedges * 9);
        geometry.AddVertexCapacity(Wedges * 5);
        var p = Point.Position;
        float w = Point.Weight;
        // The fringe lies outside the half-width: weight 0.1 with overdraw 0.01 fades out at
        // radius 0.11.
        float outer = w + Overdraw;
        var color = Point.Color;
        var clear = Point.Transparent;
        var vertices = geometry.Vertices;
        var colors = geometry.Colors;
        var tris = geometry.Triangles;
        for (int a = 0; a < Wedges; a++)
        {
            var d0 = s_Directions[a];
            var d1 = s_Directions[a + 1];
            int v = geometry.VertexCount;
            vertices[v] = LineSegment.Flat(p);
            vertices[v + 1] = LineSegment.Flat(p + d0 * w);
            vertices[v + 2] = LineSegment.Flat(p + d1 * w);
            vertices[v + 3] = LineSegment.Flat(p + d0 * outer);
            vertices[v + 4] = LineSegment.Flat(p + d1 * outer);
            geometry.VertexCount = v + 5;

            // Colours advance by five like the vertices, so each colour index matches its vertex.
            int c = geometry.ColorCount;
            colors[c] = color;
            colors[c + 1] = color;
            colors[c + 2] = color;
            colors[c + 3] = clear;
            colors[c + 4] = clear;
            geometry.ColorCount = c + 5;

            int t = geometry.TriangleCount;
            // One solid triangle from the centre, then two forming the fringe quad between inner
            // and outer rims, all wound counter-clockwise.
            tris[t] = v;
            tris[t + 1] = v + 1;
            tris[t + 2] = v + 2;
            tris[t + 3] = v + 3;
            tris[t + 4] = v + 4;
            tris[t + 5] = v + 1;
            tris[t + 6] = v + 1;
            tris[t + 7] = v + 4;
            tris[t + 8] = v + 2;
            geometry.TriangleCount = t + 9;
        }
    }

    private static Vector2[] MakeDirections()
    {
        var directions = new Vector2[Wedges + 1];
        for (int i = 0; i <= Wedges; i++)
        {
            // Index 0 gives about -12.4 degrees, index 1 gives 0 and index 30 gives 360, closing
            // the circle.
            float radians = (i - 1) * WedgeDegrees * Mathf.Deg2Rad;
            directions[i] = new Vector2(Mathf.Cos(radians), Mathf.Sin(radians));
        }
        return directions;
    }
}
