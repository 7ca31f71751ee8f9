/*
 * Checks that Hash128 reads exactly 32 hex digits in either case, prints them in lower case,
 * treats all zeros as invalid, and computes equal hashes for equal bytes.
 */
using System;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class Hash128Tests
{
    /// <summary>
    /// The last value would lose its 31 leading zeros if formatting did not pad.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("ffffffffffffffffffffffffffffffff")]
    [InlineData("00000000000000000000000000000001")]
    public void FormatsAsTheTextItWasParsedFrom(string text)
    {
        var hash = Hash128.Parse(text);
        Assert.Equal(text, hash.ToString());
        Assert.True(hash.IsValid);
        Assert.Equal(hash, Hash128.Parse(text.ToUpperInvariant()));
    }

    /// <summary>
    /// Covers 31 and 33 digits, a non-hex letter, and the sign and space that lenient number
    /// parsing could accept. Null is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("+123456789abcdef0123456789abcdef")]
    [InlineData(" 123456789abcdef0123456789abcdef")]
    [InlineData(null)]
    public void RefusesAnythingButThirtyTwoHexDigits(string? text)
    {
        Assert.False(Hash128.TryParse(text, out _));
    }

    [Fact]
    public void AllZeroIsInvalidAndComputeIsStable()
    {
        Assert.False(Hash128.Parse(new string('0', 32)).IsValid);
        Assert.False(default(Hash128).IsValid);
        var a = Hash128.Compute(new byte[] { 1, 2, 3 });
        Assert.Equal(a, Hash128.Compute(new byte[] { 1, 2, 3 }));
        Assert.NotEqual(a, Hash128.Compute(new byte[] { 1, 2, 4 }));
        // Parse throws on bad text, where TryParse answers false.
        Assert.Throws<FormatException>(() => Hash128.Parse("nope"));
    }
}
