using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Utils.Collections;

namespace KivoPlayset.Proximity;

/// <summary>
/// A one-dimensional index of points by x. Moved points wait among the dirty points and are sorted in at the next
/// query, so a point that moves many times between two queries costs one insertion. A query answers a vertical
/// band between two probe points; at a probe's exact x the binary search decides which equal points fall inside.
/// </summary>
public class ProximityPointMap<T> : Behaviour
    where T : class, IProximityPoint
{
    private HashSet<T>? m_DirtyPoints;
    private Utils.Collections.SortedSet<T>? m_Points;

    private HashSet<T> DirtyPoints => m_DirtyPoints ??= new HashSet<T>();

    private Utils.Collections.SortedSet<T> Points => m_Points ??= new Utils.Collections.SortedSet<T>(Compare);

    public void AddPoint(T point)
    {
        if (!Contains(point))
        {
            DirtyPoints.Add(point);
        }
    }

    public void RemovePoint(T point)
    {
        m_Points?.Remove(point);
        m_DirtyPoints?.Remove(point);
    }

    public void UpdatePoint(T point)
    {
        if (m_Points != null && m_Points.Contains(point))
        {
            m_Points.Remove(point);
            DirtyPoints.Add(point);
        }
    }

    public bool Contains(T point) => (m_DirtyPoints != null && m_DirtyPoints.Contains(point)) || (m_Points != null && m_Points.Contains(point));

    /// <summary>The points whose x lies between the probes' x, in either order; the probes are not in the map.</summary>
    public List<T> GetPoints(T min, T max)
    {
        var found = new List<T>();
        GetPoints(min, max, found);
        return found;
    }

    /// <summary>The same answer written into <paramref name="into"/> (cleared first), for callers that query every frame.</summary>
    public void GetPoints(T min, T max, List<T> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var points = Points;
        if (m_DirtyPoints != null)
        {
            foreach (var point in m_DirtyPoints)
            {
                points.Add(point);
            }
            m_DirtyPoints.Clear();
        }
        int i = Index(points.GetInsertionIndex(min));
        int j = Index(points.GetInsertionIndex(max));
        if (j < i)
        {
            // A mirrored or half-turned map sees the probes' x the other way round.
            (i, j) = (j, i);
        }
        var contents = points.Contents;
        for (int k = i; k < j; k++)
        {
            into.Add(contents[k]);
        }
    }

    public virtual int Compare(T x, T y) => Utils.Collections.SortedSet<T>.Order(GetMapPosition(x).X - GetMapPosition(y).X);

    public virtual Vector2 GetMapPosition(T point) => point.Position;

    private static int Index(int insertion) => insertion < 0 ? ~insertion : insertion;
}
