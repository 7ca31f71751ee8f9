/*
 * Keeps an origin and a direction that goes through Vector3.Normalize both at construction and on
 * each Direction set, so GetPoint can take its argument as a plain length along the ray.
 */
using System;

namespace Engine;

/// <summary>A half-line from an origin along a direction that is kept unit length (zero stays zero).</summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 m_direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        m_direction = Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; set; }

    public Vector3 Direction
    {
        readonly get => m_direction;
        set => m_direction = Vector3.Normalize(value);
    }

    /// <summary>
    /// From origin (1, 0, 0) with direction set to (0, 0, 5), distance 2 gives (1, 0, 2).
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => Origin + m_direction * distance;

    public readonly bool Equals(Ray other) => Origin.Equals(other.Origin) && m_direction.Equals(other.m_direction);

    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Origin, m_direction);

    public override readonly string ToString() => "Origin: " + Origin + ", Dir: " + m_direction;
}
