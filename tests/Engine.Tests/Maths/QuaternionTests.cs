/*
 * Pins how rotations are built, combined, compared, read back and interpolated. The central rule
 * is the Euler order, z first, then x, then y, and the tables fix it by turning basis vectors
 * whose results can be followed by hand. Since several angle triples, and a quaternion and its
 * negation, can stand for one rotation, many tests compare angles between rotations or turned
 * vectors and not raw components. Zero-length and all-zero inputs have their own checks.
 */
using Xunit;

namespace Engine.Tests.Maths;

public class QuaternionTests
{
    /// <summary>
    /// Each row holds the Euler angles, the vector to turn and where it must land. Rows with two
    /// angles would land elsewhere if the order of the turns changed.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Single axes: positive z turns right into up (counter-clockwise on screen).
        { new Vector3(0f, 0f, 90f), Vector3.Right, Vector3.Up },
        { new Vector3(0f, 90f, 0f), Vector3.Forward, Vector3.Right },
        { new Vector3(90f, 0f, 0f), Vector3.Forward, Vector3.Down },
        { new Vector3(90f, 0f, 0f), Vector3.Up, Vector3.Forward },

        // Euler(90, 90, 0): x first, then y. Up → (x) forward → (y) right; right → (x) right → (y) back.
        { new Vector3(90f, 90f, 0f), Vector3.Up, Vector3.Right },
        { new Vector3(90f, 90f, 0f), Vector3.Right, Vector3.Back },
        { new Vector3(90f, 90f, 0f), Vector3.Forward, Vector3.Down },

        // Euler(0, 90, 90): z first. Right → (z) up → (y) up; up → (z) left → (y) forward.
        { new Vector3(0f, 90f, 90f), Vector3.Right, Vector3.Up },
        { new Vector3(0f, 90f, 90f), Vector3.Up, Vector3.Forward },

