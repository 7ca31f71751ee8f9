using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Sockets;

namespace Pelto.Sockets;

/// <summary>
/// Seats a released piece: of the seats the proximity maps find around it, the nearest that is empty, unblocked,
/// has its own snapper and lies within the distance limit, when the piece moves no faster than the speed limit.
/// The first of equally near seats wins. A held, floored or unsocketable piece gets none.
/// </summary>
public class SnappingPieceAcceptor : PieceAcceptor
{
    [Setting]
    private float m_DistanceLimit;

    [Setting]
    private float m_SpeedLimit;

    [Setting]
    private List<SocketProximityMap>? m_ProximityMaps;

    [Setting]
    private SocketBlockerMap? m_BlockerMap;

    public List<SocketProximityMap> ProximityMaps => m_ProximityMaps ??= new List<SocketProximityMap>();

    public SocketBlockerMap? BlockerMap
    {
        get => m_BlockerMap.OrNull();
        set => m_BlockerMap = value;
    }

    public float SqrDistanceLimit => m_DistanceLimit * m_DistanceLimit;

    public float SqrSpeedLimit => m_SpeedLimit * m_SpeedLimit;

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(int priority, float distanceLimit, float speedLimit)
    {
        AcceptorPriority = priority;
        m_DistanceLimit = distanceLimit;
        m_SpeedLimit = speedLimit;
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
        var reach = new Vector2(m_DistanceLimit, m_DistanceLimit);
        return GetPointsBetween(at - reach, at + reach);
    }

    public List<SocketProximityPoint> GetPointsBetween(Vector2 min, Vector2 max) => SocketProximityUtil.GetPoints(min, max, ProximityMaps);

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
