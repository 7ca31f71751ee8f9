using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Utils;

namespace Pelto.Game;

/// <summary>A marker naming a stretch of track (world x from and to) with a list of component cloners; kept as data.</summary>
public sealed class PathAreaSeed : Behaviour
{
    [Setting]
    private float m_From;

    [Setting]
    private float m_To;

    private List<IComponentCloner>? m_Components;

    public float From
    {
        get => m_From;
        set => m_From = value;
    }

    public float To
    {
        get => m_To;
        set => m_To = value;
    }

    public List<IComponentCloner> Components
    {
        get => m_Components ??= new List<IComponentCloner>();
        set => m_Components = value;
    }

    /// <summary>Every cloner, in list order, copies its component onto the target.</summary>
    public void TransferComponents(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var list = Components;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Clone(target);
        }
    }
}
