/*
 * Checks angle wrapping, signed angles, Bezier curves, polar and spherical conversion, the
 * Gaussian density and random signs against values worked out by hand. Most tests are tables or
 * single calls on static functions with no state between them. Only the random sign test creates a
 * world, for the length of its own run.
 */
using System;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils;

[Collection("World")]
public sealed class MathUtilTests
{
    /// <summary>
    /// The range is open at -180 and closed at 180, so -180 comes back as 180. Whole turns are
    /// added or removed: 540 - 360 = 180, 190 - 360 = -170 and -359 + 360 = 1.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(0f, 0f)]
    [InlineData(720f, 0f)]
    [InlineData(-359f, 1f)]
    public void WrappedAngleIsInMinus180To180(float degrees, float expected)
    {
        Assert.Equal(expected, MathUtil.WrappedAngle(degrees), 4);
    }

    /// <summary>
    /// Here the open end is 0 and the closed end 360, so 0 and -360 both give 360 and never 0. For
    /// 725, two turns come off and 5 is left.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(360f, 360f)]
    [InlineData(-90f, 270f)]
    [InlineData(90f, 90f)]
    [InlineData(725f, 5f)]
    [InlineData(-360f, 360f)]
    public void PositiveAngleIsIn0To360(float degrees, float expected)
    {
        Assert.Equal(expected, MathUtil.PositiveAngle(degrees), 4);
    }

    /// <summary>
    /// The result lies within half a period of the shift, with the lower end excluded. For period 4
    /// and shift 1 that is above -1 and up to 3: 10 - 8 = 2, while -1 sits on the excluded end and
    /// becomes 3.
    /// </summary>
    [Theory]
    [InlineData(7f, -4f, 0f, -1f)]
    [InlineData(7f, 4f, 0f, -1f)]
    [InlineData(2f, 4f, 0f, 2f)]
    [InlineData(-2f, 4f, 0f, 2f)]
    [InlineData(10f, 4f, 1f, 2f)]
    [InlineData(-1f, 4f, 1f, 3f)]
    [InlineData(0.25f, 1f, 0.5f, 0.25f)]
    [InlineData(1.75f, 1f, 0.5f, 0.75f)]
    public void WrappedPeriodicKeepsTheUpperEndAndIgnoresThePeriodsSign(float t, float period, float shift, float expected)
    {
        Assert.Equal(expected, MathUtil.WrappedPeriodic(t, period, shift), 5);
    }

