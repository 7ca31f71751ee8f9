using Engine;
using KivoPlayset.Core;

namespace Pelto.Effects;

/// <summary>Swings an arm between two angles (degrees) as its crank turns (a waving flag, a nodding crane).</summary>
public sealed class CrankRotationReactor : CrankReactor
{
    [Setting] private float m_MinAngle;
    [Setting] private float m_MaxAngle;
    [Setting] private Rotatable? m_Rotatable;

    public float MinAngle
    {
        get => m_MinAngle;
        set => m_MinAngle = value;
    }

    public float MaxAngle
    {
        get => m_MaxAngle;
        set => m_MaxAngle = value;
    }

    /// <summary>The authored arm, else the one on this object.</summary>
    public Rotatable? Rotatable
    {
        get
        {
            if (!m_Rotatable.IsAlive())
            {
                m_Rotatable = GetComponent<Rotatable>();
            }
            return m_Rotatable.OrNull();
        }
        set => m_Rotatable = value;
    }

    public override void OnCrank(float t)
    {
        var arm = Rotatable;
        if (arm.IsAlive())
        {
            arm.Degrees = Mathf.Lerp(m_MinAngle, m_MaxAngle, t);
        }
    }
}
