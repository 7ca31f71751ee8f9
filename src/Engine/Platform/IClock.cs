using System;

namespace Engine;

/// <summary>A source of wall-clock and monotonic time; tests put their own in <see cref="Clock.Override"/>.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>Seconds on a monotonic clock; only differences mean anything.</summary>
    double RealtimeSeconds { get; }
}
