/*
 * Checks colours held as floats: conversion to and from bytes, hex and HTML text, HSV and linear
 * light, then equality and arithmetic. Each test is independent, and conversions that can be
 * undone are checked in both directions. The == operator on Color allows for rounding, so exact
 * checks use Equals, single channels or Color32.
 */
using System;
using Xunit;

namespace Engine.Tests.Maths;

public class ColorTests
{
    /// <summary>
    /// The channel is clamped to 0 to 1, multiplied by 255 and rounded: 0.498 gives 126.99 and so
    /// 127, 0.002 gives 0.51 and so 1. NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)] // 127.5 ties to the even 128
    [InlineData(0.498f, 127)]
    [InlineData(0.002f, 1)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.5f, 255)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 255)]
    public void ToColor32ClampsScalesAndRounds(float channel, int expected)
    {
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(expected, c.R);
        Assert.Equal(expected, c.A);
    }

    [Fact]
    public void EveryByteSurvivesARoundTripThroughColor()
    {
        // The counter is an int because a byte would wrap to 0 after 255 and the loop would never
        // end.
        for (int i = 0; i < 256; i++)
        {
            var b = (byte)i;
            Color c = new Color32(b, b, b, b);
            Color32 back = c;
            Assert.Equal(b, back.G);
        }
    }

    /// <summary>
    /// A difference of 0.000005 in one channel is equal for == but not for Equals; 0.01 is
    /// different for both.
    /// </summary>
    [Fact]
    public void EqualityOperatorIsApproximateButEqualsIsExact()
    {
        var a = new Color(0.2f, 0.4f, 0.6f);
        var b = new Color(0.2f, 0.4f, 0.600005f);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.True(a != new Color(0.2f, 0.4f, 0.61f));
        Assert.Equal(1f, a.A);
    }

    /// <summary>
    /// The '#' is optional and case doesn't matter. Six digits give alpha 255, eight carry it in
    /// the last pair.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#1a2B3c", 26, 43, 60, 255)]
    public void FromHexReadsSixOrEightDigits(string hex, int r, int g, int b, int a)
    {
        Color32 c = Color.FromHex(hex);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    /// <summary>
    /// Short forms, a second '#' and a leading space are all refused, and the message quotes the
    /// text as it was given.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    [InlineData("##FF0000")]
    [InlineData(" FF0000")]
    public void FromHexRejectsBadTextByName(string hex)
    {
        FormatException e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains("\"" + hex + "\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unlike FromHex this takes three or four digits, each one doubled, so 8 becomes 88 hex = 136.
    /// It knows colour names in any case, but hex without '#' is refused.
    /// </summary>
    [Theory]
    [InlineData("#F00", true, 255, 0, 0, 255)]
    [InlineData("#F008", true, 255, 0, 0, 136)]
    [InlineData("#00FF00", true, 0, 255, 0, 255)]
    [InlineData("teal", true, 0, 128, 128, 255)]
    [InlineData("Red", true, 255, 0, 0, 255)]
    [InlineData("FF0000", false, 0, 0, 0, 0)]
    [InlineData("nonsense", false, 0, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0, 0)]
    public void TryParseHtmlString(string text, bool ok, int r, int g, int b, int a)
    {
        Assert.Equal(ok, Color.TryParseHtmlString(text, out Color c));
        if (ok)
        {
            Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)c);
        }
    }

    [Fact]
    public void ToHexRoundTrips()
    {
        // The bytes are 12, 34, 56 and 78 in hex, so a swapped channel would show in the text.
        var c = new Color32(18, 52, 86, 120);
        Assert.Equal("#12345678", ((Color)c).ToHex());
        Assert.Equal(c, (Color32)Color.FromHex(((Color)c).ToHex()));
    }

    /// <summary>
    /// Hue is a fraction of a full turn: 1/12 is 30°, halfway from red to yellow, so green is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f / 12f, 1f, 1f, 1f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    public void HsvAndBack(float h, float s, float v, float r, float g, float b)
    {
        Color c = Color.HSVToRGB(h, s, v);
        Assert.True(c == new Color(r, g, b), c.ToString());
        Color.RGBToHSV(c, out float h2, out float s2, out float v2);
        // A grey has no hue, so with saturation 0 the hue can't be expected to come back.
        if (s > 0f)
        {
            Assert.Equal(h, h2, 4);
        }

        Assert.Equal(s, s2, 4);
        Assert.Equal(v, v2, 4);
    }

    [Fact]
    public void LinearAndGammaAreInverseAndKeepAlpha()
    {
        var c = new Color(0.5f, 0.02f, 1f, 0.3f);
        Color lin = c.Linear;
        // 0.5 is on the power curve of sRGB, while 0.02 is on its straight part near black and is
        // just divided by 12.92. Alpha is not converted.
        Assert.Equal(0.21404f, lin.R, 4);
        Assert.Equal(0.02f / 12.92f, lin.G, 5);
        Assert.Equal(0.3f, lin.A);
        Assert.True(lin.Gamma == c);
    }

    [Fact]
    public void ArithmeticAndHelpers()
    {
        // Addition covers alpha and doesn't clamp: 1 + 1 = 2.
        Assert.True(Color.Red + Color.Blue == new Color(1f, 0f, 1f, 2f));
        Assert.True(Color.White * 0.5f == new Color(0.5f, 0.5f, 0.5f, 0.5f));
        Assert.True(Color.White * Color.Red == Color.Red);
        // Lerp limits the factor 2 to 1 and so stops at white.
        Assert.True(Color.Lerp(Color.Black, Color.White, 2f) == Color.White);
        Assert.True(Color.LerpUnclamped(Color.Black, Color.White, 0.25f) == new Color(0.25f, 0.25f, 0.25f));
        // Pure green shows the green weight of the grey value by itself.
        Assert.Equal(0.587f, Color.Green.Grayscale, 5);
        // The alpha of 5 is larger but is not counted as a colour component.
        Assert.Equal(0.7f, new Color(0.7f, 0.2f, 0.1f, 5f).MaxColorComponent);
        Assert.Equal(0f, Color.Clear.A);
        Vector4 v = Color.Yellow;
        Assert.Equal(Color.Yellow.G, v.Y);
        // Halfway is 127.5, which rounds to 128.
        Assert.Equal(Color32.Lerp(new Color32(0, 0, 0, 0), new Color32(255, 255, 255, 255), 0.5f), new Color32(128, 128, 128, 128));
    }
}
