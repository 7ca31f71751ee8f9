using Engine;

namespace KivoPlayset.Proximity;

/// <summary>Anything that can be placed in a proximity map: a point in world coordinates.</summary>
public interface IProximityPoint
{
    Vector2 Position { get; }
}
