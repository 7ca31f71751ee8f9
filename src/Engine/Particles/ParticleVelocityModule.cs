namespace Engine;

/// <summary>
/// A velocity added to every particle's own for as long as it lives (it moves the particle; it is not kept in
/// <see cref="Particle.Velocity"/>). Each axis is a <see cref="MinMax"/> (a range picks once per particle) times
/// its multiplier, in the system's axes (<see cref="Space.Self"/>) or the world's.
/// </summary>
public sealed class ParticleVelocityModule : ParticleModule
{
    [Setting]
    private bool m_enabled;

    [Setting]
    private MinMax m_x;

    [Setting]
    private MinMax m_y;

    [Setting]
    private MinMax m_z;

    [Setting]
    private float m_xMultiplier = 1f;

    [Setting]
    private float m_yMultiplier = 1f;

    [Setting]
    private float m_zMultiplier = 1f;

    [Setting]
    private Space m_space = Space.Self;

    internal ParticleVelocityModule()
    {
    }

    private protected override string ModuleName => "VelocityOverLifetime";

    public bool Enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    public MinMax X
    {
        get => m_x;
        set
        {
            if (Check(value, nameof(X), allowNegative: true))
            {
                m_x = value;
            }
        }
    }

    public MinMax Y
    {
        get => m_y;
        set
        {
            if (Check(value, nameof(Y), allowNegative: true))
            {
                m_y = value;
            }
        }
    }

    public MinMax Z
    {
        get => m_z;
        set
        {
            if (Check(value, nameof(Z), allowNegative: true))
            {
                m_z = value;
            }
        }
    }

    public float XMultiplier
    {
        get => m_xMultiplier;
        set
        {
            if (Check(value, nameof(XMultiplier), allowNegative: true))
            {
                m_xMultiplier = value;
            }
        }
    }

    public float YMultiplier
    {
        get => m_yMultiplier;
        set
        {
            if (Check(value, nameof(YMultiplier), allowNegative: true))
            {
                m_yMultiplier = value;
            }
        }
    }

    public float ZMultiplier
    {
        get => m_zMultiplier;
        set
        {
            if (Check(value, nameof(ZMultiplier), allowNegative: true))
            {
                m_zMultiplier = value;
            }
        }
    }

    /// <summary>Whose axes the velocity is in: the system's (<see cref="Space.Self"/>) or the world's.</summary>
    public Space Space
    {
        get => m_space;
        set => m_space = value;
    }

    internal override void Repair()
    {
        m_x = Repaired(m_x, 0f, allowNegative: true, nameof(X));
        m_y = Repaired(m_y, 0f, allowNegative: true, nameof(Y));
        m_z = Repaired(m_z, 0f, allowNegative: true, nameof(Z));
        m_xMultiplier = Repaired(m_xMultiplier, 1f, allowNegative: true, nameof(XMultiplier));
        m_yMultiplier = Repaired(m_yMultiplier, 1f, allowNegative: true, nameof(YMultiplier));
        m_zMultiplier = Repaired(m_zMultiplier, 1f, allowNegative: true, nameof(ZMultiplier));
    }

    /// <summary>True when every axis is a constant, so one vector serves every particle.</summary>
    internal bool IsConstant => m_x.Mode == MinMaxMode.Constant && m_y.Mode == MinMaxMode.Constant && m_z.Mode == MinMaxMode.Constant;

    /// <summary>The velocity for a particle's three random picks, in the module's space.</summary>
    internal Vector3 Evaluate(float tx, float ty, float tz) =>
        new(m_x.Evaluate(tx) * m_xMultiplier, m_y.Evaluate(ty) * m_yMultiplier, m_z.Evaluate(tz) * m_zMultiplier);
}
