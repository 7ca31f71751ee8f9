using Engine;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Once current for longer than its duration (fixed-step clock), sends a timeout at every update until switched away.</summary>
public class TimeoutBehaviour : Behaviour, IRigBehaviour
{
    [Setting]
    private float m_Duration;

    private float m_TimeActivated;

    private readonly TimeoutMessage m_Timeout = new();

    public float Duration { get => m_Duration; set => m_Duration = value; }

    public float TimeActivated { get => m_TimeActivated; set => m_TimeActivated = value; }

    public float TimeSinceActivated => Engine.Time.FixedTime - m_TimeActivated;

    public void Activate() => m_TimeActivated = Engine.Time.FixedTime;

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
        if (TimeSinceActivated > m_Duration)
        {
            RigBehaviourMessage.Dispatch(this, m_Timeout);
        }
    }
}
