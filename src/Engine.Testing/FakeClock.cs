using System;

namespace Engine.Testing;

/// <summary>
/// A clock the test moves by hand: UTC time and the monotonic seconds counter. <see cref="Install"/> makes it the
/// engine's clock until the world resets.
/// </summary>
public sealed class FakeClock : IClock
{
    private readonly object m_Lock = new();
    private DateTime m_UtcNow;
    private double m_RealtimeSeconds;

    public FakeClock(DateTime utcNow, double realtimeSeconds = 0)
    {
        m_UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        m_RealtimeSeconds = realtimeSeconds;
    }

    public DateTime UtcNow
    {
        get
        {
            lock (m_Lock)
            {
                return m_UtcNow;
            }
        }
    }

    public double RealtimeSeconds
    {
        get
        {
            lock (m_Lock)
            {
                return m_RealtimeSeconds;
            }
        }
    }

    public static FakeClock Install(DateTime utcNow, double realtimeSeconds = 0)
    {
        var clock = new FakeClock(utcNow, realtimeSeconds);
        Clock.Override = clock;
        return clock;
    }

    /// <summary>Moves both readings forward.</summary>
    public void Advance(TimeSpan by)
    {
        lock (m_Lock)
        {
            m_UtcNow += by;
            m_RealtimeSeconds += by.TotalSeconds;
        }
    }
}
