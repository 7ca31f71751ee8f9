using Engine;
using KivoPlayset.Core;
using KivoPlayset.Utils;

namespace Pelto.Effects;

/// <summary>Swings an arm between two angles (degrees) as its crank turns (a waving flag, a nodding crane).</summary>
public sealed class CrankRotationReactor : CrankReactor<Rotatable>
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
        get => this.Own(ref m_Rotatable);
        set => m_Rotatable = value;
    }

    protected override Rotatable? Body => Rotatable;

    protected override void MoveTo(Rotatable body, float t) => body.Degrees = Mathf.Lerp(m_MinAngle, m_MaxAngle, t);
}
