using Engine;
using Pelto.Core.Panning;

namespace Pelto.Effects;

/// <summary>
/// Keeps live particles in step with the endlessly scrolling world: at every scroll of its carousel it moves them
/// back by the scroll, young ones only partly when an age ramp is set.
/// </summary>
public sealed class CarouselParticleFollow : Behaviour, ICarouselScrollListener
{
    public const float MinScrollSqrMagnitude = 0.001f;

    private bool m_ScrollingAffectsSpeed;
    private float m_ScrollSpeedMultiplier = 1f;
    private bool m_IgnoreVerticalScroll;
    private bool m_ScrollAffectsOrigin;
    private Carousel? m_Carousel;
    private float m_IgnoreScrollSeconds;
    private ParticleSystem? m_ParticleSystem;
    private Particle[]? m_Particles;

    /// <summary>The carousel listened to; setting one joins its scroll listeners.</summary>
    public Carousel? Carousel
    {
        get => m_Carousel.OrNull();
        set
        {
            m_Carousel = value;
            if (value.IsAlive())
            {
                value.AddScrollListener(this);
            }
        }
    }

    public void Init(bool scrollAffectsSpeed, bool scrollAffectsOrigin, float scrollSpeedMultiplier, bool ignoreVerticalScroll, Carousel? carousel, float ignoreScrollSeconds)
    {
        m_ScrollingAffectsSpeed = scrollAffectsSpeed;
        m_ScrollAffectsOrigin = scrollAffectsOrigin;
        m_ScrollSpeedMultiplier = scrollSpeedMultiplier;
        m_IgnoreVerticalScroll = ignoreVerticalScroll;
        m_IgnoreScrollSeconds = ignoreScrollSeconds;
        Carousel = carousel;
    }

    /// <summary>How far a particle of this age follows a scroll: 0 at birth, rising linearly to 1 at <paramref name="ignoreScrollSeconds"/>.</summary>
    public static float ComputeScrollWeight(float remainingLifetime, float startLifetime, float ignoreScrollSeconds) =>
        System.Math.Clamp(startLifetime - remainingLifetime, 0f, ignoreScrollSeconds) / ignoreScrollSeconds;

    public void OnScroll(Carousel carousel, Vector2 scroll)
    {
        if (scroll.SqrMagnitude <= MinScrollSqrMagnitude || !m_ScrollingAffectsSpeed)
        {
            return;
        }
        if (!m_ParticleSystem.IsAlive())
        {
            m_ParticleSystem = GetComponent<ParticleSystem>();
            if (!m_ParticleSystem.IsAlive())
            {
                return;
            }
        }
        var system = m_ParticleSystem;
        // Sized to the capacity at first use; only a capacity raised later past the live count grows it, since
        // writing back fewer particles than live would drop the rest.
        if (m_Particles == null || m_Particles.Length < system.ParticleCount)
        {
            m_Particles = new Particle[System.Math.Max(system.ParticleCount, system.Main.MaxParticles)];
        }
        int count = system.GetParticles(m_Particles);
        var shift = new Vector3(m_ScrollSpeedMultiplier * scroll.X, m_IgnoreVerticalScroll ? 0f : m_ScrollSpeedMultiplier * scroll.Y, 0f);
        bool ramp = m_IgnoreScrollSeconds > 0f;
        for (int i = 0; i < count; i++)
        {
            ref var particle = ref m_Particles[i];
            float weight = ramp ? ComputeScrollWeight(particle.RemainingLifetime, particle.StartLifetime, m_IgnoreScrollSeconds) : 1f;
            particle.Position -= shift * weight;
        }
        if (m_ScrollAffectsOrigin)
        {
            Transform.Position -= shift;
        }
        system.SetParticles(m_Particles, count);
    }

    protected override void OnDestroy()
    {
        if (m_Carousel.IsAlive())
        {
            m_Carousel.RemoveScrollListener(this);
        }
    }
}
