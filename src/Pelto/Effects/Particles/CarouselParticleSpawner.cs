/*
 * Turns the train's velocity into particle bursts, on a direct call or at a period trigger's tick.
 * SpawnNewParticles lets PickColor store the next colour, then hands over to SpawnCopy or
 * SpawnFromTemplate; both tune through SetParticleSystemProperties, which reads that colour and
 * records looping systems for Stop. Tuning multiplies whatever values a system holds, so each
 * spawn needs a fresh start: a new copy, or the template restored from m_TemplateBase. OnEnable
 * restarts the colour order, the looping list and the trigger subscription; OnDisable ends the
 * subscription.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Effects;
using KivoUtils;
using Pelto.Core.Panning;

namespace Pelto.Effects;

/// <summary>
/// A spawner with its own particle system (the template). A spawn either places a tuned copy of the template in
/// the scrolling world, which destroys itself once finished, or, in single-instance mode, bursts from the
/// template itself. Spawns can be tinted from a colour list; looping copies are kept so that Stop ends them.
/// </summary>
public sealed class CarouselParticleSpawner : Behaviour, ISpawnParticles
{
    public const string NullTemplateWarning = "Trying to instantiate a null Parallax Particle system on {0}.";
    public const string CopyNamePrefix = "Particle : ";

    /// <summary>Speed bumps and rate multipliers of this size or less leave the system as it is.</summary>
    public const float TuningThreshold = 0.0625f;

    [Setting] private List<Color> m_Colors = new();
    [Setting] private bool m_RandomizeColorOrder;
    [Setting] private bool m_OverrideColors;
    [Setting] private ParticleSystem? m_ParticleSystem;
    [Setting] private Carousel? m_Carousel;
    [Setting] private PathMoveablePeriodTrigger? m_PeriodTrigger;
    [Setting] private bool m_ScrollingAffectsSpeed;
    [Setting] private float m_ScrollSpeedMultiplier = 1f;
    [Setting] private bool m_IgnoreVerticalScroll;
    [Setting]
    [FormerlyStoredAs("m_PathVelocityBumpMultiplier")]
    private float m_PathVelocitySpeedMultiplier = 1f;
    /// <summary>
    /// Scales the x velocity into the rate multiplier. At the default 0 the product stays under
    /// TuningThreshold, so rates and bursts keep their values, and single-instance mode emits the
    /// burst minimum.
    /// </summary>
    [Setting] private float m_PathVelocityParticleRateMultiplier;
    [Setting] private bool m_ScrollingAffectsOrigin;
    [Setting] private bool m_IsInEnvironment;
    [Setting] private float m_IgnoreScrollSeconds;
    [Setting] private bool m_IsCloudPuff;
    [Setting] private bool m_FlipCone;
    [Setting] private bool m_TrainSpeedAffectsStartSpeed;
    [Setting] private bool m_UseOriginalParticleSystemZ;
    [Setting] private bool m_UseSignedSpeedBump;
    /// <summary>
    /// When set, the parent, depth and scroll-follow settings have no effect, as only SpawnCopy
    /// reads them.
    /// </summary>
    [Setting] private bool m_UseSingleParticleSystemInstance;

    private int m_ColorIdx;
    /// <summary>
    /// Written by PickColor and read by the tuning step when m_OverrideColors is set; an empty
    /// colour list leaves the previous value in place.
    /// </summary>
    private Color m_Color;
    private RandomArrayIndex? m_randomArrayIndex;
    private List<ParticleSystem> m_LoopingSystems = new();
    private ParticleBaseValues? m_TemplateBase;
    private bool m_CarouselLookedUp;
    /// <summary>
    /// The trigger actually hooked, kept apart from m_PeriodTrigger because the property setter has
    /// already replaced that field by the time Unsubscribe runs.
    /// </summary>
    private PathMoveablePeriodTrigger? m_Subscribed;
    private System.Action<Vector3>? m_OnTick;

    public ParticleSystem? ParticleSystem
    {
        get => m_ParticleSystem.OrNull();
        set
        {
            m_ParticleSystem = value;
            // The recorded values belong to the previous template; dropping them makes the next
            // single-instance spawn record the new one instead of restoring foreign values onto
            // it.
            m_TemplateBase = null;
        }
    }

    /// <summary>The world carousel: the one set, else the first among the spawner's ancestors (looked up once).</summary>
    public Carousel? Carousel
    {
        get
        {
            if (!m_Carousel.IsAlive() && !m_CarouselLookedUp)
            {
                // Set before the search and whatever it finds, so a spawner with no carousel above
                // it doesn't walk its ancestors again at each spawn.
                m_CarouselLookedUp = true;
                m_Carousel = GetComponentInParent<Carousel>();
            }
            return m_Carousel.OrNull();
        }
        set => m_Carousel = value;
    }

    /// <summary>The clock that spawns with the zero vector at every tick while the spawner is enabled.</summary>
    public PathMoveablePeriodTrigger? PeriodTrigger
    {
        get => m_PeriodTrigger.OrNull();
        set
        {
            m_PeriodTrigger = value;
            // While disabled only the field changes, and OnEnable hooks it later. Setting null
            // while enabled just unhooks the current trigger.
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    public List<Color> Colors => m_Colors;

    public bool RandomizeColorOrder { get => m_RandomizeColorOrder; set => m_RandomizeColorOrder = value; }

    public bool OverrideColors { get => m_OverrideColors; set => m_OverrideColors = value; }

    public bool ScrollingAffectsSpeed { get => m_ScrollingAffectsSpeed; set => m_ScrollingAffectsSpeed = value; }

    public float ScrollSpeedMultiplier { get => m_ScrollSpeedMultiplier; set => m_ScrollSpeedMultiplier = value; }

    public bool IgnoreVerticalScroll { get => m_IgnoreVerticalScroll; set => m_IgnoreVerticalScroll = value; }

    public float PathVelocitySpeedMultiplier { get => m_PathVelocitySpeedMultiplier; set => m_PathVelocitySpeedMultiplier = value; }

    public float PathVelocityParticleRateMultiplier { get => m_PathVelocityParticleRateMultiplier; set => m_PathVelocityParticleRateMultiplier = value; }

    public bool ScrollingAffectsOrigin { get => m_ScrollingAffectsOrigin; set => m_ScrollingAffectsOrigin = value; }

    public bool IsInEnvironment { get => m_IsInEnvironment; set => m_IsInEnvironment = value; }

    public float IgnoreScrollSeconds { get => m_IgnoreScrollSeconds; set => m_IgnoreScrollSeconds = value; }

    public bool IsCloudPuff { get => m_IsCloudPuff; set => m_IsCloudPuff = value; }

    public bool FlipCone { get => m_FlipCone; set => m_FlipCone = value; }

    public bool TrainSpeedAffectsStartSpeed { get => m_TrainSpeedAffectsStartSpeed; set => m_TrainSpeedAffectsStartSpeed = value; }

    public bool UseOriginalParticleSystemZ { get => m_UseOriginalParticleSystemZ; set => m_UseOriginalParticleSystemZ = value; }

    public bool UseSignedSpeedBump { get => m_UseSignedSpeedBump; set => m_UseSignedSpeedBump = value; }

    public bool UseSingleParticleSystemInstance { get => m_UseSingleParticleSystemInstance; set => m_UseSingleParticleSystemInstance = value; }

    /// <summary>The colour the last spawn picked.</summary>
    public Color Color => m_Color;

    /// <summary>The looping systems started since the spawner was last enabled, each once.</summary>
    public IReadOnlyList<ParticleSystem> LoopingSystems => m_LoopingSystems;

    public void SpawnNewParticles(Vector3 initialVelocityBump) => SpawnNewParticles(initialVelocityBump, false);

    public void SpawnNewParticles() => SpawnNewParticles(Vector3.Zero, false);

    public void SpawnNewParticles(Vector3 initialVelocityBump, bool loop)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var template = m_ParticleSystem;
        if (!template.IsAlive())
        {
            Log.Format(LogType.Warning, SceneObject, NullTemplateWarning, SceneObject);
            return;
        }
        // Must come before either spawn path, since tuning copies m_Color into the system's start
        // colour.
        PickColor();
        float x = initialVelocityBump.X;
        if (m_UseSingleParticleSystemInstance)
        {
            SpawnFromTemplate(template, initialVelocityBump, loop);
        }
        else
        {
            SpawnCopy(template, x, loop);
        }
    }

    /// <summary>Stops every looping system this spawner started, in order, and forgets them.</summary>
    public void Stop()
    {
        foreach (var system in m_LoopingSystems)
        {
            // Copies destroy themselves when finished but stay in this list, so an entry may be
            // dead by now.
            if (system.IsAlive())
            {
                system.Stop();
            }
        }
        m_LoopingSystems.Clear();
    }

    /// <summary>The first burst's minimum and maximum counts, or (1, 1) without a burst.</summary>
    public static (int Min, int Max) GetMinMaxBurstCount(ParticleSystem system)
    {
        // Reads the counts the system holds now, which tuning may have scaled; SpawnFromTemplate
        // uses the recorded FirstBurst instead.
        var emission = system.Emission;
        if (emission.BurstCount == 0)
        {
            return (1, 1);
        }
        var first = emission.GetBurst(0);
        return (first.MinCount, first.MaxCount);
    }

    /// <summary>Tunes a system for the train's speed bump and rate multiplier, multiplying its present values.</summary>
    public void SetParticleSystemProperties(ParticleSystem ps, float speedBump, float rateMultiplier, bool loop)
    {
        // Magnitude of the bump unless signed bumps are on: −3 gives 3, or −3 when signed. Steps
        // below that need the direction use speedBump itself.
        float b = m_UseSignedSpeedBump ? speedBump : System.MathF.Abs(speedBump);
        var main = ps.Main;
        main.Looping = loop;
        // In single-instance mode the same template comes through at every looping spawn, so the
        // check keeps it listed once.
        if (loop && !m_LoopingSystems.Contains(ps))
        {
            m_LoopingSystems.Add(ps);
        }
        main.StopAction = ParticleStopAction.Callback;
        bool lowEnd = LowEndDevice.IsLowEnd();
        if (lowEnd)
        {
            main.MaxParticles = ParticleMath.Halved(main.MaxParticles);
        }
        if (m_OverrideColors)
        {
            main.StartColor = m_Color;
        }
        var velocity = ps.VelocityOverLifetime;
        if (m_IsCloudPuff && velocity.Enabled)
        {
            if (m_FlipCone)
            {
                velocity.XMultiplier *= b;
                velocity.YMultiplier *= b;
                // The multipliers above may have lost the direction through b, so the raw bump's
                // sign carries it into the angles instead.
                ps.Transform.LocalEulerAngles *= ParticleMath.Sign(speedBump);
            }
            else
            {
                velocity.XMultiplier *= speedBump;
            }
        }
        // The comparison is strict: a bump of 0.0625 changes nothing, while 2 doubles the start
        // speed and −2 also reverses its sign.
        if (!m_IsCloudPuff && System.MathF.Abs(speedBump) > TuningThreshold)
        {
            main.StartSpeedMultiplier *= speedBump;
        }
        if (m_TrainSpeedAffectsStartSpeed)
        {
            main.StartSpeedMultiplier *= b;
            var startSpeed = main.StartSpeed;
            // The constant and the upper constant are one stored value, so the upper ends multiplied by b twice.
            startSpeed.Constant *= b;
            startSpeed.Min *= b;
            startSpeed.Max *= b;
            main.StartSpeed = startSpeed;
        }
        if (System.MathF.Abs(rateMultiplier) > TuningThreshold)
        {
            // Squaring drops the sign, so both directions emit alike: 1.5 and −1.5 both give 2.25,
            // and a burst count of 10 becomes 22.5, rounded to 22.
            float r2 = rateMultiplier * rateMultiplier;
            var emission = ps.Emission;
            emission.RateOverTimeMultiplier *= r2;
            for (int i = 0; i < emission.BurstCount; i++)
            {
                var burst = emission.GetBurst(i);
                int min = ScaledCount(burst.MinCount, r2);
                int max = ScaledCount(burst.MaxCount, r2);
                if (lowEnd)
                {
                    min = ParticleMath.Halved(min);
                    max = ParticleMath.Halved(max);
                }
                burst.MinCount = min;
                burst.MaxCount = max;
                emission.SetBurst(i, burst);
            }
        }
        // The template has to outlive its bursts in single-instance mode, so only copies and their
        // child systems get the self-destroying component.
        if (!m_UseSingleParticleSystemInstance)
        {
            ps.SceneObject.AddComponent<WaitAndDestroyParticleSystem>();
        }
    }

    protected override void OnEnable()
    {
        m_ColorIdx = 0;
        m_randomArrayIndex = new RandomArrayIndex(m_Colors.Count);
        m_LoopingSystems = new List<ParticleSystem>();
        Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Hangs the spawn on the set clock, leaving any other it was on.</summary>
    private void Subscribe()
    {
        // Unhooking first means repeated calls leave one subscription, so a tick never spawns
        // twice from the same trigger.
        Unsubscribe();
        var trigger = m_PeriodTrigger.OrNull();
        if (trigger.IsAlive())
        {
            // The delegate type selects the Vector3 overload, and the one stored instance serves
            // both adding and removing the handler.
            m_OnTick ??= SpawnNewParticles;
            trigger.OnTimeTrigger += m_OnTick;
            m_Subscribed = trigger;
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive() && m_OnTick != null)
        {
            m_Subscribed.OnTimeTrigger -= m_OnTick;
        }
        m_Subscribed = null;
    }

    private void PickColor()
    {
        int count = m_Colors.Count;
        if (count == 0)
        {
            return;
        }
        if (m_RandomizeColorOrder)
        {
            var bag = m_randomArrayIndex;
            // Colors hands out the live list, so its size can change between spawns; a bag built
            // for another count could give an index past the end or miss new entries.
            if (bag == null || bag.Count != count)
            {
                bag = m_randomArrayIndex = new RandomArrayIndex(count);
            }
            // Current-then-step, so the first round hands out every colour before any repeats.
            m_Color = m_Colors[bag.Advance()];
        }
        else
        {
            // The modulo guards against a list that shrank since the last spawn: index 3 with 2
            // colours left picks entry 1, and the next index becomes 0.
            m_Color = m_Colors[m_ColorIdx % count];
            m_ColorIdx = (m_ColorIdx + 1) % count;
        }
    }

    private void SpawnFromTemplate(ParticleSystem template, Vector3 bump, bool loop)
    {
        float x = bump.X;
        // Every spawn starts from the template as authored, so repeated spawns never compound.
        m_TemplateBase ??= new ParticleBaseValues(template);
        // Has to run before the tuning below multiplies the values. Without it a bump of 2 would
        // give start speeds of 2, 4, 8 times the authored one over three spawns.
        m_TemplateBase.Restore(template);
        var emit = new EmitParams { ApplyShapeToPosition = true, Velocity = new Vector3(m_PathVelocitySpeedMultiplier * x, bump.Y, bump.Z) };
        var (min, max) = m_TemplateBase.FirstBurst;
        float product = Rng.Range(min, max) * System.MathF.Floor(m_PathVelocityParticleRateMultiplier * x);
        // Keeps the count between the authored burst limits, and the negated test also sends NaN
        // to min. With limits 5 and 10, a pick of 6 and a scaled rate of 2.5 floored to 2 give 12,
        // so 10 are emitted; a scaled rate below 1, or a negative one, gives 5.
        int count = !(product >= min) ? min : product >= max ? max : (int)product;
        if (LowEndDevice.IsLowEnd())
        {
            count = ParticleMath.Halved(count);
        }
        SetParticleSystemProperties(template, m_PathVelocitySpeedMultiplier * x, m_PathVelocityParticleRateMultiplier * x, loop);
        template.Emit(emit, count);
    }

    private void SpawnCopy(ParticleSystem template, float x, bool loop)
    {
        var carousel = Carousel;
        var source = template.Transform;
        var copy = Objects.Instantiate(template.SceneObject);
        copy.Name = CopyNamePrefix + template.SceneObject.Name;
        // Environment copies hang on the carousel and others on the spawner, which is also the
        // fallback when no carousel is alive.
        var parent = m_IsInEnvironment && carousel.IsAlive() ? carousel.Transform : Transform;
        copy.Transform.SetParent(parent, keepWorld: true);
        var at = source.Position;
        // The copy takes the template's x and y but the carousel's depth, unless the original z is
        // asked for or there is no carousel.
        float z = m_UseOriginalParticleSystemZ || !carousel.IsAlive() ? at.Z : carousel.Transform.Position.Z;
        copy.Transform.Position = new Vector3(at.X, at.Y, z);
        copy.Transform.Rotation = source.Rotation;
        var system = copy.GetComponent<ParticleSystem>()!;
        SetParticleSystemProperties(system, m_PathVelocitySpeedMultiplier * x, m_PathVelocityParticleRateMultiplier * x, loop);
        foreach (var child in copy.GetComponentsInChildren<ParticleSystem>())
        {
            // The search also returns the root system, which is already tuned; a second pass would
            // multiply its values again and attach a second follower.
            if (ReferenceEquals(child, system))
            {
                continue;
            }
            // Zero for both values stays under TuningThreshold, so a child's emission rate and
            // bursts aren't scaled; loop is false, so Stop tracks only the root.
            SetParticleSystemProperties(child, 0f, 0f, false);
            child.SceneObject.AddComponent<CarouselParticleFollow>().Init(m_ScrollingAffectsSpeed, m_ScrollingAffectsOrigin, m_ScrollSpeedMultiplier, m_IgnoreVerticalScroll, carousel, 0f);
        }
        copy.AddComponent<CarouselParticleFollow>().Init(m_ScrollingAffectsSpeed, m_ScrollingAffectsOrigin, m_ScrollSpeedMultiplier, m_IgnoreVerticalScroll, carousel, m_IgnoreScrollSeconds);
        // Played last, once the tuning and the followers are in place.
        system.Play();
    }

    /// <summary>round-half-even(count × r²), kept within an int.</summary>
    private static int ScaledCount(int count, float r2)
    {
        double scaled = System.Math.Round((double)count * r2);
        // The cap comes before the cast because a double beyond the int range has no dependable
        // int value.
        return scaled >= int.MaxValue ? int.MaxValue : (int)scaled;
    }
}
