namespace Pelto.Game;

/// <summary>The xylophone look's ties and rails (its bars come from its own content).</summary>
public sealed class XyloTrackValues : RailTrackValues
{
}
