using Engine;

namespace Pelto.Core.PathMotion;

/// <summary>Something on the track that is tethered to its neighbours: the left side for a negative sign, the right side otherwise.</summary>
public interface IPathTetherable : IPathMoveable
{
    /// <summary>The world point where a tether attaches on that side.</summary>
    Vector2 GetTetherPoint(float sign);

    /// <summary>The rest spacing on that side.</summary>
    float GetTetherSpacingPoint(float sign);
}
