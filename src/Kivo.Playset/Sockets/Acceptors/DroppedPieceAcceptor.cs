using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;

namespace KivoPlayset.Sockets;

/// <summary>Offers its socket (the falling pieces) to a piece that is neither held nor standing on a floor.</summary>
public class DroppedPieceAcceptor : PieceAcceptor
{
    [Setting]
    private Socket? m_Socket;

    public Socket? Socket => SocketLookup.OnOrAbove(this, ref m_Socket);

    public override Socket? GetAcceptingSocket(ISocketable piece) =>
        FloorableUtil.IsFloored(piece) || GrabbableUtil.IsGrabbed(piece) ? null : Socket;
}
