using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Core;

/// <summary>Passes twists on to a component chosen in the scene; swallows them when it takes none.</summary>
public class TorqueRouting : Behaviour
{
    [Setting]
    [Implements(typeof(Component), typeof(ITorqueable))]
    private Component? m_Target;

    public ITorqueable? Target => m_Target.IsAlive() ? m_Target as ITorqueable : null;

    public void ApplyTorque(float torque)
    {
        if (m_Target.IsAlive() && m_Target is ITorqueable target)
        {
            target.ApplyTorque(torque);
        }
    }
}
