using Engine;

namespace KivoPlayset.Effects;

/// <summary>Plays, pauses or stops particles when its object is switched on or off; armed again by every disable.</summary>
public class ParticlesOnEnable : Behaviour
{
    [Setting]
    public ParticleTrigger TriggerOnEnable;

    [Setting]
    public ParticleTrigger TriggerOnDisable;

    [Setting]
    private ParallaxParticles? m_ParallaxParticles;

    public ParallaxParticles? ParallaxParticles
    {
        get => m_ParallaxParticles.OrNull();
        set => m_ParallaxParticles = value;
    }

    public bool Unarmed { get; set; }

    protected override void OnEnable()
    {
        if (Unarmed)
        {
            return;
        }
        ParticleTriggerUtil.Apply(ParallaxParticles, TriggerOnEnable);
        Unarmed = true;
    }

    protected override void OnDisable()
    {
        Unarmed = false;
        ParticleTriggerUtil.Apply(ParallaxParticles, TriggerOnDisable);
    }
}
