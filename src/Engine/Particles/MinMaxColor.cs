/*
 * Stores two colours and a mode that decides whether reading yields the maximum or a blend of
 * both. Evaluate takes the blend position from the caller, while Pick draws it from Rng; equality
 * and hashing follow the mode as well.
 */
using System;

namespace Engine;

/// <summary>A particle colour that is one constant or a random blend between two; <see cref="Color"/> is the maximum.</summary>
public struct MinMaxColor : IEquatable<MinMaxColor>
{
    [Setting]
    private MinMaxMode m_mode;

    /// <summary>
    /// Kept but ignored in Constant mode, so switching back to TwoConstants brings it into use
    /// again.
    /// </summary>
    [Setting]
    private Color m_min;

    [Setting]
    private Color m_max;

    public MinMaxColor(Color color)
    {
        m_mode = MinMaxMode.Constant;
        m_min = color;
        m_max = color;
    }

    public MinMaxColor(Color min, Color max)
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

    /// <summary>The constant colour: the same field as <see cref="Max"/>.</summary>
    public Color Color
    {
        readonly get => m_max;
        set => m_max = value;
    }

    public Color Min
    {
        readonly get => m_min;
        set => m_min = value;
    }

    public Color Max
    {
        readonly get => m_max;
        set => m_max = value;
    }

    /// <summary>
    /// One t blends the whole colour, and it is not clamped here, so callers should keep it in
    /// 0..1.
    /// </summary>
    public readonly Color Evaluate(float t) => m_mode == MinMaxMode.Constant ? m_max : Color.LerpUnclamped(m_min, m_max, t);

    /// <summary>
    /// A constant draws nothing, leaving the random sequence undisturbed.
    /// </summary>
    internal readonly Color Pick() => m_mode == MinMaxMode.Constant ? m_max : Evaluate(Rng.Value);

    public static implicit operator MinMaxColor(Color color) => new(color);

    public static bool operator ==(MinMaxColor a, MinMaxColor b) => a.Equals(b);

    public static bool operator !=(MinMaxColor a, MinMaxColor b) => !a.Equals(b);

    public readonly bool Equals(MinMaxColor other) =>
        m_mode == other.m_mode && m_max.Equals(other.m_max) && (m_mode == MinMaxMode.Constant || m_min.Equals(other.m_min));

    public override readonly bool Equals(object? obj) => obj is MinMaxColor other && Equals(other);

    /// <summary>
    /// Leaves out the minimum for constants because Equals ignores it there, and equal values must
    /// hash alike.
    /// </summary>
    public override readonly int GetHashCode() => m_mode == MinMaxMode.Constant ? m_max.GetHashCode() : HashCode.Combine(m_min, m_max);
}
