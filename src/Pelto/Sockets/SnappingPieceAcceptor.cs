using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Sockets;

namespace Pelto.Sockets;

/// <summary>
/// The game's seat rule over the playset's snapping acceptor and its settings. Seats a released piece: of the seats the proximity maps find around it, the nearest that is empty, unblocked,
/// has its own snapper and lies within the distance limit, when the piece moves no faster than the speed limit.
/// The first of equally near seats wins. A held, floored or unsocketable piece gets none.
/// </summary>
public class SnappingPieceAcceptor : KivoPlayset.Sockets.SnappingPieceAcceptor
{
    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(int priority, float distanceLimit, float speedLimit)
    {
        AcceptorPriority = priority;
        DistanceLimit = distanceLimit;
        SpeedLimit = speedLimit;
    }

    public override Socket? GetAcceptingSocket(ISocketable piece)
    {
        if (!SocketableUtil.GetSocketable(piece).IsAlive() || GrabbableUtil.IsGrabbed(piece) || FloorableUtil.IsFloored(piece))
        {
            return null;
        }
        Socket? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var point in GetPointsNear(piece))
        {
            var socket = point.Socket;
            if (!socket.IsAlive())
            {
                continue;
            }
            float score = CalculateSqrDistance(socket, piece);
            if (score < bestScore)
            {
                bestScore = score;
                best = socket;
            }
        }
        return best;
    }

    /// <summary>The maps' points in the box of the distance limit around the piece's body.</summary>
    public List<SocketProximityPoint> GetPointsNear(ISocketable piece)
    {
        var body = piece.Moveable;
        Vector2 at = body.IsAlive() ? body.Position : Vector2.Zero;
        var reach = new Vector2(DistanceLimit, DistanceLimit);
        return GetPointsBetween(at - reach, at + reach);
    }

    /// <summary>The squared distance from the piece's anchor to the seat; infinite for a seat it may not take.</summary>
    public float CalculateSqrDistance(Socket socket, ISocketable piece)
    {
        var blockers = BlockerMap;
        if (!socket.IsEmpty || (blockers.IsAlive() && blockers.IsBlocked(socket)))
        {
            return float.PositiveInfinity;
        }
        var snapper = SocketSnapper.FindInstance(socket);
        if (!snapper.IsAlive())
        {
            return float.PositiveInfinity;
        }
        float sqr = GetDisplacement(snapper, piece).SqrMagnitude;
        if (sqr > SqrDistanceLimit || GetVelocity(piece).SqrMagnitude > SqrSpeedLimit)
        {
            return float.PositiveInfinity;
        }
        return sqr;
    }

    /// <summary>From the snapper's socket to the piece's anchor of the snapper's kind (its body without one).</summary>
    public Vector2 GetDisplacement(SocketSnapper snapper, ISocketable piece)
    {
        var anchor = AlignableUtil.GetAnchor(piece, snapper.AnchorType);
        var body = piece.Moveable;
        Vector2 from = anchor.IsAlive() ? anchor.Position : body.IsAlive() ? body.Position : Vector2.Zero;
        var socket = snapper.Socket;
        return socket.IsAlive() ? from - socket.Position : from;
    }

    public Vector2 GetVelocity(ISocketable piece)
    {
        var body = piece.Moveable;
        return body.IsAlive() ? body.Velocity : Vector2.Zero;
    }
}
