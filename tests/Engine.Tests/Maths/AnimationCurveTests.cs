/*
 * Checks keyframe curves: Hermite blending between keys, the ready-made curve shapes, and the
 * editing of keys. Each test builds its own curve and reads it through Evaluate, with no shared
 * state. Keys are held in time order, and outside their range the nearest key's value holds.
 */
using Xunit;

namespace Engine.Tests.Maths;

public class AnimationCurveTests
{
    /// <summary>
    /// The segment is 2 long, so s = t / 2. At t = 0.5, s is ¼ and the value is 0.5625 from the
    /// leaving slope, 0.15625 from the end value and 0.09375 from the arriving slope: 0.8125.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)] // held before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.8125f)]
    [InlineData(1f, 1.25f)]
    [InlineData(1.5f, 1.3125f)]
    [InlineData(2f, 1f)]
    [InlineData(9f, 1f)] // held after the last key
    public void HermiteUsesTheTangentsScaledByTheSegment(float t, float expected)
    {
        // Over [0, 2] leaving with slope 2, arriving with slope −1: at s = ½ the value is
        // ½·0 + ⅛·2·2 + ½·1 + (−⅛)·2·(−1) = 1.25.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, -1f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    /// <summary>
    /// With both slopes 0 the curve is 3t² − 2t³; at 0.25 that is 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOutIsFlatAtBothEnds(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    /// <summary>
    /// The line rises by 2 per unit but is not extended: -3 gives the first value and 5 the last.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(5f, 4f)]
    public void LinearIsAStraightLine(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(t), 5);

    [Fact]
    public void EmptyAndSingleKeyCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        var one = new AnimationCurve(new Keyframe(3f, 7f));
        Assert.Equal(7f, one.Evaluate(-10f));
        Assert.Equal(7f, one.Evaluate(10f));
        // Start and end at the same time leave a single key, since two keys can't share a time.
        Assert.Equal(1, AnimationCurve.Linear(1f, 5f, 1f, 9f).Length);
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
        // NaN gives 0 and is not passed on to the caller.
        Assert.Equal(0f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)).Evaluate(float.NaN));
    }

    [Fact]
    public void KeysStayInTimeOrderAndAreCopies()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, curve.Keys[0].Time);
        // AddKey returns the index where the key landed. A time already taken gives -1 and keeps
        // the old key, so the value stays 5 and not 99.
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        Assert.Equal(-1, curve.AddKey(0.5f, 99f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);

        Keyframe[] keys = curve.Keys;
        // Changes only the returned array; the curve still starts at 0.
        keys[0] = new Keyframe(0f, 100f);
        Assert.Equal(0f, curve.Evaluate(0f));

        // Assigned keys are sorted just like those given to the constructor.
        curve.Keys = [new Keyframe(2f, 2f), new Keyframe(1f, 1f)];
        Assert.Equal(1f, curve[0].Time);
        // Removes the key at time 1, so the one at time 2 is left and its value holds everywhere.
        curve.RemoveKey(0);
        Assert.Equal(2f, curve.Evaluate(0f));
        Assert.Throws<System.ArgumentOutOfRangeException>(() => curve.RemoveKey(5));
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // An infinite tangent can't go through the Hermite sum, so the segment keeps the left
        // value right up to the next key's time.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }
}
