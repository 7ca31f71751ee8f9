/*
 * Pins the scalar helpers at the inputs where implementations tend to differ: zero and negative
 * arguments, ties, equal or reversed ends, and angles that cross 360. Most tests are tables that
 * feed one helper and compare the result, to a few decimals where rounding may enter. Only the
 * SmoothDamp test carries state from call to call, through its velocity variable.
 */
using Xunit;

namespace Engine.Tests.Maths;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(float.Epsilon, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignOfZeroIsOne(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Sign(value));
        // Negative zero has its sign bit set, yet must still count as positive.
        Assert.Equal(1f, Mathf.Sign(-0f));
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.6f, 3f)]
    public void RoundTiesToEven(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(-1e-9f, 1f, 0f)] // would round to exactly 1 without care
    [InlineData(370f, 360f, 10f)]
    [InlineData(5f, 0f, 0f)]
    public void RepeatIsFloorBasedAndBelowLength(float t, float length, float expected)
    {
        float r = Mathf.Repeat(t, length);
        Assert.Equal(expected, r, 4);
        // The half-open range holds only for a positive length. A length of 0 returns 0, which r <
        // length would reject, so that case is exempt.
        Assert.True(length <= 0f || (r >= 0f && r < length));
    }

    /// <summary>
    /// With length 2 the pattern repeats every 4, so 3 is on the way back at 1, and -1 gives the
    /// same value as 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBounces(float t, float length, float expected) => Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    /// <summary>
    /// Reversed ends work because the signs cancel: (2.5 - 10) / (0 - 10) = 0.75. Equal ends give 0
    /// where the division would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 5f, 0f)]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void InverseLerpClampsAndHandlesEqualEnds(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 5);

    [Fact]
    public void LerpClampsOnlyWhenAsked()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(1f, Mathf.Clamp01(3f));
        Assert.Equal(-2, Mathf.Clamp(-5, -2, 4));
    }

    /// <summary>
    /// A half turn comes out as +180, not -180, and 540 is first reduced to 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -90f, -90f)]
    public void DeltaAngleTakesTheShortWay(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    [Fact]
    public void AngleHelpersWrap()
    {
        // The short way from 350 to 10 is +20, so halfway is 360; the result is not wrapped back
        // to 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 4);
        Assert.Equal(365f, Mathf.MoveTowardsAngle(355f, 10f, 10f), 4); // the short way, not wrapped
        // The gap is only 15, so a step of 30 reaches the target and returns it as given, 10 and
        // not 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(355f, 10f, 30f), 4);
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
    }

    /// <summary>
    /// The tolerance grows with the size of the values: 0.5 passes at a million, 0.01 fails at a
    /// thousand, and 1e-7 already fails against zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.01f, false)]
    [InlineData(1000f, 1000.0009f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-7f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void ApproximatelyIsRelative(float a, float b, bool expected) => Assert.Equal(expected, Mathf.Approximately(a, b));

    /// <summary>
    /// 5 is closer to 4 than to 8, while 6 is equally far from both and goes up. Values below 1
    /// give 0 for both results.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, true, 1, 1)]
    [InlineData(5, false, 8, 4)]
    [InlineData(6, false, 8, 8)]
    [InlineData(8, true, 8, 8)]
    [InlineData(-4, false, 0, 0)]
    public void PowersOfTwo(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void SmoothDampReachesTargetWithoutOvershootAndIgnoresZeroTime()
    {
        float velocity = 0f;
        float x = 0f;
        for (int i = 0; i < 200; i++)
        {
            // 200 steps of 1/60 s make about 3.3 s, some eleven times the smoothing time, which is
            // ample to settle within two decimals.
            x = Mathf.SmoothDamp(x, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(x <= 10f);
        }

        Assert.Equal(10f, x, 2);
        // With no time passed the value must stay put although the target is now 0, and the
        // velocity must not become NaN or infinite from a division by zero.
        Assert.Equal(x, Mathf.SmoothDamp(x, 0f, ref velocity, 0.3f, Mathf.Infinity, 0f));
        Assert.True(float.IsFinite(velocity));
    }

    [Fact]
    public void MinMaxOfManyAndNone()
    {
        Assert.Equal(-2f, Mathf.Min(3f, -2f, 7f));
        Assert.Equal(7, Mathf.Max(3, -2, 7));
        // An empty span gives 0 and does not throw.
        Assert.Equal(0f, Mathf.Max(System.ReadOnlySpan<float>.Empty));
    }
}
