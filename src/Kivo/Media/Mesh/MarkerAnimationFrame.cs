using System;
using Engine;

namespace KivoMesh;

/// <summary>A marker on one frame: whether it exists, its position, rotation, scale and skew (degrees).</summary>
public struct MarkerAnimationFrame : IEquatable<MarkerAnimationFrame>
{
    public bool Active;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
    public Vector2 Skew;

    /// <summary>A skew pair whose absolute sum is nearer 180 than 0 or 360 (halves to even) marks a flipped marker.</summary>
    public readonly bool IsFlipped
    {
        get
        {
            if (Skew.X == 0f && Skew.Y == 0f)
            {
                return false;
            }
            return Math.Round((Math.Abs(Skew.X) + Math.Abs(Skew.Y)) / 180f, MidpointRounding.ToEven) == 1;
        }
    }

    public readonly Vector2 GetPosition() => Position;

    public readonly Vector2 GetScale() => Scale;

    public readonly Vector3 GetEulerAngles() => IsFlipped ? new Vector3(180f, 0f, Skew.Y) : new Vector3(0f, 0f, Rotation);

    public readonly Quaternion GetRotation()
    {
        var euler = GetEulerAngles();
        return Quaternion.Euler(euler.X, euler.Y, euler.Z);
    }

    public readonly bool Equals(MarkerAnimationFrame other) =>
        Active == other.Active && Position.Equals(other.Position) && Rotation.Equals(other.Rotation)
        && Scale.Equals(other.Scale) && Skew.Equals(other.Skew);

    public override readonly bool Equals(object? obj) => obj is MarkerAnimationFrame other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Active, Position, Rotation, Scale, Skew);
}
