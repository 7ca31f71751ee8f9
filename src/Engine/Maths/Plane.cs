using System;

namespace Engine;

/// <summary>
/// An infinite plane: the points p with Dot(Normal, p) + Distance = 0. The normal is kept unit length; the positive
/// side is the one it points to.
/// </summary>
public struct Plane : IEquatable<Plane>
{
    private Vector3 m_normal;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        m_normal = Vector3.Normalize(inNormal);
        Distance = -Vector3.Dot(m_normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        m_normal = Vector3.Normalize(inNormal);
        Distance = d;
    }

    /// <summary>The plane through three points, its normal by the left-hand rule from a → b → c.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        m_normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Distance = -Vector3.Dot(m_normal, a);
    }

    public Vector3 Normal
    {
        readonly get => m_normal;
        set => m_normal = Vector3.Normalize(value);
    }

    public float Distance { get; set; }

    public readonly Plane Flipped => new(-m_normal, -Distance);

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint)
    {
        m_normal = Vector3.Normalize(inNormal);
        Distance = -Vector3.Dot(m_normal, inPoint);
    }

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(m_normal, point) + Distance;

    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b)
    {
        float da = GetDistanceToPoint(a);
        float db = GetDistanceToPoint(b);
        return (da > 0f && db > 0f) || (da <= 0f && db <= 0f);
    }

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - m_normal * GetDistanceToPoint(point);

    /// <summary>
    /// Where the ray meets the plane. True when it does ahead of the origin; enter is then the distance along the
    /// ray. For a ray pointing away, enter is the negative distance behind; parallel rays give false and 0.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.Direction, m_normal);
        float ndot = -Vector3.Dot(ray.Origin, m_normal) - Distance;
        if (Mathf.Approximately(vdot, 0f))
        {
            enter = 0f;
            return false;
        }

        enter = ndot / vdot;
        return enter > 0f;
    }

    public readonly bool Equals(Plane other) => m_normal.Equals(other.m_normal) && Distance.Equals(other.Distance);

    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m_normal, Distance);

    public override readonly string ToString() => "(normal:" + m_normal + ", distance:" + Distance.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + ")";
}
