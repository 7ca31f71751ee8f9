using Engine;

namespace KivoPlayset.Flooring;

public interface IFloor
{
    /// <summary>The point straight above or below world x.</summary>
    FloorPoint GetFloorAt(float x);

    /// <summary>Where the step from a to b crosses the floor.</summary>
    FloorPoint GetFloorBetween(Vector2 a, Vector2 b);
}
