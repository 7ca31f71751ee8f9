namespace Pelto.Game;

/// <summary>The world's three zones; every loop over zones runs in this order. The spelling "Artic" is kept.</summary>
public enum ZoneType
{
    Artic = 0,
    Forest = 1,
    City = 2,
}
