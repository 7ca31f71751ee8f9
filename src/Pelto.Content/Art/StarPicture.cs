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
        return PixelArt.Render(Size, Samples, p =>
        {
            if (!InsideTile(p))
            {
                return Color.Clear;
            }
            if (Inside(star, p))
            {
                return yellow;
            }
            if (Inside(rim, p))
            {
                return orange;
            }
            return (((int)(p.X / 32f) + (int)(p.Y / 32f)) & 1) == 0 ? light : cream;
        });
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
    internal static bool Inside(List<Vector2> outline, Vector2 p)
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
