using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// Pulls a scaleable body back toward its rest offset with stiffness and damping; pushes through the spring are
/// capped at the spring energy of <see cref="ScaleLimit"/> (0 switches the cap off), its own step is not.
/// </summary>
public class ScaleSpring : LengthSpringBehaviour
{
    [Setting]
    private Scaleable? m_Scaleable;

    [Setting]
    private float m_ScaleLimit;

    public Scaleable? Scaleable
    {
        get
        {
            if (!m_Scaleable.IsAlive())
            {
                m_Scaleable = SceneObject.GetComponentInParent<Scaleable>();
            }
            return m_Scaleable.IsAlive() ? m_Scaleable : null;
        }
    }

    public float ScaleLimit { get => m_ScaleLimit; set => m_ScaleLimit = value; }

    private protected override ILengthBody? Body => Scaleable;

    private protected override float Limit => m_ScaleLimit;

    public static void ApplyDamping(Scaleable? s, float damping) => LengthSpring.Damp(s.OrNull(), damping);

    public static void ApplySpringForce(Scaleable? s, float stiffness, float restOffset) => LengthSpring.Push(s.OrNull(), stiffness, restOffset);

    public static void ApplySpringLimit(Scaleable? s, float stiffness, float restOffset, float energyLimit) =>
        LengthSpring.Limit(s.OrNull(), stiffness, restOffset, energyLimit);
}
