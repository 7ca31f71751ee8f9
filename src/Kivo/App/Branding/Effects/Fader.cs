using Engine;

namespace Branding.Effects;

/// <summary>
/// Fades a <see cref="Fadable"/> back and forth: a timer runs at <see cref="Speed"/> over two units, and the curve at
/// its ping-pong position blends the opacity from the range's x to its y.
/// </summary>
public class Fader : Behaviour
{
    [Setting] private Fadable? m_Fadable;
    [Setting] private Vector2 m_Range;
    [Setting] private float m_Speed;
    [Setting] private AnimationCurve m_Curve = new();
    [Setting] private float m_Offset;

    public Fadable? Fadable { get => m_Fadable; set => m_Fadable = value; }

    /// <summary>The opacity at curve value 0 (x) and at 1 (y).</summary>
    public Vector2 Range { get => m_Range; set => m_Range = value; }

    public float Speed { get => m_Speed; set => m_Speed = value; }

    public AnimationCurve Curve { get => m_Curve; set => m_Curve = value; }

    /// <summary>Where the timer starts.</summary>
    public float Offset { get => m_Offset; set => m_Offset = value; }

    public float Timer { get; set; }

    protected override void Awake() => Timer = m_Offset;

    protected override void Update()
    {
        if (!m_Fadable.IsAlive())
        {
            m_Fadable = GetComponentInChildren<Fadable>();
            if (!m_Fadable.IsAlive())
            {
                return;
            }
        }
        Timer = PingPongTimer.Advance(Timer, Time.DeltaTime, m_Speed);
        float c = PingPongTimer.Evaluate(m_Curve, Timer);
        m_Fadable.SetOpacity(Mathf.Lerp(m_Range.X, m_Range.Y, c));
    }
}
