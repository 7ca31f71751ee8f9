using Engine;
using KivoPlayset.Audio;

namespace KivoPlayset.Effects.Rain;

/// <summary>
/// Lets one drop go from its pool into its layer whenever the fixed steps it has gathered first exceed the interval
/// (reaching it is not enough); the excess carries over, and at most one drop goes per update.
/// </summary>
public class RaindropEmitter : Behaviour
{
    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private Engine.Color m_Color;

    [Setting]
    private RaindropPool? m_Source;

    [Setting]
    private RainLayer? m_Destination;

    [Setting]
    private float m_Interval;

    [Setting]
    private float m_InitialPhase;

    public Engine.Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public RaindropPool? Source => m_Source.IsAlive() ? m_Source : null;

    public RainLayer? Destination => m_Destination.IsAlive() ? m_Destination : null;

    public float Interval => m_Interval;

    public float InitialPhase => m_InitialPhase;

    public float AccumulatedTime { get; set; }

    public Vector2 Position => Transform.Position;

    /// <summary>Authoring in code: what a scene file would carry.</summary>
    public void Configure(RaindropPool source, RainLayer destination, float interval, float initialPhase, Engine.Color color, SceneObject? audio)
    {
        m_Source = source;
        m_Destination = destination;
        m_Interval = interval;
        m_InitialPhase = initialPhase;
        m_Color = color;
        m_Audio = audio;
    }

    public void UpdateEmitter()
    {
        if (!Source.IsAlive() || !Destination.IsAlive())
        {
            return;
        }
        AccumulatedTime += Engine.Time.FixedDeltaTime;
        if (AccumulatedTime > m_Interval)
        {
            AccumulatedTime -= m_Interval;
            EmitRaindrop();
        }
    }

    public void EmitRaindrop()
    {
        var drop = Source.IsAlive() ? Source.Depool() : null;
        if (drop.IsAlive())
        {
            var colorer = drop.Colorer;
            if (colorer.IsAlive())
            {
                colorer.Color = m_Color;
            }
            var body = drop.Moveable;
            if (body.IsAlive())
            {
                body.Position = Position;
            }
            var layer = Destination;
            if (layer.IsAlive())
            {
                layer.Add(drop);
            }
        }
        AudioUtil.PlayAudio(m_Audio);
    }

    protected override void Start() => AccumulatedTime = m_InitialPhase * m_Interval;
}
