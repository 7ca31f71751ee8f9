using System;
using Engine;

namespace KivoEasing;

/// <summary>
/// Penner's exponential easing (powers of two). Within 0.0001 of an end the curve answers that end exactly, since
/// the power never quite reaches it.
/// </summary>
public static class Exponential
{
    private const float Threshold = 0.0001f;

    public static float EaseIn(float a, float b, float t) => _EaseIn(t, a, b - a, 1f);

    public static float EaseOut(float a, float b, float t) => _EaseOut(t, a, b - a, 1f);

    public static float EaseInOut(float a, float b, float t) => _EaseInOut(t, a, b - a, 1f);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseIn(0f, 1f, t);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseOut(0f, 1f, t);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t) => a + (b - a) * EaseInOut(0f, 1f, t);

    // Penner's general form: time t, start b, change c, duration d.
    private static float _EaseIn(float t, float b, float c, float d)
    {
        if (_Approximately(t, 0f, Threshold))
        {
            return b;
        }
        return c * float.Exp2(10f * (t / d - 1f)) + b;
    }

    private static float _EaseOut(float t, float b, float c, float d)
    {
        if (_Approximately(t, d, Threshold))
        {
            return b + c;
        }
        return c * (1f - float.Exp2(-10f * t / d)) + b;
    }

    private static float _EaseInOut(float t, float b, float c, float d)
    {
        if (_Approximately(t, 0f, Threshold))
        {
            return b;
        }
        if (_Approximately(t, d, Threshold))
        {
            return b + c;
        }
        t /= d / 2f;
        if (t < 1f)
        {
            return c / 2f * float.Exp2(10f * (t - 1f)) + b;
        }
        return c / 2f * (2f - float.Exp2(-10f * (t - 1f))) + b;
    }

    private static bool _Approximately(float a, float b, float threshold) => MathF.Abs(b - a) < threshold;
}
