using Engine;

namespace KivoPlayset.Sockets;

/// <summary>The climb up a stack: from a socket to the socket of its first content, one level per piece.</summary>
internal static class StackWalk
{
    public static Socket? Next(Socket? socket)
    {
        if (!socket.IsAlive() || socket.IsEmpty)
        {
            return null;
        }
        return SocketUtil.GetSocket(socket.GetFirstContent());
    }
}
