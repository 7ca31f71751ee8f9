using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>A seat that freezes the legs of who sits on it (after they splayed), and may hide them.</summary>
public class LockAttachedLegs : SocketWatcher
{
    [Setting]
    private bool m_HideLegsToo;

    public bool HideLegsToo
    {
        get => m_HideLegsToo;
        set => m_HideLegsToo = value;
    }

    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
        var legs = TiltSittingLegs.FindInstance(piece);
        if (!legs.IsAlive())
        {
            return;
        }
        legs.Lock();
        if (m_HideLegsToo)
        {
            legs.Hide();
        }
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece)
    {
        var legs = TiltSittingLegs.FindInstance(piece);
        if (legs.IsAlive())
        {
            legs.Unlock();
            legs.Show();
        }
    }
}