        // Euler(90, 0, 90): z then x. Right → (z) up → (x) forward.
        { new Vector3(90f, 0f, 90f), Vector3.Right, Vector3.Forward },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerTurnsAboutZThenXThenY(Vector3 euler, Vector3 input, Vector3 expected) =>
        MathAssert.Near(expected, Quaternion.Euler(euler) * input);

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-20f, 200f, 310f)]
    [InlineData(80f, -170f, 15f)]
    public void EulerIsTheProductOfAxisTurns(float x, float y, float z)
    {
        // The right-hand factor acts first, so the z turn stands last in the product and the y
        // turn first.
        Quaternion composed = Quaternion.AngleAxis(y, Vector3.Up) * Quaternion.AngleAxis(x, Vector3.Right) * Quaternion.AngleAxis(z, Vector3.Forward);
        MathAssert.SameRotation(composed, Quaternion.Euler(x, y, z));
    }

    /// <summary>
    /// Components can be compared one by one because x stays between -90 and 90 in each row. Other
    /// angles wrap: -725 + 720 = -5, which reads back as 355.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 50f, 30f, 40f, 50f)]
    [InlineData(-30f, -60f, -10f, 330f, 300f, 350f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 180f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, -90f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, 370f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, -725f, 0f, 0f, 355f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 0f, 0f, 45f, 0f, 0f)]
    [InlineData(0f, 359f, 0f, 0f, 359f, 0f)]
    [InlineData(10f, 720f, 20f, 10f, 0f, 20f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 read = Quaternion.Euler(x, y, z).EulerAngles;
        MathAssert.Near(ex, read.X, 1e-3f);
        MathAssert.Near(ey, read.Y, 1e-3f);
        MathAssert.Near(ez, read.Z, 1e-3f);
    }

    /// <summary>
    /// An x of 100 may come back as another triple for the same rotation, such as (80, 200, 210),
    /// so the test compares rotations and not angles.
    /// </summary>
    [Theory]
    [InlineData(100f, 20f, 30f)]
    [InlineData(90f, 30f, 0f)] // straight down: only y ± z matters
    [InlineData(-90f, 10f, 40f)]
    [InlineData(89.99f, 10f, 40f)]
    [InlineData(180f, 180f, 180f)]
    [InlineData(-0.0001f, 0f, 0f)]
    public void EulerAnglesAlwaysGiveTheSameRotationInRange(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 read = q.EulerAngles;
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(read[i], 0f, 359.99999f);
        }

        // The wider tolerance allows for readings near x = ±90, where y and z turn about nearly
        // the same axis and are hard to tell apart.
        MathAssert.SameRotation(q, Quaternion.Euler(read), 0.1f);
    }

    [Fact]
    public void SettingEulerAnglesRotates()
    {
        Quaternion q = Quaternion.Identity;
        // The setter replaces the whole rotation of the variable; no new quaternion is returned.
        q.EulerAngles = new Vector3(0f, 0f, 90f);
        MathAssert.Near(Vector3.Up, q * Vector3.Right);
    }

    [Fact]
    public void ApproximateEqualityTreatsNegatedAsSameButEqualsIsExact()
    {
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);
        // Negating all four components gives the same rotation, so == must accept it, while Equals
        // compares the stored numbers and must not.
        var negated = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        Assert.True(q == negated);
        Assert.False(q.Equals(negated));
        Assert.True(q != Quaternion.Euler(10f, 21f, 30f));
        // A difference of 0.01° is within the tolerance of ==, while the full degree above is not.
        Assert.True(q == Quaternion.Euler(10f, 20f, 30.01f));
        Assert.True(q.Equals(Quaternion.Euler(10f, 20f, 30f)));
    }

    /// <summary>
    /// The rows have a zero "from", a zero "to" and both zero. No direction means no turn, and the
    /// identity must be exact.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void FromToRotationOfZeroIsIdentity(float fx, float fy, float fz, float tx, float ty, float tz) =>
        Assert.True(Quaternion.FromToRotation(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz)).Equals(Quaternion.Identity));

    /// <summary>
    /// Opposite vectors have a zero cross product and so give no turning axis; a perpendicular one
    /// has to be chosen. The last row has equal directions with different lengths, which must not
    /// matter.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.Right, Vector3.Up },
        { Vector3.Up, Vector3.Down },
        { Vector3.Forward, Vector3.Back },
        { Vector3.Right, Vector3.Left },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 2f) },
        { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 2f) },
    };

    /// <summary>
    /// Only the turned vector is compared, because many rotations carry one direction onto another.
    /// Both sides are normalised since a rotation keeps length.
    /// </summary>
    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotationTurnsFromOntoTo(Vector3 from, Vector3 to) =>
        MathAssert.Near(to.Normalized, Quaternion.FromToRotation(from, to) * from.Normalized);

    [Fact]
    public void LookRotationPointsForwardAndKeepsUp()
    {
        Quaternion q = Quaternion.LookRotation(Vector3.Right, Vector3.Up);
        MathAssert.Near(Vector3.Right, q * Vector3.Forward);
        MathAssert.Near(Vector3.Up, q * Vector3.Up);
        MathAssert.SameRotation(Quaternion.Euler(0f, 90f, 0f), q);

        var dir = new Vector3(1f, -2f, 3f);
        // This direction is not at right angles to up, so both cannot be met exactly; forward is
        // the one that must be.
        MathAssert.Near(dir.Normalized, Quaternion.LookRotation(dir, Vector3.Up) * Vector3.Forward);

        // Without a direction to look in, the result is exactly the identity.
        Assert.True(Quaternion.LookRotation(Vector3.Zero, Vector3.Up).Equals(Quaternion.Identity));

        // Up parallel to forward still points forward.
        MathAssert.Near(Vector3.Up, Quaternion.LookRotation(Vector3.Up, Vector3.Up) * Vector3.Forward);
    }

    [Fact]
    public void AngleAxisAndBack()
    {
        // The axis has length 2 on purpose: it must be normalised on the way in and come back as a
        // unit vector.
        Quaternion q = Quaternion.AngleAxis(120f, new Vector3(0f, 2f, 0f));
        q.ToAngleAxis(out float angle, out Vector3 axis);
        Assert.Equal(120f, angle, 2);
        MathAssert.Near(Vector3.Up, axis);
        Assert.True(Quaternion.AngleAxis(45f, Vector3.Zero).Equals(Quaternion.Identity));
        // Only the angle is checked, as a rotation of zero has no axis of its own.
        Quaternion.Identity.ToAngleAxis(out float none, out _);
        Assert.Equal(0f, none);
    }

    [Fact]
    public void InverseUndoesAndAngleMeasures()
    {
        Quaternion q = Quaternion.Euler(30f, -40f, 75f);
        Assert.True(q * Quaternion.Inverse(q) == Quaternion.Identity);
        // Turning and turning back must restore the vector, including its length.
        MathAssert.Near(new Vector3(1f, 2f, 3f), Quaternion.Inverse(q) * (q * new Vector3(1f, 2f, 3f)));
        Assert.Equal(90f, Quaternion.Angle(Quaternion.Identity, Quaternion.Euler(0f, 90f, 0f)), 2);
        // Compared without tolerance, so rounding must not leave a small angle between a rotation
        // and itself.
        Assert.Equal(0f, Quaternion.Angle(q, q));

        // The default (all zero) quaternion leaves vectors alone rather than flattening them.
        MathAssert.Near(new Vector3(1f, 2f, 3f), default(Quaternion) * new Vector3(1f, 2f, 3f));
        // Dividing by a length of zero would give NaN, so normalising falls back to the identity.
        Assert.True(Quaternion.Normalize(default).Equals(Quaternion.Identity));
    }

    [Fact]
    public void InterpolationAndRotateTowards()
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Quaternion.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(a, b, 0.5f));
        // Slerp clamps its factor, so 3 stops at b. SlerpUnclamped with 2 goes on to twice the
        // angle, 180°.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 3f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 180f, 0f), Quaternion.SlerpUnclamped(a, b, 2f));
        // Lerp and Slerp agree halfway by symmetry. At 0.3 they need not, so the next check asks
        // only for unit length.
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Lerp(a, b, 0.5f));
        Assert.Equal(1f, Quaternion.Dot(Quaternion.Lerp(a, b, 0.3f), Quaternion.Lerp(a, b, 0.3f)), 5);
        // The step is in degrees: 30 of the 90 are covered here, and a step of 200 stops at b
        // without overshooting.
        MathAssert.SameRotation(Quaternion.Euler(0f, 30f, 0f), Quaternion.RotateTowards(a, b, 30f));
        MathAssert.SameRotation(b, Quaternion.RotateTowards(a, b, 200f));

        // Slerp takes the short way even when the second is given negated.
        var negB = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(a, negB, 0.5f));
    }
}
