using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A rotation. <see cref="Euler(float, float, float)"/> turns about z, then x, then y (degrees; q = qy · qx · qz) and
/// <see cref="EulerAngles"/> reads that order back with each angle in [0, 360). <c>==</c> is approximate
/// (|dot| &gt; 1 − 1e-6, so q and −q are the same rotation); <see cref="Equals(Quaternion)"/> is exact.
/// A zero quaternion (the default value) rotates vectors like <see cref="Identity"/>.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>, IFormattable
{
    internal const float DotEpsilon = 1e-6f;

    public float X;
    public float Y;
    public float Z;
    public float W;

    public Quaternion(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            3 => W,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Quaternion index must be 0 to 3."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                case 3: W = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Quaternion index must be 0 to 3.");
            }
        }
    }

    /// <summary>The angles in degrees (each in [0, 360)) that <see cref="Euler(Vector3)"/> turns back into this rotation.</summary>
    public Vector3 EulerAngles
    {
        readonly get => ToEulerAngles(this);
        set => this = Euler(value);
    }

    public readonly Quaternion Normalized => Normalize(this);

    public void Set(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public void Normalize() => this = Normalize(this);

    /// <summary>Turns about z by z degrees, then about x, then about y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f;
        float hy = y * Mathf.Deg2Rad * 0.5f;
        float hz = z * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);

        // Expanded product qy * qx * qz.
        return new Quaternion(
            sx * cy * cz + cx * sy * sz,
            cx * sy * cz - sx * cy * sz,
            cx * cy * sz - sx * sy * cz,
            cx * cy * cz + sx * sy * sz);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>A turn of angle degrees about axis (any length); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        float mag = axis.Magnitude;
        if (mag < Vector3.NormalizeEpsilon)
        {
            return Identity;
        }

        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half) / mag;
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, MathF.Cos(half));
    }

    /// <summary>The turn as an angle in degrees in [0, 360] about a unit axis; (0, right) for identity.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        float w = Mathf.Clamp(q.W, -1f, 1f);
        angle = 2f * MathF.Acos(w) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(1f - w * w);
        if (s < 1e-6f)
        {
            angle = 0f;
            axis = Vector3.Right;
            return;
        }

        axis = new Vector3(q.X / s, q.Y / s, q.Z / s);
    }

    /// <summary>The shortest turn taking direction from onto direction to; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 f = Vector3.Normalize(fromDirection);
        Vector3 t = Vector3.Normalize(toDirection);
        if (f.SqrMagnitude == 0f || t.SqrMagnitude == 0f)
        {
            return Identity;
        }

        float dot = Vector3.Dot(f, t);
        if (dot >= 1f - DotEpsilon)
        {
            return Identity;
        }

        if (dot <= -1f + DotEpsilon)
        {
            // Opposite directions: half a turn about any axis at right angles to from.
            Vector3 axis = Vector3.Cross(Vector3.Right, f);
            if (axis.SqrMagnitude < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.Up, f);
            }

            return AngleAxis(180f, axis);
        }

        Vector3 c = Vector3.Cross(f, t);
        float s = MathF.Sqrt((1f + dot) * 2f);
        return Normalize(new Quaternion(c.X / s, c.Y / s, c.Z / s, s * 0.5f));
    }

    /// <summary>
    /// The rotation whose z axis points along forward and whose y axis is as close to up as it can be. Identity for
    /// a zero forward; when up is parallel to forward, the shortest turn from <see cref="Vector3.Forward"/>.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        if (f.SqrMagnitude == 0f)
        {
            return Identity;
        }

        Vector3 r = Vector3.Cross(up, f);
        float rMag = r.Magnitude;
        if (rMag < Vector3.NormalizeEpsilon)
        {
            return FromToRotation(Vector3.Forward, f);
        }

        r /= rMag;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>The conjugate over the squared length; identity for a zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion rotation)
    {
        float n = Dot(rotation, rotation);
        if (n < float.Epsilon)
        {
            return Identity;
        }

        float inv = 1f / n;
        return new Quaternion(-rotation.X * inv, -rotation.Y * inv, -rotation.Z * inv, rotation.W * inv);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > 1f - DotEpsilon ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation the short way round.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        float cos = Dot(a, b);
        if (cos < 0f)
        {
            cos = -cos;
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        }

        float wa, wb;
        if (cos > 0.9995f)
        {
            // Nearly the same: a normalised lerp is exact enough and avoids dividing by a tiny sine.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(cos);
            float sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }

        return Normalize(new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }

    /// <summary>Component-wise interpolation (short way round), normalised; t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float s = Dot(a, b) < 0f ? -1f : 1f;
        float u = 1f - t;
        return Normalize(new Quaternion(
            a.X * u + b.X * s * t,
            a.Y * u + b.Y * s * t,
            a.Z * u + b.Z * s * t,
            a.W * u + b.W * s * t));
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta degrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Unit length; identity for a zero quaternion.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        if (mag < float.Epsilon)
        {
            return Identity;
        }

        return new Quaternion(q.X / mag, q.Y / mag, q.Z / mag, q.W / mag);
    }

    /// <summary>The rotation b followed by a.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>Rotates a vector (the quaternion is taken to be unit length).</summary>
    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        float x = rotation.X * 2f;
        float y = rotation.Y * 2f;
        float z = rotation.Z * 2f;
        float xx = rotation.X * x;
        float yy = rotation.Y * y;
        float zz = rotation.Z * z;
        float xy = rotation.X * y;
        float xz = rotation.X * z;
        float yz = rotation.Y * z;
        float wx = rotation.W * x;
        float wy = rotation.W * y;
        float wz = rotation.W * z;
        return new Vector3(
            (1f - (yy + zz)) * point.X + (xy - wz) * point.Y + (xz + wy) * point.Z,
            (xy + wz) * point.X + (1f - (xx + zz)) * point.Y + (yz - wx) * point.Z,
            (xz - wy) * point.X + (yz + wx) * point.Y + (1f - (xx + yy)) * point.Z);
    }

    /// <summary>Approximate: the same rotation within |dot| &gt; 1 − 1e-6.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - DotEpsilon;

    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>The rotation whose matrix has the given orthonormal columns (right, up, forward).</summary>
    internal static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        float m00 = right.X, m10 = right.Y, m20 = right.Z;
        float m01 = up.X, m11 = up.Y, m21 = up.Z;
        float m02 = forward.X, m12 = forward.Y, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Normalize(q);
    }

    private static Vector3 ToEulerAngles(Quaternion q)
    {
        q = Normalize(q);

        // The rotation matrix is Ry · Rx · Rz; the elements below isolate each angle.
        float m02 = 2f * (q.X * q.Z + q.W * q.Y);
        float m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float m10 = 2f * (q.X * q.Y + q.W * q.Z);
        float m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float cosX = MathF.Sqrt(m10 * m10 + m11 * m11);
        float x = MathF.Atan2(-m12, cosX);
        float y, z;
        if (cosX > 1e-3f)
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: only y ± z is defined, so z is taken as 0.
            float m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            float m20 = 2f * (q.X * q.Z - q.W * q.Y);
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }

        return new Vector3(
            Mathf.Repeat(x * Mathf.Rad2Deg, 360f),
            Mathf.Repeat(y * Mathf.Rad2Deg, 360f),
            Mathf.Repeat(z * Mathf.Rad2Deg, 360f));
    }

    public readonly bool Equals(Quaternion other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);

    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F5";
        return "(" + X.ToString(format, formatProvider) + ", " + Y.ToString(format, formatProvider) + ", "
            + Z.ToString(format, formatProvider) + ", " + W.ToString(format, formatProvider) + ")";
    }
}
