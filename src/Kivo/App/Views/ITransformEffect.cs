using Engine;

namespace KivoApp;

/// <summary>An effect component that moves and scales its object on top of a <see cref="TransformController"/>'s base values.</summary>
public interface ITransformEffect
{
    Vector3 LocalPositionOffset { get; }

    Vector3 LocalScaleFactor { get; }
}
