using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// Pulls a stretchable body back toward its rest offset with stiffness and damping; pushes through the spring are
/// capped at the spring energy of <see cref="StretchLimit"/> (0 switches the cap off), its own step is not.
/// </summary>
public class StretchSpring : LengthSpringBehaviour
{
    [Setting]
    private Stretchable? m_Stretchable;

    [Setting]
    private float m_StretchLimit;

    public Stretchable? Stretchable
    {
        get
        {
            if (!m_Stretchable.IsAlive())
            {
                m_Stretchable = SceneObject.GetComponentInParent<Stretchable>();
            }
            return m_Stretchable.IsAlive() ? m_Stretchable : null;
        }
    }

    public float StretchLimit { get => m_StretchLimit; set => m_StretchLimit = value; }

    private protected override ILengthBody? Body => Stretchable;

    private protected override float Limit => m_StretchLimit;

    public static void ApplyDamping(Stretchable? s, float damping) => LengthSpring.Damp(s.OrNull(), damping);

    public static void ApplySpringForce(Stretchable? s, float stiffness, float restOffset) => LengthSpring.Push(s.OrNull(), stiffness, restOffset);

    public static void ApplySpringLimit(Stretchable? s, float stiffness, float restOffset, float energyLimit) =>
        LengthSpring.Limit(s.OrNull(), stiffness, restOffset, energyLimit);
}
