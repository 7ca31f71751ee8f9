namespace Engine;

/// <summary>
/// Where particles start and which way they head, in the shape's own space placed by <see cref="Position"/>,
/// <see cref="Rotation"/> (Euler degrees) and <see cref="Scale"/> inside the system's transform. A negative scale
/// mirrors the shape, points and headings alike; the size of the scale stretches points only, so a flattened
/// shape still sends its particles on their way. Disabled, particles start at the system's origin heading
/// along its +z.
/// </summary>
public sealed class ParticleShapeModule : ParticleModule
{
    [Setting]
    private bool m_enabled = true;

    [Setting]
    private ParticleShapeType m_shapeType;

    [Setting]
    private float m_angle = 25f;

    [Setting]
    private float m_radius = 1f;

    [Setting]
    private float m_radiusThickness = 1f;

    [Setting]
    private float m_arc = 360f;

    [Setting]
    private Vector3 m_position;

    [Setting]
    private Vector3 m_rotation;

    [Setting]
    private Vector3 m_scale = Vector3.One;

    internal ParticleShapeModule()
    {
    }

    private protected override string ModuleName => "Shape";

    public bool Enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    public ParticleShapeType ShapeType
    {
        get => m_shapeType;
        set => m_shapeType = value;
    }

    /// <summary>The cone's spread in degrees (0 = straight along +z), 0..90.</summary>
    public float Angle
    {
        get => m_angle;
        set
        {
            if (CheckRange(value, 0f, 90f, nameof(Angle)))
            {
                m_angle = value;
            }
        }
    }

    /// <summary>The cone's or circle's radius.</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            if (Check(value, nameof(Radius), allowNegative: false))
            {
                m_radius = value;
            }
        }
    }

    /// <summary>How much of the disc emits, from its rim inwards: 0 the rim only, 1 the whole disc.</summary>
    public float RadiusThickness
    {
        get => m_radiusThickness;
        set
        {
            if (CheckRange(value, 0f, 1f, nameof(RadiusThickness)))
            {
                m_radiusThickness = value;
            }
        }
    }

    /// <summary>The part of the disc that emits, in degrees from +x counter-clockwise, 0..360.</summary>
    public float Arc
    {
        get => m_arc;
        set
        {
            if (CheckRange(value, 0f, 360f, nameof(Arc)))
            {
                m_arc = value;
            }
        }
    }

    public Vector3 Position
    {
        get => m_position;
        set
        {
            if (Check(value, nameof(Position)))
            {
                m_position = value;
            }
        }
    }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation
    {
        get => m_rotation;
        set
        {
            if (Check(value, nameof(Rotation)))
            {
                m_rotation = value;
            }
        }
    }

    /// <summary>Stretches the shape; a negative component mirrors it along that axis.</summary>
    public Vector3 Scale
    {
        get => m_scale;
        set
        {
            if (Check(value, nameof(Scale)))
            {
                m_scale = value;
            }
        }
    }

    internal override void Repair()
    {
        m_angle = RepairedRange(m_angle, 0f, 90f, 25f, nameof(Angle));
        m_radius = Repaired(m_radius, 1f, allowNegative: false, nameof(Radius));
        m_radiusThickness = RepairedRange(m_radiusThickness, 0f, 1f, 1f, nameof(RadiusThickness));
        m_arc = RepairedRange(m_arc, 0f, 360f, 360f, nameof(Arc));
        m_position = Repaired(m_position, Vector3.Zero, nameof(Position));
        m_rotation = Repaired(m_rotation, Vector3.Zero, nameof(Rotation));
        m_scale = Repaired(m_scale, Vector3.One, nameof(Scale));
    }

    /// <summary>Shape space to the system's local space, for points and for headings.</summary>
    internal ParticleShapeFrame Frame
    {
        get
        {
            var rotation = Quaternion.Euler(m_rotation);
            var signs = new Vector3(Mathf.Sign(m_scale.X), Mathf.Sign(m_scale.Y), Mathf.Sign(m_scale.Z));
            return new ParticleShapeFrame(Matrix4x4.TRS(m_position, rotation, m_scale), rotation, signs);
        }
    }
}
