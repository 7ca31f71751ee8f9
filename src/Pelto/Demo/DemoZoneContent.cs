using Engine;
using Pelto.Game;

namespace Pelto.Demo;

/// <summary>
/// Starts a demo's zone content as the game coordinator will: the content manager on the same object gathers its
/// packs and shows the first of each zone; from then on the zone-entry regions move the packs on, lap by lap.
/// </summary>
public sealed class DemoZoneContent : Behaviour
{
    protected override void Start()
    {
        var manager = GetComponent<ContentManager>();
        if (!manager.IsAlive())
        {
            Log.Warning($"DemoZoneContent on \"{Name}\" needs a ContentManager on the same object; the zones stay as built.", this);
            return;
        }
        manager.Initialize();
        manager.StartContent(0);
    }
}
