/*
 * Lets several rig behaviours act as one by forwarding Activate, Deactivate and UpdateBehaviour to
 * each usable entry of a shared array.
 */
using System;
using Engine;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Runs several behaviours as one state, in array order, skipping empty entries and non-behaviours.</summary>
public class CompoundBehaviour : Behaviour, IRigBehaviour
{
    [Setting]
    private Component?[] m_Behaviours = Array.Empty<Component?>();

    /// <summary>
    /// Null becomes an empty array, because the loops below do not check for null.
    /// </summary>
    public Component?[] Behaviours { get => m_Behaviours; set => m_Behaviours = value ?? Array.Empty<Component?>(); }

    public virtual void Activate()
    {
        foreach (var entry in m_Behaviours)
        {
            if (entry.IsAlive() && entry is IRigBehaviour behaviour)
            {
                behaviour.Activate();
            }
        }
    }

    public virtual void Deactivate()
    {
        // Entries end in the same forward order in which they started, not in reverse, which
        // matters if one entry relies on another.
        foreach (var entry in m_Behaviours)
        {
            if (entry.IsAlive() && entry is IRigBehaviour behaviour)
            {
                behaviour.Deactivate();
            }
        }
    }

    public virtual void UpdateBehaviour()
    {
        foreach (var entry in m_Behaviours)
        {
            if (entry.IsAlive() && entry is IRigBehaviour behaviour)
            {
                behaviour.UpdateBehaviour();
            }
        }
    }
}
