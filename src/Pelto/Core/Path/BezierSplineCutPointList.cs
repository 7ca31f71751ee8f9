using System.Collections.Generic;
using Engine;

namespace Pelto.Core.Path;

/// <summary>The x positions where authored track pieces must end.</summary>
public sealed class BezierSplineCutPointList : Behaviour
{
    [Setting]
    private List<float>? m_CutPointList;

    [Setting]
    private Transform? m_World;

    public Transform? World
    {
        get => m_World.OrNull();
        set => m_World = value;
    }

    public List<float> CutPointList
    {
        get => m_CutPointList ??= new List<float>();
        set => m_CutPointList = value;
    }

    /// <summary>The cut list, sorted ascending in place.</summary>
    public List<float> CutPointSortedList
    {
        get
        {
            var list = CutPointList;
            list.Sort();
            return list;
        }
    }
}
