using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathMotion;
using Pelto.Game.Utils;

namespace Pelto.Game;

/// <summary>
/// The stretches of track where cargo may not lie: between the first and second cut, the third and fourth, and so
/// on (each range holds its start, not its end); with an odd number of cuts the last range runs to the track's end.
/// The cuts are transforms placed along the track in ascending order; their track distances are found once.
/// </summary>
public class DroppedPiecesNoFlooringRanges : Behaviour
{
    [Setting]
    private PathSequence? m_Path;

    [Setting]
    private List<Transform>? m_Cuts;

    private float[] m_SearchList = Array.Empty<float>();
    private Carousel? m_Carousel;

    public float[] SearchList
    {
        get => m_SearchList;
        set => m_SearchList = value ?? Array.Empty<float>();
    }

    public Carousel? Carousel
    {
        get => m_Carousel.OrNull();
        set => m_Carousel = value;
    }

    public PathSequence? Path => m_Path.OrNull();

    public List<Transform> Cuts => m_Cuts ??= new List<Transform>();

    /// <summary>Authoring in code: the track and the cuts a scene would carry.</summary>
    public void Configure(PathSequence path, params Transform[] cuts)
    {
        m_Path = path;
        m_Cuts = new List<Transform>(cuts);
    }

    public void Initialize(Carousel? carousel)
    {
        m_Carousel = carousel;
        var cuts = Cuts;
        var path = Path;
        if (cuts.Count == 0)
        {
            m_SearchList = Array.Empty<float>();
            return;
        }
        if (!path.IsAlive())
        {
            throw new InvalidOperationException($"DroppedPiecesNoFlooringRanges on \"{Name}\": it has {cuts.Count} cuts but no track (m_Path), so it cannot place them.");
        }
        var list = new float[cuts.Count];
        for (int i = 0; i < cuts.Count; i++)
        {
            var cut = cuts[i];
            if (!cut.IsAlive())
            {
                throw new InvalidOperationException($"DroppedPiecesNoFlooringRanges on \"{Name}\": cut {i} is missing.");
            }
            var point = TrainPathUtil.GetClosestPathPoint(path, cut.Position, carousel);
            list[i] = path.TransformPoint(point).Distance;
        }
        m_SearchList = list;
    }

    /// <summary>Whether cargo may lie on the track where the item is.</summary>
    public bool ShouldFloor(IPathMoveable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (m_SearchList.Length == 0)
        {
            return true;
        }
        var body = item.PathMoveable;
        var path = body.Path;
        var moveable = body.Moveable;
        if (path == null || !moveable.IsAlive())
        {
            // Off every track there is no stretch to refuse.
            return true;
        }
        var position = moveable.Position - body.MoveableOffset;
        var point = TrainPathUtil.GetClosestPathPoint(path, position, Carousel);
        return ShouldFloorAt(path.TransformPoint(point).Distance);
    }

    /// <summary>The range test on one track distance: an exact cut opens a range when its index is even.</summary>
    public bool ShouldFloorAt(float distance)
    {
        int index = Array.BinarySearch(m_SearchList, distance);
        return index >= 0 ? (index & 1) == 1 : ((~index) & 1) == 0;
    }
}
