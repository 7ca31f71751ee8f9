using System;

namespace Engine;

/// <summary>
/// A disc of <see cref="Radius"/> around <see cref="Offset"/>. Its centre follows the full world transform; a circle
/// cannot stretch, so under non-uniform scale its radius grows by the larger of the object's x and y scale.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    [Setting]
    private float m_radius = 0.5f;

    private readonly Vector2[] m_center = new Vector2[1];
    private float m_worldRadius;

    public float Radius
    {
        get => m_radius;
        set
        {
            PhysicsGuard.NonNegative(value, nameof(Radius), this);
            m_radius = value;
            MarkShapeChanged();
        }
    }

    internal override int PieceCount => 1;

    internal override ReadOnlySpan<Vector2> GetPiece(int index) => m_center;

    internal override float WorldRadius => m_worldRadius;

    internal override bool IsDegenerate => m_worldRadius <= 0f;

    private protected override bool ContainsWorldPoint(Vector2 p) => (p - m_center[0]).SqrMagnitude <= m_worldRadius * m_worldRadius;

    private protected override void RebuildWorldShape(in Matrix4x4 localToWorld, out Vector2 min, out Vector2 max)
    {
        m_center[0] = ToWorld(localToWorld, Offset);
        m_worldRadius = m_radius * RoundScale();
        var r = new Vector2(m_worldRadius, m_worldRadius);
        min = m_center[0] - r;
        max = m_center[0] + r;
    }
}
