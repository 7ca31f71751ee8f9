/*
 * Holds an ordered list that is created empty on first read, so readers get no null even after
 * null was assigned.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;

namespace Pelto.Game;

/// <summary>The ordered shapes that make up one track.</summary>
public sealed class PathShapeDataListValues : DataAsset
{
    [Setting]
    private List<PathShapeData>? m_PathShapeList;

    public List<PathShapeData> PathShapeList
    {
        get => m_PathShapeList ??= new List<PathShapeData>();
        set => m_PathShapeList = value;
    }
}
