namespace Engine;

/// <summary>
/// The system's timing and the values each particle starts with. Start values are <see cref="MinMax"/> picks
/// scaled by their multipliers. Gravity is <see cref="Physics.Gravity"/> (world down) times the gravity modifier.
/// </summary>
public sealed class ParticleMainModule : ParticleModule
{
    [Setting]
    private float m_duration = 5f;

    [Setting]
    private bool m_looping = true;

    [Setting]
    private bool m_playOnAwake = true;

    [Setting]
    private MinMax m_startLifetime = 5f;

    [Setting]
    private float m_startLifetimeMultiplier = 1f;

    [Setting]
    private MinMax m_startSpeed = 5f;

    [Setting]
    private float m_startSpeedMultiplier = 1f;

    [Setting]
    private MinMax m_startSize = 1f;

    [Setting]
    private float m_startSizeMultiplier = 1f;

    [Setting]
    private MinMaxColor m_startColor = Color.White;

    [Setting]
    private MinMax m_gravityModifier = 0f;

    [Setting]
    private float m_gravityModifierMultiplier = 1f;

    [Setting]
    private float m_simulationSpeed = 1f;

    [Setting]
    private int m_maxParticles = 1000;

    [Setting]
    private ParticleSimulationSpace m_simulationSpace;

    [Setting]
    private Transform? m_customSimulationSpace;

    [Setting]
    private ParticleStopAction m_stopAction;

    internal ParticleMainModule()
    {
    }

    private protected override string ModuleName => "Main";

    /// <summary>Seconds of one cycle. Can only change while the system is stopped (an error is logged otherwise).</summary>
    public float Duration
    {
        get => m_duration;
        set
        {
            var owner = Owner;
            if (owner != null && (owner.IsPlaying || owner.IsPaused))
            {
                Log.Error(
                    $"{owner.Name} particle system: Main.Duration can't change while the system plays; stop it and let its particles finish (or clear them) first. It stays {Format(m_duration)}.",
                    owner);
                return;
            }
            if (!float.IsFinite(value) || value <= 0f)
            {
                Refuse(nameof(Duration), Format(value), "a finite number of seconds above 0");
                return;
            }
            m_duration = value;
        }
    }

    /// <summary>Start a new cycle when one ends, rather than stop emitting.</summary>
    public bool Looping
    {
        get => m_looping;
        set => m_looping = value;
    }

    /// <summary>Start playing at the first simulation step after the object becomes active, whenever it is not playing.</summary>
    public bool PlayOnAwake
    {
        get => m_playOnAwake;
        set => m_playOnAwake = value;
    }

    public MinMax StartLifetime
    {
        get => m_startLifetime;
        set
        {
            if (Check(value, nameof(StartLifetime), allowNegative: false))
            {
                m_startLifetime = value;
            }
        }
    }

    public float StartLifetimeMultiplier
    {
        get => m_startLifetimeMultiplier;
        set
        {
            if (Check(value, nameof(StartLifetimeMultiplier), allowNegative: false))
            {
                m_startLifetimeMultiplier = value;
            }
        }
    }

    /// <summary>Units per second along the shape's direction; negative heads the other way.</summary>
    public MinMax StartSpeed
    {
        get => m_startSpeed;
        set
        {
            if (Check(value, nameof(StartSpeed), allowNegative: true))
            {
                m_startSpeed = value;
            }
        }
    }

    public float StartSpeedMultiplier
    {
        get => m_startSpeedMultiplier;
        set
        {
            if (Check(value, nameof(StartSpeedMultiplier), allowNegative: true))
            {
                m_startSpeedMultiplier = value;
            }
        }
    }

    /// <summary>Diameter in units (of the simulation space).</summary>
    public MinMax StartSize
    {
        get => m_startSize;
        set
        {
            if (Check(value, nameof(StartSize), allowNegative: false))
            {
                m_startSize = value;
            }
        }
    }

