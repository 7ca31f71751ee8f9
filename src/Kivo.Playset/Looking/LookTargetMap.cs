using System.Collections.Generic;
using Engine;
using KivoPlayset.Proximity;

namespace KivoPlayset.Looking;

/// <summary>
/// The scene's look targets by x. A query answers the targets whose x lies in a range, whatever their y and
/// whether or not they are active; a target that moves keeps the place it was sorted into.
/// </summary>
public class LookTargetMap : ProximityPointMap<ILookTarget>
{
    private RangeMarker? m_RangeMin;
    private RangeMarker? m_RangeMax;

    /// <summary>The targets between the two points' x, in x order, in a new list.</summary>
    public List<ILookTarget> GetTargets(Vector2 min, Vector2 max)
    {
        var found = new List<ILookTarget>();
        GetTargets(min, max, found);
        return found;
    }

    /// <summary>The same targets written into <paramref name="into"/> (cleared first), for a scan that runs every few frames.</summary>
    public void GetTargets(Vector2 min, Vector2 max, List<ILookTarget> into)
    {
        m_RangeMin ??= new RangeMarker();
        m_RangeMax ??= new RangeMarker();
        m_RangeMin.Position = min;
        m_RangeMax.Position = max;
        GetPoints(m_RangeMin, m_RangeMax, into);
    }

    /// <summary>A query bound standing in the map's order; never active.</summary>
    private sealed class RangeMarker : ILookTarget
    {
        public bool IsActive => false;

        public Vector2 Position { get; set; }
    }
}
