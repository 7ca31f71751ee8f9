using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// Pulls a stretchable body back toward its rest offset with stiffness and damping; pushes through the spring are
/// capped at the spring energy of <see cref="StretchLimit"/> (0 switches the cap off), its own step is not.
/// </summary>
public class StretchSpring : Behaviour, IForceable
{
    [Setting]
    private Stretchable? m_Stretchable;

    [Setting]
    private float m_Stiffness;

    [Setting]
    private float m_Damping;

    [Setting]
    private float m_RestOffset;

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

    public float Stiffness { get => m_Stiffness; set => m_Stiffness = value; }

    public float Damping { get => m_Damping; set => m_Damping = value; }

    public float RestOffset { get => m_RestOffset; set => m_RestOffset = value; }

    public float StretchLimit { get => m_StretchLimit; set => m_StretchLimit = value; }

    private float EnergyLimit => CalculateEnergyLimit();

    public void ApplySpring()
    {
        var body = Stretchable;
        if (!body.IsAlive())
        {
            return;
        }
        ApplyDamping(body, m_Damping);
        ApplySpringForce(body, m_Stiffness, m_RestOffset);
        body.ApplyVelocity();
    }

    public virtual void ApplyForce(Vector2 force)
    {
        var body = Stretchable;
        if (body.IsAlive())
        {
            body.ApplyForce(force);
            ApplyEnergyLimit();
        }
    }

    public void ApplyEnergyLimit()
    {
        float limit = EnergyLimit;
        if (limit > 0f)
        {
            ApplySpringLimit(Stretchable, m_Stiffness, m_RestOffset, limit);
        }
    }

    public static void ApplyDamping(Stretchable? s, float damping)
    {
        if (s.IsAlive() && s.UnstretchedSize != 0f)
        {
            s.ScaleVelocity = LengthSpring.Damped(s.ScaleVelocity, damping);
        }
    }

    public static void ApplySpringForce(Stretchable? s, float stiffness, float restOffset)
    {
        if (s.IsAlive() && s.UnstretchedSize != 0f && s.HasUsableMass)
        {
            s.ScaleVelocity = LengthSpring.Pushed(s.UnstretchedSize, s.StretchScale, s.ScaleVelocity, s.Mass, stiffness, restOffset);
        }
    }

    public static void ApplySpringLimit(Stretchable? s, float stiffness, float restOffset, float energyLimit)
    {
        if (s.IsAlive() && s.UnstretchedSize != 0f)
        {
            s.ScaleVelocity = LengthSpring.Limited(s.UnstretchedSize, s.StretchScale, s.ScaleVelocity, stiffness, restOffset, energyLimit);
        }
    }

    public static float CalculateEnergy(float displacement, float velocity, float stiffness) =>
        (velocity * velocity + displacement * stiffness * displacement) * 0.5f;

    private float CalculateEnergyLimit() => LengthSpring.EnergyLimit(m_StretchLimit, m_Stiffness);
}
