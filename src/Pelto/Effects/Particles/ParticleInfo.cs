using Engine;
using KivoPlayset.Utils.PropertyAttributes;
using Pelto.Core.Panning;

namespace Pelto.Effects;

/// <summary>
/// One shared particle system of the registry, with the base values it was authored with. Spawners re-tune the
/// system from these recorded values, so repeated spawns never compound.
/// </summary>
public sealed class ParticleInfo : Behaviour
{
    [Setting]
    [Subclass(typeof(ParticleSKU), true, true)]
    private string m_SKU = string.Empty;

    [Setting]
    private bool m_IsLooping;

    private ParticleSystem? m_ParticleSystem;
    private float m_VelXMultiplier;
    private float m_VelYMultiplier;
    private float m_StartSpeedMultiplier;
    private float m_StartSpeedConstantMax;
    private float m_StartSpeedConstantMin;
    private float m_StartSpeedConstant;
    private int m_MinBurst;
    private int m_MaxBurst;
    private Carousel? m_Carousel;

    public string SKU
    {
        get => m_SKU;
        set => m_SKU = value ?? string.Empty;
    }

    public bool IsLooping
    {
        get => m_IsLooping;
        set => m_IsLooping = value;
    }

    /// <summary>The particle system on this object, looked up at first use and kept.</summary>
    public ParticleSystem? ParticleSystem
    {
        get
        {
            if (!m_ParticleSystem.IsAlive())
            {
                m_ParticleSystem = GetComponent<ParticleSystem>();
            }
            return m_ParticleSystem.OrNull();
        }
    }

    public Carousel? Carousel => m_Carousel.OrNull();

    public float VelXMultiplier { get => m_VelXMultiplier; set => m_VelXMultiplier = value; }

    public float VelYMultiplier { get => m_VelYMultiplier; set => m_VelYMultiplier = value; }

    public float StartSpeedMultiplier { get => m_StartSpeedMultiplier; set => m_StartSpeedMultiplier = value; }

    public float StartSpeedConstantMax { get => m_StartSpeedConstantMax; set => m_StartSpeedConstantMax = value; }

    public float StartSpeedConstantMin { get => m_StartSpeedConstantMin; set => m_StartSpeedConstantMin = value; }

    public float StartSpeedConstant { get => m_StartSpeedConstant; set => m_StartSpeedConstant = value; }

    public int MinBurst { get => m_MinBurst; set => m_MinBurst = value; }

    public int MaxBurst { get => m_MaxBurst; set => m_MaxBurst = value; }

    /// <summary>Records the base values of the shared system and trims it on a weak device; run once by the registry.</summary>
    public void Init(Carousel? carousel, bool isLowEndDevice)
    {
        m_Carousel = carousel;
        // Spawners place emissions by moving the emitter shape, so the object itself sits at the origin.
        Transform.Position = Vector3.Zero;
        var system = ParticleSystem;
        if (!system.IsAlive())
        {
            return;
        }
        var velocity = system.VelocityOverLifetime;
        if (velocity.Enabled)
        {
            m_VelXMultiplier = velocity.XMultiplier;
            m_VelYMultiplier = velocity.YMultiplier;
        }
        var main = system.Main;
        m_StartSpeedMultiplier = main.StartSpeedMultiplier;
        var startSpeed = main.StartSpeed;
        m_StartSpeedConstantMax = startSpeed.Max;
        m_StartSpeedConstant = startSpeed.Constant;
        m_StartSpeedConstantMin = startSpeed.Min;
        var emission = system.Emission;
        if (emission.BurstCount > 0)
        {
            var first = emission.GetBurst(0);
            m_MinBurst = first.MinCount;
            m_MaxBurst = first.MaxCount;
        }
        else
        {
            m_MinBurst = 1;
            m_MaxBurst = main.MaxParticles;
        }
        if (isLowEndDevice)
        {
            m_MinBurst = ParticleMath.Halved(m_MinBurst);
            m_MaxBurst = ParticleMath.Halved(m_MaxBurst);
            main.MaxParticles = ParticleMath.Halved(main.MaxParticles);
        }
        main.Looping = m_IsLooping;
        if (!m_IsLooping)
        {
            SceneObject.AddComponent<CarouselParticleFollow>().Init(true, false, 1f, false, carousel, 0f);
        }
    }
}
