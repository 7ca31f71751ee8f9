using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// A steady breathing rhythm: raises its body's accelerate event with a sine in x and in y, changing no velocity, so
/// the motion reactors of every part below swing. Its phases are set when the component is enabled, so the rhythm
/// runs on across switches of the rig's state.
/// </summary>
public class Breathe : Behaviour, IRigBehaviour
{
    [Setting]
    private Moveable? m_MotionTarget;

    [Setting]
    private Vector2 m_Amp;

    [Setting]
    private float m_AmpScale = 1f;

    [Setting]
    private Vector2 m_Freq;

    [Setting]
    private float m_FreqScale = 1f;

    [Setting]
    private float m_StartPhase;

    [Setting]
    private float m_PhaseSeparation;

    private Vector2 m_Phase;

    public Moveable? MotionTarget { get => m_MotionTarget.OrNull(); set => m_MotionTarget = value; }

    public Vector2 Amplitude => m_Amp * m_AmpScale;

    public Vector2 Frequency => m_Freq * m_FreqScale;

    public Vector2 Phase
    {
        get => m_Phase;
        set => m_Phase = new Vector2(value.X % 1f, value.Y % 1f);
    }

    public float PhaseSeparation => m_PhaseSeparation;

    public void Activate()
    {
    }

    public void Deactivate()
    {
    }

    public void UpdateBehaviour() => ApplyBreathingMotion();

    public void InitPhase() => Phase = new Vector2(m_StartPhase + m_PhaseSeparation, m_StartPhase);

    public void ApplyBreathingMotion()
    {
        var target = MotionTarget;
        if (!target.IsAlive())
        {
            return;
        }
        Phase = m_Phase + Frequency * Time.FixedDeltaTime;
        var amp = Amplitude;
        var acceleration = new Vector2(amp.X * Mathf.Sin(2f * Mathf.PI * m_Phase.X), amp.Y * Mathf.Sin(2f * Mathf.PI * m_Phase.Y));
        Moveable.TriggerAccelerationEvent(target, acceleration);
    }

    protected override void OnEnable() => InitPhase();
}
