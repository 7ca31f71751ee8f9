/*
 * Does all its work in Activate, where the angle gives the direction and the magnitude scales it;
 * updates add nothing, so another push needs another activation, such as the forced one when the
 * driver is enabled.
 */
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>One push on activation, to every target routing: a one-shot body reaction.</summary>
public class Impulse : Behaviour, IRigBehaviour
{
    [Setting]
    private float m_Angle;

    [Setting]
    private float m_Magnitude;

    [Setting]
    private ForceRouting?[] m_Targets = ForceTargets.None<ForceRouting>();

    public ForceRouting?[] Targets => ForceTargets.Collect(ref m_Targets, this, false);

    public void Activate() => ForceTargets.Push(Targets, Direction.Of(m_Angle) * m_Magnitude);

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
    }
}
