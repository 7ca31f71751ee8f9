/*
 * Answers range queries over socket points by moving two probe points to the bounds and passing
 * them to the inherited lookup. Probes and container are created on first use and reused, so each
 * query overwrites the bounds of the last.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Proximity;

namespace KivoPlayset.Sockets;

/// <summary>The snappable sockets under this object, ordered by x in the object's own space ("ProximityMapRange").</summary>
public class SocketProximityMap : ProximityPointMap<SocketProximityPoint>
{
    private SocketProximityPoint? m_LeftPoint;
    private SocketProximityPoint? m_RightPoint;
    private Transform? m_PointContainer;

    /// <summary>The points whose map x lies between min's and max's; y is not tested. A new list, ascending in map x.</summary>
    public List<SocketProximityPoint> GetPoints(Vector2 min, Vector2 max)
    {
        EnsureProbes();
        Place(m_LeftPoint!, min);
        Place(m_RightPoint!, max);
        return GetPoints(m_LeftPoint!, m_RightPoint!);
    }

    public override Vector2 GetMapPosition(SocketProximityPoint point)
    {
        // Converts the world position into the container's space, so points and probes are
        // compared in the same coordinates wherever the map has moved.
        var p = point.Position;
        return (Vector2)Container.InverseTransformPoint(new Vector3(p.X, p.Y, 0f));
    }

    private Transform Container
    {
        get
        {
            if (!m_PointContainer.IsAlive())
            {
                var obj = new SceneObject("ProximityMapRange");
                // Passing false keeps the new object's local transform at identity, so its space
                // coincides with this object's.
                obj.Transform.SetParent(Transform, false);
                m_PointContainer = obj.Transform;
            }
            return m_PointContainer;
        }
    }

    private static void Place(SocketProximityPoint probe, Vector2 at)
    {
        var t = probe.Transform;
        t.Position = new Vector3(at.X, at.Y, t.Position.Z);
    }

    private void EnsureProbes()
    {
        if (!m_LeftPoint.IsAlive())
        {
            m_LeftPoint = Probe("Min");
        }
        if (!m_RightPoint.IsAlive())
        {
            m_RightPoint = Probe("Max");
        }
    }

    private SocketProximityPoint Probe(string name)
    {
        var obj = new SceneObject(name);
        // The object stays inactive until IsProbe is set, because OnEnable reads that flag;
        // enabled earlier, the probe would look for a socket and a map like an ordinary point.
        obj.SetActive(false);
        obj.Transform.SetParent(Container, false);
        var probe = obj.AddComponent<SocketProximityPoint>();
        probe.IsProbe = true;
        obj.SetActive(true);
        return probe;
    }
}
