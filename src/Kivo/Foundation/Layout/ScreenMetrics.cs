using Engine;

namespace KivoLayout;

/// <summary>The screen facts the layout rules read: size in pixels, density, and whether Android's rules apply.</summary>
internal readonly record struct ScreenMetrics(float Width, float Height, float Dpi, bool Android)
{
    public static ScreenMetrics Current => new(Screen.Width, Screen.Height, Screen.Dpi, ScreenUtility.UsesAndroidRules);

    public bool IsLandscape => Height < Width;

    public float ShortSide => System.MathF.Min(Width, Height);
}
