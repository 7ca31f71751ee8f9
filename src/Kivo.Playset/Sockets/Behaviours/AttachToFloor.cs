/*
 * Passes pieces from the watched socket on to the socket of the floor they stand on. A piece whose
 * current floor already offers a live socket moves at once; otherwise a handler on its floorable
 * waits for a floor to be applied, and is taken off when the piece leaves the watched socket.
 */
using Engine;
using KivoPlayset.Flooring;

namespace KivoPlayset.Sockets;

/// <summary>A piece that arrives standing on a floor, or lands on one while here, moves into that floor's socket.</summary>
public class AttachToFloor : SocketWatcher
{
    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
        var floorable = FloorableUtil.GetFloorable(piece);
        if (!floorable.IsAlive())
        {
            return;
        }
        var floorSocket = SocketUtil.GetSocket(floorable.CurrentFloor);
        if (floorSocket.IsAlive())
        {
            floorSocket.Attach(piece);
            return;
        }
        // Removing before adding keeps a single handler per floorable, so one landing does not
        // attach the piece twice.
        floorable.OnDidApplyFloor -= OnDidApplyFloor;
        floorable.OnDidApplyFloor += OnDidApplyFloor;
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece)
    {
        var floorable = FloorableUtil.GetFloorable(piece);
        if (floorable.IsAlive())
        {
            floorable.OnDidApplyFloor -= OnDidApplyFloor;
        }
    }

    private void OnDidApplyFloor(Floorable floorable, FloorPoint point)
    {
        var piece = PieceOf(floorable);
        var floorSocket = SocketUtil.GetSocket(point.Floor);
        if (piece != null && floorSocket.IsAlive())
        {
            floorSocket.Attach(piece);
        }
    }
}
