using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Periodic pushes along an axis (set in the scene, or from the axis angle when zero) to every force routing below.</summary>
public class PeriodicForce : PeriodicMotion
{
    [Setting]
    private float m_AxisAngle;

    [Setting]
    private Vector2 m_Axis;

    [Setting]
    private ForceRouting?[] m_Targets = ForceTargets.None<ForceRouting>();

    public Vector2 Axis
    {
        get
        {
            if (m_Axis == Vector2.Zero)
            {
                m_Axis = Direction.Of(m_AxisAngle);
            }
            return m_Axis;
        }
    }

    public ForceRouting?[] Targets => ForceTargets.Collect(ref m_Targets, this, true);

    public override void ApplyMotion()
    {
        float sign = PushSign();
        if (sign != 0f)
        {
            ForceTargets.Push(Targets, Axis * (Amplitude * sign));
        }
    }
}
