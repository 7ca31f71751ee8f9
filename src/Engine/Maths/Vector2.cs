/*
 * Provides float pair arithmetic, in which the static methods and operators return new values
 * while Set, Scale, Normalize() and the indexer setter change the instance in place. Normalisation
 * runs through the static Normalize, and the cut-offs for near-zero lengths and for approximate
 * equality are constants on Vector3, so changing one there also changes results here. SmoothDamp
 * hands its work to the Vector3 version by way of the implicit conversions.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A 2D vector. <c>==</c> is approximate (squared length of the difference below 1e-10); <see cref="Equals(Vector2)"/>
/// and <see cref="GetHashCode"/> are exact. Converts implicitly to and from <see cref="Vector3"/> (z dropped or 0).
/// </summary>
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    public float X;
    public float Y;

    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => new(0f, 0f);

    public static Vector2 One => new(1f, 1f);

    public static Vector2 Up => new(0f, 1f);

    public static Vector2 Down => new(0f, -1f);

    public static Vector2 Left => new(-1f, 0f);

    public static Vector2 Right => new(1f, 0f);

    public static Vector2 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);

    public static Vector2 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector2 index must be 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector2 index must be 0 or 1.");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);

    public readonly float SqrMagnitude => X * X + Y * Y;

    public readonly Vector2 Normalized => Normalize(this);

    public void Set(float x, float y)
    {
        X = x;
        Y = y;
    }

    public void Normalize() => this = Normalize(this);

    public void Scale(Vector2 scale)
    {
        X *= scale.X;
        Y *= scale.Y;
    }

    public static Vector2 Normalize(Vector2 value)
    {
        float mag = value.Magnitude;
        // A length at or below the cut-off gives Zero rather than a division by almost nothing;
        // (3, 4) has length 5 and gives (0.6, 0.8). A NaN length fails the comparison and gives
        // Zero too.
        return mag > Vector3.NormalizeEpsilon ? value / mag : Zero;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// With t outside 0..1 this runs past the ends: from 0 to 10, t 1.5 gives 15. Lerp clamps t
    /// first.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 to = target - current;
        float sqrDist = to.SqrMagnitude;
        // The zero test prevents a division by zero below. The sign test is needed because
        // squaring would hide a negative step, which is meant to move away from target: from (0,
        // 0) towards (3, 4), a step of 2 gives (1.2, 1.6) and -2 gives (-1.2, -1.6). A step that
        // reaches the target returns it exactly, without overshoot.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + to / MathF.Sqrt(sqrDist) * maxDistanceDelta;
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>
    /// Works per component, so the result may equal neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));

    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>The unsigned angle in degrees, 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // One root of the product of squared lengths equals the product of the two lengths, so
        // neither input has to be unit length.
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < Vector3.SqrEpsilonNormal)
        {
            return 0f;
        }

        // Rounding can push the cosine slightly beyond 1 or -1, where Acos would return NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The angle in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * Mathf.Sign(from.X * to.Y - from.Y * to.X);

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqr = vector.SqrMagnitude;
        // Comparing squares spares the root for vectors already short enough. With a limit of 5,
        // (6, 8) has length 10 and becomes (3, 4).
        if (sqr > maxLength * maxLength)
        {
            return vector / MathF.Sqrt(sqr) * maxLength;
        }

        return vector;
    }

    /// <summary>
    /// Needs a unit-length inNormal, since nothing here divides by its length. For (1, -1) against
    /// (0, 1) the dot product is -1, so (0, 2) is added and the result is (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;

    /// <summary>The part of vector along onNormal; zero when onNormal is (nearly) zero.</summary>
    public static Vector2 Project(Vector2 vector, Vector2 onNormal)
    {
        float sqr = Dot(onNormal, onNormal);
        if (sqr < Vector3.SqrEpsilonNormal)
        {
            return Zero;
        }

        // Dividing by the squared length lets onNormal have any length above the cut-off: (3, 4)
        // onto (2, 0) is 6 / 4 = 1.5 times (2, 0), giving (3, 0).
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>
    /// A nearly zero planeNormal projects to zero, so vector comes back unchanged.
    /// </summary>
    public static Vector2 ProjectOnPlane(Vector2 vector, Vector2 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>The vector turned 90° counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new(-inDirection.Y, inDirection.X);

    /// <summary>Springs current towards target (see <see cref="Mathf.SmoothDamp"/>); deltaTime is the frame's.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The ref parameter needs a Vector3 variable, so the velocity is copied out with z 0 and
        // written back after the call. The caller must pass the same velocity again on the next
        // step for the motion to carry on smoothly.
        Vector3 velocity = currentVelocity;
        Vector3 result = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = velocity;
        return result;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);

    /// <summary>
    /// Multiplies per component, as the static Scale does; use Dot for the scalar product.
    /// </summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.X / b.X, a.Y / b.Y);

    public static Vector2 operator *(Vector2 a, float d) => new(a.X * d, a.Y * d);

    public static Vector2 operator *(float d, Vector2 a) => new(a.X * d, a.Y * d);

    public static Vector2 operator /(Vector2 a, float d) => new(a.X / d, a.Y / d);

    /// <summary>Approximate: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < Vector3.EqualitySqrEpsilon;

    /// <summary>
    /// Defined as the negation of ==, so a NaN component makes two vectors unequal here, even a
    /// vector and itself.
    /// </summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, which keeps such vectors findable as dictionary
    /// keys. Two vectors that pass == may still differ here and hash differently.
    /// </summary>
    public readonly bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);

    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // A null provider or format falls back to the invariant culture and two decimals, so (1.5,
        // -2) prints as (1.50, -2.00).
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return "(" + X.ToString(format, formatProvider) + ", " + Y.ToString(format, formatProvider) + ")";
    }
}
