using Engine;

namespace KivoEasing;

/// <summary>
/// Penner's quintic easing (t⁵) from a to b over a progress t that normally runs 0 to 1; t outside
/// 0..1 extrapolates. The vector forms ease a 0..1 fraction and interpolate the vectors by it.
/// </summary>
public static class Quintic
{
    public static float EaseIn(float a, float b, float t) => _EaseIn(t, a, b - a, 1f);

    public static float EaseOut(float a, float b, float t) => _EaseOut(t, a, b - a, 1f);

    public static float EaseInOut(float a, float b, float t) => _EaseInOut(t, a, b - a, 1f);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseIn(0f, 1f, t);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseOut(0f, 1f, t);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseInOut(0f, 1f, t);

    // Penner's general form: time t, start b, change c, duration d.
    private static float _EaseIn(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * t * t * t + b;
    }

    private static float _EaseOut(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * t * t * t + 1f) + b;
    }

    private static float _EaseInOut(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f)
        {
            return c / 2f * t * t * t * t * t + b;
        }
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }
}
