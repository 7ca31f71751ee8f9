using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Sockets;

/// <summary>
/// A driver in the scene: registered with the socket manager while enabled, at priority 0. Each pass walks a copy
/// of its socket's contents kept in one list, so pieces may leave mid-walk and no garbage is made.
/// </summary>
public abstract class SocketDriver : Behaviour, ISocketDriver
{
    [Setting]
    private Socket? m_Socket;

    private readonly List<ISocketable> m_Walk = new();

    public int DriverPriority => 0;

    public Socket? Socket => SocketLookup.OnOrAbove(this, ref m_Socket);

    public abstract void UpdateDriver();

    /// <summary>The socket's contents in attach order, copied for this pass.</summary>
    protected List<ISocketable> CopyContents(Socket socket)
    {
        socket.GetContents(m_Walk);
        return m_Walk;
    }

    protected override void OnEnable()
    {
        var manager = SocketManager.Instance;
        if (manager.IsAlive())
        {
            manager.AddDriver(this);
        }
    }

    protected override void OnDisable()
    {
        var manager = SocketManager.Instance;
        if (manager.IsAlive())
        {
            manager.RemoveDriver(this);
        }
    }
}
