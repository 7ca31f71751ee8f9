using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Core;

/// <summary>Passes pushes on to a component chosen in the scene; swallows them when it takes none.</summary>
public class ForceRouting : Behaviour
{
    [Setting]
    [Implements(typeof(Component), typeof(IForceable))]
    private Component? m_Target;

    public IForceable? Target => m_Target.IsAlive() ? m_Target as IForceable : null;

    public void ApplyForce(Vector2 force)
    {
        if (m_Target.IsAlive() && m_Target is IForceable target)
        {
            target.ApplyForce(force);
        }
    }
}
