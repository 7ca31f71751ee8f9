/*
 * Supplies the twist for the rhythm in PeriodicMotion, whose UpdateBehaviour advances the phase
 * before calling ApplyMotion; the push sign turns the amplitude forward or backward, and at 0 no
 * twist is sent.
 */
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Periodic twists to every torque routing below.</summary>
public class PeriodicTorque : PeriodicMotion
{
    [Setting]
    private TorqueRouting?[] m_Targets = ForceTargets.None<TorqueRouting>();

    public TorqueRouting?[] Targets => ForceTargets.Collect(ref m_Targets, this, true);

    public override void ApplyMotion()
    {
        float sign = PushSign();
        if (sign != 0f)
        {
            ForceTargets.Twist(Targets, Amplitude * sign);
        }
    }
}
