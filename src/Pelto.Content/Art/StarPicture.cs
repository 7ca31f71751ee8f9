using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// A small picture drawn into a texture: a yellow star with an orange rim on a soft checker of sky blue and cream,
/// in a tile with round corners. Every pixel averages 4 × 4 samples, so edges are smooth.
/// </summary>
public static class StarPicture
{
    public const int Size = 128;
    private const int Samples = 4;

    public static Texture2D Draw()
    {
        var star = new List<Vector2>();
        Contours.Star(new Vector2(0.5f * Size, 0.48f * Size), 5, 0.4f * Size, 0.19f * Size, 0.5f * MathF.PI, star);
        var rim = new List<Vector2>();
        Contours.Star(new Vector2(0.5f * Size, 0.48f * Size), 5, 0.46f * Size, 0.235f * Size, 0.5f * MathF.PI, rim);

        Color light = Palette.City.BuildingBlue;
        Color cream = Palette.City.Window;
        Color orange = Palette.Toy.Orange;
        Color yellow = Palette.Toy.Yellow;
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Color sum = default;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        Color c;
                        if (!InsideTile(p))
                        {
                            c = Color.Clear;
                        }
                        else if (Inside(star, p))
                        {
                            c = yellow;
                        }
                        else if (Inside(rim, p))
                        {
                            c = orange;
                        }
                        else
                        {
                            c = (((int)(p.X / 32f) + (int)(p.Y / 32f)) & 1) == 0 ? light : cream;
                        }
                        // Premultiplied while averaging, so clear samples do not darken the edge.
                        sum += new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                float n = Samples * Samples;
                float a = sum.A / n;
                pixels[y * Size + x] = a > 0f ? new Color(sum.R / n / a, sum.G / n / a, sum.B / n / a, a) : Color.Clear;
            }
        }
        var texture = new Texture2D(Size, Size, TextureFormat.RGBA32);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static bool InsideTile(Vector2 p)
    {
        const float radius = 24f;
        float cx = Math.Clamp(p.X, radius, Size - radius);
        float cy = Math.Clamp(p.Y, radius, Size - radius);
        float dx = p.X - cx;
        float dy = p.Y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>Even-odd test of a point against a closed outline.</summary>
    private static bool Inside(List<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            Vector2 a = outline[i];
            Vector2 b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
