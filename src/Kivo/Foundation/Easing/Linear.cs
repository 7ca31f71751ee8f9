using Engine;

namespace KivoEasing;

/// <summary>
/// Straight interpolation from a to b. The only family that clamps the progress to 0..1, so it never leaves the
/// range between the two values.
/// </summary>
public static class Linear
{
    public static float EaseIn(float a, float b, float t) => _EaseNone(Mathf.Clamp01(t), a, b - a, 1f);

    public static float EaseOut(float a, float b, float t) => _EaseNone(Mathf.Clamp01(t), a, b - a, 1f);

    public static float EaseInOut(float a, float b, float t) => _EaseNone(Mathf.Clamp01(t), a, b - a, 1f);

    public static Vector3 EaseIn(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    public static Vector3 EaseOut(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    public static Vector3 EaseInOut(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    // Penner's general form: time t, start b, change c, duration d (unclamped).
    private static float _EaseNone(float t, float b, float c, float d) => c * t / d + b;
}
