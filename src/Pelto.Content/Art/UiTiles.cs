using System;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// Small rounded tiles for user interface backgrounds, drawn into textures: a flat fill with round corners and,
/// for things to press, a darker lip along the bottom. Stretched by nine-slicing with a border of
/// <see cref="Corner"/> pixels, they keep round corners at any size. Every pixel averages 4 × 4 samples.
/// </summary>
public static class UiTiles
{
    public const int Size = 32;

    /// <summary>The corner radius in pixels, and so the nine-slice border.</summary>
    public const int Corner = 12;

    /// <summary>Rows of the darker lip on pressable tiles.</summary>
    public const int Lip = 4;

    private const int Samples = 4;

    /// <summary>A tile in <paramref name="fill"/>; with <paramref name="lip"/> its bottom rows are a shade darker.</summary>
    public static Texture2D Draw(Color32 fill, bool lip)
    {
        Color face = fill;
        Color shade = Palette.Darker(fill);
        // Rows count up from the bottom: the lip shows below the face's own rounded edge.
        return PixelArt.Render(Size, Samples, p => !Inside(p, 0f) ? Color.Clear : lip && !Inside(p, Lip) ? shade : face);
    }

    /// <summary>Whether a point lies in the rounded square whose bottom edge is raised by <paramref name="bottom"/> pixels.</summary>
    private static bool Inside(Vector2 p, float bottom)
    {
        float low = bottom + Corner;
        float high = Size - Corner;
        float cx = Math.Clamp(p.X, Corner, high);
        float cy = Math.Clamp(p.Y, low, high);
        if (p.Y < bottom)
        {
            return false;
        }
        float dx = p.X - cx;
        float dy = p.Y - cy;
        return dx * dx + dy * dy <= Corner * Corner;
    }
}
