using Engine;

namespace Pelto.Game;

/// <summary>Marks a reel element whose coming into range lets the roadside dispensers put out new toys.</summary>
public sealed class ReelStagingDispenserTrigger : Behaviour
{
}
