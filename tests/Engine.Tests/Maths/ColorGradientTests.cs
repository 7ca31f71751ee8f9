/*
 * Checks colour gradients, whose colour keys and alpha keys are separate lists evaluated at the
 * same time value. Most tests start from the gradient built by RedToBlueFading and compare colours
 * with ==, which allows a small rounding difference.
 */
using Xunit;

namespace Engine.Tests.Maths;

public class ColorGradientTests
{
    /// <summary>
    /// The colour keys are given latest first, so the tests using this also depend on SetKeys
    /// sorting them. Alpha falls from 1 to 0 over the whole range, the colour changes only between
    /// 0.2 and 0.8.
    /// </summary>
    private static ColorGradient RedToBlueFading()
    {
        var g = new ColorGradient();
        g.SetKeys(
            [new GradientColorKey(Color.Blue, 0.8f), new GradientColorKey(Color.Red, 0.2f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    /// <summary>
    /// At 0.35 the colour is (0.35 − 0.2) / 0.6 = ¼ of the way to blue, while alpha is 1 − 0.35 =
    /// 0.65.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)] // before the first colour key: held
    [InlineData(0.2f, 1f, 0f, 0f, 0.8f)]
    [InlineData(0.35f, 0.75f, 0f, 0.25f, 0.65f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0f, 0f, 1f, 0.2f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void BlendsColourAndAlphaSeparately(float t, float r, float g, float b, float a) =>
        Assert.True(RedToBlueFading().Evaluate(t) == new Color(r, g, b, a), RedToBlueFading().Evaluate(t).ToString());

    [Fact]
    public void FixedModeHoldsEachKeyUpToItsTime()
    {
        ColorGradient g = RedToBlueFading();
        g.Mode = GradientMode.Fixed;
        // Fixed mode takes the first key at or after the time: 0.3 and 0.6 both give green, 0.61
        // already blue.
        g.ColorKeys = [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.6f), new GradientColorKey(Color.Blue, 1f)];
        Assert.True(g.Evaluate(0.3f) == new Color(0f, 1f, 0f, 0f)); // alpha is fixed too: the key at 1
        Assert.True(g.Evaluate(0.6f) == new Color(0f, 1f, 0f, 0f));
        Assert.True(g.Evaluate(0.61f) == new Color(0f, 0f, 1f, 0f));
        Assert.Equal(0.6f, g.ColorKeys[1].Time);
    }

    [Fact]
    public void DefaultIsOpaqueWhiteAndEmptyKeysFallBack()
    {
        var g = new ColorGradient();
        Assert.True(g.Evaluate(0.5f) == Color.White);
        g.SetKeys([], []);
        Assert.True(g.Evaluate(0.5f) == Color.White);
        // A single key holds everywhere, before its own time too.
        g.AlphaKeys = [new GradientAlphaKey(0.25f, 0.5f)];
        Assert.Equal(0.25f, g.Evaluate(0f).A);
    }
}
