/*
 * Holds a 4×4 float matrix as a plain value and covers its whole use: building, combining,
 * inverting, applying to points and taking apart again. Rotate turns a quaternion into the upper
 * 3×3 block, and TRS, InverseTRS and LookAt all build on it, while Rotation and LossyScale go back
 * the other way from the columns. Access by row and column passes through CheckedIndex to the
 * single-index accessor, which SetRow and SetColumn also rely on. Nothing is shared between
 * instances, so a setter changes just the variable it is called on.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A 4×4 matrix acting on column vectors (p' = M · p). Fields are Mrc (row r, column c), stored column by column.
/// Projection helpers produce OpenGL-style clip space (z in [−1, 1], camera looking down −z). A singular matrix
/// inverts to <see cref="Zero"/>; nothing here throws on a zero scale. Equality is exact.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// The declaration order matches the single-index order: M21 is the seventh field and has index
    /// 2 + 1 × 4 = 6. Structs are laid out in declaration order by default, so moving a field would
    /// change what raw-memory readers see.
    /// </summary>
    public float M00;
    public float M10;
    public float M20;
    public float M30;
    public float M01;
    public float M11;
    public float M21;
    public float M31;
    public float M02;
    public float M12;
    public float M22;
    public float M32;
    public float M03;
    public float M13;
    public float M23;
    public float M33;

    /// <summary>
    /// The arguments are columns, so a matrix typed in row by row comes out transposed. Transpose
    /// uses exactly that by passing rows here.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        M00 = column0.X; M10 = column0.Y; M20 = column0.Z; M30 = column0.W;
        M01 = column1.X; M11 = column1.Y; M21 = column1.Z; M31 = column1.W;
        M02 = column2.X; M12 = column2.Y; M22 = column2.Z; M32 = column2.W;
        M03 = column3.X; M13 = column3.Y; M23 = column3.Z; M33 = column3.W;
    }

    /// <summary>
    /// M33 is 0 here too, so this is not an affine matrix: MultiplyPoint gets w = 0, skips the
    /// divide and returns the origin for finite points.
    /// </summary>
    public static Matrix4x4 Zero => default;

    public static Matrix4x4 Identity => new() { M00 = 1f, M11 = 1f, M22 = 1f, M33 = 1f };

    /// <summary>Element by column-major index (row + column × 4).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => M00, 1 => M10, 2 => M20, 3 => M30,
            4 => M01, 5 => M11, 6 => M21, 7 => M31,
            8 => M02, 9 => M12, 10 => M22, 11 => M32,
            12 => M03, 13 => M13, 14 => M23, 15 => M33,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix4x4 index must be 0 to 15."),
        };
        set
        {
            switch (index)
            {
                case 0: M00 = value; break;
                case 1: M10 = value; break;
                case 2: M20 = value; break;
                case 3: M30 = value; break;
                case 4: M01 = value; break;
                case 5: M11 = value; break;
                case 6: M21 = value; break;
                case 7: M31 = value; break;
                case 8: M02 = value; break;
                case 9: M12 = value; break;
                case 10: M22 = value; break;
                case 11: M32 = value; break;
                case 12: M03 = value; break;
                case 13: M13 = value; break;
                case 14: M23 = value; break;
                case 15: M33 = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix4x4 index must be 0 to 15.");
            }
        }
    }

    public float this[int row, int column]
    {
        // The pair is checked before it is flattened, because a bad pair can still give a valid
        // single index.
        readonly get => this[CheckedIndex(row, column)];
        set => this[CheckedIndex(row, column)] = value;
    }

    /// <summary>
    /// The test has no tolerance, so a matrix multiplied by its own inverse can fail it through
    /// rounding alone.
    /// </summary>
    public readonly bool IsIdentity =>
        M00 == 1f && M11 == 1f && M22 == 1f && M33 == 1f
        && M01 == 0f && M02 == 0f && M03 == 0f
        && M10 == 0f && M12 == 0f && M13 == 0f
        && M20 == 0f && M21 == 0f && M23 == 0f
        && M30 == 0f && M31 == 0f && M32 == 0f;

    public readonly float Determinant
    {
        // Expands along 2×2 minors: s0 to s5 come from rows 0 and 1, c0 to c5 from rows 2 and 3,
        // and each s is paired with the c of the two remaining columns. For Scale(2, 3, 4), s0 = 6
        // and c5 = 4 while the other products are 0, giving 24. The product of two floats fits a
        // double without rounding, which limits the loss when nearly equal terms cancel.
        get
        {
            double s0 = (double)M00 * M11 - (double)M10 * M01;
            double s1 = (double)M00 * M12 - (double)M10 * M02;
            double s2 = (double)M00 * M13 - (double)M10 * M03;
            double s3 = (double)M01 * M12 - (double)M11 * M02;
            double s4 = (double)M01 * M13 - (double)M11 * M03;
            double s5 = (double)M02 * M13 - (double)M12 * M03;
            double c5 = (double)M22 * M33 - (double)M32 * M23;
            double c4 = (double)M21 * M33 - (double)M31 * M23;
            double c3 = (double)M21 * M32 - (double)M31 * M22;
            double c2 = (double)M20 * M33 - (double)M30 * M23;
            double c1 = (double)M20 * M32 - (double)M30 * M22;
            double c0 = (double)M20 * M31 - (double)M30 * M21;
            // The narrowing can turn a tiny value into 0: a uniform scale of 1e-20 has determinant
            // 1e-60, which is 0 as a float. A result of 0 therefore doesn't prove that Inverse
            // will return Zero, since that tests the double.
            return (float)(s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0);
        }
    }

    /// <summary>The inverse; <see cref="Zero"/> when the matrix is singular (a zero scale, for one).</summary>
    public readonly Matrix4x4 Inverse
    {
        // Divides the adjugate by the determinant, building both from the same twelve minors as
        // Determinant. The two sets of minors must keep the same signs and pairing.
        get
        {
            double s0 = (double)M00 * M11 - (double)M10 * M01;
            double s1 = (double)M00 * M12 - (double)M10 * M02;
            double s2 = (double)M00 * M13 - (double)M10 * M03;
            double s3 = (double)M01 * M12 - (double)M11 * M02;
            double s4 = (double)M01 * M13 - (double)M11 * M03;
            double s5 = (double)M02 * M13 - (double)M12 * M03;
            double c5 = (double)M22 * M33 - (double)M32 * M23;
            double c4 = (double)M21 * M33 - (double)M31 * M23;
            double c3 = (double)M21 * M32 - (double)M31 * M22;
            double c2 = (double)M20 * M33 - (double)M30 * M23;
            double c1 = (double)M20 * M32 - (double)M30 * M22;
            double c0 = (double)M20 * M31 - (double)M30 * M21;
            double det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // Just an exact 0 counts as singular, so a nearly singular matrix yields very large
            // elements instead. Any NaN or infinite element makes det non-finite, so such input
            // also ends here.
            if (det == 0.0 || !double.IsFinite(det))
            {
                return Zero;
            }

            double inv = 1.0 / det;
            Matrix4x4 r;
            // Each sum stays in double until the final cast. For Scale(2, 3, 4) this one is 3 × 4
            // / 24 = 0.5, the reciprocal of the x scale.
            r.M00 = (float)((M11 * c5 - M12 * c4 + M13 * c3) * inv);
            r.M01 = (float)((-M01 * c5 + M02 * c4 - M03 * c3) * inv);
            r.M02 = (float)((M31 * s5 - M32 * s4 + M33 * s3) * inv);
            r.M03 = (float)((-M21 * s5 + M22 * s4 - M23 * s3) * inv);
            r.M10 = (float)((-M10 * c5 + M12 * c2 - M13 * c1) * inv);
            r.M11 = (float)((M00 * c5 - M02 * c2 + M03 * c1) * inv);
            r.M12 = (float)((-M30 * s5 + M32 * s2 - M33 * s1) * inv);
            r.M13 = (float)((M20 * s5 - M22 * s2 + M23 * s1) * inv);
            r.M20 = (float)((M10 * c4 - M11 * c2 + M13 * c0) * inv);
            r.M21 = (float)((-M00 * c4 + M01 * c2 - M03 * c0) * inv);
            r.M22 = (float)((M30 * s4 - M31 * s2 + M33 * s0) * inv);
            r.M23 = (float)((-M20 * s4 + M21 * s2 - M23 * s0) * inv);
            r.M30 = (float)((-M10 * c3 + M11 * c1 - M12 * c0) * inv);
            r.M31 = (float)((M00 * c3 - M01 * c1 + M02 * c0) * inv);
            r.M32 = (float)((-M30 * s3 + M31 * s1 - M32 * s0) * inv);
            r.M33 = (float)((M20 * s3 - M21 * s1 + M22 * s0) * inv);
            return r;
        }
    }

    /// <summary>
    /// Equals the inverse only for a pure rotation; with scale or translation, use Inverse.
    /// </summary>
    public readonly Matrix4x4 Transpose => new(GetRow(0), GetRow(1), GetRow(2), GetRow(3));

    /// <summary>The rotation part (scale divided out); a zero-scale axis is rebuilt from the other two.</summary>
    public readonly Quaternion Rotation
    {
        // Only forward and up reach LookRotation, which normalises them and derives its own right
        // axis, so a mirrored matrix still gives a proper rotation. The mirroring shows up in
        // LossyScale instead.
        get
        {
            Vector3 right = new(M00, M10, M20);
            Vector3 up = new(M01, M11, M21);
            Vector3 forward = new(M02, M12, M22);
            // Forward is rebuilt before up because the second step reads it. The operand orders
            // follow x × y = z and z × x = y; swapping them would flip the axis. If the cross
            // product is itself zero, LookRotation returns identity.
            if (forward.SqrMagnitude < Vector3.SqrEpsilonNormal)
            {
                forward = Vector3.Cross(right, up);
            }

            if (up.SqrMagnitude < Vector3.SqrEpsilonNormal)
            {
                up = Vector3.Cross(forward, right);
            }

            return Quaternion.LookRotation(forward, up);
        }
    }

    /// <summary>The length of each axis column; x is negative when the matrix mirrors.</summary>
    public readonly Vector3 LossyScale
    {
        get
        {
            Vector3 right = new(M00, M10, M20);
            Vector3 up = new(M01, M11, M21);
            Vector3 forward = new(M02, M12, M22);
            float sx = right.Magnitude;
            // The triple product is the determinant of the 3×3 block, negative when an odd number
            // of axes is flipped. Lengths can't tell which axis it was, so x takes the sign:
            // Scale(1, −1, 1) reads back as (−1, 1, 1), and Rotation gives the matching half turn
            // about z.
            if (Vector3.Dot(Vector3.Cross(right, up), forward) < 0f)
            {
                sx = -sx;
            }

            return new Vector3(sx, up.Magnitude, forward.Magnitude);
        }
    }

    /// <summary>Translation, then rotation, then scale: p' = T · R · S · p.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Scaling the columns of R gives R · S without a full matrix product, and Rotate has
        // already set the bottom row to 0, 0, 0, 1. The rotation must be unit length, as it isn't
        // normalised here.
        Matrix4x4 m = Rotate(rotation);
        m.M00 *= scale.X; m.M10 *= scale.X; m.M20 *= scale.X;
        m.M01 *= scale.Y; m.M11 *= scale.Y; m.M21 *= scale.Y;
        m.M02 *= scale.Z; m.M12 *= scale.Z; m.M22 *= scale.Z;
        m.M03 = position.X;
        m.M13 = position.Y;
        m.M23 = position.Z;
        return m;
    }

    /// <summary>
    /// The inverse of <see cref="TRS"/> that never fails: a zero scale component inverts to 0, so the result stays
    /// finite (it flattens that axis instead of blowing up).
    /// </summary>
    internal static Matrix4x4 InverseTRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 inv = SafeReciprocal(scale);
        // Normalising comes first because Quaternion.Inverse divides by the squared length: a
        // quaternion of length 2 would give one of length 0.5, which Rotate can't use. A zero
        // quaternion becomes identity.
        Matrix4x4 rt = Rotate(Quaternion.Inverse(Quaternion.Normalize(rotation)));

        // S⁻¹ · R⁻¹: row i of R⁻¹ scaled by 1/scale[i].
        rt.M00 *= inv.X; rt.M01 *= inv.X; rt.M02 *= inv.X;
        rt.M10 *= inv.Y; rt.M11 *= inv.Y; rt.M12 *= inv.Y;
        rt.M20 *= inv.Z; rt.M21 *= inv.Z; rt.M22 *= inv.Z;
        // The rows must already be scaled, since the translation is −(S⁻¹ · R⁻¹ · position). With
        // position (10, 0, 0), scale 2 and no rotation, M00 is 0.5 and M03 is −5, so x = 12 maps
        // back to 1.
        Vector3 t = rt.MultiplyVector(position);
        rt.M03 = -t.X;
        rt.M13 = -t.Y;
        rt.M23 = -t.Z;
        return rt;
    }

    /// <summary>1/s per component, with 0 for a zero component.</summary>
    internal static Vector3 SafeReciprocal(Vector3 scale) => new(
        scale.X == 0f ? 0f : 1f / scale.X,
        scale.Y == 0f ? 0f : 1f / scale.Y,
        scale.Z == 0f ? 0f : 1f / scale.Z);

    /// <summary>
    /// The offset sits in column 3, so it moves points but leaves MultiplyVector results unchanged.
    /// </summary>
    public static Matrix4x4 Translate(Vector3 vector)
    {
        Matrix4x4 m = Identity;
        m.M03 = vector.X;
        m.M13 = vector.Y;
        m.M23 = vector.Z;
        return m;
    }

    /// <summary>
    /// Expects a unit quaternion and builds the same nine elements as the quaternion-times-vector
    /// operator, so the two must change together. A zero quaternion gives the identity matrix
    /// because every product vanishes.
    /// </summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        // Doubling first gives the factor 2 that each product needs. For 90° about z, Z and W are
        // both √½, so zz and wz are 1; M00 becomes 0 and M10 becomes 1, turning x onto y.
        float x = q.X * 2f, y = q.Y * 2f, z = q.Z * 2f;
        float xx = q.X * x, yy = q.Y * y, zz = q.Z * z;
        float xy = q.X * y, xz = q.X * z, yz = q.Y * z;
        float wx = q.W * x, wy = q.W * y, wz = q.W * z;
        Matrix4x4 m;
        m.M00 = 1f - (yy + zz); m.M10 = xy + wz; m.M20 = xz - wy; m.M30 = 0f;
        m.M01 = xy - wz; m.M11 = 1f - (xx + zz); m.M21 = yz + wx; m.M31 = 0f;
        m.M02 = xz + wy; m.M12 = yz - wx; m.M22 = 1f - (xx + yy); m.M32 = 0f;
        m.M03 = 0f; m.M13 = 0f; m.M23 = 0f; m.M33 = 1f;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 vector) => new() { M00 = vector.X, M11 = vector.Y, M22 = vector.Z, M33 = 1f };

    /// <summary>An orthographic projection into OpenGL-style clip space.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Maps each range onto [−1, 1]: left = 0 and right = 800 give M00 = 0.0025 and M03 = −1,
        // so x = 800 lands on 1. M22 is negative because visible points have negative z; z =
        // −zNear maps to −1. The two bounds of each pair must differ, as their difference is a
        // divisor.
        Matrix4x4 m = Identity;
        m.M00 = 2f / (right - left);
        m.M11 = 2f / (top - bottom);
        m.M22 = -2f / (zFar - zNear);
        m.M03 = -(right + left) / (right - left);
        m.M13 = -(top + bottom) / (top - bottom);
        m.M23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>A perspective projection into OpenGL-style clip space; fov is the vertical angle in degrees.</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // The cotangent of half the vertical angle: 90° gives about 1, and a narrower angle gives
        // a larger value and so a larger image.
        float f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        float depth = zNear - zFar;
        // Starting from Identity would leave M33 at 1 and add 1 to w, which must be exactly −z.
        Matrix4x4 m = Zero;
        m.M00 = f / aspect;
        m.M11 = f;
        // With zNear = 1 and zFar = 3, M22 is −2 and M23 is −3. A point at z = −1 gives −1 / 1 =
        // −1, and one at z = −3 gives 3 / 3 = 1.
        m.M22 = (zFar + zNear) / depth;
        m.M23 = 2f * zFar * zNear / depth;
        // Copies −z into w so that the later divide shrinks distant points. MultiplyPoint performs
        // that divide; MultiplyPoint3x4 ignores this row.
        m.M32 = -1f;
        return m;
    }

    /// <summary>The matrix of an object at from whose z axis looks at to (an object-to-world matrix).</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.One);

    /// <summary>Transforms a point with the projective divide (skipped when w is 0).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        float x = M00 * point.X + M01 * point.Y + M02 * point.Z + M03;
        float y = M10 * point.X + M11 * point.Y + M12 * point.Z + M13;
        float z = M20 * point.X + M21 * point.Y + M22 * point.Z + M23;
        float w = M30 * point.X + M31 * point.Y + M32 * point.Z + M33;
        // An affine matrix gives w = 1, where the divide would change nothing; at w = 0 it would
        // produce infinities or NaN.
        if (w != 0f && w != 1f)
        {
            float inv = 1f / w;
            x *= inv;
            y *= inv;
            z *= inv;
        }

        return new Vector3(x, y, z);
    }

    /// <summary>Transforms a point by an affine matrix (the bottom row is ignored).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        M00 * point.X + M01 * point.Y + M02 * point.Z + M03,
        M10 * point.X + M11 * point.Y + M12 * point.Z + M13,
        M20 * point.X + M21 * point.Y + M22 * point.Z + M23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        M00 * vector.X + M01 * vector.Y + M02 * vector.Z,
        M10 * vector.X + M11 * vector.Y + M12 * vector.Z,
        M20 * vector.X + M21 * vector.Y + M22 * vector.Z);

    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(M00, M10, M20, M30),
        1 => new Vector4(M01, M11, M21, M31),
        2 => new Vector4(M02, M12, M22, M32),
        3 => new Vector4(M03, M13, M23, M33),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix4x4 column must be 0 to 3."),
    };

    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(M00, M01, M02, M03),
        1 => new Vector4(M10, M11, M12, M13),
        2 => new Vector4(M20, M21, M22, M23),
        3 => new Vector4(M30, M31, M32, M33),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Matrix4x4 row must be 0 to 3."),
    };

    /// <summary>
    /// The first write validates the index, so a bad one throws before any element changes. SetRow
    /// behaves the same way.
    /// </summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.X;
        this[1, index] = column.Y;
        this[2, index] = column.Z;
        this[3, index] = column.W;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.X;
        this[index, 1] = row.Y;
        this[index, 2] = row.Z;
        this[index, 3] = row.W;
    }

    /// <summary>
    /// Reads column 3 without dividing by M33, so it is meant for matrices whose bottom row is 0,
    /// 0, 0, 1.
    /// </summary>
    public readonly Vector3 GetPosition() => new(M03, M13, M23);

    /// <summary>True when the matrix is a translation, rotation and (non-shearing) scale with an affine bottom row.</summary>
    public readonly bool ValidTRS()
    {
        // Finiteness is checked first because an infinite column could pass Orthogonal, where
        // infinity <= infinity is true.
        for (int i = 0; i < 16; i++)
        {
            if (!float.IsFinite(this[i]))
            {
                return false;
            }
        }

        // Exact on purpose of the affine form: a Perspective matrix fails here, since its M32 is
        // −1.
        if (M30 != 0f || M31 != 0f || M32 != 0f || M33 != 1f)
        {
            return false;
        }

        Vector3 a = new(M00, M10, M20);
        Vector3 b = new(M01, M11, M21);
        Vector3 c = new(M02, M12, M22);
        // Mirrored and zero scales pass, because neither the sign of the determinant nor the
        // column lengths are tested.
        return Orthogonal(a, b) && Orthogonal(b, c) && Orthogonal(a, c);
    }

    /// <summary>
    /// The limit grows with both lengths, so it bounds the cosine of the angle whatever the scale:
    /// columns of length 100 and 50 may have a dot product up to 0.5. Using &lt;= lets a
    /// zero-length column pass as 0 &lt;= 0.
    /// </summary>
    private static bool Orthogonal(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b)) <= 1e-4f * a.Magnitude * b.Magnitude;

    private static int CheckedIndex(int row, int column)
    {
        // Casting to uint turns a negative value into a huge one, so one comparison checks both
        // ends. Without the check, [4, 0] would flatten to 4 and silently reach M01.
        if ((uint)row > 3u || (uint)column > 3u)
        {
            throw new ArgumentOutOfRangeException(nameof(row), $"Matrix4x4 has no element [{row}, {column}]; row and column are 0 to 3.");
        }

        return row + column * 4;
    }

    /// <summary>
    /// The right operand acts first: Translate(10, 0, 0) * Scale(2, 2, 2) sends x = 1 to 12, while
    /// the reverse order sends it to 22.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20 + a.M03 * b.M30;
        r.M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21 + a.M03 * b.M31;
        r.M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22 + a.M03 * b.M32;
        r.M03 = a.M00 * b.M03 + a.M01 * b.M13 + a.M02 * b.M23 + a.M03 * b.M33;
        r.M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20 + a.M13 * b.M30;
        r.M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31;
        r.M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32;
        r.M13 = a.M10 * b.M03 + a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33;
        r.M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20 + a.M23 * b.M30;
        r.M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31;
        r.M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32;
        r.M23 = a.M20 * b.M03 + a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33;
        r.M30 = a.M30 * b.M00 + a.M31 * b.M10 + a.M32 * b.M20 + a.M33 * b.M30;
        r.M31 = a.M30 * b.M01 + a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31;
        r.M32 = a.M30 * b.M02 + a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32;
        r.M33 = a.M30 * b.M03 + a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33;
        return r;
    }

    /// <summary>
    /// Returns w undivided, so the caller does any projective divide. Use v.W = 1 for a point and 0
    /// for a direction that translation must not move.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.M00 * v.X + m.M01 * v.Y + m.M02 * v.Z + m.M03 * v.W,
        m.M10 * v.X + m.M11 * v.Y + m.M12 * v.Z + m.M13 * v.W,
        m.M20 * v.X + m.M21 * v.Y + m.M22 * v.Z + m.M23 * v.W,
        m.M30 * v.X + m.M31 * v.Y + m.M32 * v.Z + m.M33 * v.W);

    /// <summary>
    /// Unlike the quaternion operator, which accepts nearly equal rotations, this has no tolerance.
    /// </summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);

    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <summary>
    /// Hashes the same four columns that Equals compares, so the two must stay in step.
    /// HashCode.Combine is seeded per process, so the value shouldn't be stored.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0).GetHashCode(), GetColumn(1).GetHashCode(), GetColumn(2).GetHashCode(), GetColumn(3).GetHashCode());

    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);

    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // A null provider means the invariant culture here, not the current one, so the output
        // doesn't vary with the machine's settings.
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F5";
        // Prints rows, not the column-by-column storage order, and ends the last row with a
        // newline too.
        return Row(GetRow(0), format, formatProvider) + "\n" + Row(GetRow(1), format, formatProvider) + "\n"
            + Row(GetRow(2), format, formatProvider) + "\n" + Row(GetRow(3), format, formatProvider) + "\n";

        static string Row(Vector4 r, string f, IFormatProvider p) =>
            r.X.ToString(f, p) + "\t" + r.Y.ToString(f, p) + "\t" + r.Z.ToString(f, p) + "\t" + r.W.ToString(f, p);
    }
}
