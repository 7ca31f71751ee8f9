using System;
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
            s.ScaleVelocity = s.ScaleVelocity * (1f - Mathf.Clamp01(damping));
        }
    }

    public static void ApplySpringForce(Stretchable? s, float stiffness, float restOffset)
    {
        if (!s.IsAlive() || s.UnstretchedSize == 0f || !s.HasUsableMass)
        {
            return;
        }
        float size = s.UnstretchedSize;
        float x = size * (s.StretchScale - 1f) - restOffset;
        float distanceVelocity = size * s.ScaleVelocity - x * stiffness / s.Mass;
        s.ScaleVelocity = distanceVelocity / size;
    }

    public static void ApplySpringLimit(Stretchable? s, float stiffness, float restOffset, float energyLimit)
    {
        if (!s.IsAlive() || s.UnstretchedSize == 0f)
        {
            return;
        }
        float size = s.UnstretchedSize;
        float x = size * (s.StretchScale - 1f) - restOffset;
        float u = size * s.ScaleVelocity;
        float energy = (x * stiffness * x + u * u) * 0.5f;
        if (energy > energyLimit)
        {
            s.ScaleVelocity = u * MathF.Sqrt(energyLimit / energy) / size;
        }
    }

    public static float CalculateEnergy(float displacement, float velocity, float stiffness) =>
        (velocity * velocity + displacement * stiffness * displacement) * 0.5f;

    private float CalculateEnergyLimit() => m_StretchLimit * m_StretchLimit * m_Stiffness * 0.5f;
}
