using System;
using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// Pulls a scaleable body back toward its rest offset with stiffness and damping; pushes through the spring are
/// capped at the spring energy of <see cref="ScaleLimit"/> (0 switches the cap off), its own step is not.
/// </summary>
public class ScaleSpring : Behaviour, IForceable
{
    [Setting]
    private Scaleable? m_Scaleable;

    [Setting]
    private float m_Stiffness;

    [Setting]
    private float m_Damping;

    [Setting]
    private float m_RestOffset;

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

    public float Stiffness { get => m_Stiffness; set => m_Stiffness = value; }

    public float Damping { get => m_Damping; set => m_Damping = value; }

    public float RestOffset { get => m_RestOffset; set => m_RestOffset = value; }

    public float ScaleLimit { get => m_ScaleLimit; set => m_ScaleLimit = value; }

    private float EnergyLimit => CalculateEnergyLimit();

    public void ApplySpring()
    {
        var body = Scaleable;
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
        var body = Scaleable;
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
            ApplySpringLimit(Scaleable, m_Stiffness, m_RestOffset, limit);
        }
    }

    public static void ApplyDamping(Scaleable? s, float damping)
    {
        if (s.IsAlive() && s.UnscaledSize != 0f)
        {
            s.ScaleVelocity = s.ScaleVelocity * (1f - Mathf.Clamp01(damping));
        }
    }

    public static void ApplySpringForce(Scaleable? s, float stiffness, float restOffset)
    {
        if (!s.IsAlive() || s.UnscaledSize == 0f || !s.HasUsableMass)
        {
            return;
        }
        float size = s.UnscaledSize;
        float x = size * (s.Scale - 1f) - restOffset;
        float distanceVelocity = size * s.ScaleVelocity - x * stiffness / s.Mass;
        s.ScaleVelocity = distanceVelocity / size;
    }

    public static void ApplySpringLimit(Scaleable? s, float stiffness, float restOffset, float energyLimit)
    {
        if (!s.IsAlive() || s.UnscaledSize == 0f)
        {
            return;
        }
        float size = s.UnscaledSize;
        float x = size * (s.Scale - 1f) - restOffset;
        float u = size * s.ScaleVelocity;
        float energy = (x * stiffness * x + u * u) * 0.5f;
        if (energy > energyLimit)
        {
            s.ScaleVelocity = u * MathF.Sqrt(energyLimit / energy) / size;
        }
    }

    public static float CalculateEnergy(float displacement, float velocity, float stiffness) =>
        (velocity * velocity + displacement * stiffness * displacement) * 0.5f;

    private float CalculateEnergyLimit() => m_ScaleLimit * m_ScaleLimit * m_Stiffness * 0.5f;
}
