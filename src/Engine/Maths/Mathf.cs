using System;

namespace Engine;

/// <summary>
/// Scalar maths with the engine's conventions: angles in degrees where a name says Angle, <see cref="Sign"/> of 0 is
/// 1, <see cref="Lerp"/> clamps t, <see cref="Round"/> ties to even, <see cref="Repeat"/> is floor-based.
/// </summary>
public static class Mathf
{
    public const float PI = 3.1415927f;
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    public static float Sin(float f) => MathF.Sin(f);

    public static float Cos(float f) => MathF.Cos(f);

    public static float Tan(float f) => MathF.Tan(f);

    public static float Asin(float f) => MathF.Asin(f);

    public static float Acos(float f) => MathF.Acos(f);

    public static float Atan(float f) => MathF.Atan(f);

    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    public static float Sqrt(float f) => MathF.Sqrt(f);

    public static float Abs(float f) => MathF.Abs(f);

    public static int Abs(int value) => value < 0 ? -value : value;

    public static float Min(float a, float b) => a < b ? a : b;

    public static int Min(int a, int b) => a < b ? a : b;

    /// <summary>The smallest value; 0 for none.</summary>
    public static float Min(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0)
        {
            return 0f;
        }

        float m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] < m)
            {
                m = values[i];
            }
        }

        return m;
    }

    /// <summary>The smallest value; 0 for none.</summary>
    public static int Min(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        int m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] < m)
            {
                m = values[i];
            }
        }

        return m;
    }

    public static float Max(float a, float b) => a > b ? a : b;

    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>The largest value; 0 for none.</summary>
    public static float Max(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0)
        {
            return 0f;
        }

        float m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] > m)
            {
                m = values[i];
            }
        }

        return m;
    }

    /// <summary>The largest value; 0 for none.</summary>
    public static int Max(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        int m = values[0];
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i] > m)
            {
                m = values[i];
            }
        }

        return m;
    }

    public static float Pow(float f, float p) => MathF.Pow(f, p);

    public static float Exp(float power) => MathF.Exp(power);

    public static float Log(float f) => MathF.Log(f);

    public static float Log(float f, float p) => MathF.Log(f, p);

    public static float Log10(float f) => MathF.Log10(f);

    public static float Floor(float f) => MathF.Floor(f);

    public static float Ceil(float f) => MathF.Ceiling(f);

    /// <summary>Rounds half-way values to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>Rounds half-way values to the even neighbour.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static float Clamp01(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return value > 1f ? 1f : value;
    }

    /// <summary>Interpolates with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Interpolates angles in degrees the short way round, t clamped.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return a + delta * Clamp01(t);
    }

    /// <summary>Where value lies between a and b as a fraction clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Wraps t into [0, length) by flooring (negative t wraps from the top); 0 for a length that is not positive.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        float r = t - MathF.Floor(t / length) * length;

        // Rounding can land exactly on length (or a hair below 0) for tiny negative t.
        if (r >= length || r < 0f)
        {
            return 0f;
        }

        return r;
    }

    /// <summary>Bounces t between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards"/> for angles in degrees, going the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>The shortest signed difference from current to target in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    /// <summary>Smooth (cubic) interpolation with zero slope at both ends; t clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// Springs current towards target, reaching it in about smoothTime; velocity is kept by the caller. The maths
    /// has no clock, so the frame's deltaTime is passed in; a deltaTime of 0 or less leaves everything as it is.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // Never overshoot the target.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }

        return output;
    }

    /// <summary>True when a and b differ by less than a millionth of the larger (or a few ulps near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>True for 1, 2, 4, …; false for 0 and negative values.</summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>The smallest power of two at or above value (0 for 0 and below).</summary>
    public static int NextPowerOfTwo(int value)
    {
        if (value <= 0)
        {
            return 0;
        }

        value--;
        value |= value >> 1;
        value |= value >> 2;
        value |= value >> 4;
        value |= value >> 8;
        value |= value >> 16;
        return value + 1;
    }

    /// <summary>The nearest power of two (the upper one on a tie).</summary>
    public static int ClosestPowerOfTwo(int value)
    {
        int next = NextPowerOfTwo(value);
        int prev = next >> 1;
        return value - prev < next - value ? prev : next;
    }
}
