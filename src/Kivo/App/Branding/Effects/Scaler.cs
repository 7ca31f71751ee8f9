using Engine;

namespace Branding.Effects;

/// <summary>
/// Pulses a <see cref="Scalable"/>: a timer runs at <see cref="Speed"/> over two units, and the curve at its
/// ping-pong position blends the scale from the range's x to its y times <see cref="MaxScale"/>.
/// </summary>
public class Scaler : Behaviour
{
    [Setting] private Scalable? m_Scalable;
    [Setting] private float m_MaxScale = 1f;
    [Setting] private Vector2 m_Range;
    [Setting] private float m_Speed;
    [Setting] private AnimationCurve m_Curve = new();
    [Setting] private float m_Offset;

    public Scalable? Scalable { get => m_Scalable; set => m_Scalable = value; }

    public float MaxScale { get => m_MaxScale; set => m_MaxScale = value; }

    /// <summary>The scale at curve value 0 (x) and, before <see cref="MaxScale"/>, at 1 (y).</summary>
    public Vector2 Range { get => m_Range; set => m_Range = value; }

    public float Speed { get => m_Speed; set => m_Speed = value; }

    public AnimationCurve Curve { get => m_Curve; set => m_Curve = value; }

    public float Offset { get => m_Offset; set => m_Offset = value; }

    public float Timer { get; set; }

    protected override void Awake() => Timer = m_Offset;

    protected override void Update()
    {
        if (!m_Scalable.IsAlive())
        {
            m_Scalable = GetComponentInChildren<Scalable>();
            if (!m_Scalable.IsAlive())
            {
                return;
            }
        }
        Timer = PingPongTimer.Advance(Timer, Time.DeltaTime, m_Speed);
        float c = PingPongTimer.Evaluate(m_Curve, Timer);
        m_Scalable.SetScale(Mathf.Lerp(m_Range.X, m_Range.Y * m_MaxScale, c));
    }
}
