using System;
using Engine;
using KivoPlayset.Utils;

namespace KivoPlayset.Core;

/// <summary>
/// Stretches an object along its own up axis keeping its area: height scale s, width scale 1/s. Keeps a scale
/// velocity per update; distances are size × (scale − 1), and every distance step is a no-op for size 0.
/// </summary>
public class Stretchable : Behaviour, IForceable, IMass, IStretchable, ILengthBody
{
    public const float MIN_MASS = 0.1f;

    [Setting]
    private float m_Mass = 1f;

    [Setting]
    private float m_UnstretchedSize = 1f;

    [Setting]
    private bool m_IsInverted;

    private bool m_MassReported;

    public event Action<Stretchable>? OnDidStretch;

    Stretchable? IStretchable.Stretchable => this;

    public float ScaleVelocity { get; set; }

    public float StretchScale
    {
        get => Transform.LocalScale.Y;
        set
        {
            if (value == 0f)
            {
                return;
            }
            Transform.LocalScale = new Vector3(1f / value, value, Transform.LocalScale.Z);
            OnDidStretch?.Invoke(this);
        }
    }

    public float StretchDistance
    {
        get => m_UnstretchedSize * (StretchScale - 1f);
        set
        {
            if (m_UnstretchedSize == 0f)
            {
                return;
            }
            // An inverted body stretches the other way; a written distance never turns the scale negative,
            // which would mirror the object.
            float scale = (m_UnstretchedSize + value) / m_UnstretchedSize;
            StretchScale = m_IsInverted ? MathF.Max(scale, ScaleFloor) : scale;
        }
    }

    public float DistanceVelocity
    {
        get => m_UnstretchedSize * ScaleVelocity;
        set
        {
            if (m_UnstretchedSize != 0f)
            {
                ScaleVelocity = value / m_UnstretchedSize;
            }
        }
    }

    public Vector2 StretchAxis
    {
        get
        {
            Vector2 up = Transform.Rotation * Vector3.Up;
            return m_IsInverted ? -up : up;
        }
    }

    public float Sign => m_IsInverted ? -1f : 1f;

    public float UnstretchedSize
    {
        get => m_UnstretchedSize;
        set => m_UnstretchedSize = value;
    }

    public bool IsInverted
    {
        get => m_IsInverted;
        set => m_IsInverted = value;
    }

    public virtual float Mass
    {
        get => m_Mass;
        set => m_Mass = MathF.Max(MIN_MASS, value);
    }

    public Vector2 Position => Transform.Position;

    internal bool HasUsableMass => PlaysetChecks.NonZero(m_Mass, this, nameof(m_Mass), ref m_MassReported);

    float ILengthBody.RestSize => m_UnstretchedSize;

    float ILengthBody.LengthScale => StretchScale;

    bool ILengthBody.HasUsableMass => HasUsableMass;

    /// <summary>The smallest scale a written distance leaves an inverted body with.</summary>
    private const float ScaleFloor = 0.01f;

    public void ApplyVelocity() => StretchScale = StretchScale + ScaleVelocity;

    public virtual void ApplyForce(Vector2 force)
    {
        if (m_UnstretchedSize != 0f && HasUsableMass)
        {
            ScaleVelocity = (m_UnstretchedSize * ScaleVelocity + Vector2.Dot(force, StretchAxis) / m_Mass) / m_UnstretchedSize;
        }
    }
}
