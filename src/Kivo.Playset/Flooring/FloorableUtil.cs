/*
 * Answers floor questions about an arbitrary object through its Floorable; null, a non-IFloorable
 * item or a dead Floorable counts as unfloored.
 */
using Engine;

namespace KivoPlayset.Flooring;

public static class FloorableUtil
{
    public static Floorable? GetFloorable(object? item) =>
        item is IFloorable floorable && floorable.Floorable.IsAlive() ? floorable.Floorable : null;

    /// <summary>
    /// Null also for a floor of another type, so use IsFloored to test for standing.
    /// </summary>
    public static FloorSegment? GetFloorSegment(object? item) => CurrentFloor(item) as FloorSegment;

    public static bool IsFloored(object? item) => CurrentFloor(item) != null;

    private static IFloor? CurrentFloor(object? item)
    {
        var floorable = GetFloorable(item);
        return floorable.IsAlive() ? floorable.CurrentFloor : null;
    }
}
