using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Engine.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Textures;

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
        int x0 = (int)(a.UvBottomLeft.X * atlas.Width), y0 = (int)(a.UvBottomLeft.Y * atlas.Height);
        int x1 = (int)Math.Round(a.UvTopRight.X * atlas.Width), y1 = (int)Math.Round(a.UvTopRight.Y * atlas.Height);
        Assert.Equal((a.GlyphWidth, a.GlyphHeight), (x1 - x0, y1 - y0));
        int covered = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = atlas.GetPixel32(x, y);
                Assert.Equal((255, 255, 255), (p.R, p.G, p.B));
                covered += p.A > 128 ? 1 : 0;
            }
        }
        Assert.InRange(covered, a.GlyphWidth * a.GlyphHeight / 8, a.GlyphWidth * a.GlyphHeight * 3 / 4);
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
            Assert.True(width > previous, $"size {size}: {width} after {previous}");
            previous = width;
        }
        float regular = layout.Measure(font, "Hello train", 24, FontStyle.Normal, 0).X;
        float bold = layout.Measure(font, "Hello train", 24, FontStyle.Bold, 0).X;
        float italic = layout.Measure(font, "Hello train", 24, FontStyle.Italic, 0).X;
        Assert.True(bold > regular, $"bold {bold} regular {regular}");
        Assert.Equal(regular, italic, 3);
        m_output.WriteLine($"regular {regular} bold {bold}");
    }
}
