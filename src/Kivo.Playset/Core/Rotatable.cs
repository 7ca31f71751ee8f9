using System;
using Engine;
using KivoPlayset.Utils;

namespace KivoPlayset.Core;

/// <summary>
/// A rotating arm: turns about its own pivot, with an end point in its local space, a spin in radians per update
/// (counter-clockwise positive, kept within (−π, π]) and a mass. Forces push the end point along its circle,
/// torques change the spin; <see cref="ApplyVelocity"/> turns the arm by one update's spin.
/// </summary>
public class Rotatable : Behaviour, IForceable, ITorqueable, IMass, IRotatable
{
    public const float MIN_MASS = 0.1f;

    [Setting]
    private Color m_GizmoColor = Color.White;

    [Setting]
    private float m_GizmoSize = 0.2f;

    [Setting]
    private float m_Mass = 1f;

    [Setting]
    private Vector2 m_LocalEndPoint = new(0f, 1f);

    [Setting]
    private float m_AngularVelocity;

    [Setting]
    private Vector2 m_LocalRadialAxis;

    private bool m_MassReported;

    public event Action<Rotatable>? OnDidRotate;

    Rotatable? IRotatable.Rotatable => this;

    public float Degrees
    {
        get => Spin.Wrap360(Transform.LocalEulerAngles.Z);
        set
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, value);
            OnDidRotate?.Invoke(this);
        }
    }

    public float GlobalDegrees
    {
        get => Spin.Wrap360(Transform.EulerAngles.Z);
        set
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, value);
            OnDidRotate?.Invoke(this);
        }
    }

    public float Radians
    {
        get => Degrees * Spin.DegToRad;
        set => Degrees = value * Spin.RadToDeg;
    }

    public Quaternion Rotation
    {
        get => Quaternion.AngleAxis(Degrees, Vector3.Forward);
        set => Transform.Rotation = value;
    }

    public float AngularVelocity
    {
        get => m_AngularVelocity;
        set => m_AngularVelocity = Spin.Wrap(value);
    }

    public Vector2 LinearVelocity
    {
        get => CalculateLinearVelocity(RadialVector, m_AngularVelocity);
        set => m_AngularVelocity = Spin.Wrap(CalculateAngularVelocity(RadialVector, value));
    }

    /// <summary>Pivot to end point in world space (rotation and scale of the arm itself, no position).</summary>
    public Vector2 RadialVector => Transform.TransformVector(m_LocalEndPoint);

    public Vector2 LocalRadialVector => m_LocalEndPoint;

    public Vector2 LocalEndPoint
    {
        get => m_LocalEndPoint;
        set
        {
            if (value != m_LocalEndPoint)
            {
                m_LocalEndPoint = value;
                m_LocalRadialAxis = Vector2.Zero;
            }
        }
    }

    public float LocalLength
    {
        get => m_LocalEndPoint.Magnitude;
        set => m_LocalEndPoint = RadialAxis * value;
    }

    public float Length
    {
        get => RadialVector.Magnitude;
        set => m_LocalEndPoint = Transform.InverseTransformVector((Vector3)(RadialAxis * value));
    }

    public virtual float Mass
    {
        get => m_Mass;
        set => m_Mass = MathF.Max(MIN_MASS, value);
    }

    public Vector2 Position => Transform.Position;

    private Vector2 RadialAxis
    {
        get
        {
            if (m_LocalRadialAxis == Vector2.Zero)
            {
                m_LocalRadialAxis = m_LocalEndPoint.Normalized;
            }
            return m_LocalRadialAxis;
        }
    }

    public void ApplyVelocity() => Degrees = (Degrees * Spin.DegToRad + m_AngularVelocity) * Spin.RadToDeg;

    public virtual void ApplyForce(Vector2 force)
    {
        if (HasUsableMass)
        {
            LinearVelocity = LinearVelocity + force / m_Mass;
        }
    }

    public virtual void ApplyTorque(float torque)
    {
        if (HasUsableMass)
        {
            m_AngularVelocity = Spin.Wrap(m_AngularVelocity + torque / m_Mass);
        }
    }

    public static Vector2 CalculateTangentVector(Vector2 r) => new(-r.Y, r.X);

    public static Vector2 CalculateLinearVelocity(Vector2 r, float w) => w * CalculateTangentVector(r);

    public static float CalculateAngularVelocity(Vector2 r, Vector2 v)
    {
        float lengthSquared = r.X * r.X + r.Y * r.Y;
        return lengthSquared == 0f ? 0f : (r.X * v.Y - r.Y * v.X) / lengthSquared;
    }

    /// <summary>Whether the mass can divide a push; an authored 0 is reported once and the push skipped.</summary>
    internal bool HasUsableMass => PlaysetChecks.NonZero(m_Mass, this, nameof(m_Mass), ref m_MassReported);
}
