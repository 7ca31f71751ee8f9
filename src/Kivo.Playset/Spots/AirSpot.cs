namespace KivoPlayset.Spots.Air;

/// <summary>A perch in the air; routings tell it apart from a plain spot.</summary>
public class AirSpot : Spot
{
}
