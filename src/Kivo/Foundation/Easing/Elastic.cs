using System;
using Engine;

namespace KivoEasing;

/// <summary>
/// Penner's elastic easing: a decaying sine wave around the end (out) or the start (in). An amplitude within
/// 0.0001 of 0, or smaller than the change, becomes the change; a period within 0.0001 of 0 becomes 0.3 (0.45 for
/// in-out). Within 0.0001 of an end the curve answers that end exactly. The vector forms ease 0 to 1, so there the
/// amplitude is measured against the unit change.
/// </summary>
public static class Elastic
{
    private const float Threshold = 0.0001f;
    private const float DefaultPeriod = 0.3f;
    private const float InOutPeriodFactor = 1.5f;
    private const float TwoPi = 2f * Mathf.PI;

    public static float EaseIn(float a, float b, float t) => EaseIn(a, b, t, 0f, 0f);

    public static float EaseOut(float a, float b, float t) => EaseOut(a, b, t, 0f, 0f);

    public static float EaseInOut(float a, float b, float t) => EaseInOut(a, b, t, 0f, 0f);

    public static float EaseIn(float a, float b, float t, float amplitude, float period) => _EaseIn(t, a, b - a, 1f, amplitude, period);

    public static float EaseOut(float a, float b, float t, float amplitude, float period) => _EaseOut(t, a, b - a, 1f, amplitude, period);

    public static float EaseInOut(float a, float b, float t, float amplitude, float period) => _EaseInOut(t, a, b - a, 1f, amplitude, period);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t) => EaseIn(a, b, t, 0f, 0f);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t) => EaseOut(a, b, t, 0f, 0f);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t) => EaseInOut(a, b, t, 0f, 0f);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t, float amplitude, float period) =>
        a + (b - a) * EaseIn(0f, 1f, t, amplitude, period);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t, float amplitude, float period) =>
        a + (b - a) * EaseOut(0f, 1f, t, amplitude, period);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t, float amplitude, float period) =>
        a + (b - a) * EaseInOut(0f, 1f, t, amplitude, period);

    // Penner's general form: time t, start b, change c, duration d, amplitude a, period p.
    private static float _EaseIn(float t, float b, float c, float d, float a, float p)
    {
        if (_Approximately(t, 0f, Threshold))
        {
            return b;
        }
        t /= d;
        if (_Approximately(t, 1f, Threshold))
        {
            return b + c;
        }
        if (_Approximately(p, 0f, Threshold))
        {
            p = d * DefaultPeriod;
        }
        float s = Shift(c, p, ref a);
        t -= 1f;
        return -(a * float.Exp2(10f * t) * MathF.Sin((t * d - s) * TwoPi / p)) + b;
    }

    private static float _EaseOut(float t, float b, float c, float d, float a, float p)
    {
        if (_Approximately(t, 0f, Threshold))
        {
            return b;
        }
        t /= d;
        if (_Approximately(t, 1f, Threshold))
        {
            return b + c;
        }
        if (_Approximately(p, 0f, Threshold))
        {
            p = d * DefaultPeriod;
        }
        float s = Shift(c, p, ref a);
        return a * float.Exp2(-10f * t) * MathF.Sin((t * d - s) * TwoPi / p) + c + b;
    }

    private static float _EaseInOut(float t, float b, float c, float d, float a, float p)
    {
        if (_Approximately(t, 0f, Threshold))
        {
            return b;
        }
        t /= d / 2f;
        if (_Approximately(t, 2f, Threshold))
        {
            return b + c;
        }
        if (_Approximately(p, 0f, Threshold))
        {
            p = d * (DefaultPeriod * InOutPeriodFactor);
        }
        float s = Shift(c, p, ref a);
        t -= 1f;
        if (t < 0f)
        {
            return -0.5f * (a * float.Exp2(10f * t) * MathF.Sin((t * d - s) * TwoPi / p)) + b;
        }
        return a * float.Exp2(-10f * t) * MathF.Sin((t * d - s) * TwoPi / p) * 0.5f + c + b;
    }

    /// <summary>The phase shift of the wave; an amplitude too small to reach the change is raised to it.</summary>
    private static float Shift(float c, float p, ref float a)
    {
        if (_Approximately(a, 0f, Threshold) || MathF.Abs(c) > a)
        {
            a = c;
            return p / 4f;
        }
        return p / TwoPi * MathF.Asin(c / a);
    }

    private static bool _Approximately(float a, float b, float threshold) => MathF.Abs(b - a) < threshold;
}
