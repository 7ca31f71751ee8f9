using System;
using Engine.Backend;
using Engine.Sdl;
using Xunit;
using static Engine.Tests.Sdl.SdlTestBackend;

namespace Engine.Tests.Sdl;

/// <summary>
/// A quad of one colour per edge over the whole drawing area (a sky, a haze) is filled in bands on SDL; it must look
/// as the same gradient drawn as plain triangles does, to within the few levels by which SDL's rectangle and
/// triangle blenders round differently.
/// </summary>
[Collection("World")]
public sealed class SdlBackdropTests
{
    private const int W = 64;
    private const int H = 48;
    private const int Levels = 3;

    public static TheoryData<string, bool, DeviceBlend, bool> Backdrops => new()
    {
        // name, colour down the rows (else across the columns), blend, inside a viewport
        { "opaque sky", true, DeviceBlend.None, false },
        { "opaque sky drawn as blended", true, DeviceBlend.Alpha, false },
        { "haze from clear", true, DeviceBlend.Alpha, false },
        { "haze across", false, DeviceBlend.Alpha, false },
        { "glow added", true, DeviceBlend.Additive, false },
        { "haze in a viewport", true, DeviceBlend.Alpha, true },
        { "sky across in a viewport", false, DeviceBlend.None, true },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void BackdropLooksAsThePlainTrianglesDo(string name, bool down, DeviceBlend blend, bool inViewport)
    {
        (float R, float G, float B, float A) from = name.StartsWith("haze", StringComparison.Ordinal) || name.StartsWith("glow", StringComparison.Ordinal)
            ? (1f, 1f, 1f, 0f)
            : (0.5f, 0.82f, 0.96f, 1f);
        (float R, float G, float B, float A) to = name.StartsWith("opaque", StringComparison.Ordinal) || name.StartsWith("sky", StringComparison.Ordinal)
            ? (0.98f, 0.91f, 0.73f, 1f)
            : (0.9f, 0.95f, 1f, 0.6f);
        using SdlBackend backend = Open(W, H);
        IGraphicsDevice d = backend.Graphics!;
        // The quad reaches past the area, as a sky does past the screen.
        float x0 = -7.3f, y0 = -11.6f, x1 = W + 5.2f, y1 = H + 9.4f;

        byte[] banded = Draw(d, inViewport, () => d.DrawTriangles(TextureHandle.None, Quad(x0, y0, x1, y1, from, to, down), new[] { 0, 1, 2, 0, 2, 3 }, blend));
        byte[] plain = Draw(d, inViewport, () =>
        {
            // The same gradient as four triangles round the centre: never taken for a backdrop.
            var q = Quad(x0, y0, x1, y1, from, to, down);
            var c = new DeviceVertex(
                (x0 + x1) / 2f, (y0 + y1) / 2f,
                (from.R + to.R) / 2f, (from.G + to.G) / 2f, (from.B + to.B) / 2f, (from.A + to.A) / 2f, 0, 0);
            DeviceVertex[] fan = { q[0], q[1], q[2], q[3], c };
            d.DrawTriangles(TextureHandle.None, fan, new[] { 4, 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0 }, blend);
        });

        int worst = 0;
        for (int i = 0; i < banded.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(banded[i] - plain[i]));
        }
        Assert.True(worst <= Levels, $"{name}: a channel differs by {worst}, first at {FirstDifference(banded, plain, W, Levels)} (banded against triangles)");
    }

    [Fact]
    public void QuadsThatAreNoBackdropStillDrawAsTriangles()
    {
        using SdlBackend backend = Open(W, H);
        IGraphicsDevice d = backend.Graphics!;
        d.Clear(0, 0, 0, 1);
        // Half the screen only: its edge must be where the triangles put it.
        d.DrawTriangles(TextureHandle.None, Quad(0f, 0f, 32f, H, (1f, 0f, 0f, 1f), (0f, 0f, 1f, 1f), true), new[] { 0, 1, 2, 0, 2, 3 }, DeviceBlend.None);
        // Over the whole screen but one triangle only: the other half stays as it was.
        d.DrawTriangles(TextureHandle.None, Quad(-1f, -1f, W + 1f, H + 1f, (0f, 1f, 0f, 1f), (0f, 1f, 0f, 1f), true), new[] { 0, 1, 2, 0, 1, 2 }, DeviceBlend.None);

        Assert.Equal((0, 255, 0, 255), Pixel(d, W - 2, 1));
        Assert.Equal((0, 0, 0, 255), Pixel(d, 33, H - 2));
        Assert.True(Near(Pixel(d, 1, H - 2), (0, 0, 250, 255), 8), $"{Pixel(d, 1, H - 2)}");
    }

    private static byte[] Draw(IGraphicsDevice d, bool inViewport, Action draw)
    {
        d.SetViewport(null);
        d.Clear(0f, 0f, 0f, 1f);
        // Something to blend over: a red triangle on black.
        Triangle(d, DeviceBlend.None, 0, 0, W, 0, 0, H, 0.8f, 0.1f, 0.1f, 1f);
        if (inViewport)
        {
            d.SetViewport(new PixelRect(9, 5, 31, 27));
        }
        draw();
        d.SetViewport(null);
        return ReadAll(d);
    }

    /// <summary>Corners top-left, top-right, bottom-right, bottom-left; the colour runs from <paramref name="from"/> to <paramref name="to"/> down the rows or across the columns.</summary>
    private static DeviceVertex[] Quad(float x0, float y0, float x1, float y1, (float R, float G, float B, float A) from, (float R, float G, float B, float A) to, bool down)
    {
        var tl = from;
        var tr = down ? from : to;
        var br = to;
        var bl = down ? to : from;
        return new DeviceVertex[]
        {
            new(x0, y0, tl.R, tl.G, tl.B, tl.A, 0, 0),
            new(x1, y0, tr.R, tr.G, tr.B, tr.A, 0, 0),
            new(x1, y1, br.R, br.G, br.B, br.A, 0, 0),
            new(x0, y1, bl.R, bl.G, bl.B, bl.A, 0, 0),
        };
    }
}
