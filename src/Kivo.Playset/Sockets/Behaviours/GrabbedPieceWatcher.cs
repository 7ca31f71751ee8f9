using System;
using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Sockets;

/// <summary>
/// A socket watcher that hears grabs and releases of the pieces its socket holds and relays them; a grab of a
/// piece still held there is handed to the subclass with the socket and the piece.
/// </summary>
public abstract class GrabbedPieceWatcher : SocketWatcher
{
    public event Action<Grabbable, Touch>? OnGrab;

    public event Action<Grabbable, Touch>? OnRelease;

    protected abstract void OnHeldPieceGrabbed(Socket socket, ISocketable piece, Grabbable grabbable, Touch touch);

    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
        OnPieceDetached(socket, piece);
        GrabbableUtil.AddGrabAction(piece, HandleGrab);
        GrabbableUtil.AddReleaseAction(piece, HandleRelease);
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece)
    {
        GrabbableUtil.RemoveGrabAction(piece, HandleGrab);
        GrabbableUtil.RemoveReleaseAction(piece, HandleRelease);
    }

    private void HandleGrab(Grabbable grabbable, Touch touch)
    {
        var piece = PieceOf(grabbable);
        var socket = Socket;
        if (piece != null && socket.IsAlive())
        {
            OnHeldPieceGrabbed(socket, piece, grabbable, touch);
        }
        OnGrab?.Invoke(grabbable, touch);
    }

    private void HandleRelease(Grabbable grabbable, Touch touch) => OnRelease?.Invoke(grabbable, touch);
}
