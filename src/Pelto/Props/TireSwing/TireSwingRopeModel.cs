using System;
using Engine;
using KivoPlayset.Core;

namespace Pelto.Spots.TireSwing;

/// <summary>The tire's rope as a rotating arm swung by a pendulum, whose swing is kept below its angle limit on its own momentum.</summary>
public sealed class TireSwingRopeModel : Behaviour
{
    [Setting] private float m_AngleLimit = 45f;

    private Rotatable? m_Rotatable;
    private Pendulum? m_Pendulum;

    /// <summary>Set while a finger holds the swing: the rope is drawn straight.</summary>
    public bool IsForcedTaut { get; set; }

    /// <summary>The widest swing, in degrees either side of hanging.</summary>
    public float AngleLimit { get => m_AngleLimit; set => m_AngleLimit = value; }

    public Rotatable? Rotatable => m_Rotatable.IsAlive() ? m_Rotatable : m_Rotatable = GetComponent<Rotatable>();

    public Pendulum? Pendulum => m_Pendulum.IsAlive() ? m_Pendulum : m_Pendulum = GetComponentInChildren<Pendulum>();

    public void UpdateModel()
    {
        var pendulum = Pendulum;
        if (pendulum.IsAlive())
        {
            pendulum.ApplyPendulum();
        }
    }

    public void ApplyForce(Vector2 force)
    {
        var arm = Rotatable;
        if (arm.IsAlive())
        {
            arm.ApplyForce(force);
        }
    }

    /// <summary>Scales the swing down to the energy of hanging at rest at the angle limit, when it has more.</summary>
    public void ApplyEnergyLimit()
    {
        var arm = Rotatable;
        var pendulum = Pendulum;
        if (!arm.IsAlive() || !pendulum.IsAlive() || arm.LocalRadialVector == Vector2.Zero)
        {
            return;
        }
        float g = pendulum.Gravity.Y;
        var atLimit = (Vector2)(Quaternion.AngleAxis(m_AngleLimit, Vector3.Forward) * (Vector3)arm.LocalRadialVector);
        float limit = Pendulum.CalculateEnergy(g, atLimit, Vector2.Zero);
        var radial = arm.RadialVector;
        if (radial == Vector2.Zero)
        {
            return;
        }
        float current = Pendulum.CalculateEnergy(g, radial, arm.LinearVelocity);
        if (limit < current)
        {
            arm.AngularVelocity *= MathF.Sqrt(limit / current);
        }
    }

    /// <summary>The pull along the rope: mass × speed² along the radial vector over its squared length.</summary>
    public Vector2 CalculateTension()
    {
        var arm = Rotatable;
        if (!arm.IsAlive())
        {
            return Vector2.Zero;
        }
        var radial = arm.RadialVector;
        float length2 = radial.SqrMagnitude;
        return length2 > 0f ? arm.Mass * arm.LinearVelocity.SqrMagnitude * radial / length2 : Vector2.Zero;
    }

    /// <summary>The radial vector scaled by the cosine between it and <paramref name="vector"/>.</summary>
    public Vector2 ProjectedVector(Vector2 vector)
    {
        var arm = Rotatable;
        if (!arm.IsAlive() || vector == Vector2.Zero)
        {
            return Vector2.Zero;
        }
        var radial = arm.RadialVector;
        float lengths = vector.Magnitude * radial.Magnitude;
        return lengths > 0f ? radial * (Vector2.Dot(vector, radial) / lengths) : Vector2.Zero;
    }
}
