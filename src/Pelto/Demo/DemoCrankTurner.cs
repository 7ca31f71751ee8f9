using System;
using Engine;
using Pelto.Effects;

namespace Pelto.Demo;

/// <summary>
/// Turns every crank below it as if its car were rolling at a steady speed, so a showcase of car bodies moves
/// without a track. The cranks are found once, at the start.
/// </summary>
public sealed class DemoCrankTurner : Behaviour
{
    [Setting] private float m_Velocity = 0.05f;

    private PathMoveableCrank[] m_Cranks = Array.Empty<PathMoveableCrank>();

    /// <summary>The distance each crank is turned by per frame.</summary>
    public float Velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    protected override void Start() => m_Cranks = GetComponentsInChildren<PathMoveableCrank>();

    protected override void Update()
    {
        foreach (var crank in m_Cranks)
        {
            if (crank.IsAlive())
            {
                crank.UpdateCrank(m_Velocity);
            }
        }
    }
}
