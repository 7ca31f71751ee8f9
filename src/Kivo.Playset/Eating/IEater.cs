using KivoPlayset.Proximity;
using KivoUtils.Depth;

namespace KivoPlayset.Eating;

/// <summary>A mouth, standing in the scene's eater map while it is open.</summary>
public interface IEater : IProximityPoint
{
    /// <summary>The mouth's own depth; blockers in front of it hide it.</summary>
    Layer? MouthLayer { get; }

    /// <summary>The layer in front of which the mouth's crumbs fly; none means no crumbs.</summary>
    Layer? SplatLayer { get; }

    void Eat(IEdible edible);
}
