using Engine;

namespace KivoPlayset.Core;

/// <summary>Takes a 2D push.</summary>
public interface IForceable
{
    void ApplyForce(Vector2 force);
}
