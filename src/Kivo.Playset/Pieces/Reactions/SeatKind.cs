using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>How a socket seats what it takes: a piece sits when its snapper aligns butts, stands when it aligns feet.</summary>
public static class SeatKind
{
    public static bool Sits(Socket? socket) => AnchorOf(socket) == typeof(ButtAnchor);

    public static bool Stands(Socket? socket) => AnchorOf(socket) == typeof(FootAnchor);

    private static System.Type? AnchorOf(Socket? socket)
    {
        var snapper = SocketSnapper.FindInstance(socket);
        return snapper.IsAlive() ? snapper.AnchorType : null;
    }
}