    /// <summary>
    /// Holds from, to, axis and the expected degrees. Parallel, opposite and zero vectors all give
    /// 0, even the opposite pair where 180 might be expected. Swapping the vectors or turning the
    /// axis around flips the sign.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngles() => new()
    {
        { new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 1f), 0f },
        { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 1f), 0f },
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f), 0f },
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f), 90f },
        { new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f), -90f },
        { new Vector3(1f, 0f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(0f, 0f, 1f), 135f },
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, -1f), -90f },

        // A dot product of exactly 0 with the axis counts as positive.
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f), 90f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngleTable(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Assert.Equal(expected, MathUtil.SignedAngle(from, to, axis), 3);
        // The overload without an axis must agree with the z axis, so only the rows that use that
        // axis can be compared.
        if (axis == new Vector3(0f, 0f, 1f))
        {
            Assert.Equal(expected, MathUtil.SignedAngle(from, to), 3);
        }
    }

    [Fact]
    public void BezierPointsAndTangents()
    {
        // The weights at 0.5 are 1/4, 1/2 and 1/4, so y is 2 / 2 = 1.
        var quad = MathUtil.Bezier(new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 0f), new Vector3(2f, 0f, 0f), 0.5f);
        Assert.True(quad == new Vector3(1f, 1f, 0f));

        var p0 = new Vector3(0f, 0f, 0f);
        var p1 = new Vector3(0f, 1f, 0f);
        var p2 = new Vector3(1f, 1f, 0f);
        var p3 = new Vector3(1f, 0f, 0f);
        Assert.True(MathUtil.Bezier(p0, p1, p2, p3, 0f) == p0);
        Assert.True(MathUtil.Bezier(p0, p1, p2, p3, 1f) == p3);
        // The weights at 0.5 are 1/8, 3/8, 3/8 and 1/8, which gives x = 3/8 + 1/8 and y = 3/8 +
        // 3/8.
        Assert.True(MathUtil.Bezier(p0, p1, p2, p3, 0.5f) == new Vector3(0.5f, 0.75f, 0f));
        // The tangent is the unnormalised derivative. At the ends it is three times the first or
        // last leg of the control polygon, hence the length of 3.
        Assert.True(MathUtil.BezierTangent(p0, p1, p2, p3, 0f) == new Vector3(0f, 3f, 0f));
        Assert.True(MathUtil.BezierTangent(p0, p1, p2, p3, 1f) == new Vector3(0f, -3f, 0f));
        Assert.True(MathUtil.BezierTangent(p0, p1, p2, p3, 0.5f) == new Vector3(1.5f, 0f, 0f));

        // Outside 0..1 the curve extrapolates: evenly spaced points on a line give a straight line.
        var line = MathUtil.Bezier(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), 2f);
        Assert.True(line == new Vector3(6f, 0f, 0f));
    }

    [Fact]
    public void PolarAndSphericalConversions()
    {
        Assert.True(MathUtil.PolarToCartesian(new Polar(2f, MathF.PI / 2f)) == new Vector2(0f, 2f));
        var polar = MathUtil.CartesianToPolar(new Vector2(-3f, 0f));
        Assert.Equal(3f, polar.Radius, 5);
        Assert.Equal(MathF.PI, polar.Theta, 5);

        // The arguments are the radius, the angle around z starting at x, and the angle down from
        // z, in radians. With the last one at 0 the point is on the z axis whatever the second one
        // is.
        Assert.True(MathUtil.SphericalToCartesian(2f, 0f, MathF.PI / 2f) == new Vector3(2f, 0f, 0f));
        Assert.True(MathUtil.SphericalToCartesian(new Spherical(1f, MathF.PI / 2f, MathF.PI / 2f)) == new Vector3(0f, 1f, 0f));
        Assert.True(MathUtil.SphericalToCartesian(5f, 1.2f, 0f) == new Vector3(0f, 0f, 5f));

        var s = MathUtil.CartesianToSpherical(new Vector3(0f, 0f, -3f));
        Assert.Equal(new Spherical(3f, 0f, MathF.PI), s);
        var v = new Vector3(1f, -2f, 0.5f);
        // Going there and back must also keep the negative y, so the angle around z has to cover
        // all quadrants.
        Assert.True(MathUtil.SphericalToCartesian(MathUtil.CartesianToSpherical(v)) == v);

        // Nothing is checked: the zero vector has no direction.
        Assert.True(float.IsNaN(MathUtil.CartesianToSpherical(new Vector3(0f, 0f, 0f)).Phi));
    }

    [Fact]
    public void GaussianDensity()
    {
        Assert.Equal(0.39894228f, MathUtil.Gaussian01(0f), 6);
        Assert.Equal(0.24197072f, MathUtil.Gaussian01(1f), 6);
        // The middle argument is the standard deviation. Halving it doubles the peak, 0.39894 /
        // 0.5 = 0.79788, and the next check is one deviation, 0.5, away from the centre.
        Assert.Equal(0.79788456f, MathUtil.Gaussian(2f, 0.5f, 2f), 6);
        Assert.Equal(0.48394145f, MathUtil.Gaussian(2f, 0.5f, 2.5f), 6);
        // A deviation of 0 divides by zero in floating point, which raises no exception. Either
        // infinity or NaN is accepted.
        Assert.True(float.IsInfinity(MathUtil.Gaussian(1f, 0f, 1f)) || float.IsNaN(MathUtil.Gaussian(1f, 0f, 1f)));
    }

    [Fact]
    public void RandomSignIsMinusOneOrOne()
    {
        using var world = TestWorld.Create(7);
        int plus = 0;
        for (int i = 0; i < 1000; i++)
        {
            float sign = MathUtil.RandomSign();
            Assert.True(sign == 1f || sign == -1f);
            if (sign > 0f)
            {
                plus++;
            }
        }
        // With even odds 1000 draws have a standard deviation of about 16, so these bounds are
        // some six deviations from 500.
        Assert.InRange(plus, 400, 600);
    }
}
