using System;

namespace Engine;

/// <summary>
/// A burst of the emission module: at <see cref="Time"/> seconds into each cycle of the system, emit between
/// <see cref="MinCount"/> and <see cref="MaxCount"/> particles (both included), <see cref="CycleCount"/> times
/// (0 = for as long as the system emits) <see cref="RepeatInterval"/> seconds apart.
/// </summary>
public struct Burst : IEquatable<Burst>
{
    /// <summary>The shortest gap between repeats; shorter ones are read as this.</summary>
    public const float MinRepeatInterval = 0.0001f;

    [Setting]
    private float m_time;

    [Setting]
    private int m_minCount;

    [Setting]
    private int m_maxCount;

    [Setting]
    private int m_cycleCount;

    [Setting]
    private float m_repeatInterval;

    public Burst(float time, int count)
        : this(time, count, count, 1, 0.01f)
    {
    }

    public Burst(float time, int minCount, int maxCount)
        : this(time, minCount, maxCount, 1, 0.01f)
    {
    }

    public Burst(float time, int minCount, int maxCount, int cycleCount, float repeatInterval)
    {
        m_time = time;
        m_minCount = minCount;
        m_maxCount = maxCount;
        m_cycleCount = cycleCount;
        m_repeatInterval = repeatInterval;
    }

    public float Time
    {
        readonly get => m_time;
        set => m_time = value;
    }

    public int MinCount
    {
        readonly get => m_minCount;
        set => m_minCount = value;
    }

    public int MaxCount
    {
        readonly get => m_maxCount;
        set => m_maxCount = value;
    }

    /// <summary>Setting a count sets both ends.</summary>
    public int Count
    {
        readonly get => m_maxCount;
        set
        {
            m_minCount = value;
            m_maxCount = value;
        }
    }

    /// <summary>How many times the burst fires per cycle; 0 repeats for as long as the system emits.</summary>
    public int CycleCount
    {
        readonly get => m_cycleCount;
        set => m_cycleCount = value;
    }

    public float RepeatInterval
    {
        readonly get => m_repeatInterval;
        set => m_repeatInterval = value;
    }

    /// <summary>A problem that makes the burst unusable, or null; checked when bursts are set.</summary>
    internal readonly string? Problem()
    {
        if (!float.IsFinite(m_time) || m_time < 0f)
        {
            return $"time {m_time} is not a finite number of seconds at or after 0";
        }
        if (m_minCount < 0 || m_maxCount < 0)
        {
            return $"counts {m_minCount}..{m_maxCount} must not be negative";
        }
        if (m_minCount > m_maxCount)
        {
            return $"minimum count {m_minCount} is above the maximum {m_maxCount}";
        }
        if (m_cycleCount < 0)
        {
            return $"cycle count {m_cycleCount} must not be negative";
        }
        if (!float.IsFinite(m_repeatInterval))
        {
            return $"repeat interval {m_repeatInterval} is not finite";
        }
        return null;
    }

    public static bool operator ==(Burst a, Burst b) => a.Equals(b);

    public static bool operator !=(Burst a, Burst b) => !a.Equals(b);

    public readonly bool Equals(Burst other) =>
        m_time.Equals(other.m_time) && m_minCount == other.m_minCount && m_maxCount == other.m_maxCount
        && m_cycleCount == other.m_cycleCount && m_repeatInterval.Equals(other.m_repeatInterval);

    public override readonly bool Equals(object? obj) => obj is Burst other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m_time, m_minCount, m_maxCount, m_cycleCount, m_repeatInterval);
}
