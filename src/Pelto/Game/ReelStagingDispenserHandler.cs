/*
 * Turns reel elements coming into range into dispenser requests: the enter callback scans the
 * batch for a ReelStagingDispenserTrigger and calls Dispense, which passes the request on to the
 * manager.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Core.Panning;

namespace Pelto.Game;

/// <summary>Asks the dispensers for new toys once for every batch of reel elements coming into range that holds a trigger.</summary>
public sealed class ReelStagingDispenserHandler : ReelContentHandler
{
    [Setting] private StagingDispenserManager? m_StagingDisperserManager;

    public StagingDispenserManager? StagingDispenserManager
    {
        get => m_StagingDisperserManager.OrNull();
        set => m_StagingDisperserManager = value;
    }

    public override void OnReelElementsEnterRange(Reel reel, HashSet<ReelElement> elements)
    {
        foreach (var element in elements)
        {
            // Liveness is checked before the component lookup, so a dead entry in the set is
            // skipped.
            if (element.IsAlive() && element.GetComponent<ReelStagingDispenserTrigger>().IsAlive())
            {
                Dispense();
                return;
            }
        }
    }

    /// <summary>
    /// Nothing dispensed on entry is taken back when elements leave.
    /// </summary>
    public override void OnReelElementsExitRange(Reel reel, HashSet<ReelElement> elements)
    {
    }

    public void Dispense()
    {
        // Without a live manager the request is dropped silently.
        if (m_StagingDisperserManager.IsAlive())
        {
            m_StagingDisperserManager.Dispense();
        }
    }
}
