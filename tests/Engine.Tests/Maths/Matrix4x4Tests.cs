/*
 * Checks that the matrix type builds, inverts, takes apart and applies transforms consistently.
 * One table of position, Euler angles and scale feeds three tests, which compare the matrix with
 * its inverse, with the same steps done by hand, and with its own decomposition. The others cover
 * zero scale, element layout, projections and matrices that are no plain transform. Vectors are
 * treated as columns, so in a product the right-hand matrix acts first.
 */
using Xunit;

namespace Engine.Tests.Maths;

public class Matrix4x4Tests
{
    /// <summary>
    /// The rows are an identity, a general case, a quarter turn down with scales from 0.01 to 100,
    /// and a mirror through a negative x scale.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TrsCases => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(1f, -2f, 3f), new Vector3(30f, 40f, 50f), new Vector3(2f, 3f, 4f) },
        { new Vector3(-5f, 0.5f, 9f), new Vector3(-90f, 10f, 200f), new Vector3(0.01f, 1f, 100f) },
        { new Vector3(7f, 7f, 7f), new Vector3(0f, 0f, 45f), new Vector3(-1f, 2f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TrsTimesInverseIsIdentity(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.TRS(position, Quaternion.Euler(euler), scale);
        // Both orders are checked, and the tolerance is wider than the default to leave room for
        // rounding at the extreme scales.
        MathAssert.Near(Matrix4x4.Identity, m * m.Inverse, 1e-3f);
        MathAssert.Near(Matrix4x4.Identity, m.Inverse * m, 1e-3f);
        MathAssert.Near(m.Inverse, Matrix4x4.InverseTRS(position, Quaternion.Euler(euler), scale), 1e-3f);
    }

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TrsAppliesScaleThenRotationThenTranslation(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Quaternion q = Quaternion.Euler(euler);
        Matrix4x4 m = Matrix4x4.TRS(position, q, scale);
        var p = new Vector3(0.3f, -1.2f, 2f);
        // The expected value does the steps by hand: scale, rotate, then add the position.
        MathAssert.Near(position + q * Vector3.Scale(p, scale), m.MultiplyPoint3x4(p), 1e-3f);
        MathAssert.Near(position + q * Vector3.Scale(p, scale), m.MultiplyPoint(p), 1e-3f);
        // Directions take scale and rotation but no translation, so the position is left out here.
        MathAssert.Near(q * Vector3.Scale(p, scale), m.MultiplyVector(p), 1e-3f);
        MathAssert.Near(position, m.GetPosition());
        Assert.True(m.ValidTRS());
    }

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void RotationAndLossyScaleComeBack(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Quaternion q = Quaternion.Euler(euler);
        Matrix4x4 m = Matrix4x4.TRS(position, q, scale);
        Vector3 read = m.LossyScale;
        // The product is negative when an odd number of axes is flipped, which is when the matrix
        // mirrors.
        float mirrored = scale.X * scale.Y * scale.Z < 0f ? -1f : 1f;

        // A mirror is reported on x; the rotation then absorbs the other signs.
        MathAssert.Near(new Vector3(mirrored * System.MathF.Abs(scale.X), System.MathF.Abs(scale.Y), System.MathF.Abs(scale.Z)), read, 1e-3f);
        // The parts read back may differ in sign from those put in, but together they must rebuild
        // the same matrix.
        MathAssert.Near(m, Matrix4x4.TRS(position, m.Rotation, read), 1e-3f);
        // The original rotation is demanded only when no scale is negative, since signs can
        // otherwise move between scale and rotation.
        if (scale.X > 0f && scale.Y > 0f && scale.Z > 0f)
        {
            MathAssert.SameRotation(q, m.Rotation);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void ZeroScaleNeverGoesInfinite(float sx, float sy, float sz)
    {
        var scale = new Vector3(sx, sy, sz);
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);
        var position = new Vector3(1f, 2f, 3f);
        Matrix4x4 m = Matrix4x4.TRS(position, q, scale);

        Assert.True(m.Inverse.Equals(Matrix4x4.Zero)); // singular: zero, not an exception or NaN
        Matrix4x4 safe = Matrix4x4.InverseTRS(position, q, scale);
        for (int i = 0; i < 16; i++)
        {
            // Unlike Inverse, InverseTRS gets the scale itself and still returns a usable matrix
            // when an axis is zero.
            Assert.True(float.IsFinite(safe[i]));
        }

        // The flattened axis reads back as 0; the others come back whole.
        var p = new Vector3(4f, 5f, 6f);
        // A mask with 0 for each flattened axis: with scale (0, 1, 1) the point (4, 5, 6) must
        // come back as (0, 5, 6).
        var kept = new Vector3(sx == 0f ? 0f : 1f, sy == 0f ? 0f : 1f, sz == 0f ? 0f : 1f);
        MathAssert.Near(Vector3.Scale(p, kept),
            safe.MultiplyPoint3x4(m.MultiplyPoint3x4(p)), 1e-3f);

        Quaternion rotation = m.Rotation;
        Assert.True(float.IsFinite(rotation.W));
        // A sum of 2 means one axis was lost, and the two left still fix the rotation. With fewer
        // axes only a finite result is required.
        if (sx + sy + sz >= 2f)
        {
            MathAssert.SameRotation(q, rotation);
        }
    }

    [Fact]
    public void IndexerAndFieldsAgreeAndMultiplicationComposes()
    {
        Matrix4x4 t = Matrix4x4.Translate(new Vector3(1f, 2f, 3f));
        // Indices are row, then column, counted from 0. The flat index is row + 4 × column, so row
        // 1, column 3 is 13.
        Assert.Equal(2f, t[1, 3]);
        Assert.Equal(2f, t.M13);
        Assert.Equal(2f, t[13]);
        Assert.True(t.GetColumn(3).Equals(new Vector4(1f, 2f, 3f, 1f)));
        Assert.True(t.GetRow(1).Equals(new Vector4(0f, 1f, 0f, 2f)));
        Assert.Equal(2f, t.Transpose[3, 1]);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => t[4, 0]);

        Matrix4x4 r = Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, 90f));
        Matrix4x4 s = Matrix4x4.Scale(new Vector3(2f, 2f, 2f));
        var p = new Vector3(1f, 0f, 0f);
        // Read from the right: (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 2, 0), then moved
        // to (1, 4, 3).
        MathAssert.Near(new Vector3(1f, 4f, 3f), (t * r * s).MultiplyPoint(p));
        MathAssert.Near(Quaternion.Euler(0f, 0f, 90f) * p, r.MultiplyVector(p));
        Vector4 v = t * new Vector4(1f, 1f, 1f, 1f);
        Assert.True(v == new Vector4(2f, 3f, 4f, 1f));
        Assert.Equal(8f, s.Determinant, 4);
        Assert.True(Matrix4x4.Identity.IsIdentity);
        Assert.False(t.IsIdentity);

        Matrix4x4 m = Matrix4x4.Identity;
        m.SetColumn(3, new Vector4(5f, 6f, 7f, 1f));
        // Row 0 and column 3 share one element, so this later call replaces the 5 with 9.
        m.SetRow(0, new Vector4(1f, 0f, 0f, 9f));
        MathAssert.Near(new Vector3(9f, 6f, 7f), m.GetPosition());
    }

