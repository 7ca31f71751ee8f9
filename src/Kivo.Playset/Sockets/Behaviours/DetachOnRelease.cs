using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Sockets;

/// <summary>On the socket of held pieces: letting go hands the piece to the acceptors (snapping, a mouth, a floor, the falling pieces).</summary>
public class DetachOnRelease : SocketWatcher
{
    protected override void OnPieceAttached(Socket socket, ISocketable piece) => GrabbableUtil.AddReleaseAction(piece, OnRelease);

    protected override void OnPieceDetached(Socket socket, ISocketable piece) => GrabbableUtil.RemoveReleaseAction(piece, OnRelease);

    private void OnRelease(Grabbable grabbable, Touch touch)
    {
        var piece = PieceOf(grabbable);
        var socket = Socket;
        if (piece != null && socket.IsAlive())
        {
            DetacherUtil.Detach(socket, piece);
        }
    }
}
