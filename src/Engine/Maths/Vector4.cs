/*
 * Holds four floats by value and mirrors the Vector3 operations with W as a full fourth component:
 * it counts in lengths, dot products, interpolation and equality. Operators and static methods
 * return new vectors, while the instance methods Set, Scale and Normalize write in place. The
 * thresholds for normalising, projecting and approximate equality come from Vector3, so the two
 * types change together. Implicit conversions to and from the smaller vectors copy components and
 * do no perspective divide.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A 4D vector (also homogeneous points and colours as numbers). <c>==</c> is approximate like <see cref="Vector3"/>;
/// converts implicitly to and from <see cref="Vector3"/> and <see cref="Vector2"/> (extra parts dropped or 0).
/// </summary>
public struct Vector4 : IEquatable<Vector4>, IFormattable
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>
    /// Leaves W at 0, matching the conversion from Vector3; a homogeneous point that should be
    /// affected by translation needs W set to 1 through the other constructor.
    /// </summary>
    public Vector4(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
        W = 0f;
    }

    public static Vector4 Zero => new(0f, 0f, 0f, 0f);

    public static Vector4 One => new(1f, 1f, 1f, 1f);

    public static Vector4 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static Vector4 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            3 => W,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector4 index must be 0 to 3."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                case 3: W = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector4 index must be 0 to 3.");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>
    /// W is included, so (1, 2, 2, 4) gives 1 + 4 + 4 + 16 = 25 and a Magnitude of 5.
    /// </summary>
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z + W * W;

    public readonly Vector4 Normalized => Normalize(this);

    public void Set(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public void Normalize() => this = Normalize(this);

    public void Scale(Vector4 scale)
    {
        X *= scale.X;
        Y *= scale.Y;
        Z *= scale.Z;
        W *= scale.W;
    }

    public static Vector4 Normalize(Vector4 value)
    {
        float mag = value.Magnitude;
        // Scales all four components to a total length of 1, which is not the same as dividing by
        // W: (0, 0, 0, 2) becomes (0, 0, 0, 1). A length at or below the threshold, or NaN, gives
        // zero.
        return mag > Vector3.NormalizeEpsilon ? value / mag : Zero;
    }

    public static float Dot(Vector4 a, Vector4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static float Distance(Vector4 a, Vector4 b) => (a - b).Magnitude;

    /// <summary>
    /// Clamps t to 0..1 before blending; call LerpUnclamped to go beyond either end.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);

    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        Vector4 to = target - current;
        float sqrDist = to.SqrMagnitude;
        // Snaps to the target when it is within reach, which also avoids dividing by a zero
        // distance. A negative step skips the reach test, as its square would look positive, and
        // moves away: with the target 10 away, a step of 4 has 100 > 16 and moves 4, and a step of
        // -4 moves 4 the other way.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + to / MathF.Sqrt(sqrDist) * maxDistanceDelta;
    }

    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z, a.W * b.W);

    public static Vector4 Min(Vector4 a, Vector4 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    public static Vector4 Max(Vector4 a, Vector4 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    public static Vector4 Project(Vector4 a, Vector4 b)
    {
        float sqr = Dot(b, b);
        // b need not have length 1, because the dot is divided by its squared length: (2, 0, 0, 2)
        // onto (0, 0, 0, 4) is 8 / 16 = 0.5 times b, or (0, 0, 0, 2). A nearly zero b gives zero
        // instead of a huge or NaN result.
        return sqr < Vector3.SqrEpsilonNormal ? Zero : b * (Dot(a, b) / sqr);
    }

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);

    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);

    public static Vector4 operator -(Vector4 a) => new(-a.X, -a.Y, -a.Z, -a.W);

    public static Vector4 operator *(Vector4 a, float d) => new(a.X * d, a.Y * d, a.Z * d, a.W * d);

    public static Vector4 operator *(float d, Vector4 a) => new(a.X * d, a.Y * d, a.Z * d, a.W * d);

    public static Vector4 operator /(Vector4 a, float d) => new(a.X / d, a.Y / d, a.Z / d, a.W / d);

    /// <summary>Approximate: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < Vector3.EqualitySqrEpsilon;

    /// <summary>
    /// Negates == rather than comparing again, so the two operators give opposite answers even when
    /// a component is NaN.
    /// </summary>
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    public static implicit operator Vector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    /// <summary>
    /// Drops W without dividing by it: (2, 4, 6, 2) becomes (2, 4, 6), not (1, 2, 3). Being
    /// implicit, it can happen in a plain assignment or argument, so divide first where a projected
    /// point is wanted.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.X, v.Y, v.Z);

    public static implicit operator Vector4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>
    /// Z and W are lost silently, so converting to Vector2 and back gives zeros in their place.
    /// </summary>
    public static implicit operator Vector2(Vector4 v) => new(v.X, v.Y);

    /// <summary>
    /// Exact per component, with NaN equal to NaN; hashed collections use this and GetHashCode
    /// rather than the approximate ==.
    /// </summary>
    public readonly bool Equals(Vector4 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Null falls back to invariant culture, not the current one, so the decimal separator does
        // not vary between machines.
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return "(" + X.ToString(format, formatProvider) + ", " + Y.ToString(format, formatProvider) + ", "
            + Z.ToString(format, formatProvider) + ", " + W.ToString(format, formatProvider) + ")";
    }
}
