/*
 * Pins the behaviour the vector types share: approximate == beside exact Equals, zero results for
 * vectors without a direction, and angles in degrees. Other maths tests lean on these rules
 * whenever they compare vectors with ==. Where a result must be exactly zero or exactly the input,
 * the checks use Equals, since == would let a small error through. The tests are independent, and
 * the one that changes the current culture puts it back.
 */
using System.Globalization;
using Xunit;

namespace Engine.Tests.Maths;

public class VectorTests
{
    /// <summary>
    /// The limit applies to the squared difference: 5e-6 gives 2.5e-11 and passes, 2e-5 gives 4e-10
    /// and fails.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1e-6f, true)] // squared difference 1e-12 is below 1e-10
    [InlineData(5e-6f, true)]
    [InlineData(2e-5f, false)]
    [InlineData(1e-4f, false)]
    public void EqualityOperatorIsApproximateButEqualsIsExact(float delta, bool approxEqual)
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = new Vector3(1f, 2f, 3f + delta);
        Assert.Equal(approxEqual, a == b);
        Assert.Equal(!approxEqual, a != b);
        // Even the smallest delta changes the stored float, as values near 3 are about 2.4e-7
        // apart, so Equals must see it.
        Assert.Equal(delta == 0f, a.Equals(b));
        Assert.Equal(approxEqual, new Vector2(1f, 2f) == new Vector2(1f, 2f + delta));
        Assert.Equal(approxEqual, new Vector4(1f, 2f, 3f, 4f) == new Vector4(1f, 2f, 3f, 4f + delta));
    }

    /// <summary>
    /// The last row has a length of about 7e-6 and still counts as zero, while the 1e-3 vector in
    /// the next test is normalised.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(5e-6f, -5e-6f, 0f)]
    public void NormalisingZeroOrTinyGivesZero(float x, float y, float z)
    {
        var v = new Vector3(x, y, z);
        Assert.True(v.Normalized.Equals(Vector3.Zero));
        // The in-place method must follow the same rule as the property.
        v.Normalize();
        Assert.True(v.Equals(Vector3.Zero));
        Assert.True(new Vector2(x, y).Normalized.Equals(Vector2.Zero));
        Assert.True(new Vector4(x, y, z, 0f).Normalized.Equals(Vector4.Zero));
    }

    [Fact]
    public void NormalisingGivesUnitLength()
    {
        // The length is 13, as 9 + 16 + 144 = 169.
        Assert.Equal(1f, new Vector3(3f, -4f, 12f).Normalized.Magnitude, 5);
        Assert.Equal(1f, new Vector2(1e-3f, 0f).Normalized.Magnitude, 5);
    }

    [Fact]
    public void AngleWithZeroVectorIsZero()
    {
        // A zero vector has no direction, and dividing by its length would give NaN; the angle is
        // defined as 0.
        Assert.Equal(0f, Vector3.Angle(Vector3.Zero, Vector3.Up));
        Assert.Equal(0f, Vector3.Angle(Vector3.Right, Vector3.Zero));
        Assert.Equal(0f, Vector3.SignedAngle(Vector3.Zero, Vector3.Up, Vector3.Forward));
        Assert.Equal(0f, Vector2.Angle(Vector2.Zero, Vector2.Right));
    }

    [Fact]
    public void AnglesAreDegreesAndSignedCounterClockwise()
    {
        Assert.Equal(90f, Vector3.Angle(Vector3.Right, Vector3.Up), 3);
        Assert.Equal(180f, Vector3.Angle(Vector3.Right, Vector3.Left), 3);
        // The third argument is the axis that sets the sign: seen about forward, right to up is
        // positive and the way back negative.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.Right, Vector3.Up, Vector3.Forward), 3);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.Up, Vector3.Right, Vector3.Forward), 3);
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.Right, Vector2.Up), 3);
        // Going from up to (1, 1) is clockwise, hence the minus sign.
        Assert.Equal(-45f, Vector2.SignedAngle(Vector2.Up, new Vector2(1f, 1f)), 3);
    }

    [Fact]
    public void CrossFollowsTheLeftHandedAxes()
    {
        // right × up = forward, as the axes right, up, forward are laid out.
        Assert.True(Vector3.Cross(Vector3.Right, Vector3.Up) == Vector3.Forward);
        Assert.True(Vector3.Cross(Vector3.Up, Vector3.Forward) == Vector3.Right);
        Assert.True(Vector2.Perpendicular(Vector2.Right) == Vector2.Up);
    }

    [Fact]
    public void ProjectionsReflectionAndClamp()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The length of the target does not matter: projecting onto (0, 2, 0) keeps the y part, 4,
        // as it is.
        Assert.True(Vector3.Project(v, new Vector3(0f, 2f, 0f)) == new Vector3(0f, 4f, 0f));
        Assert.True(Vector3.Project(v, Vector3.Zero).Equals(Vector3.Zero));
        Assert.True(Vector3.ProjectOnPlane(v, Vector3.Up) == new Vector3(3f, 0f, 5f));
        Assert.True(Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up) == new Vector3(1f, 1f, 0f));
        Assert.Equal(2f, Vector3.ClampMagnitude(v, 2f).Magnitude, 5);
        // A vector shorter than the limit must come back unchanged, not rescaled, which is why
        // Equals is used.
        Assert.True(Vector3.ClampMagnitude(Vector3.One, 5f).Equals(Vector3.One));
        Assert.True(Vector2.ClampMagnitude(new Vector2(0f, 10f), 1f) == Vector2.Up);
    }

    [Fact]
    public void MoveTowardsAndLerp()
    {
        Assert.True(Vector3.MoveTowards(Vector3.Zero, new Vector3(10f, 0f, 0f), 3f) == new Vector3(3f, 0f, 0f));
        // The step of 3 is longer than the distance of 1, so the result is exactly the target,
        // without overshoot.
        Assert.True(Vector3.MoveTowards(Vector3.Zero, new Vector3(1f, 0f, 0f), 3f).Equals(new Vector3(1f, 0f, 0f)));
        Assert.True(Vector3.Lerp(Vector3.Zero, Vector3.One, 2f) == Vector3.One);
        Assert.True(Vector3.LerpUnclamped(Vector3.Zero, Vector3.One, 2f) == 2f * Vector3.One);
        // The product of two vectors works by component; it is not a dot product.
        Assert.True(new Vector2(2f, 3f) * new Vector2(4f, 5f) == new Vector2(8f, 15f));
    }

    [Fact]
    public void ConversionsDropOrZeroTheExtraParts()
    {
        // These conversions are implicit, so no cast warns of the lost part. Going from four to
        // three components drops w without dividing by it: (1, 2, 3, 4) gives (1, 2, 3).
        Vector2 flat = new Vector3(1f, 2f, 3f);
        Vector3 raised = new Vector2(1f, 2f);
        Vector4 four = new Vector3(1f, 2f, 3f);
        Vector3 three = new Vector4(1f, 2f, 3f, 4f);
        Assert.True(flat.Equals(new Vector2(1f, 2f)));
        Assert.True(raised.Equals(new Vector3(1f, 2f, 0f)));
        Assert.True(four.Equals(new Vector4(1f, 2f, 3f, 0f)));
        Assert.True(three.Equals(new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void ToStringUsesTwoDecimalsWhateverTheCulture()
    {
        // The culture outlives this method, so it is restored in the finally block even when an
        // assertion fails.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so text that followed the current culture
            // would fail here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("(1.00, -2.50, 3.13)", new Vector3(1f, -2.5f, 3.126f).ToString());
            Assert.Equal("(0.50, 1.00)", new Vector2(0.5f, 1f).ToString());
            Assert.Equal("(1, -2)", new Vector2Int(1, -2).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void IndexerMatchesFieldsAndRejectsOutOfRange()
    {
        var v = new Vector3(1f, 2f, 3f);
        v[2] = 7f;
        Assert.Equal(7f, v.Z);
        Assert.Equal(2f, v[1]);
        // The valid indices are 0 to 2, so 3 is the first one that must throw.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => v[3]);
    }

    [Fact]
    public void IntVectorsAreExact()
    {
        Assert.True(new Vector2Int(1, 2) + Vector2Int.One == new Vector2Int(2, 3));
        // Ties go to the even neighbour: 0.5 to 0, 1.5 to 2 and -2.5 to -2.
        Assert.True(Vector3Int.RoundToInt(new Vector3(0.5f, 1.5f, -2.5f)) == new Vector3Int(0, 2, -2));
        // Floor goes down and not towards zero, so -0.5 becomes -1, where a cast to int would give
        // 0.
        Assert.True(Vector3Int.FloorToInt(new Vector3(-0.5f, 1.5f, 2f)) == new Vector3Int(-1, 1, 2));
        Vector3 asFloat = new Vector3Int(1, 2, 3);
        Assert.True(asFloat.Equals(new Vector3(1f, 2f, 3f)));
    }
}
