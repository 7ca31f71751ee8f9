using System;

namespace Engine;

/// <summary>
/// A closed path of points in the object's local plane (shifted by <see cref="Offset"/>), filled by the even-odd
/// rule, so concave and even self-crossing paths contain the points one would expect. One path per collider.
/// Casts need convex pieces: a convex path is used whole, a simple concave path is cut into triangles by ear
/// clipping, and a path that crosses itself is cast as its convex hull (point tests stay exact for all three).
/// The pieces are worked out in local space when the path changes; the transform only moves their corners.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [Setting]
    private Vector2[] m_points =
    {
        new(-0.5f, -0.5f),
        new(0.5f, -0.5f),
        new(0.5f, 0.5f),
        new(-0.5f, 0.5f),
    };

    // Pieces as indices into the path, all of one size, derived from m_pieceSource.
    private Vector2[]? m_pieceSource;
    private int[] m_pieceIndices = Array.Empty<int>();
    private int m_pieceSize;
    private int m_pieceCount;

    private Vector2[] m_worldPath = Array.Empty<Vector2>();
    private Vector2[] m_worldPieces = Array.Empty<Vector2>();
    private bool m_degenerate;

    /// <summary>The path's points in local space (a copy; setting copies too).</summary>
    public Vector2[] Points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    public int PathCount => 1;

    public int GetTotalPointCount() => m_points.Length;

    /// <summary>A copy of the path's points. Only path 0 exists.</summary>
    public Vector2[] GetPath(int index)
    {
        CheckPathIndex(index);
        return (Vector2[])m_points.Clone();
    }

    public void SetPath(int index, Vector2[] points)
    {
        CheckPathIndex(index);
        ArgumentNullException.ThrowIfNull(points);
        for (int i = 0; i < points.Length; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
            {
                throw new ArgumentException($"{this}: point {i} of the path is not finite ({points[i]}).", nameof(points));
            }
        }
        m_points = (Vector2[])points.Clone();
        MarkShapeChanged();
    }

    private void CheckPathIndex(int index)
    {
        if (index != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} holds one path; its index is 0.");
        }
    }

    internal override int PieceCount => m_pieceCount;

    internal override ReadOnlySpan<Vector2> GetPiece(int index) => m_worldPieces.AsSpan(index * m_pieceSize, m_pieceSize);

    internal override float WorldRadius => 0f;

    internal override bool IsDegenerate => m_degenerate;

    private protected override bool ContainsWorldPoint(Vector2 p) => Geometry2D.EvenOddContains(m_worldPath, p);

    private protected override void RebuildWorldShape(in Matrix4x4 localToWorld, out Vector2 min, out Vector2 max)
    {
        // Stored paths can also arrive by a load or a copy, which write the field directly; the array identity tells.
        if (!ReferenceEquals(m_pieceSource, m_points))
        {
            BuildPieces();
        }
        var path = m_points;
        if (m_worldPath.Length != path.Length)
        {
            m_worldPath = new Vector2[path.Length];
        }
        var offset = Offset;
        min = Vector2.PositiveInfinity;
        max = Vector2.NegativeInfinity;
        for (int i = 0; i < path.Length; i++)
        {
            var w = ToWorld(localToWorld, path[i] + offset);
            m_worldPath[i] = w;
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        for (int i = 0; i < m_pieceIndices.Length; i++)
        {
            m_worldPieces[i] = m_worldPath[m_pieceIndices[i]];
        }
        float area = 0f;
        for (int i = 0; i < m_pieceCount; i++)
        {
            area += MathF.Abs(Geometry2D.SignedArea(GetPiece(i)));
        }
        m_degenerate = area == 0f;
        if (path.Length == 0)
        {
            min = max = Vector2.Zero;
        }
    }

    private void BuildPieces()
    {
        var path = m_points;
        m_pieceSource = path;
        m_pieceCount = 0;
        m_pieceSize = 0;
        m_pieceIndices = Array.Empty<int>();
        if (path.Length >= 3)
        {
            if (Geometry2D.IsConvex(path))
            {
                m_pieceIndices = new int[path.Length];
                for (int i = 0; i < path.Length; i++)
                {
                    m_pieceIndices[i] = i;
                }
                m_pieceSize = path.Length;
                m_pieceCount = 1;
            }
            else if (Geometry2D.Triangulate(path) is { } triangles)
            {
                m_pieceIndices = triangles;
                m_pieceSize = 3;
                m_pieceCount = triangles.Length / 3;
            }
            else
            {
                BuildHullPiece(path);
            }
        }
        m_worldPieces = new Vector2[m_pieceIndices.Length];
    }

    // An affine map keeps a hull's corners the hull's corners, so the local hull serves every transform.
    private void BuildHullPiece(Vector2[] path)
    {
        var sorted = (Vector2[])path.Clone();
        var hull = new Vector2[path.Length + 1];
        int count = Geometry2D.ConvexHull(sorted, hull);
        if (count < 3)
        {
            return;
        }
        m_pieceIndices = new int[count];
        for (int h = 0; h < count; h++)
        {
            m_pieceIndices[h] = Array.IndexOf(path, hull[h]);
        }
        m_pieceSize = count;
        m_pieceCount = 1;
    }
}
