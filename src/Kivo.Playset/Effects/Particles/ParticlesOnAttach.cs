using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Effects;

/// <summary>Plays or stops particles when its socket takes or loses a piece.</summary>
public class ParticlesOnAttach : Behaviour
{
    public enum TriggerType
    {
        None = 0,
        Play = 1,
        Stop = 2,
    }

    [Setting]
    private Socket? m_Socket;

    [Setting]
    public TriggerType OnAttach;

    [Setting]
    public TriggerType OnDetach;

    [Setting]
    private ParallaxParticles? m_ParallaxParticles;

    private Socket? m_Subscribed;

    public ParallaxParticles? ParallaxParticles
    {
        get => m_ParallaxParticles.OrNull();
        set => m_ParallaxParticles = value;
    }

    public Socket? Socket => SocketLookup.OnOrAbove(this, ref m_Socket);

    protected override void OnEnable()
    {
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttach += OnDidAttach;
            socket.OnDidDetach += OnDidDetach;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnDidAttach;
            m_Subscribed.OnDidDetach -= OnDidDetach;
        }
        m_Subscribed = null;
    }

    private void OnDidAttach(Socket socket, ISocketable piece) => Apply(OnAttach);

    private void OnDidDetach(Socket socket, ISocketable piece) => Apply(OnDetach);

    private void Apply(TriggerType trigger)
    {
        var particles = ParallaxParticles;
        if (!particles.IsAlive())
        {
            return;
        }
        if (trigger == TriggerType.Play)
        {
            particles.Play();
        }
        else if (trigger == TriggerType.Stop)
        {
            particles.Stop();
        }
    }
}
