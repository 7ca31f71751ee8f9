/*
 * Tests dynamic fonts through their metrics and through the pixels they put in the atlas. The
 * usual path is RequestCharacters, which rasterises glyphs for one size and style, then
 * TryGetCharacterInfo, whose UVs are turned back into atlas pixels to look for ink. Coverage and
 * InkCentre do that reading, and Alphabet supplies enough characters to make the atlas grow or
 * overflow. UVs and glyph infos have to be fetched again after a request that rebuilds the atlas,
 * because both can change.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Engine.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Textures;

/// <summary>
/// Tests in one collection do not run in parallel. That matters here because Font.Default and
/// Font.TextureRebuilt are static and would be shared between tests running at the same time.
/// </summary>
[Collection("World")]
public sealed class FontTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly ITestOutputHelper m_output;

    public FontTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => m_world.Dispose();

    [Theory]
    [InlineData(12)]
    [InlineData(16)]
    [InlineData(48)]
    public void MetricsAreSane(int size)
    {
        var font = Font.Default;
        Assert.False(font.IsDebugFallback);
        Assert.Equal("Nunito", font.FamilyName);
        Assert.True(font.GetAscent(size) > size * 0.5f);
        Assert.True(font.GetDescent(size) < 0f);
        // The descent is negative, so subtracting it adds the depth below the baseline to the
        // height above it.
        Assert.True(font.LineHeight(size) >= font.GetAscent(size) - font.GetDescent(size));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void RequestedGlyphHasCoverageInTheAtlas()
    {
        var font = Font.Default;
        Assert.False(font.TryGetCharacterInfo('A', 32, FontStyle.Normal, out _)); // not requested yet
        font.RequestCharacters("A ", 32);

        Assert.True(font.TryGetCharacterInfo('A', 32, FontStyle.Normal, out var a));
        Assert.True(a.HasBitmap);
        Assert.InRange(a.GlyphHeight, 18, 30);
        Assert.InRange(a.MinY, -1, 0); // sits on the baseline
        Assert.True(a.Advance > a.GlyphWidth * 0.8f);

        var atlas = font.AtlasTexture;
        // UVs are fractions of the atlas size held as floats. Rounding gets the whole pixel back
        // where a plain cast could end up one too low.
        int x0 = (int)Math.Round(a.UvBottomLeft.X * atlas.Width), y0 = (int)Math.Round(a.UvBottomLeft.Y * atlas.Height);
        int x1 = (int)Math.Round(a.UvTopRight.X * atlas.Width), y1 = (int)Math.Round(a.UvTopRight.Y * atlas.Height);
        Assert.Equal((a.GlyphWidth, a.GlyphHeight), (x1 - x0, y1 - y0));
        // The lower bound rejects an almost empty box and the upper one a solid block; the strokes
        // of an A lie between an eighth and three quarters of the box.
        Assert.InRange(Coverage(atlas, a), a.GlyphWidth * a.GlyphHeight / 8, a.GlyphWidth * a.GlyphHeight * 3 / 4);
        // The box ends before x1 and y1, so this pixel is the first one diagonally outside the
        // glyph.
        Assert.Equal(new Color32(255, 255, 255, 0), atlas.GetPixel32(x1, y1)); // padding: white, no coverage
        // The apex of an A is at the top: its top row has ink near the middle, its bottom row at both feet.
        Assert.True(atlas.GetPixel32((x0 + x1) / 2, y1 - 1).A > 0);
        Assert.True(atlas.GetPixel32((x0 + x1) / 2, y0).A == 0);

        Assert.True(font.TryGetCharacterInfo(' ', 32, FontStyle.Normal, out var space));
        Assert.False(space.HasBitmap);
        Assert.True(space.Advance > 0);
    }

    [Fact]
    public void SizesAndStylesChangeWidths()
    {
        var font = Font.Default;
        var layout = new TextLayout();
        float previous = 0;
        foreach (int size in new[] { 8, 12, 16, 24, 48, 96 })
        {
            float width = layout.Measure(font, "Hello train", size, FontStyle.Normal, 0).X;
            // Each size must be strictly wider than the one before, so two sizes sharing the same
            // glyphs would fail.
            Assert.True(width > previous, $"size {size}: {width} after {previous}");
            previous = width;
        }
        float regular = layout.Measure(font, "Hello train", 24, FontStyle.Normal, 0).X;
        float bold = layout.Measure(font, "Hello train", 24, FontStyle.Bold, 0).X;
        float italic = layout.Measure(font, "Hello train", 24, FontStyle.Italic, 0).X;
        Assert.True(bold > regular, $"bold {bold} regular {regular}");
        // The slant moves ink but not the pen, so italic text measures the same as regular text,
        // while bold is wider.
        Assert.Equal(regular, italic, 3);
        m_output.WriteLine($"regular {regular} bold {bold}");
    }

    [Fact]
    public void SynthesisedItalicLeansRight()
    {
        var font = Font.Default;
        font.RequestCharacters("I", 48, FontStyle.Normal);
        font.RequestCharacters("I", 48, FontStyle.Italic);
        Assert.True(font.TryGetCharacterInfo('I', 48, FontStyle.Normal, out var upright));
        Assert.True(font.TryGetCharacterInfo('I', 48, FontStyle.Italic, out var italic));

        Assert.Equal(upright.Advance, italic.Advance, 3);
        // Leaning pushes the top of the letter past its upright right edge, although the advance
        // stays the same.
        Assert.True(italic.MaxX > upright.MaxX + 4, $"italic {italic.MaxX} upright {upright.MaxX}");
        // Ink in the top row lies right of the ink in the bottom row.
        var atlas = font.AtlasTexture;
        float topInk = InkCentre(atlas, italic, top: true), bottomInk = InkCentre(atlas, italic, top: false);
        Assert.True(topInk > bottomInk + 4, $"top {topInk} bottom {bottomInk} box {italic.MinX}..{italic.MaxX} x {italic.MinY}..{italic.MaxY}");
    }

    [Fact]
    public void AtlasGrowthKeepsGlyphsAndRaisesTextureRebuiltOnce()
    {
        var font = Font.CreateDynamic("Nunito", 16);
        var rebuilt = new List<Font>();
        // The event is static and passes the font concerned, so the list shows both how often it
        // was raised and for which font.
        Font.TextureRebuilt += rebuilt.Add;
        font.RequestCharacters("A", 64);
        Assert.Empty(rebuilt);
        // Read after the first request, so that a later difference can come only from the growth.
        int version = font.AtlasVersion;

        font.RequestCharacters(Alphabet(), 64);

        // One request that adds hundreds of glyphs must still raise the event a single time, after
        // which the atlas is 1024 wide.
        Assert.Equal(new[] { font }, rebuilt);
        Assert.Equal(1024, font.AtlasTexture.Width);
        Assert.NotEqual(version, font.AtlasVersion);
        Assert.True(font.TryGetCharacterInfo('A', 64, FontStyle.Normal, out var a));
        Assert.True(font.TryGetCharacterInfo('\u044F', 64, FontStyle.Normal, out _));
        // InkCentre gives -1 for an empty row, so a positive value means that the UVs still point
        // at the letter.
        Assert.True(InkCentre(font.AtlasTexture, a, top: true) > 0); // the UVs follow the grown atlas
    }

    [Fact]
    public void FullAtlasIsRebuiltForTheRequestThatOverflowsIt()
    {
        var font = Font.CreateDynamic("Nunito", 16);
        // This request brings the atlas to 2048. The counter is attached afterwards, so that
        // rebuilds on the way there are not counted.
        font.RequestCharacters(Alphabet(), 150);
        Assert.Equal(2048, font.AtlasTexture.Width);
        Assert.True(font.TryGetCharacterInfo('B', 150, FontStyle.Normal, out _));
        int rebuilt = 0;
        Font.TextureRebuilt += _ => rebuilt++;

        // The glyphs of size 140 do not fit beside those of size 150. The atlas is cleared once
        // and then holds the whole new request, from its early letters to U+044F, the last one in
        // Alphabet.
        font.RequestCharacters(Alphabet(), 140);

        Assert.Equal(1, rebuilt);
        Assert.True(font.TryGetCharacterInfo('B', 140, FontStyle.Normal, out _));
        Assert.True(font.TryGetCharacterInfo('\u044F', 140, FontStyle.Normal, out _));
        Assert.False(font.TryGetCharacterInfo('B', 150, FontStyle.Normal, out _)); // dropped until asked again
        font.RequestCharacters("B", 150);
        Assert.True(font.TryGetCharacterInfo('B', 150, FontStyle.Normal, out _));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TheAtlasKeepsOneBytePerPixelAndIsFreedWhenTheFontIsDestroyed()
    {
        var font = Font.CreateDynamic("Nunito", 16);
        font.RequestCharacters(Alphabet(), 150);
        var atlas = font.AtlasTexture;
        // One byte per pixel makes 4,194,304 bytes at this size; four channels would take four
        // times that.
        Assert.Equal(2048 * 2048, atlas.AlphaData.Length);

        Objects.DestroyImmediate(font);

        // The test still holds the texture after the font is gone, so the memory has to be
        // released by shrinking the texture to a single pixel. A later lookup just fails, without
        // logging a problem.
        Assert.Equal((1, 1), (atlas.Width, atlas.AlphaData.Length));
        Assert.False(font.TryGetCharacterInfo('B', 150, FontStyle.Normal, out _));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void DefaultFontIsMadeOncePerWorld()
    {
        var font = Font.Default;
        Assert.Same(font, Font.Default);
        // The world is disposed here and again by the class's Dispose when the test ends, so
        // disposing it twice has to be harmless.
        m_world.Dispose();
        using var next = TestWorld.Create();
        Assert.NotSame(font, Font.Default);
    }

    /// <summary>
    /// Builds 350 characters: 94 of printable ASCII without the space, 192 accented Latin letters
    /// and signs from U+00C0 to U+017F, and 64 Cyrillic letters from U+0410 to U+044F.
    /// </summary>
    private static string Alphabet()
    {
        var text = new StringBuilder();
        for (int c = 0x21; c < 0x7F; c++)
        {
            text.Append((char)c);
        }
        for (int c = 0xC0; c < 0x180; c++)
        {
            text.Append((char)c);
        }
        for (int c = 0x410; c < 0x450; c++)
        {
            text.Append((char)c);
        }
        return text.ToString();
    }

    /// <summary>How many of the glyph's atlas pixels are more than half covered.</summary>
    internal static int Coverage(Texture2D atlas, CharacterInfo glyph)
    {
        int x0 = (int)Math.Round(glyph.UvBottomLeft.X * atlas.Width), y0 = (int)Math.Round(glyph.UvBottomLeft.Y * atlas.Height);
        int x1 = (int)Math.Round(glyph.UvTopRight.X * atlas.Width), y1 = (int)Math.Round(glyph.UvTopRight.Y * atlas.Height);
        int covered = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // Pixels at exactly 128 do not count, which leaves out the fainter half of the
                // antialiased edge.
                covered += atlas.GetPixel32(x, y).A > 128 ? 1 : 0;
            }
        }
        return covered;
    }

    /// <summary>The mean x (atlas pixels) of the ink in the glyph's top or bottom row, or -1 when the row is empty.</summary>
    internal static float InkCentre(Texture2D atlas, CharacterInfo glyph, bool top)
    {
        int x0 = (int)Math.Round(glyph.UvBottomLeft.X * atlas.Width);
        int x1 = (int)Math.Round(glyph.UvTopRight.X * atlas.Width);
        // Atlas rows count upwards and the top UV is the edge just past the glyph, so the top row
        // is one below it, while the bottom UV is already the first row.
        int y = top ? (int)Math.Round(glyph.UvTopRight.Y * atlas.Height) - 1 : (int)Math.Round(glyph.UvBottomLeft.Y * atlas.Height);
        float sum = 0f, weight = 0f;
        for (int x = x0; x < x1; x++)
        {
            float a = atlas.GetPixel32(x, y).A;
            // Each pixel's offset from the left edge is weighted by its alpha. For alphas 0, 255,
            // 255 the sum is 765 and the weight 510, giving a centre of 1.5.
            sum += a * (x - x0);
            weight += a;
        }
        // A real centre is never negative, so -1 cannot be mistaken for one.
        return weight > 0f ? sum / weight : -1f;
    }
}
