using Engine;

namespace KivoPlayset.Core;

/// <summary>Turns pushes into velocity changes of a chosen body (v += F/m); the velocity is applied elsewhere.</summary>
public class MoveableForceApplier : Behaviour, IForceable
{
    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private float m_Mass;

    private Moveable? Moveable => m_Moveable.IsAlive() ? m_Moveable : null;

    private float Mass => m_Mass;

    public void ApplyForce(Vector2 force)
    {
        var body = Moveable;
        if (body.IsAlive() && Mass > 0f)
        {
            body.Velocity = body.Velocity + force / Mass;
        }
    }
}
