using Engine;

namespace KivoDrawing;

/// <summary>
/// One piece of a stroke between two points: a quad with a fading fringe on both sides. Its start edge lies on
/// the end edge of the segment before, so consecutive pieces join without gaps.
/// </summary>
public struct LineSegment
{
    // The stroke (0, 2, 1), (1, 2, 3), then the fringe on the normal's side and on the other.
    private static readonly int[] s_Indices = { 0, 2, 1, 1, 2, 3, 4, 5, 0, 0, 5, 2, 1, 3, 6, 6, 3, 7 };

    public Vector2 NormalA;
    public Vector2 NormalB;
    public float Overdraw;
    public LinePoint PointA;
    public LinePoint PointB;

    public void Reset(float overdraw)
    {
        Overdraw = overdraw;
        NormalA = default;
        NormalB = default;
        PointA = default;
        PointB = default;
    }

    public void Update(LinePoint pointA, LinePoint pointB)
    {
        bool fresh = PointA.IsEmpty && PointB.IsEmpty;
        var previous = Normal(PointA.Position, PointB.Position);
        NormalB = Normal(pointA.Position, pointB.Position);
        NormalA = fresh ? NormalB : previous;
        PointA = pointA;
        PointB = pointB;
    }

    public readonly void Apply(LineGeometry geometry)
    {
        geometry.AddColorCapacity(8);
        geometry.AddTriangleCapacity(18);
        geometry.AddVertexCapacity(8);
        int v = geometry.VertexCount;
        var a = PointA.Position;
        var b = PointB.Position;
        float wa = PointA.Weight;
        float wb = PointB.Weight;
        var vertices = geometry.Vertices;
        vertices[v] = Flat(a + NormalA * wa);
        vertices[v + 1] = Flat(a - NormalA * wa);
        vertices[v + 2] = Flat(b + NormalB * wb);
        vertices[v + 3] = Flat(b - NormalB * wb);
        vertices[v + 4] = Flat(a + NormalA * (wa + Overdraw));
        vertices[v + 5] = Flat(b + NormalB * (wb + Overdraw));
        vertices[v + 6] = Flat(a - NormalA * (wa + Overdraw));
        vertices[v + 7] = Flat(b - NormalB * (wb + Overdraw));
        geometry.VertexCount = v + 8;

        int c = geometry.ColorCount;
        var colors = geometry.Colors;
        colors[c] = PointA.Color;
        colors[c + 1] = PointA.Color;
        colors[c + 2] = PointB.Color;
        colors[c + 3] = PointB.Color;
        colors[c + 4] = PointA.Transparent;
        colors[c + 5] = PointB.Transparent;
        colors[c + 6] = PointA.Transparent;
        colors[c + 7] = PointB.Transparent;
        geometry.ColorCount = c + 8;

        int t = geometry.TriangleCount;
        var tris = geometry.Triangles;
        for (int i = 0; i < s_Indices.Length; i++)
        {
            tris[t + i] = v + s_Indices[i];
        }
        geometry.TriangleCount = t + 18;
    }

    /// <summary>The left-hand perpendicular of b − a, unit length (zero for a zero-length pair).</summary>
    internal static Vector2 Normal(Vector2 a, Vector2 b) => new Vector2(a.Y - b.Y, b.X - a.X).Normalized;

    internal static Vector3 Flat(Vector2 p) => new(p.X, p.Y, 0f);
}
