using Engine;

namespace KivoPlayset.Sockets;

/// <summary>
/// A behaviour on or under a socket that hangs handlers on each piece arriving there and takes them off each piece
/// leaving. Pieces already held when it is enabled get none.
/// </summary>
public abstract class SocketWatcher : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    private Socket? m_Subscribed;

    /// <summary>The watched socket: the setting, else the first one on this object or above it.</summary>
    public Socket? Socket
    {
        get => SocketLookup.OnOrAbove(this, ref m_Socket);
        set => m_Socket = value;
    }

    protected abstract void OnPieceAttached(Socket socket, ISocketable piece);

    protected abstract void OnPieceDetached(Socket socket, ISocketable piece);

    protected override void OnEnable()
    {
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttach += OnPieceAttached;
            socket.OnDidDetach += OnPieceDetached;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>The piece a grab on any part of it counts for: the socketable on the grabbed object or above it.</summary>
    protected static ISocketable? PieceOf(Component grabbed) => grabbed.SceneObject.GetComponentInParent<ISocketable>();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnPieceAttached;
            m_Subscribed.OnDidDetach -= OnPieceDetached;
        }
        m_Subscribed = null;
    }
}
