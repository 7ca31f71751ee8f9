namespace Pelto.Effects;

/// <summary>The small sums the spawners share.</summary>
public static class ParticleMath
{
    /// <summary>lo when v is below lo, else hi when v is above hi, else v (lo wins when the bounds cross).</summary>
    public static int Clamp(int value, int lo, int hi) => value < lo ? lo : value > hi ? hi : value;

    /// <summary>Half a count for a weak device, never below 1: clamp(n / 2, 1, n).</summary>
    public static int Halved(int count) => Clamp(count / 2, 1, count);

    /// <summary>sign with sign(0) = +1.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

}
