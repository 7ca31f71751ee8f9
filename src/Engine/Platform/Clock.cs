using System;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's one source of real time: the UTC clock and a monotonic seconds counter. Everything that measures
/// real time reads it here so tests can replace it. Callable from any thread.
/// </summary>
public static class Clock
{
    // The counter is per process so that it never runs backwards, even across worlds.
    [SurvivesReset]
    private static readonly long s_start = Stopwatch.GetTimestamp();

    private static volatile IClock? s_override;

    /// <summary>When set, every reading comes from here; cleared on world reset.</summary>
    internal static IClock? Override
    {
        get => s_override;
        set => s_override = value;
    }

    public static DateTime UtcNow => s_override?.UtcNow ?? DateTime.UtcNow;

    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Seconds since the process started on a monotonic clock (never affected by changes to the system time).</summary>
    public static double RealtimeSeconds
    {
        get
        {
            var o = s_override;
            return o != null ? o.RealtimeSeconds : Stopwatch.GetElapsedTime(s_start).TotalSeconds;
        }
    }

    internal static void ResetStatics() => s_override = null;
}
