namespace Engine;

/// <summary>
/// Overrides for <see cref="ParticleSystem.Emit(EmitParams, int)"/>; a value left unset comes from the modules.
/// <see cref="Position"/> is in the simulation space and replaces the shape's point, unless
/// <see cref="ApplyShapeToPosition"/> asks for the shape's offset to be added to it. <see cref="Velocity"/>
/// (simulation space, units per second) replaces the start speed and shape direction.
/// </summary>
public struct EmitParams
{
    private Vector3 m_position;
    private Vector3 m_velocity;
    private float m_startLifetime;
    private float m_startSize;
    private Color m_startColor;

    public bool HasPosition { get; private set; }

    public bool HasVelocity { get; private set; }

    public bool HasStartLifetime { get; private set; }

    public bool HasStartSize { get; private set; }

    public bool HasStartColor { get; private set; }

    /// <summary>With a position set: add the shape's sampled offset to it rather than replacing it.</summary>
    public bool ApplyShapeToPosition { get; set; }

    public Vector3 Position
    {
        readonly get => m_position;
        set
        {
            m_position = value;
            HasPosition = true;
        }
    }

    public Vector3 Velocity
    {
        readonly get => m_velocity;
        set
        {
            m_velocity = value;
            HasVelocity = true;
        }
    }

    public float StartLifetime
    {
        readonly get => m_startLifetime;
        set
        {
            m_startLifetime = value;
            HasStartLifetime = true;
        }
    }

    public float StartSize
    {
        readonly get => m_startSize;
        set
        {
            m_startSize = value;
            HasStartSize = true;
        }
    }

    public Color StartColor
    {
        readonly get => m_startColor;
        set
        {
            m_startColor = value;
            HasStartColor = true;
        }
    }

    public void ResetPosition() => HasPosition = false;

    public void ResetVelocity() => HasVelocity = false;

    public void ResetStartLifetime() => HasStartLifetime = false;

    public void ResetStartSize() => HasStartSize = false;

    public void ResetStartColor() => HasStartColor = false;
}
