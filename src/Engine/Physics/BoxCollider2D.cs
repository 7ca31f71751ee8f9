using System;

namespace Engine;

/// <summary>
/// A rectangle of <see cref="Size"/> around <see cref="Offset"/> in the object's plane, optionally with rounded
/// corners: <see cref="EdgeRadius"/> grows the rectangle outward by that much on every side. Under rotation and
/// non-uniform scale (of the object or its parents) the rectangle becomes the transformed parallelogram; the edge
/// radius, being round, scales by the larger of the x and y scale like a circle.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    [Setting]
    private Vector2 m_size = Vector2.One;

    [Setting]
    private float m_edgeRadius;

    private readonly Vector2[] m_corners = new Vector2[4];
    private float m_worldRadius;
    private bool m_degenerate;

    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size
    {
        get => m_size;
        set
        {
            PhysicsGuard.NonNegative(value, nameof(Size), this);
            m_size = value;
            MarkShapeChanged();
        }
    }

    public float EdgeRadius
    {
        get => m_edgeRadius;
        set
        {
            PhysicsGuard.NonNegative(value, nameof(EdgeRadius), this);
            m_edgeRadius = value;
            MarkShapeChanged();
        }
    }

    internal override int PieceCount => 1;

    internal override ReadOnlySpan<Vector2> GetPiece(int index) => m_corners;

    internal override float WorldRadius => m_worldRadius;

    internal override bool IsDegenerate => m_degenerate;

    private protected override bool ContainsWorldPoint(Vector2 p) => m_worldRadius > 0f
        ? Geometry2D.SqrDistanceToConvex(m_corners, p) <= m_worldRadius * m_worldRadius
        : Geometry2D.ConvexContains(m_corners, p);

    private protected override void RebuildWorldShape(in Matrix4x4 localToWorld, out Vector2 min, out Vector2 max)
    {
        var half = m_size * 0.5f;
        var offset = Offset;
        m_corners[0] = ToWorld(localToWorld, offset + new Vector2(-half.X, -half.Y));
        m_corners[1] = ToWorld(localToWorld, offset + new Vector2(half.X, -half.Y));
        m_corners[2] = ToWorld(localToWorld, offset + new Vector2(half.X, half.Y));
        m_corners[3] = ToWorld(localToWorld, offset + new Vector2(-half.X, half.Y));
        m_worldRadius = m_edgeRadius * RoundScale();
        m_degenerate = m_worldRadius <= 0f && Geometry2D.SignedArea(m_corners) == 0f;
        min = Vector2.Min(Vector2.Min(m_corners[0], m_corners[1]), Vector2.Min(m_corners[2], m_corners[3]));
        max = Vector2.Max(Vector2.Max(m_corners[0], m_corners[1]), Vector2.Max(m_corners[2], m_corners[3]));
        var grow = new Vector2(m_worldRadius, m_worldRadius);
        min -= grow;
        max += grow;
    }
}
