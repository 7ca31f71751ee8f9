namespace Pelto.Game;

/// <summary>The candy look.</summary>
public sealed class CandyTrackValues : RailTrackValues
{
}
