namespace KivoPlayset.Spots.Ground;

/// <summary>A patch of ground; routings tell it apart from a plain spot.</summary>
public class GroundSpot : Spot
{
}
