/*
 * Turns an item into its living Socketable, or null when it has none or is no ISocketable.
 */
using Engine;

namespace KivoPlayset.Sockets;

public static class SocketableUtil
{
    public static Socketable? GetSocketable(object? item)
    {
        if (item is ISocketable piece)
        {
            var socketable = piece.Socketable;
            return socketable.IsAlive() ? socketable : null;
        }
        return null;
    }
}
