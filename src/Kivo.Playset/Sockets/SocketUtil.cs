/*
 * Reads the socket an item carries and the totals stacked in it, giving null or zero for an item
 * that is null, no ISocket or without a living socket.
 */
using Engine;

namespace KivoPlayset.Sockets;

public static class SocketUtil
{
    public static Socket? GetSocket(object? item)
    {
        if (item is ISocket owner)
        {
            var socket = owner.Socket;
            return socket.IsAlive() ? socket : null;
        }
        return null;
    }

    public static int GetNestedChildCount(object? item)
    {
        var socket = GetSocket(item);
        return socket.IsAlive() ? socket.NestedChildCount : 0;
    }

    public static float GetNestedChildMass(object? item)
    {
        var socket = GetSocket(item);
        return socket.IsAlive() ? socket.NestedChildMass : 0f;
    }
}
