using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Sockets;

/// <summary>Offers its socket (the hand) to a grabbed piece.</summary>
public class GrabbedPieceAcceptor : PieceAcceptor
{
    [Setting]
    private Socket? m_Socket;

    public Socket? Socket => SocketLookup.OnOrAbove(this, ref m_Socket);

    public override Socket? GetAcceptingSocket(ISocketable piece) => GrabbableUtil.IsGrabbed(piece) ? Socket : null;
}
