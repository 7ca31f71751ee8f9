/*
 * Draws small scenes through the backend's `IGraphicsDevice` and compares single pixels with
 * values worked out by hand. Unless a test says otherwise the screen is the 64 by 48 that `Open`
 * defaults to, and rows count from the top. The device keeps its render target and viewport
 * between calls, so the order of calls matters: both drawing and `Pixel` work on the target that
 * is current at that moment.
 */
using System;
using Engine.Backend;
using Engine.Sdl;
using Xunit;
using static Engine.Tests.Sdl.SdlTestBackend;

namespace Engine.Tests.Sdl;

/// <summary>Drawing through the real SDL renderer (software, offscreen) and reading the pixels back.</summary>
[Collection("World")]
public sealed class SdlGraphicsDeviceTests
{
    /// <summary>
    /// Alpha mixes half of each colour, 255 * 0.5 giving about 128 for red and blue. Additive keeps
    /// the full red and adds half the blue. None writes the source as it is, including its alpha of
    /// 128.
    /// </summary>
    public static TheoryData<DeviceBlend, int, int, int, int> OverlapColours => new()
    {
        // Half-transparent blue over opaque red, by blend mode.
        { DeviceBlend.Alpha, 128, 0, 128, 255 },
        { DeviceBlend.Additive, 255, 0, 128, 255 },
        { DeviceBlend.None, 0, 0, 255, 128 },
    };

    [Theory]
    [MemberData(nameof(OverlapColours))]
    public void OverlappingTrianglesBlendByMode(DeviceBlend blend, int r, int g, int b, int a)
    {
        using SdlBackend backend = Open();
        IGraphicsDevice d = backend.Graphics!;
        d.Clear(0, 0, 0, 1);
        Triangle(d, DeviceBlend.Alpha, 0, 0, 40, 0, 0, 40, 1, 0, 0, 1);
        Triangle(d, blend, 10, 10, 60, 10, 10, 45, 0, 0, 1, 0.5f);

        // (14, 14) lies in both triangles, (3, 3) in the red one alone and (62, 46) in neither.
        // The overlap is compared with a tolerance of 2 because blending rounds.
        Assert.True(Near(Pixel(d, 14, 14), (r, g, b, a)), $"overlap {Pixel(d, 14, 14)}");
        Assert.Equal((255, 0, 0, 255), Pixel(d, 3, 3));
        Assert.Equal((0, 0, 0, 255), Pixel(d, 62, 46));
    }

    [Fact]
    public void TexturedQuadShowsEachTexelTintedByVertexColour()
    {
        using SdlBackend backend = Open();
        IGraphicsDevice d = backend.Graphics!;
        byte[] texels =
        {
            255, 0, 0, 255, 0, 255, 0, 255,
            0, 0, 255, 255, 255, 255, 255, 255,
        };
        TextureHandle t = d.CreateTexture(2, 2, texels, TextureFilter.Point);
        d.Clear(0, 0, 0, 1);
        // Two texels across 32 pixels make blocks of 16, so the pixels read at 8 and 24 are well
        // inside a texel.
        Quad(d, t, DeviceBlend.Alpha, 0, 0, 32, 32);
        Quad(d, t, DeviceBlend.Alpha, 32, 0, 32, 32, 1, 1, 1, 0.5f);

        Assert.Equal((255, 0, 0, 255), Pixel(d, 8, 8));
        Assert.Equal((0, 255, 0, 255), Pixel(d, 24, 8));
        Assert.Equal((0, 0, 255, 255), Pixel(d, 8, 24));
        Assert.Equal((255, 255, 255, 255), Pixel(d, 24, 24));
        // The second quad starts at x = 32, so this is its white texel, at half alpha over black.
        Assert.True(Near(Pixel(d, 56, 24), (128, 128, 128, 255)), $"tinted {Pixel(d, 56, 24)}");

        // Sixteen zero bytes clear all four texels. Drawing with None then replaces the old red,
        // alpha included; with Alpha blending the transparent texels would leave it showing.
        d.UpdateTexture(t, new byte[16]);
        Quad(d, t, DeviceBlend.None, 0, 0, 32, 32);
        Assert.Equal((0, 0, 0, 0), Pixel(d, 8, 8));
    }

    [Fact]
    public void RenderTargetIsDrawnIntoReadBackAndUsedAsTexture()
    {
        using SdlBackend backend = Open();
        IGraphicsDevice d = backend.Graphics!;
        TextureHandle rt = d.CreateRenderTarget(16, 16);
        d.SetRenderTarget(rt);
        // A new render target must start out transparent black.
        Assert.Equal((0, 0, 0, 0), Pixel(d, 15, 15));
        d.Clear(0, 1, 0, 1);
        Triangle(d, DeviceBlend.Alpha, 0, 0, 16, 0, 0, 16, 1, 0, 0, 1);
        var rgba = new byte[16 * 16 * 4];
        d.ReadPixels(new PixelRect(0, 0, 16, 16), rgba);
        // The first pixel lies in the red triangle and the last, (15, 15), beyond its slanted
        // edge, where the green clear shows.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rgba[..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, rgba[^4..]);

        // Goes back to the screen, so that the target can be drawn as a texture. Red at the top
        // left and green at the bottom right show that the image is not turned over on the way.
        d.SetRenderTarget(TextureHandle.None);
        d.Clear(0, 0, 0, 1);
        Quad(d, rt, DeviceBlend.None, 32, 0, 16, 16);
        Assert.Equal((255, 0, 0, 255), Pixel(d, 33, 1));
        Assert.Equal((0, 255, 0, 255), Pixel(d, 47, 15));
        Assert.Equal((0, 0, 0, 255), Pixel(d, 20, 20));
    }

