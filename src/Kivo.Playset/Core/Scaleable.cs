/*
 * Keeps a uniform scale in the transform and a separate scale velocity, which ApplyForce changes
 * and ApplyVelocity adds to the scale, one step per call. The distance properties express both in
 * units of the unscaled size, and ILengthBody exposes size, scale and the mass check to length
 * springs. Scale changes made here pass through the Scale setter, which raises OnDidScale.
 */
using System;
using Engine;
using KivoPlayset.Utils;

namespace KivoPlayset.Core;

/// <summary>
/// Grows and shrinks an object uniformly (scale (s, s, z)). Keeps a scale velocity per update; distances are
/// size × (scale − 1), and every distance step is a no-op for size 0.
/// </summary>
public class Scaleable : Behaviour, IForceable, IMass, IScaleable, ILengthBody
{
    public const float MIN_MASS = 0.1f;

    [Setting]
    private float m_Mass = 1f;

    [Setting]
    private float m_UnscaledSize = 1f;

    private bool m_MassReported;

    public event Action<Scaleable>? OnDidScale;

    Scaleable? IScaleable.Scaleable => this;

    public float ScaleVelocity { get; set; }

    public float Scale
    {
        get => Transform.LocalScale.Y;
        set
        {
            // A scale of exactly 0 is dropped without an event, so the object keeps its last
            // scale; negative values pass.
            if (value == 0f)
            {
                return;
            }
            Transform.LocalScale = new Vector3(value, value, Transform.LocalScale.Z);
            NotifyDidStretch();
        }
    }

    public float ScaleDistance
    {
        get => m_UnscaledSize * (Scale - 1f);
        set
        {
            if (m_UnscaledSize == 0f)
            {
                return;
            }
            // With size 2, a distance of 1 gives scale 1.5.
            Scale = (m_UnscaledSize + value) / m_UnscaledSize;
        }
    }

    public float DistanceVelocity
    {
        get => m_UnscaledSize * ScaleVelocity;
        set
        {
            if (m_UnscaledSize != 0f)
            {
                ScaleVelocity = value / m_UnscaledSize;
            }
        }
    }

    public Vector2 ScaleAxis => Transform.Rotation * Vector3.Up;

    public float UnscaledSize
    {
        get => m_UnscaledSize;
        set => m_UnscaledSize = value;
    }

    public virtual float Mass
    {
        get => m_Mass;
        // The floor holds for writes through this property; a value set on the field itself is not
        // raised, so ApplyForce still checks HasUsableMass.
        set => m_Mass = MathF.Max(MIN_MASS, value);
    }

    public Vector2 Position => Transform.Position;

    internal bool HasUsableMass => PlaysetChecks.NonZero(m_Mass, this, nameof(m_Mass), ref m_MassReported);

    float ILengthBody.RestSize => m_UnscaledSize;

    float ILengthBody.LengthScale => Scale;

    bool ILengthBody.HasUsableMass => HasUsableMass;

    public void ApplyVelocity() => Scale = Scale + ScaleVelocity;

    private void NotifyDidStretch() => OnDidScale?.Invoke(this);

    public virtual void ApplyForce(Vector2 force)
    {
        if (m_UnscaledSize != 0f && HasUsableMass)
        {
            // Works in distance units and converts back: size 2, mass 1 and a force of 1 along the
            // axis add 0.5 to the scale velocity.
            ScaleVelocity = (m_UnscaledSize * ScaleVelocity + Vector2.Dot(force, ScaleAxis) / m_Mass) / m_UnscaledSize;
        }
    }
}
