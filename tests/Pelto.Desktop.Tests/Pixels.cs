using System;
using Engine;

namespace Pelto.Desktop.Tests;

/// <summary>Reading a decoded screenshot: where the pixels of one colour are.</summary>
internal static class Pixels
{
    /// <summary>The centre and count of the pixels within a square around a point that match a colour to within 2 per channel.</summary>
    public static (float X, float Y, int Count) Count(DecodedImage image, int rgb, float cx, float cy, int radius) =>
        CountIn(image, rgb, (int)cx - radius, (int)cx + radius, (int)cy - radius, (int)cy + radius);

    /// <summary>The pixels of that colour (within 2 a channel) in the columns and rows given, ends excluded, and their mean place.</summary>
    public static (float X, float Y, int Count) CountIn(DecodedImage image, int rgb, int fromX, int toX, int fromY, int toY)
    {
        int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        double sx = 0, sy = 0;
        int count = 0;
        for (int y = Math.Max(0, fromY); y < Math.Min(image.Height, toY); y++)
        {
            for (int x = Math.Max(0, fromX); x < Math.Min(image.Width, toX); x++)
            {
                int i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Rgba[i] - r) <= 2 && Math.Abs(image.Rgba[i + 1] - g) <= 2 && Math.Abs(image.Rgba[i + 2] - b) <= 2)
                {
                    sx += x;
                    sy += y;
                    count++;
                }
            }
        }
        return count == 0 ? (-1f, -1f, 0) : ((float)(sx / count), (float)(sy / count), count);
    }
}
