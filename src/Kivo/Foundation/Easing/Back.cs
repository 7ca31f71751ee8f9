/*
 * Eases a float or a vector from a to b along a cubic that leaves the a..b range on purpose. The
 * float overloads hand b - a as the change and 1 as the duration to the private general forms; the
 * vector overloads ease 0 to 1 and scale b - a by the result, so the components share one curve.
 * Nothing is stored and t is not clamped, so progress outside 0..1 extrapolates.
 */
using System;
using Engine;

namespace KivoEasing;

/// <summary>
/// Penner's back easing: it backs up before setting off, or overshoots before settling. An overshoot within
/// 0.0001 of 0 selects the default 1.70158 (about 10 % overshoot); the in-out form scales it by 1.525.
/// </summary>
public static class Back
{
    private const float DefaultOvershoot = 1.70158f;
    private const float InOutFactor = 1.525f;
    private const float Threshold = 0.0001f;

    public static float EaseIn(float a, float b, float t) => EaseIn(a, b, t, 0f);

    public static float EaseOut(float a, float b, float t) => EaseOut(a, b, t, 0f);

    public static float EaseInOut(float a, float b, float t) => EaseInOut(a, b, t, 0f);

    public static float EaseIn(float a, float b, float t, float overshoot) => _EaseIn(t, a, b - a, 1f, overshoot);

    public static float EaseOut(float a, float b, float t, float overshoot) => _EaseOut(t, a, b - a, 1f, overshoot);

    public static float EaseInOut(float a, float b, float t, float overshoot) => _EaseInOut(t, a, b - a, 1f, overshoot);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t) => EaseIn(a, b, t, 0f);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t) => EaseOut(a, b, t, 0f);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t) => EaseInOut(a, b, t, 0f);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t, float overshoot) => a + (b - a) * EaseIn(0f, 1f, t, overshoot);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t, float overshoot) => a + (b - a) * EaseOut(0f, 1f, t, overshoot);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t, float overshoot) => a + (b - a) * EaseInOut(0f, 1f, t, overshoot);

    // Penner's general form: time t, start b, change c, duration d, overshoot s.
    private static float _EaseIn(float t, float b, float c, float d, float s)
    {
        s = Overshoot(s);
        t /= d;
        // The bracket is negative while t < s / (s + 1), about 0.63 by default, which pulls the
        // value behind b; at t = 1 it is 1, giving b + c.
        return c * t * t * ((s + 1f) * t - s) + b;
    }

    private static float _EaseOut(float t, float b, float c, float d, float s)
    {
        s = Overshoot(s);
        // Shifted to -1..0, so the polynomial below gives 0 at the start and 1 at the end.
        t = t / d - 1f;
        return c * (t * t * ((s + 1f) * t + s) + 1f) + b;
    }

    private static float _EaseInOut(float t, float b, float c, float d, float s)
    {
        // Scaled after the default is chosen, so 0 ends up as about 2.595.
        s = Overshoot(s) * InOutFactor;
        t /= d / 2f;
        if (t < 1f)
        {
            return c / 2f * (t * t * ((s + 1f) * t - s)) + b;
        }
        // At the midpoint t becomes -1 and the result is b + c / 2, where the first half also
        // ends.
        t -= 2f;
        return c / 2f * (t * t * ((s + 1f) * t + s) + 2f) + b;
    }

    /// <summary>
    /// Passing 0 therefore cannot switch the overshoot off; negative values beyond the threshold
    /// pass through unchanged.
    /// </summary>
    private static float Overshoot(float s) => _Approximately(s, 0f, Threshold) ? DefaultOvershoot : s;

    private static bool _Approximately(float a, float b, float threshold) => MathF.Abs(b - a) < threshold;
}
