/*
 * Gives tests a clock that moves only when they set it.
 */
using System;

namespace Engine.Tests.Platform;

internal sealed class FakeClock : IClock
{
    public DateTime UtcNow { get; set; } = new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    public double RealtimeSeconds { get; set; } = 100;
}
