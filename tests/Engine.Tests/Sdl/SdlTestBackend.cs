using System;
using Engine.Backend;
using Engine.Sdl;

namespace Engine.Tests.Sdl;

/// <summary>Opens the real SDL backend with no display and no sound device; helpers to draw and read pixels.</summary>
internal static class SdlTestBackend
{
    /// <summary>Opens on the offscreen video and software render drivers; sound stays on the driver a test chose (dummy if none).</summary>
    public static SdlBackend Open(int screenW = 64, int screenH = 48, int windowW = 0, int windowH = 0)
    {
        Environment.SetEnvironmentVariable("SDL_VIDEO_DRIVER", "offscreen");
        Environment.SetEnvironmentVariable("SDL_RENDER_DRIVER", "software");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER")))
        {
            Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", "dummy");
        }
        return SdlBackend.Create(new SdlBackendOptions
        {
            WindowWidth = windowW > 0 ? windowW : screenW,
            WindowHeight = windowH > 0 ? windowH : screenH,
            ScreenWidth = screenW,
            ScreenHeight = screenH,
        });
    }

    public static void UseHeadlessDrivers()
    {
        Environment.SetEnvironmentVariable("SDL_VIDEO_DRIVER", "offscreen");
        Environment.SetEnvironmentVariable("SDL_RENDER_DRIVER", "software");
        Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", "dummy");
    }

    public static void Triangle(IGraphicsDevice g, DeviceBlend blend, float x0, float y0, float x1, float y1, float x2, float y2, float r, float gr, float b, float a)
    {
        DeviceVertex[] v =
        {
            new(x0, y0, r, gr, b, a, 0, 0),
            new(x1, y1, r, gr, b, a, 0, 0),
            new(x2, y2, r, gr, b, a, 0, 0),
        };
        g.DrawTriangles(TextureHandle.None, v, new[] { 0, 1, 2 }, blend);
    }

    /// <summary>An axis-aligned quad with texture coordinates 0..1 across it.</summary>
    public static void Quad(IGraphicsDevice g, TextureHandle texture, DeviceBlend blend, float x, float y, float w, float h, float r = 1, float gr = 1, float b = 1, float a = 1)
    {
        DeviceVertex[] v =
        {
            new(x, y, r, gr, b, a, 0, 0),
            new(x + w, y, r, gr, b, a, 1, 0),
            new(x + w, y + h, r, gr, b, a, 1, 1),
            new(x, y + h, r, gr, b, a, 0, 1),
        };
        g.DrawTriangles(texture, v, new[] { 0, 1, 2, 0, 2, 3 }, blend);
    }

    public static (int R, int G, int B, int A) Pixel(IGraphicsDevice g, int x, int y)
    {
        var p = new byte[4];
        g.ReadPixels(new PixelRect(x, y, 1, 1), p);
        return (p[0], p[1], p[2], p[3]);
    }

    public static bool Near((int R, int G, int B, int A) actual, (int R, int G, int B, int A) expected, int tolerance = 2) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance
        && Math.Abs(actual.B - expected.B) <= tolerance && Math.Abs(actual.A - expected.A) <= tolerance;

    /// <summary>The whole current target, as RGBA bytes.</summary>
    public static byte[] ReadAll(IGraphicsDevice g)
    {
        var rgba = new byte[g.Width * g.Height * 4];
        g.ReadPixels(new PixelRect(0, 0, g.Width, g.Height), rgba);
        return rgba;
    }

    /// <summary>The first pixel whose channels differ by more than <paramref name="levels"/>, both sides shown, or "none".</summary>
    public static string FirstDifference(byte[] a, byte[] b, int width, int levels = 0)
    {
        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i] - b[i]) > levels)
            {
                int p = i / 4 * 4;
                return $"pixel ({p / 4 % width}, {p / 4 / width}): {a[p]},{a[p + 1]},{a[p + 2]},{a[p + 3]} against {b[p]},{b[p + 1]},{b[p + 2]},{b[p + 3]}";
            }
        }
        return "none";
    }
}
