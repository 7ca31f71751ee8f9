/*
 * Checks the easing curves of KivoEasing, both on floats and on vectors. Most theories receive a
 * curve's name, look it up in the static table s_curves and call the pair of delegates found
 * there, so one row of data can drive both overloads. The expected numbers are fractions of a
 * curve running from 0 to 1, which the test scales to its own start and end. The remaining tests
 * call the curve classes directly for behaviour the table can't express: clamping, snapping at the
 * ends, NaN results, and the extra overshoot, amplitude and period arguments.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoEasing;
using Xunit;

namespace Kivo.Tests.Foundation.Easing;

public sealed class EasingTests
{
    /// <summary>
    /// A method group converts to this delegate only if an overload takes exactly these three
    /// parameters, because optional parameters are not filled in. Back and Elastic, which also
    /// accept more arguments, therefore need a three-parameter form to stay in the table.
    /// </summary>
    private delegate float FloatEase(float a, float b, float t);

    private delegate Vector3 VectorEase(Vector3 a, Vector3 b, float t);

    /// <summary>
    /// The delegate types in the tuple choose the overload: the same method group, written twice,
    /// binds first to the float form and then to the Vector3 form. A curve added here is picked up
    /// by AllCurves without further work, while a name used in UnitValues or in inline data must
    /// match a key exactly or the lookup throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, (FloatEase F, VectorEase V)> s_curves = new()
    {
        ["Linear.In"] = (Linear.EaseIn, Linear.EaseIn),
        ["Linear.Out"] = (Linear.EaseOut, Linear.EaseOut),
        ["Linear.InOut"] = (Linear.EaseInOut, Linear.EaseInOut),
        ["Quadratic.In"] = (Quadratic.EaseIn, Quadratic.EaseIn),
        ["Quadratic.Out"] = (Quadratic.EaseOut, Quadratic.EaseOut),
        ["Quadratic.InOut"] = (Quadratic.EaseInOut, Quadratic.EaseInOut),
        ["Cubic.In"] = (Cubic.EaseIn, Cubic.EaseIn),
        ["Cubic.Out"] = (Cubic.EaseOut, Cubic.EaseOut),
        ["Cubic.InOut"] = (Cubic.EaseInOut, Cubic.EaseInOut),
        ["Quartic.In"] = (Quartic.EaseIn, Quartic.EaseIn),
        ["Quartic.Out"] = (Quartic.EaseOut, Quartic.EaseOut),
        ["Quartic.InOut"] = (Quartic.EaseInOut, Quartic.EaseInOut),
        ["Quintic.In"] = (Quintic.EaseIn, Quintic.EaseIn),
        ["Quintic.Out"] = (Quintic.EaseOut, Quintic.EaseOut),
        ["Quintic.InOut"] = (Quintic.EaseInOut, Quintic.EaseInOut),
        ["Sine.In"] = (Sine.EaseIn, Sine.EaseIn),
        ["Sine.Out"] = (Sine.EaseOut, Sine.EaseOut),
        ["Sine.InOut"] = (Sine.EaseInOut, Sine.EaseInOut),
        ["Circular.In"] = (Circular.EaseIn, Circular.EaseIn),
        ["Circular.Out"] = (Circular.EaseOut, Circular.EaseOut),
        ["Circular.InOut"] = (Circular.EaseInOut, Circular.EaseInOut),
        ["Exponential.In"] = (Exponential.EaseIn, Exponential.EaseIn),
        ["Exponential.Out"] = (Exponential.EaseOut, Exponential.EaseOut),
        ["Exponential.InOut"] = (Exponential.EaseInOut, Exponential.EaseInOut),
        ["Back.In"] = (Back.EaseIn, Back.EaseIn),
        ["Back.Out"] = (Back.EaseOut, Back.EaseOut),
        ["Back.InOut"] = (Back.EaseInOut, Back.EaseInOut),
        ["Bounce.In"] = (Bounce.EaseIn, Bounce.EaseIn),
        ["Bounce.Out"] = (Bounce.EaseOut, Bounce.EaseOut),
        ["Bounce.InOut"] = (Bounce.EaseInOut, Bounce.EaseInOut),
        ["Elastic.In"] = (Elastic.EaseIn, Elastic.EaseIn),
        ["Elastic.Out"] = (Elastic.EaseOut, Elastic.EaseOut),
        ["Elastic.InOut"] = (Elastic.EaseInOut, Elastic.EaseInOut),
    };

    /// <summary>
    /// Hands out only the names, which the runner can show as separate cases; the delegates are
    /// looked up inside the test.
    /// </summary>
    public static TheoryData<string> AllCurves()
    {
        var data = new TheoryData<string>();
        foreach (var name in s_curves.Keys)
        {
            data.Add(name);
        }
        return data;
    }

    // Values of the unit curve (0 to 1), worked out by hand from Penner's equations.
    public static TheoryData<string, float, double> UnitValues() => new()
    {
        { "Linear.In", 0.5f, 0.5 },
        { "Linear.Out", 0.25f, 0.25 },
        { "Linear.InOut", 1.5f, 1.0 },
        { "Linear.In", -1f, 0.0 },
        { "Quadratic.In", 0.5f, 0.25 },
        { "Quadratic.Out", 0.5f, 0.75 },
        { "Quadratic.InOut", 0.25f, 0.125 },
        { "Quadratic.InOut", 0.75f, 0.875 },
        { "Quadratic.In", 2f, 4.0 },
        { "Quadratic.Out", -1f, -3.0 },
        { "Cubic.In", 0.5f, 0.125 },
        { "Cubic.Out", 0.5f, 0.875 },
        { "Cubic.InOut", 0.75f, 0.9375 },
        { "Cubic.In", 2f, 8.0 },
        { "Quartic.In", 0.5f, 0.0625 },
        { "Quartic.Out", 0.5f, 0.9375 },
        { "Quartic.InOut", 0.25f, 0.03125 },
        { "Quartic.InOut", 0.75f, 0.96875 },
        { "Quintic.In", 0.5f, 0.03125 },
        { "Quintic.Out", 0.5f, 0.96875 },
        { "Quintic.InOut", 0.75f, 0.984375 },
        { "Sine.In", 0.5f, 0.29289322 },
        { "Sine.Out", 0.5f, 0.70710678 },
        { "Sine.InOut", 0.25f, 0.14644661 },
        { "Sine.Out", 2f, 0.0 },
        { "Circular.In", 0.5f, 0.13397460 },
        { "Circular.Out", 0.5f, 0.86602540 },
        { "Circular.InOut", 0.25f, 0.06698730 },
        { "Circular.InOut", 0.75f, 0.93301270 },
        { "Exponential.In", 0.5f, 0.03125 },
        { "Exponential.Out", 0.5f, 0.96875 },
        { "Exponential.InOut", 0.25f, 0.015625 },
        { "Exponential.InOut", 0.75f, 0.984375 },
        { "Exponential.In", 1.5f, 32.0 },
        { "Back.In", 0.5f, -0.08769750 },
        { "Back.Out", 0.5f, 1.08769750 },
        { "Back.InOut", 0.25f, -0.09968184 },
        { "Back.Out", 1.5f, 1.76309250 },
        { "Bounce.Out", 0.5f, 0.765625 },
        { "Bounce.In", 0.5f, 0.234375 },
        { "Bounce.InOut", 0.25f, 0.1171875 },
        { "Bounce.InOut", 0.75f, 0.8828125 },
        { "Bounce.Out", 0.8f, 0.94 },
        { "Bounce.Out", 0.95f, 0.98453125 },
        { "Elastic.Out", 0.5f, 1.015625 },
        { "Elastic.In", 0.5f, -0.015625 },
        { "Elastic.InOut", 0.25f, 0.01196944 },
    };

    /// <summary>
    /// The rows also fix what happens outside 0 to 1. Linear clamps, so 1.5 gives 1, while
    /// Quadratic.In carries on, so 2 gives 4 and the eased value from 2 to 6 is 18. An in-out row
    /// is not always half of the matching in row: Back.InOut at 0.25 is -0.0997, whereas half of
    /// Back.In at 0.5 would be -0.0438. For Bounce the halves do agree: 0.234375 / 2 = 0.1171875.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnitValues))]
    public void ValuesAtFixedPoints_FloatAndVectorForms(string curve, float t, double unit)
    {
        var (f, v) = s_curves[curve];

        // From 2 to 6 the value is 2 + 4 × the unit curve.
        Assert.Equal(2.0 + 4.0 * unit, f(2f, 6f, t), 4);

        // Each component of a vector eases by the same fraction.
        var a = new Vector3(2f, -1f, 0f);
        // The change from a to b is (4, 4, -10), so the vector form is tested with a negative
        // start and a falling component as well. Quadratic.Out at 0.5 has the unit value 0.75 and
        // must give (5, 2, -7.5).
        var b = new Vector3(6f, 3f, -10f);
        var r = v(a, b, t);
        Assert.Equal(2.0 + 4.0 * unit, r.X, 4);
        Assert.Equal(-1.0 + 4.0 * unit, r.Y, 4);
        // One decimal place fewer than for X and Y, since the larger change of 10 also magnifies
        // the single-precision error of the curve.
        Assert.Equal(-10.0 * unit, r.Z, 3);
    }

    /// <summary>
    /// The float range crosses zero, and the vector has two falling components and one rising, so a
    /// curve that mixes up the sign of the change fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAtAAndEndsAtB(string curve)
    {
        var (f, v) = s_curves[curve];
        Assert.Equal(-3f, f(-3f, 5f, 0f), 5);
        Assert.Equal(5f, f(-3f, 5f, 1f), 5);
        Assert.True(v(new Vector3(1f, 2f, 3f), new Vector3(-4f, 0f, 9f), 0f) == new Vector3(1f, 2f, 3f));
        Assert.True(v(new Vector3(1f, 2f, 3f), new Vector3(-4f, 0f, 9f), 1f) == new Vector3(-4f, 0f, 9f));
    }

    /// <summary>
    /// The curves need this snap because the exponential formula does not reach its ends by itself:
    /// 2^(10 × (0 - 1)) is 1/1024, so without it Exponential.In from 0.3 to 2 would start near
    /// 0.3017. Inputs up to 0.00009 away, on either side of an end, count as that end.
    /// </summary>
    [Theory]
    [InlineData("Exponential.In", 0f, false)]
    [InlineData("Exponential.In", 0.00009f, false)]
    [InlineData("Exponential.In", -0.00009f, false)]
    [InlineData("Exponential.In", 1f, true)]
    [InlineData("Exponential.Out", 0f, false)]
    [InlineData("Exponential.Out", 1f, true)]
    [InlineData("Exponential.Out", 0.99995f, true)]
    [InlineData("Exponential.Out", 1.00009f, true)]
    [InlineData("Exponential.InOut", 0.00009f, false)]
    [InlineData("Exponential.InOut", 0.99995f, true)]
    [InlineData("Elastic.In", 0.00009f, false)]
    [InlineData("Elastic.In", 0.99995f, true)]
    [InlineData("Elastic.Out", -0.00009f, false)]
    [InlineData("Elastic.Out", 0.99995f, true)]
    [InlineData("Elastic.Out", 1f, true)]
    [InlineData("Elastic.InOut", 0.00009f, false)]
    [InlineData("Elastic.InOut", 0.99997f, true)]
    [InlineData("Elastic.InOut", 1f, true)]
    public void ExponentialAndElasticAnswerTheEndsExactlyWithinTheirTolerance(string curve, float t, bool end)
    {
        var f = s_curves[curve].F;
        // This comparison has no precision argument, so it is exact. The upper end is written as
        // start plus change, not as 2, so that rounding in that sum is part of the expected value.
        Assert.Equal(end ? 0.3f + (2f - 0.3f) : 0.3f, f(0.3f, 2f, t));
    }

    [Fact]
    public void ExponentialJustOutsideTheToleranceIsNotSnapped()
    {
        // At 0.0002 the formula gives about 0.00098 of the change, so the result is near 1.001.
        // Together with the 0.00009 rows above, this brackets the tolerance from both sides.
        Assert.NotEqual(1f, Exponential.EaseIn(1f, 2f, 0.0002f));
        Assert.True(Exponential.EaseIn(1f, 2f, 0.0002f) > 1f);
    }

    /// <summary>
    /// The circular formula takes the square root of 1 - t², which at 1.5 is the root of -1.25.
    /// Callers that may run past the end have to clamp t themselves, unlike with Linear.
    /// </summary>
    [Fact]
    public void CircularBeyondOneIsNotANumber()
    {
        Assert.True(float.IsNaN(Circular.EaseIn(0f, 1f, 1.5f)));
        Assert.True(float.IsNaN(Circular.EaseIn(new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), 1.5f).X));
    }

    /// <summary>
    /// An overshoot this close to zero is read as not given, so a caller can't switch the overshoot
    /// off by passing 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.00005f)]
    [InlineData(-0.00005f)]
    public void BackOvershootNearZeroMeansTheDefault(float overshoot)
    {
        // The samples fall in both halves of the in-out curve and once beyond the end.
        foreach (float t in new[] { 0.1f, 0.4f, 0.7f, 1.3f })
        {
            Assert.Equal(Back.EaseIn(0f, 1f, t, 1.70158f), Back.EaseIn(0f, 1f, t, overshoot));
            Assert.Equal(Back.EaseOut(0f, 1f, t, 1.70158f), Back.EaseOut(0f, 1f, t, overshoot));
            Assert.Equal(Back.EaseInOut(0f, 1f, t, 1.70158f), Back.EaseInOut(0f, 1f, t, overshoot));
            Assert.Equal(Back.EaseIn(0f, 1f, t), Back.EaseIn(0f, 1f, t, overshoot));
        }
        // Guards against the argument being ignored altogether: at 0.4 an overshoot of 3 gives
        // -0.224 and the default about -0.099.
        Assert.NotEqual(Back.EaseIn(0f, 1f, 0.4f, 3f), Back.EaseIn(0f, 1f, 0.4f));
    }

    /// <summary>
    /// With s = 1.70158 the curve is t² × ((s + 1) × t - s). Its lowest point lies at t = 2s / (3(s
    /// + 1)), about 0.42, where the value is about -0.1. The scan in steps of 0.001 is fine enough
    /// for both ranges below.
    /// </summary>
    [Fact]
    public void BackInDipsToAboutMinusATenthBeforeRising()
    {
        float least = float.MaxValue;
        float at = -1f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            float value = Back.EaseIn(0f, 1f, t);
            if (value < least)
            {
                least = value;
                at = t;
            }
        }
        Assert.InRange(least, -0.1005f, -0.0995f);
        Assert.InRange(at, 0.41f, 0.43f);
        Assert.True(Back.EaseIn(0f, 1f, 0.05f) < 0f);
    }

    /// <summary>
    /// An amplitude smaller than the change could not reach the target, so 0.5 against a change of
    /// 2 must behave just like the call without an amplitude. The comparisons are exact because
    /// both calls should end up with the same inputs.
    /// </summary>
    [Fact]
    public void ElasticAmplitudeBelowTheChangeIsRaisedToTheChange()
    {
        foreach (float t in new[] { 0.1f, 0.33f, 0.5f, 0.8f })
        {
            Assert.Equal(Elastic.EaseOut(0f, 2f, t), Elastic.EaseOut(0f, 2f, t, 0.5f, 0.3f));
            Assert.Equal(Elastic.EaseIn(0f, 2f, t), Elastic.EaseIn(0f, 2f, t, 0.5f, 0.3f));
        }

        // A larger amplitude applies: the wave swings further.
        Assert.NotEqual(Elastic.EaseOut(0f, 2f, 0.1f), Elastic.EaseOut(0f, 2f, 0.1f, 4f, 0.3f));

        // Period 0 is the default period.
        Assert.Equal(Elastic.EaseOut(0f, 2f, 0.4f, 0f, 0.3f), Elastic.EaseOut(0f, 2f, 0.4f, 0f, 0f));
        // The in-out form has a default period of its own, 0.45 instead of 0.3, so the two
        // defaults must not be merged.
        Assert.Equal(Elastic.EaseInOut(0f, 2f, 0.4f, 0f, 0.45f), Elastic.EaseInOut(0f, 2f, 0.4f, 0f, 0f));
    }

    /// <summary>
    /// In the vector form the amplitude is a multiple of the change, not a distance: the unit curve
    /// is eased first and then scaled for the component. Passing 2 with a change of 4 therefore
    /// matches 4 times the unit curve of amplitude 2. In the float form the amplitude is compared
    /// with the change itself.
    /// </summary>
    [Fact]
    public void ElasticVectorAmplitudeIsMeasuredAgainstTheUnitChange()
    {
        var zero = new Vector3(0f, 0f, 0f);
        var half = new Vector3(0.5f, 0f, 0f);
        const float t = 0.2f;

        // Amplitude 1 against a change of 0.5: the float form uses it, the vector form (unit change 1) does not need to.
        float vectorX = Elastic.EaseOut(zero, half, t, 1f, 0.3f).X;
        Assert.Equal(0.5f * Elastic.EaseOut(0f, 1f, t), vectorX, 6);
        Assert.NotEqual(Elastic.EaseOut(0f, 0.5f, t, 1f, 0.3f), vectorX, 3);

        // An explicit amplitude of 2 scales with the change.
        Assert.Equal(4f * Elastic.EaseOut(0f, 1f, t, 2f, 0.3f), Elastic.EaseOut(zero, new Vector3(4f, 0f, 0f), t, 2f, 0.3f).X, 5);
    }

    /// <summary>
    /// Both arcs give 1 at the seam: the first as 7.5625 / 2.75² = 1, the second as 7.5625 × (0.5 /
    /// 2.75)² + 0.75 = 0.25 + 0.75. The second assertion approaches from the first arc's side.
    /// </summary>
    [Fact]
    public void BounceOutIsContinuousWhereTheFirstArcMeetsTheSecond()
    {
        float seam = 1f / 2.75f;
        Assert.Equal(1f, Bounce.EaseOut(0f, 1f, seam), 5);
        Assert.Equal(1f, Bounce.EaseOut(0f, 1f, seam - 1e-6f), 4);
    }

    [Fact]
    public void LinearVectorFormClampsToo()
    {
        var a = new Vector3(1f, 1f, 1f);
        var b = new Vector3(3f, 5f, -1f);
        // Without the clamp, 1.5 would carry on to (4, 7, -2).
        Assert.True(Linear.EaseIn(a, b, 1.5f) == b);
        Assert.True(Linear.EaseOut(a, b, -2f) == a);
        Assert.True(Linear.EaseInOut(a, b, 0.5f) == new Vector3(2f, 3f, 0f));
    }
}
