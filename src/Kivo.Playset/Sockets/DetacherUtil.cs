using Engine;

namespace KivoPlayset.Sockets;

/// <summary>The one road by which grabs, releases, plucks and pruning re-home a piece: out of its socket, into whichever socket the acceptors choose.</summary>
public static class DetacherUtil
{
    public static void Detach(Socket? socket, ISocketable? piece)
    {
        if (piece == null)
        {
            return;
        }
        if (socket.IsAlive())
        {
            socket.Detach(piece);
        }
        var manager = SocketManager.Instance;
        var target = manager.IsAlive() ? manager.FindAcceptingSocket(piece) : null;
        if (target.IsAlive())
        {
            target.Attach(piece);
        }
    }
}
