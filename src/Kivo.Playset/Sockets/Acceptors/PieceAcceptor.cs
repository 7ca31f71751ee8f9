using Engine;

namespace KivoPlayset.Sockets;

/// <summary>An acceptor in the scene: registered with the socket manager while enabled, at the priority the scene sets.</summary>
public abstract class PieceAcceptor : Behaviour, IPieceAcceptor
{
    [Setting]
    private int m_AcceptorPriority;

    public int AcceptorPriority
    {
        get => m_AcceptorPriority;
        set => m_AcceptorPriority = value;
    }

    public abstract Socket? GetAcceptingSocket(ISocketable piece);

    protected override void OnEnable()
    {
        var manager = SocketManager.Instance;
        if (manager.IsAlive())
        {
            manager.AddAcceptor(this);
        }
    }

    protected override void OnDisable()
    {
        var manager = SocketManager.Instance;
        if (manager.IsAlive())
        {
            manager.RemoveAcceptor(this);
        }
    }
}