    [Fact]
    public void ViewportLimitsClearsAndDrawing()
    {
        using SdlBackend backend = Open();
        IGraphicsDevice d = backend.Graphics!;
        d.Clear(0, 0, 0, 1);
        // Covers pixels 10 to 29 both ways; 9 and 30 are the first ones outside and must stay
        // black.
        d.SetViewport(new PixelRect(10, 10, 20, 20));
        d.Clear(1, 1, 1, 1);
        Triangle(d, DeviceBlend.Alpha, 0, 0, 200, 0, 0, 200, 1, 0, 0, 1);
        // Without the limit, eight characters of 8 pixels from (0, 0) would run over (3, 3), which
        // must stay black.
        d.DrawDebugText(0, 0, "XXXXXXXX", 0, 1, 0, 1);

        Assert.Equal((255, 0, 0, 255), Pixel(d, 10, 10));
        Assert.Equal((255, 0, 0, 255), Pixel(d, 29, 29));
        Assert.Equal((0, 0, 0, 255), Pixel(d, 9, 10));
        Assert.Equal((0, 0, 0, 255), Pixel(d, 30, 29));
        Assert.Equal((0, 0, 0, 255), Pixel(d, 3, 3));

        // Null lifts the limit, so the same large triangle now reaches (3, 3).
        d.SetViewport(null);
        Triangle(d, DeviceBlend.Alpha, 0, 0, 200, 0, 0, 200, 0, 0, 1, 1);
        Assert.Equal((0, 0, 255, 255), Pixel(d, 3, 3));
    }

    [Fact]
    public void DebugTextDrawsInsideItsCharacterCells()
    {
        using SdlBackend backend = Open();
        IGraphicsDevice d = backend.Graphics!;
        d.Clear(0, 0, 0, 1);
        d.DrawDebugText(8, 8, "H", 1, 1, 1, 1);
        int cell = d.DebugTextCharacterSize;
        var rgba = new byte[64 * 48 * 4];
        d.ReadPixels(new PixelRect(0, 0, 64, 48), rgba);
        int inside = 0;
        int outside = 0;
        for (int y = 0; y < 48; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // The text is white on black, so the red byte alone tells whether a pixel is lit.
                bool lit = rgba[(y * 64 + x) * 4] > 128;
                bool inCell = x >= 8 && x < 8 + cell && y >= 8 && y < 8 + cell;
                inside += lit && inCell ? 1 : 0;
                outside += lit && !inCell ? 1 : 0;
            }
        }
        Assert.Equal(8, cell);
        Assert.True(inside > 4, $"{inside} lit pixels in the cell");
        Assert.Equal(0, outside);
    }

    [Fact]
    public void BadCallsNameWhatIsWrong()
    {
        using SdlBackend backend = Open();
        IGraphicsDevice d = backend.Graphics!;
        TextureHandle t = d.CreateTexture(1, 1, new byte[4], TextureFilter.Point);
        // With three vertices, index 3 is the first one out of range.
        DeviceVertex[] v = new DeviceVertex[3];

        Assert.Contains("needs 16 bytes", Assert.Throws<ArgumentException>(() => d.CreateTexture(2, 2, new byte[3], TextureFilter.Point)).Message, StringComparison.Ordinal);
        Assert.Contains("not a render target", Assert.Throws<ArgumentException>(() => d.SetRenderTarget(t)).Message, StringComparison.Ordinal);
        Assert.Contains("outside the 3 vertices", Assert.Throws<ArgumentException>(() => d.DrawTriangles(TextureHandle.None, v, new[] { 0, 1, 3 }, DeviceBlend.Alpha)).Message, StringComparison.Ordinal);
        Assert.Contains("multiple of 3", Assert.Throws<ArgumentException>(() => d.DrawTriangles(TextureHandle.None, v, new[] { 0, 1 }, DeviceBlend.Alpha)).Message, StringComparison.Ordinal);
        // The rectangle ends at x = 68 on a screen 64 wide. The buffer has the right size, 8 * 1 *
        // 4 = 32 bytes, so the rectangle is the one thing wrong.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.ReadPixels(new PixelRect(60, 0, 8, 1), new byte[32]));
        d.DestroyTexture(t);
        // Destroying a texture twice is allowed, while updating it afterwards must throw.
        d.DestroyTexture(t);
        Assert.Contains("does not exist", Assert.Throws<ArgumentException>(() => d.UpdateTexture(t, new byte[4])).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The window is larger than the screen and of another shape, so presenting has to scale the
    /// image; that must not disturb the screen's pixels, its size or the viewport.
    /// </summary>
    [Fact]
    public void PresentKeepsTheScreenImageAndTheDrawingState()
    {
        using SdlBackend backend = Open(64, 48, 200, 100);
        IGraphicsDevice d = backend.Graphics!;
        d.Clear(0, 0, 1, 1);
        d.SetViewport(new PixelRect(0, 0, 8, 8));
        d.Present();
        Triangle(d, DeviceBlend.Alpha, 0, 0, 64, 0, 0, 48, 1, 0, 0, 1);
        Assert.Equal((255, 0, 0, 255), Pixel(d, 1, 1));
        // (20, 20) is inside the triangle but outside the 8 by 8 viewport. Blue here means that
        // both the viewport and the earlier clear outlived `Present`.
        Assert.Equal((0, 0, 255, 255), Pixel(d, 20, 20));
        Assert.Equal((64, 48), (d.Width, d.Height));
    }
}
