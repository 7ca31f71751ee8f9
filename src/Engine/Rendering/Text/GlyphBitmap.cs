using System;

namespace Engine;

/// <summary>
/// The synthetic styles, applied to a glyph's coverage bitmap when a family has no face for the style: bold widens
/// strokes to the right by a few pixels, italic shears rows by <see cref="Slant"/> of their height above the baseline.
/// </summary>
internal static class GlyphBitmap
{
    /// <summary>Horizontal shift per pixel of height for synthetic italic.</summary>
    public const float Slant = 0.2f;

    /// <summary>How many pixels synthetic bold adds to strokes (and to the advance) at a size.</summary>
    public static int BoldExtra(int size) => Math.Max(1, (int)MathF.Round(size / 24f));

    /// <summary>Widens each row: a pixel takes the strongest coverage of itself and the <paramref name="extra"/> pixels to its left.</summary>
    public static void Embolden(ReadOnlySpan<byte> source, int width, int height, int extra, Span<byte> target)
    {
        int outWidth = width + extra;
        for (int row = 0; row < height; row++)
        {
            var from = source.Slice(row * width, width);
            var to = target.Slice(row * outWidth, outWidth);
            for (int x = 0; x < outWidth; x++)
            {
                int best = 0;
                for (int k = 0; k <= extra; k++)
                {
                    int sx = x - k;
                    if ((uint)sx < (uint)width && from[sx] > best)
                    {
                        best = from[sx];
                    }
                }
                to[x] = (byte)best;
            }
        }
    }

    /// <summary>
    /// Shears rows: a row whose centre is h pixels above the baseline moves right by h·Slant, blended between pixels.
    /// <paramref name="maxY"/> is the top of the bitmap above the baseline; <paramref name="leftGrowth"/> how many pixels the
    /// sheared bitmap starts left of the source (from the lowest row's shift).
    /// </summary>
    public static void Shear(ReadOnlySpan<byte> source, int width, int height, int maxY, int leftGrowth, int outWidth, Span<byte> target)
    {
        for (int row = 0; row < height; row++)
        {
            float shift = (maxY - row - 0.5f) * Slant;
            var from = source.Slice(row * width, width);
            var to = target.Slice(row * outWidth, outWidth);
            for (int x = 0; x < outWidth; x++)
            {
                float sx = x - leftGrowth - shift;
                int x0 = (int)MathF.Floor(sx);
                float f = sx - x0;
                float a = (uint)x0 < (uint)width ? from[x0] : 0f;
                float b = (uint)(x0 + 1) < (uint)width ? from[x0 + 1] : 0f;
                to[x] = (byte)MathF.Round(a + (b - a) * f);
            }
        }
    }
}
