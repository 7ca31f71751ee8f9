/*
 * Acts on an arm as a damped angular spring. ApplySpring makes one step of it: damping, then the
 * pull toward the rest angle, then the arm's own move; nothing in the class calls it, so the
 * caller sets the pace. Forces and torques sent through the spring go to the same arm and are then
 * cut back by the energy cap. The instance methods pass their settings to static ones, which work
 * on an arm handed to them.
 */
using System;
using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// Pulls an arm back toward its rest angle with stiffness and damping. Pushes through the spring are capped at the
/// spring energy of <see cref="RotationLimit"/> (a limit of 0 switches the cap off); its own step is not capped.
/// </summary>
public class RotationSpring : Behaviour, IForceable, ITorqueable
{
    [Setting]
    private Rotatable? m_Rotatable;

    [Setting]
    private float m_Stiffness;

    [Setting]
    private float m_Damping;

    [Setting]
    private float m_RestAngle;

    [Setting]
    private float m_RotationLimit;

    [Setting]
    private bool m_GlobalRestAngle;

    public Rotatable? Rotatable
    {
        get
        {
            // Searches the parents again when the kept arm is not alive, so a destroyed arm can be
            // replaced on the next read.
            if (!m_Rotatable.IsAlive())
            {
                m_Rotatable = SceneObject.GetComponentInParent<Rotatable>();
            }
            return m_Rotatable.IsAlive() ? m_Rotatable : null;
        }
    }

    public float Stiffness { get => m_Stiffness; set => m_Stiffness = value; }

    public float Damping { get => m_Damping; set => m_Damping = value; }

    public float RestAngle { get => m_RestAngle; set => m_RestAngle = value; }

    public float RotationLimit { get => m_RotationLimit; set => m_RotationLimit = value; }

    public bool GlobalRestAngle => m_GlobalRestAngle;

    private float EnergyLimit => CalculateEnergyLimit();

    public void ApplySpring()
    {
        var arm = Rotatable;
        if (!arm.IsAlive())
        {
            return;
        }
        // Damping comes first, so it slows only the speed left from earlier steps and not the pull
        // added next.
        ApplyDamping(arm, m_Damping);
        ApplySpringForce(arm, m_Stiffness, m_RestAngle, m_GlobalRestAngle);
        arm.ApplyVelocity();
    }

    public virtual void ApplyForce(Vector2 force)
    {
        var arm = Rotatable;
        if (arm.IsAlive())
        {
            arm.ApplyForce(force);
            ApplyEnergyLimit();
        }
    }

    public virtual void ApplyTorque(float torque)
    {
        var arm = Rotatable;
        if (arm.IsAlive() && arm.HasUsableMass)
        {
            arm.AngularVelocity = arm.AngularVelocity + torque / arm.Mass;
            ApplyEnergyLimit();
        }
    }

    public void ApplyEnergyLimit()
    {
        float limit = EnergyLimit;
        if (limit > 0f)
        {
            ApplyEnergyLimit(Rotatable, m_Stiffness, m_RestAngle, limit, m_GlobalRestAngle);
        }
    }

    public static void ApplyDamping(Rotatable? r, float damping)
    {
        if (r.IsAlive())
        {
            // Clamping keeps the factor between 0 and 1: damping 0.25 keeps three quarters of the
            // speed, 1 or more stops the arm.
            r.AngularVelocity = r.AngularVelocity * (1f - Mathf.Clamp01(damping));
        }
    }

    public static void ApplySpringForce(Rotatable? r, float stiffness, float restAngle, bool global)
    {
        if (!r.IsAlive() || !r.HasUsableMass)
        {
            return;
        }
        float a = global ? r.GlobalDegrees : r.Degrees;
        float length = r.Length;
        // Wrapping picks the shorter way round: an arm at 350 with rest angle 10 is off by −20,
        // not 340.
        float theta = Spin.Wrap360(a - restAngle);
        var tangent = Rotatable.CalculateTangentVector(r.RadialVector.Normalized);
        r.LinearVelocity = r.LinearVelocity - tangent * (length * theta * Spin.DegToRad * stiffness) / r.Mass;
    }

    public static void ApplyEnergyLimit(Rotatable? r, float stiffness, float restAngle, float energyLimit, bool global)
    {
        if (!r.IsAlive())
        {
            return;
        }
        float a = global ? r.GlobalDegrees : r.Degrees;
        float x = CalculateDisplacement(a, restAngle, r.Length);
        var v = r.LinearVelocity;
        float energy = CalculateEnergy(x, v, stiffness);
        if (energy > energyLimit)
        {
            // Only the speed is scaled, the angle stays. The kinetic part grows with the square of
            // speed, hence the root: at four times the limit the velocity is halved.
            r.LinearVelocity = v * MathF.Sqrt(energyLimit / energy);
        }
    }

    public static float CalculateDisplacement(float angle, float restAngle, float radius) =>
        Spin.Wrap360(angle - restAngle) * Spin.DegToRad * radius;

    public static float CalculateEnergy(float displacement, Vector2 velocity, float stiffness) =>
        (displacement * stiffness * displacement + velocity.SqrMagnitude) * 0.5f;

    private float CalculateEnergyLimit()
    {
        var arm = Rotatable;
        // The limit is wrapped like an angle, so 270 weighs as much as 90 and 360 counts as 0.
        // With no arm the length is 0 and so is the result, which leaves the cap off.
        float a = (arm.IsAlive() ? arm.Length : 0f) * Spin.Wrap360(m_RotationLimit) * Spin.DegToRad;
        return a * m_Stiffness * a * 0.5f;
    }
}
