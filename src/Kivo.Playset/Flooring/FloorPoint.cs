using Engine;

namespace KivoPlayset.Flooring;

/// <summary>A point on a floor with the floor's unit normal there; <see cref="Empty"/> where there is no floor.</summary>
public readonly record struct FloorPoint(IFloor? Floor, Vector2 Position, Vector2 Normal)
{
    public static FloorPoint Empty => default;

    public bool HasFloor => Floor != null;
}