    public float StartSizeMultiplier
    {
        get => m_startSizeMultiplier;
        set
        {
            if (Check(value, nameof(StartSizeMultiplier), allowNegative: false))
            {
                m_startSizeMultiplier = value;
            }
        }
    }

    public MinMaxColor StartColor
    {
        get => m_startColor;
        set => m_startColor = value;
    }

    /// <summary>Times <see cref="Physics.Gravity"/>; 0 floats, negative rises. A range picks one value per particle.</summary>
    public MinMax GravityModifier
    {
        get => m_gravityModifier;
        set
        {
            if (Check(value, nameof(GravityModifier), allowNegative: true))
            {
                m_gravityModifier = value;
            }
        }
    }

    public float GravityModifierMultiplier
    {
        get => m_gravityModifierMultiplier;
        set
        {
            if (Check(value, nameof(GravityModifierMultiplier), allowNegative: true))
            {
                m_gravityModifierMultiplier = value;
            }
        }
    }

    /// <summary>Scales the game time the system runs by.</summary>
    public float SimulationSpeed
    {
        get => m_simulationSpeed;
        set
        {
            if (Check(value, nameof(SimulationSpeed), allowNegative: false))
            {
                m_simulationSpeed = value;
            }
        }
    }

    /// <summary>The most particles alive at once; lowering it below the live count removes the newest at once.</summary>
    public int MaxParticles
    {
        get => m_maxParticles;
        set
        {
            if (value < 0)
            {
                Refuse(nameof(MaxParticles), value.ToString(System.Globalization.CultureInfo.InvariantCulture), "0 or more");
                return;
            }
            m_maxParticles = value;
            Owner?.TrimToMax();
        }
    }

    /// <summary>Where particles live; changing it leaves live particles' stored positions as they are.</summary>
    public ParticleSimulationSpace SimulationSpace
    {
        get => m_simulationSpace;
        set => m_simulationSpace = value;
    }

    /// <summary>The transform particles follow in <see cref="ParticleSimulationSpace.Custom"/>; without one they follow the system.</summary>
    public Transform? CustomSimulationSpace
    {
        get => m_customSimulationSpace.OrNull();
        set => m_customSimulationSpace = value;
    }

    public ParticleStopAction StopAction
    {
        get => m_stopAction;
        set => m_stopAction = value;
    }

    internal float RawDuration => m_duration;

    internal override void Repair()
    {
        if (!float.IsFinite(m_duration) || m_duration <= 0f)
        {
            Complain($"{ModuleName}.{nameof(Duration)} was stored as {Format(m_duration)}, which can't work; it reads 5 instead.");
            m_duration = 5f;
        }
        m_startLifetime = Repaired(m_startLifetime, 5f, allowNegative: false, nameof(StartLifetime));
        m_startLifetimeMultiplier = Repaired(m_startLifetimeMultiplier, 1f, allowNegative: false, nameof(StartLifetimeMultiplier));
        m_startSpeed = Repaired(m_startSpeed, 5f, allowNegative: true, nameof(StartSpeed));
        m_startSpeedMultiplier = Repaired(m_startSpeedMultiplier, 1f, allowNegative: true, nameof(StartSpeedMultiplier));
        m_startSize = Repaired(m_startSize, 1f, allowNegative: false, nameof(StartSize));
        m_startSizeMultiplier = Repaired(m_startSizeMultiplier, 1f, allowNegative: false, nameof(StartSizeMultiplier));
        m_gravityModifier = Repaired(m_gravityModifier, 0f, allowNegative: true, nameof(GravityModifier));
        m_gravityModifierMultiplier = Repaired(m_gravityModifierMultiplier, 1f, allowNegative: true, nameof(GravityModifierMultiplier));
        m_simulationSpeed = Repaired(m_simulationSpeed, 1f, allowNegative: false, nameof(SimulationSpeed));
        if (m_maxParticles < 0)
        {
            m_maxParticles = (int)Repaired(m_maxParticles, 1000f, allowNegative: false, nameof(MaxParticles));
        }
    }

    internal Transform? RawCustomSpace => m_customSimulationSpace;
}
