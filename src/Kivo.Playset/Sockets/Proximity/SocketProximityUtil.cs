/*
 * Collects the snapping points between two corners from several maps into a fresh list, asking
 * each live map in turn and passing over dead or missing ones.
 */
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Sockets;

public static class SocketProximityUtil
{
    /// <summary>Each map's answer in the given order, duplicates kept.</summary>
    public static List<SocketProximityPoint> GetPoints(Vector2 min, Vector2 max, IEnumerable<SocketProximityMap> maps)
    {
        var all = new List<SocketProximityPoint>();
        foreach (var map in maps)
        {
            if (map.IsAlive())
            {
                all.AddRange(map.GetPoints(min, max));
            }
        }
        return all;
    }
}
