/*
 * Holds three ints by value, for positions and sizes that must stay on whole numbers. Arithmetic
 * stays in int, so it truncates on division and is bound by the int range, while Magnitude and
 * Distance return floats. Floats come in through the rounding methods, which make the caller
 * choose a direction, and go out through the implicit conversion to Vector3.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>A 3D vector of ints. Equality is exact.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int X;
    public int Y;
    public int Z;

    public Vector3Int(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3Int Zero => new(0, 0, 0);

    public static Vector3Int One => new(1, 1, 1);

    public static Vector3Int Up => new(0, 1, 0);

    public static Vector3Int Down => new(0, -1, 0);

    public static Vector3Int Left => new(-1, 0, 0);

    public static Vector3Int Right => new(1, 0, 0);

    public static Vector3Int Forward => new(0, 0, 1);

    public static Vector3Int Back => new(0, 0, -1);

    public int this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3Int index must be 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3Int index must be 0, 1 or 2.");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);

    /// <summary>
    /// The sum is formed in int, as it is in Magnitude before the square root, so components must
    /// stay small enough: 46340 squared still fits an int, 46341 squared does not.
    /// </summary>
    public readonly int SqrMagnitude => X * X + Y * Y + Z * Z;

    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).Magnitude;

    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z));

    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z));

    public static Vector3Int Scale(Vector3Int a, Vector3Int b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>
    /// Rounds each component down, so -0.5 becomes -1, where a plain cast to int would give 0.
    /// </summary>
    public static Vector3Int FloorToInt(Vector3 v) => new(Mathf.FloorToInt(v.X), Mathf.FloorToInt(v.Y), Mathf.FloorToInt(v.Z));

    public static Vector3Int CeilToInt(Vector3 v) => new(Mathf.CeilToInt(v.X), Mathf.CeilToInt(v.Y), Mathf.CeilToInt(v.Z));

    /// <summary>
    /// How ties such as 0.5 are settled is up to Mathf.RoundToInt.
    /// </summary>
    public static Vector3Int RoundToInt(Vector3 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y), Mathf.RoundToInt(v.Z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3Int operator -(Vector3Int a) => new(-a.X, -a.Y, -a.Z);

    /// <summary>
    /// Multiplies component by component, the same as Scale; it is not a dot or cross product.
    /// </summary>
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vector3Int operator *(Vector3Int a, int d) => new(a.X * d, a.Y * d, a.Z * d);

    public static Vector3Int operator *(int d, Vector3Int a) => new(a.X * d, a.Y * d, a.Z * d);

    /// <summary>
    /// Integer division drops the fraction towards zero, so (-3, 3, 7) / 2 gives (-1, 1, 3). A zero
    /// divisor throws DivideByZeroException, unlike the float vectors.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int d) => new(a.X / d, a.Y / d, a.Z / d);

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    /// <summary>
    /// Implicit because no component is dropped, though a float holds whole numbers exactly only up
    /// to 16777216, and larger ones may be rounded.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Explicit because Z is lost, so the caller has to ask for it.
    /// </summary>
    public static explicit operator Vector2Int(Vector3Int v) => new(v.X, v.Y);

    /// <summary>
    /// Makes the same comparison as ==, so both agree with GetHashCode and the type suits
    /// dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector3Int other) => X == other.X && Y == other.Y && Z == other.Z;

    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override readonly string ToString() =>
        "(" + X.ToString(CultureInfo.InvariantCulture) + ", " + Y.ToString(CultureInfo.InvariantCulture) + ", "
        + Z.ToString(CultureInfo.InvariantCulture) + ")";
}
