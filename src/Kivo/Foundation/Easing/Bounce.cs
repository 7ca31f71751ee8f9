using Engine;

namespace KivoEasing;

/// <summary>
/// Penner's bounce easing: four parabolic arcs of falling height. Out lands with bounces at the end, in
/// bounces away from the start, in-out does both halves.
/// </summary>
public static class Bounce
{
    public static float EaseIn(float a, float b, float t) => _EaseIn(t, a, b - a, 1f);

    public static float EaseOut(float a, float b, float t) => _EaseOut(t, a, b - a, 1f);

    public static float EaseInOut(float a, float b, float t) => _EaseInOut(t, a, b - a, 1f);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseIn(0f, 1f, t);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseOut(0f, 1f, t);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseInOut(0f, 1f, t);

    // Penner's general form: time t, start b, change c, duration d.
    private static float _EaseIn(float t, float b, float c, float d) => c - _EaseOut(d - t, 0f, c, d) + b;

    private static float _EaseOut(float t, float b, float c, float d)
    {
        t /= d;
        if (t < 1f / 2.75f)
        {
            return c * (7.5625f * t * t) + b;
        }
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return c * (7.5625f * t * t + 0.75f) + b;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return c * (7.5625f * t * t + 0.9375f) + b;
        }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f) + b;
    }

    private static float _EaseInOut(float t, float b, float c, float d)
    {
        if (t < d / 2f)
        {
            return _EaseIn(t * 2f, 0f, c, d) * 0.5f + b;
        }
        return _EaseOut(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;
    }
}
