using Engine;
using KivoPlayset.Sockets;
using KivoPlayset.Utils;

namespace Pelto.Effects;

/// <summary>
/// Particles when a piece is seated; looping ones keep the period trigger above it ticking while the piece stays,
/// and may start with it switched off.
/// </summary>
public sealed class ParticlesOnAttach : SocketParticleReaction
{
    [Setting] private bool m_Loop;
    [Setting] private bool m_StartDisabled;
    [Setting] private PathMoveablePeriodTrigger? m_PathMoveablePeriodTrigger;

    public bool Loop
    {
        get => m_Loop;
        set => m_Loop = value;
    }

    public bool StartDisabled
    {
        get => m_StartDisabled;
        set => m_StartDisabled = value;
    }

    /// <summary>The setting, else the first one on this object or above it.</summary>
    public PathMoveablePeriodTrigger? PathMoveablePeriodTrigger
    {
        get => this.Above(ref m_PathMoveablePeriodTrigger);
        set => m_PathMoveablePeriodTrigger = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var trigger = PathMoveablePeriodTrigger;
        if (m_StartDisabled && trigger.IsAlive())
        {
            trigger.Enabled = false;
        }
    }

    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
        Spawn();
        var trigger = PathMoveablePeriodTrigger;
        if (m_Loop && trigger.IsAlive())
        {
            trigger.Enabled = true;
        }
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece)
    {
        var trigger = PathMoveablePeriodTrigger;
        if (m_Loop && trigger.IsAlive())
        {
            trigger.Enabled = false;
        }
    }
}
