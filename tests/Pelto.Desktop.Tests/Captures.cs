using System;
using System.IO;
using StbImageSharp;

namespace Pelto.Desktop.Tests;

/// <summary>Reading what a run of the game left behind: pixels of its screenshot, samples of its sound recording.</summary>
internal static class Captures
{
    public static (int R, int G, int B) Pixel(ImageResult image, (int X, int Y) at) => Pixel(image, at.X, at.Y);

    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Whether row <paramref name="y"/> holds a near-white pixel between the two columns: text drawn light on a dark box.</summary>
    public static bool LightIn(ImageResult image, int y, int from, int to)
    {
        for (int x = from; x < to; x++)
        {
            var (r, g, b) = Pixel(image, x, y);
            if (r > 200 && g > 200 && b > 200)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The disk audio driver's file: the mixed stream as float samples, stereo interleaved.</summary>
    public static float[] ReadFloats(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var floats = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, floats, 0, floats.Length * 4);
        return floats;
    }
}
