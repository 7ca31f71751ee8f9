using System;
using System.Threading;

namespace Engine;

/// <summary>
/// Paces the loop to the target frame rate and never faster than 60 updates per second, whatever the display's
/// refresh rate: springs and velocities move per update, so a 144 Hz display must not speed the game up.
/// A late frame is not caught up with extra steps; the schedule restarts from now and the game plays slower.
/// </summary>
public sealed class FramePacer
{
    public const int MaximumRate = 60;

    private double m_nextDue = double.NegativeInfinity;

    /// <summary>Updates per second for a target frame rate (−1 or 0 means none, which is 60).</summary>
    public static int RateFor(int targetFrameRate) => targetFrameRate <= 0 || targetFrameRate > MaximumRate ? MaximumRate : targetFrameRate;

    /// <summary>True when a frame should run at <paramref name="now"/> (seconds); advances the schedule when it does.</summary>
    public bool ShouldStep(double now, int targetFrameRate)
    {
        double interval = 1.0 / RateFor(targetFrameRate);
        if (now < m_nextDue)
        {
            return false;
        }
        // Small lateness keeps the schedule; a real hitch restarts it from now (no catch-up steps).
        m_nextDue = now - m_nextDue > interval ? now + interval : m_nextDue + interval;
        return true;
    }

    /// <summary>Seconds until the next frame is due (0 when it already is).</summary>
    public double SecondsUntilDue(double now) => m_nextDue > now ? m_nextDue - now : 0.0;

    /// <summary>Sleeps until the next frame is due: coarse sleep, then a short spin for the last millisecond.</summary>
    public void WaitForNext(Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        double remaining = SecondsUntilDue(clock());
        if (remaining > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
        }
        while (SecondsUntilDue(clock()) > 0)
        {
            Thread.SpinWait(50);
        }
    }
}
