/*
 * Fills one render texture with red, blits it to another of the same size and checks the corners
 * and the centre of the pixels read back. A copy that stops short of an edge shows up at a corner,
 * so the sizes include wide, nearly square and large textures, some of them bigger than the
 * screen.
 */
using Engine.Sdl;
using Engine.Testing;
using Xunit;
using static Engine.Tests.Sdl.SdlTestBackend;

namespace Engine.Tests.Sdl;

/// <summary>Copies between render textures through the real SDL renderer (software, offscreen).</summary>
[Collection("World")]
public sealed class SdlBlitTests
{
    [Theory]
    [InlineData(32, 32)]
    [InlineData(64, 20)]
    [InlineData(100, 90)]
    [InlineData(1024, 1024)]
    public void ABlitCoversTheWholeDestination(int width, int height)
    {
        using var world = TestWorld.Create(screenWidth: 64, screenHeight: 48);
        using SdlBackend backend = Open();
        world.UseGraphics(backend.Graphics!);
        var source = new RenderTexture(width, height);
        var copy = new RenderTexture(width, height);
        RenderTexture.Active = source;
        GL.Clear(true, true, Color.Red);

        Graphics.Blit(source, copy);

        var rgba = RenderTexture.ReadPixelsRgba(new RectInt(0, 0, width, height));
        foreach (var (x, y) in new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1), (width / 2, height / 2) })
        {
            // Four bytes per pixel, row after row: at 64 by 20 the last corner (63, 19) starts at
            // (19 * 64 + 63) * 4 = 5116.
            int i = (y * width + x) * 4;
            Assert.True(rgba[i] == 255 && rgba[i + 1] == 0 && rgba[i + 3] == 255, $"pixel ({x}, {y}) is {rgba[i]}, {rgba[i + 1]}, {rgba[i + 2]}, {rgba[i + 3]}");
        }
    }
}
