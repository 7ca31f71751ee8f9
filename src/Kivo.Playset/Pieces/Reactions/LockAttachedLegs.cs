using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>A seat that freezes the legs of who sits on it (after they splayed), and may hide them.</summary>
public class LockAttachedLegs : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private bool m_HideLegsToo;

    private Socket? m_Subscribed;

    public bool HideLegsToo
    {
        get => m_HideLegsToo;
        set => m_HideLegsToo = value;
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

    private void OnDidAttach(Socket socket, ISocketable piece)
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

    private void OnDidDetach(Socket socket, ISocketable piece)
    {
        var legs = TiltSittingLegs.FindInstance(piece);
        if (legs.IsAlive())
        {
            legs.Unlock();
            legs.Show();
        }
    }
}
