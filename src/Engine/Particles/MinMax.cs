using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A particle setting that is either one constant or a random pick between two. The constant is the maximum, so
/// <see cref="Constant"/> reads and writes <see cref="Max"/> in either mode and switching a two-constant value to
/// <see cref="MinMaxMode.Constant"/> keeps its upper end.
/// </summary>
public struct MinMax : IEquatable<MinMax>
{
    [Setting]
    private MinMaxMode m_mode;

    [Setting]
    private float m_min;

    [Setting]
    private float m_max;

    public MinMax(float constant)
    {
        m_mode = MinMaxMode.Constant;
        m_min = constant;
        m_max = constant;
    }

    public MinMax(float min, float max)
    {
        m_mode = MinMaxMode.TwoConstants;
        m_min = min;
        m_max = max;
    }

    public MinMaxMode Mode
    {
        readonly get => m_mode;
        set => m_mode = value;
    }

    /// <summary>The constant: the same field as <see cref="Max"/>.</summary>
    public float Constant
    {
        readonly get => m_max;
        set => m_max = value;
    }

    public float Min
    {
        readonly get => m_min;
        set => m_min = value;
    }

    public float Max
    {
        readonly get => m_max;
        set => m_max = value;
    }

    /// <summary>The smaller and larger of the values this can give.</summary>
    public readonly float Lowest => m_mode == MinMaxMode.Constant ? m_max : MathF.Min(m_min, m_max);

    public readonly float Highest => m_mode == MinMaxMode.Constant ? m_max : MathF.Max(m_min, m_max);

    /// <summary>The value for a random pick <paramref name="t"/> in 0..1 (ignored for a constant).</summary>
    public readonly float Evaluate(float t) => m_mode == MinMaxMode.Constant ? m_max : m_min + (m_max - m_min) * t;

    /// <summary>The value, drawing from the engine's random source only when there is a choice to make.</summary>
    internal readonly float Pick() => m_mode == MinMaxMode.Constant ? m_max : Evaluate(Rng.Value);

    internal readonly bool IsFinite => float.IsFinite(m_max) && (m_mode == MinMaxMode.Constant || float.IsFinite(m_min));

    public static implicit operator MinMax(float constant) => new(constant);

    public static bool operator ==(MinMax a, MinMax b) => a.Equals(b);

    public static bool operator !=(MinMax a, MinMax b) => !a.Equals(b);

    public readonly bool Equals(MinMax other) =>
        m_mode == other.m_mode && m_max.Equals(other.m_max) && (m_mode == MinMaxMode.Constant || m_min.Equals(other.m_min));

    public override readonly bool Equals(object? obj) => obj is MinMax other && Equals(other);

    public override readonly int GetHashCode() => m_mode == MinMaxMode.Constant ? m_max.GetHashCode() : HashCode.Combine(m_min, m_max);

    public override readonly string ToString() => m_mode == MinMaxMode.Constant
        ? m_max.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{m_min}..{m_max}");
}