    [Fact]
    public void ProjectionsMapToOpenGlClipSpace()
    {
        // Camera space looks down −z: the near plane goes to −1, the far one to +1.
        Matrix4x4 p = Matrix4x4.Perspective(90f, 2f, 1f, 100f);
        MathAssert.Near(new Vector3(0f, 0f, -1f), p.MultiplyPoint(new Vector3(0f, 0f, -1f)));
        MathAssert.Near(new Vector3(0f, 0f, 1f), p.MultiplyPoint(new Vector3(0f, 0f, -100f)), 1e-3f);
        // At 90° the view is 1 unit high each way at distance 1, and the aspect of 2 makes it 2
        // wide, so x = 1 lands at 0.5.
        MathAssert.Near(new Vector3(0.5f, 1f, -1f), p.MultiplyPoint(new Vector3(1f, 1f, -1f)));

        Matrix4x4 o = Matrix4x4.Ortho(-4f, 4f, -2f, 2f, 0.5f, 10f);
        MathAssert.Near(new Vector3(1f, -1f, -1f), o.MultiplyPoint(new Vector3(4f, -2f, -0.5f)));
        MathAssert.Near(new Vector3(0f, 0.5f, 1f), o.MultiplyPoint(new Vector3(0f, 1f, -10f)));

        // LookAt places an object rather than a camera: the local point 2 along +z ends up 2 units
        // from the eye, towards the target.
        Matrix4x4 look = Matrix4x4.LookAt(new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 5f), Vector3.Up);
        MathAssert.Near(new Vector3(1f, 0f, 2f), look.MultiplyPoint(new Vector3(0f, 0f, 2f)));
    }

    [Fact]
    public void ShearIsNotTrs()
    {
        Matrix4x4 m = Matrix4x4.Identity;
        // The y column becomes (0.5, 1, 0), no longer at right angles to the x column, which no
        // mix of rotation and scale can produce.
        m[0, 1] = 0.5f;
        Assert.False(m.ValidTRS());
        Matrix4x4 projective = Matrix4x4.Perspective(60f, 1f, 0.1f, 10f);
        Assert.False(projective.ValidTRS());
    }
}
