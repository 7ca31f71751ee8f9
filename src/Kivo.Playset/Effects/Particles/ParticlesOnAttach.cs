/*
 * The SocketWatcher callbacks each pass their own setting to Apply, which plays or stops the one
 * referenced ParallaxParticles; the piece itself plays no part in the choice.
 */
using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Effects;

/// <summary>Plays or stops particles when its socket takes or loses a piece.</summary>
public class ParticlesOnAttach : SocketWatcher
{
    public enum TriggerType
    {
        None = 0,
        Play = 1,
        Stop = 2,
    }

    [Setting]
    public TriggerType OnAttach;

    [Setting]
    public TriggerType OnDetach;

    [Setting]
    private ParallaxParticles? m_ParallaxParticles;

    public ParallaxParticles? ParallaxParticles
    {
        get => m_ParallaxParticles.OrNull();
        set => m_ParallaxParticles = value;
    }

    protected override void OnPieceAttached(Socket socket, ISocketable piece) => Apply(OnAttach);

    protected override void OnPieceDetached(Socket socket, ISocketable piece) => Apply(OnDetach);

    /// <summary>
    /// None, or particles that are missing or destroyed, leaves everything as it is. Play starts a
    /// fresh copy each time, stopping the one before.
    /// </summary>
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
