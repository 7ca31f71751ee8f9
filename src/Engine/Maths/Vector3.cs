/*
 * Holds three floats by value and supplies the arithmetic, geometry and smoothing that work on
 * them. The operators and static methods return new vectors, while the instance methods Set, Scale
 * and Normalize change the vector they are called on. Lengths, angles and projections are built on
 * Dot and SqrMagnitude, and the epsilon constants decide when a length is too small to divide by;
 * Vector4 uses the same constants. SmoothDamp alone carries state between calls, through a
 * velocity that the caller keeps and passes back by reference on each step.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A 3D vector (left-handed: x right, y up, z away from the viewer). <c>==</c> is approximate (squared length of the
/// difference below 1e-10); <see cref="Equals(Vector3)"/> and <see cref="GetHashCode"/> are exact. Normalising a
/// vector shorter than 1e-5 gives zero.
/// </summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    /// <summary>
    /// Compared with a plain length, not a squared one. Vector4.Normalize reads it too, so a change
    /// here affects both types.
    /// </summary>
    internal const float NormalizeEpsilon = 1e-5f;
    /// <summary>
    /// Compared with a squared length: 1e-10 is 1e-5 squared, so vectors less than about 1e-5 apart
    /// count as equal.
    /// </summary>
    internal const float EqualitySqrEpsilon = 1e-10f;
    /// <summary>
    /// Smallest divisor accepted by Angle, where it bounds the product of two lengths, and by
    /// Project, where it bounds one squared length.
    /// </summary>
    internal const float SqrEpsilonNormal = 1e-15f;

    public float X;
    public float Y;
    public float Z;

    public Vector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public Vector3(float x, float y)
    {
        X = x;
        Y = y;
        Z = 0f;
    }

    public static Vector3 Zero => new(0f, 0f, 0f);

    public static Vector3 One => new(1f, 1f, 1f);

    public static Vector3 Up => new(0f, 1f, 0f);

    public static Vector3 Down => new(0f, -1f, 0f);

    public static Vector3 Left => new(-1f, 0f, 0f);

    public static Vector3 Right => new(1f, 0f, 0f);

    public static Vector3 Forward => new(0f, 0f, 1f);

    public static Vector3 Back => new(0f, 0f, -1f);

    public static Vector3 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static Vector3 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3 index must be 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3 index must be 0, 1 or 2.");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);

    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    public readonly Vector3 Normalized => Normalize(this);

    public void Set(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>
    /// Assigns the whole struct, so call it on a variable; on a value returned by a property it
    /// would change a temporary copy.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    /// <summary>Multiplies this vector component-wise by scale.</summary>
    public void Scale(Vector3 scale)
    {
        X *= scale.X;
        Y *= scale.Y;
        Z *= scale.Z;
    }

    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.Magnitude;
        // For (3, 0, 4) the length is 5 and the result (0.6, 0, 0.8). A NaN length fails the
        // comparison and also gives zero.
        return mag > NormalizeEpsilon ? value / mag : Zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>
    /// The order of arguments sets the sign: Right cross Up gives (0, 0, 1), which is Forward, and
    /// Up cross Right gives Back. Parallel vectors give zero.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    /// <summary>
    /// Clamping t keeps the result between a and b; LerpUnclamped extrapolates instead, so from 0
    /// to 10 a t of 1.5 gives 15.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 to = target - current;
        float sqrDist = to.SqrMagnitude;
        // The zero test prevents a division by zero below. The sign test is needed because
        // squaring hides a negative step, which is meant to fall through and move away from the
        // target: from 0 towards 10 on one axis, a step of 3 gives 3, a step of -3 gives -3, and a
        // step of 12 lands on 10.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + to / MathF.Sqrt(sqrDist) * maxDistanceDelta;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>
    /// Works per component, so the result can differ from both inputs: (1, 5, 0) and (3, 2, 0) give
    /// (1, 2, 0).
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    /// <summary>The unsigned angle in degrees, 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One square root of the product gives the product of both lengths, so neither input has
        // to be normalised.
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < SqrEpsilonNormal)
        {
            return 0f;
        }

        // Rounding can push the ratio slightly outside -1..1, where Acos would return NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The angle in degrees, positive when turning from → to is a positive rotation about axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.SqrMagnitude;
        // Comparing squares avoids a square root for vectors already short enough. With a limit of
        // 2, (3, 4, 0) has 25 > 4 and becomes (1.2, 1.6, 0). A zero vector never passes this test,
        // so the division below cannot be by zero.
        if (sqr > maxLength * maxLength)
        {
            return vector / MathF.Sqrt(sqr) * maxLength;
        }

        return vector;
    }

    /// <summary>
    /// Expects inNormal to have length 1, as it is not normalised here. For (1, -1, 0) and normal
    /// (0, 1, 0) the dot is -1, so (0, 2, 0) is added and the result is (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;

    /// <summary>The part of vector along onNormal; zero when onNormal is (nearly) zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = Dot(onNormal, onNormal);
        if (sqr < SqrEpsilonNormal)
        {
            return Zero;
        }

        // Dividing by the squared length lets onNormal have any usable length: (3, 4, 0) onto (2,
        // 0, 0) is 6 / 4 = 1.5 times it, or (3, 0, 0).
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>
    /// A nearly zero planeNormal projects to zero, so the vector then comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Springs current towards target (see <see cref="Mathf.SmoothDamp"/>); deltaTime is the frame's.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Written as a negated test so that NaN is caught along with zero and negative times; the
        // velocity is left as it was.
        if (!(deltaTime > 0f))
        {
            return current;
        }

        // The floor keeps the division on the next line finite when smoothTime is zero or
        // negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e to the power -x without calling Exp: for x = 1 it gives 1 / 2.715, about
        // 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        // Caps the gap to be closed, which limits the speed: with maxSpeed 10 and smoothTime 0.5,
        // a target 20 away is handled as if it were 5 away.
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 originalTo = target;
        // The working target moves to match the capped gap; originalTo keeps the real one for the
        // overshoot test.
        target = current - change;
        // Must be computed before the next line overwrites currentVelocity, since both the new
        // velocity and the output depend on the old one.
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;

        // Never overshoot the target.
        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            // The dot is positive once the output has passed the target as seen from current.
            // Clearing the velocity stops the next step from carrying on past it.
            output = originalTo;
            currentVelocity = Zero;
        }

        return output;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);

    public static Vector3 operator *(Vector3 a, float d) => new(a.X * d, a.Y * d, a.Z * d);

    public static Vector3 operator *(float d, Vector3 a) => new(a.X * d, a.Y * d, a.Z * d);

    /// <summary>
    /// A zero divisor does not throw; float division yields infinities or NaN.
    /// </summary>
    public static Vector3 operator /(Vector3 a, float d) => new(a.X / d, a.Y / d, a.Z / d);

    /// <summary>Approximate: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < EqualitySqrEpsilon;

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Uses float.Equals, under which NaN equals NaN, so that a vector holding NaN can still be
    /// found as a dictionary key.
    /// </summary>
    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    /// <summary>
    /// Agrees with Equals, not with ==: two vectors that are == but differ slightly may hash
    /// differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);

    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Null arguments fall back to invariant culture and two decimals, so (1.5, 0, -2) prints
        // as (1.50, 0.00, -2.00).
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F2";
        return "(" + X.ToString(format, formatProvider) + ", " + Y.ToString(format, formatProvider) + ", " + Z.ToString(format, formatProvider) + ")";
    }
}
