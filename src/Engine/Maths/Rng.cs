using System;

namespace Engine;

/// <summary>
/// The engine-wide random source: xorshift128+ seeded through splitmix64, so a seed gives the same sequence on every
/// machine and runtime. Main thread only. Tests seed it with <see cref="Seed"/>; a world reset puts it back to the
/// default seed.
/// </summary>
public static class Rng
{
    private const int DefaultSeed = 0x5EED;

    private static RngState s_state = FromSeed(DefaultSeed);

    /// <summary>The current position in the sequence, to save and restore.</summary>
    public static RngState State
    {
        get => s_state;
        set => s_state = value.S0 == 0 && value.S1 == 0 ? FromSeed(DefaultSeed) : value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt64() >> 40) / 16777215f;

    /// <summary>A point inside (or on) the unit circle, evenly spread over its area.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * 2f * Mathf.PI;
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    /// <summary>A point on the unit sphere, evenly spread.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Value * 2f - 1f;
            float angle = Value * 2f * Mathf.PI;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>A point inside (or on) the unit sphere, evenly spread over its volume.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 direction = OnUnitSphere;
            return direction * MathF.Cbrt(Value);
        }
    }

    /// <summary>A rotation drawn evenly from all rotations.</summary>
    public static Quaternion Rotation
    {
        get
        {
            float u1 = Value;
            float a2 = Value * 2f * Mathf.PI;
            float a3 = Value * 2f * Mathf.PI;
            float s1 = MathF.Sqrt(1f - u1);
            float s2 = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(s1 * MathF.Sin(a2), s1 * MathF.Cos(a2), s2 * MathF.Sin(a3), s2 * MathF.Cos(a3)));
        }
    }

    /// <summary>Restarts the sequence from seed.</summary>
    public static void Seed(int seed) => s_state = FromSeed(seed);

    /// <summary>
    /// An int in [min, max) (the top excluded); min when they are equal. With min above max the range runs the
    /// other way: the result is in (max, min].
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        if (min < max)
        {
            ulong span = (ulong)((long)max - min);
            return (int)(min + (long)(((NextUInt64() >> 32) * span) >> 32));
        }

        ulong back = (ulong)((long)min - max);
        return (int)(min - (long)(((NextUInt64() >> 32) * back) >> 32));
    }

    /// <summary>A float between min and max, both included (either order).</summary>
    public static float Range(float min, float max)
    {
        float r = min + (max - min) * Value;

        // Rounding in the sum can step just past an end.
        return min <= max ? Mathf.Clamp(r, min, max) : Mathf.Clamp(r, max, min);
    }

    /// <summary>A random opaque colour of any hue, saturation and value.</summary>
    public static Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>A random colour with hue, saturation, value and alpha each drawn from its range.</summary>
    public static Color ColorHSV(
        float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        float h = Mathf.Lerp(hueMin, hueMax, Value);
        float s = Mathf.Lerp(saturationMin, saturationMax, Value);
        float v = Mathf.Lerp(valueMin, valueMax, Value);
        Color c = Color.HSVToRGB(h, s, v, true);
        c.A = Mathf.Lerp(alphaMin, alphaMax, Value);
        return c;
    }

    internal static void ResetStatics() => s_state = FromSeed(DefaultSeed);

    private static ulong NextUInt64()
    {
        ulong s1 = s_state.S0;
        ulong s0 = s_state.S1;
        ulong result = s0 + s1;
        s1 ^= s1 << 23;
        s_state = new RngState(s0, s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26));
        return result;
    }

    private static RngState FromSeed(int seed)
    {
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix(ref x);
        ulong b = SplitMix(ref x);
        if (a == 0 && b == 0)
        {
            b = 1;
        }

        return new RngState(a, b);
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
