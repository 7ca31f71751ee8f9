using Engine;

namespace Pelto.Effects;

/// <summary>The region subscription of a cell trigger's inside-region listeners: joined once while enabled, left when disabled.</summary>
public static class RegionSubscription
{
    /// <summary>Removes and adds the listener, so enabling twice never listens twice; nothing without a trigger.</summary>
    public static void Join(TriggersAlongTrack? triggers, IAmInsideRegionListener listener)
    {
        if (triggers.IsAlive())
        {
            triggers.RemoveRegionListener(listener);
            triggers.AddRegionListener(listener);
        }
    }

    public static void Leave(TriggersAlongTrack? triggers, IAmInsideRegionListener listener)
    {
        if (triggers.IsAlive())
        {
            triggers.RemoveRegionListener(listener);
        }
    }
}
