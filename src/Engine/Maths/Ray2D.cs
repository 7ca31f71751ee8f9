/*
 * Pairs an origin with a direction that goes through Vector2.Normalize at construction and on each
 * Direction set, so the distance given to GetPoint is a true length.
 */
using System;

namespace Engine;

/// <summary>A 2D half-line from an origin along a direction that is kept unit length (zero stays zero).</summary>
public struct Ray2D : IEquatable<Ray2D>
{
    private Vector2 m_direction;

    public Ray2D(Vector2 origin, Vector2 direction)
    {
        Origin = origin;
        // A direction no longer than Vector3.NormalizeEpsilon is stored as zero, and GetPoint then
        // stays at Origin for a finite distance.
        m_direction = Vector2.Normalize(direction);
    }

    public Vector2 Origin { get; set; }

    public Vector2 Direction
    {
        readonly get => m_direction;
        set => m_direction = Vector2.Normalize(value);
    }

    public readonly Vector2 GetPoint(float distance) => Origin + m_direction * distance;

    public readonly bool Equals(Ray2D other) => Origin.Equals(other.Origin) && m_direction.Equals(other.m_direction);

    public override readonly bool Equals(object? obj) => obj is Ray2D other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Origin, m_direction);

    public override readonly string ToString() => "Origin: " + Origin + ", Dir: " + m_direction;
}
