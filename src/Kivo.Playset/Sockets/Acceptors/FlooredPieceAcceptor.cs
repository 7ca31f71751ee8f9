using Engine;
using KivoPlayset.Flooring;

namespace KivoPlayset.Sockets;

/// <summary>Offers the socket of the floor segment a piece stands on, held or not.</summary>
public class FlooredPieceAcceptor : PieceAcceptor
{
    public override Socket? GetAcceptingSocket(ISocketable piece)
    {
        var segment = FloorableUtil.GetFloorSegment(piece);
        return segment.IsAlive() ? segment.Socket : null;
    }
}
