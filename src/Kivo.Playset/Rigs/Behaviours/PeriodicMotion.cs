using Engine;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// The rhythm of the periodic pushes: a phase in cycles advanced by one fixed step per update, a forward push at the
/// start of each period and a backward one at its middle, each lasting the duty cycle. The phase is set when the
/// component is enabled, so the rhythm runs on across state switches.
/// </summary>
public abstract class PeriodicMotion : Behaviour, IRigBehaviour
{
    [Setting]
    private float m_Amp;

    [Setting]
    private float m_Freq;

    [Setting]
    private float m_DutyCycle;

    [Setting]
    private float m_StartPhase;

    [Setting]
    private bool m_RandomizePhase;

    public float Phase { get; set; }

    public float Amplitude => m_Amp;

    public void Activate()
    {
    }

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
        UpdatePhase();
        ApplyMotion();
    }

    public void InitPhase() => Phase = m_RandomizePhase ? m_StartPhase * Rng.Value : m_StartPhase;

    public void UpdatePhase()
    {
        float p = Phase + Time.FixedDeltaTime * m_Freq;
        Phase = p - Mathf.Floor(p);
    }

    /// <summary>+1 or −1 while a push is due at the present phase, else 0.</summary>
    public float PushSign() => m_DutyCycle > Phase % 0.5f ? (Phase <= 0.5f ? 1f : -1f) : 0f;

    public abstract void ApplyMotion();

    protected override void OnEnable() => InitPhase();
}
