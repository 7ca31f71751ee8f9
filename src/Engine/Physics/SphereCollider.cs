/*
 * Answers bounds, nearest-point and ray queries for a ball directly from its equation. Each query
 * works out the world centre and radius afresh from the local fields and the transform, so no
 * derived state is kept here and the setters only check and store. Rays meet the ball from outside
 * or on its surface.
 */
using System;

namespace Engine;

/// <summary>
/// A ball of <see cref="Radius"/> around <see cref="Center"/>. Its centre follows the full transform; a sphere cannot
/// stretch, so its radius scales by the largest of the object's x, y and z scale.
/// </summary>
public sealed class SphereCollider : Collider
{
    [Setting]
    private Vector3 m_center;

    [Setting]
    private float m_radius = 0.5f;

    public Vector3 Center
    {
        get => m_center;
        set
        {
            PhysicsGuard.Finite(value, nameof(Center), this);
            m_center = value;
        }
    }

    public float Radius
    {
        get => m_radius;
        set
        {
            PhysicsGuard.NonNegative(value, nameof(Radius), this);
            m_radius = value;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            float r = WorldRadius();
            return new Bounds(WorldCenter(), new Vector3(r, r, r) * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var c = WorldCenter();
        float r = WorldRadius();
        var offset = position - c;
        float d = offset.Magnitude;
        // Testing d <= r first keeps a position at the centre, where d is 0, out of the division.
        return d <= r ? position : c + offset * (r / d);
    }

    internal override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float r = WorldRadius();
        var d = ray.Direction;
        if (r <= 0f || d.SqrMagnitude == 0f)
        {
            return false;
        }
        var c = WorldCenter();
        var oc = ray.Origin - c;
        float b = Vector3.Dot(oc, d);
        float outside = oc.SqrMagnitude - r * r;
        // Starting inside, or outside and heading away.
        if (outside < 0f || (outside > 0f && b > 0f))
        {
            return false;
        }
        // Solves t² + 2bt + outside = 0, which needs a unit direction. Radius 0.5, centre 2 ahead:
        // b = -2, outside = 3.75, disc = 0.25, t = 1.5.
        float disc = b * b - outside;
        if (disc < 0f)
        {
            return false;
        }
        // A start exactly on the surface and heading outward gives a negative root, clamped to a
        // hit at 0.
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance)
        {
            return false;
        }
        hit.Collider = this;
        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        hit.Normal = (hit.Point - c).Normalized;
        hit.TriangleIndex = -1;
        return true;
    }

    private Vector3 WorldCenter() => Transform.TransformPoint(m_center);

    private float WorldRadius()
    {
        var s = Transform.LossyScale;
        // Absolute values keep mirrored scales positive: radius 0.5 at scale (1, -3, 2) gives 1.5.
        return m_radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
