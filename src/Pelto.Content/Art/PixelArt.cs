using System;
using Engine;

namespace Pelto.Content.Art;

/// <summary>Small pictures drawn by a colour function, supersampled so their edges are soft.</summary>
internal static class PixelArt
{
    /// <summary>
    /// A square texture whose every pixel averages <paramref name="samples"/>² points of <paramref name="colourAt"/>
    /// (pixel units, y up). Averaged premultiplied, so clear samples do not darken an edge.
    /// </summary>
    public static Texture2D Render(int size, int samples, Func<Vector2, Color> colourAt)
    {
        var pixels = new Color32[size * size];
        float n = samples * samples;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Color sum = default;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var c = colourAt(new Vector2(x + ((sx + 0.5f) / samples), y + ((sy + 0.5f) / samples)));
                        sum += new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                float a = sum.A / n;
                pixels[(y * size) + x] = a > 0f ? new Color(sum.R / n / a, sum.G / n / a, sum.B / n / a, a) : Color.Clear;
            }
        }
        var texture = new Texture2D(size, size, TextureFormat.RGBA32);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
