using System.Collections.Generic;
using Engine;
using KivoPlayset.Proximity;
using KivoUtils.Depth;

namespace KivoPlayset.Eating;

/// <summary>The scene's open mouths by x. A mouth keeps the place the map gave it when it last sorted it in.</summary>
public class EaterMap : ProximityPointMap<IEater>
{
    private RangeMarker? m_RangeMin;
    private RangeMarker? m_RangeMax;

    /// <summary>The mouths whose x lies between min's and max's, whatever their y; a new list in x order.</summary>
    public List<IEater> GetEaters(Vector2 min, Vector2 max)
    {
        m_RangeMin ??= new RangeMarker();
        m_RangeMax ??= new RangeMarker();
        m_RangeMin.Position = min;
        m_RangeMax.Position = max;
        return GetPoints(m_RangeMin, m_RangeMax);
    }

    /// <summary>A query bound standing in the map's order.</summary>
    private sealed class RangeMarker : IEater
    {
        public Layer? MouthLayer => null;

        public Layer? SplatLayer => null;

        public Vector2 Position { get; set; }

        public void Eat(IEdible edible)
        {
        }
    }
}
