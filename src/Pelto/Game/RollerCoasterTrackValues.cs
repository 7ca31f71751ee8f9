namespace Pelto.Game;

/// <summary>The roller-coaster look.</summary>
public sealed class RollerCoasterTrackValues : RailTrackValues
{
}
