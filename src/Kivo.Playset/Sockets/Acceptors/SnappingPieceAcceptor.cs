/*
 * Finds a resting place for a loose piece among the sockets listed in its proximity maps.
 * GetAcceptingSocket first turns away pieces that are held, floored or without a live body, then
 * asks the maps for points around the body and gives each point's socket to Score. Score returns a
 * squared distance, or positive infinity for a refusal, so one comparison both filters and ranks.
 * The maps narrow the search by x alone, which leaves the real distance test to Score.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;

namespace KivoPlayset.Sockets;

/// <summary>
/// Offers the nearest empty, unblocked snapping socket to a free, slow piece near enough to it. Both limits are
/// inclusive; the first of equally near sockets wins; a socket riding in the piece's own stack is never offered.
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
        get => m_BlockerMap.IsAlive() ? m_BlockerMap : null;
        set => m_BlockerMap = value;
    }

    public float DistanceLimit
    {
        get => m_DistanceLimit;
        set => m_DistanceLimit = value;
    }

    public float SpeedLimit
    {
        get => m_SpeedLimit;
        set => m_SpeedLimit = value;
    }

    /// <summary>
    /// Squared so that Score can compare squared magnitudes without a square root: a limit of 0.5
    /// becomes 0.25, and a squared distance of exactly 0.25 still passes.
    /// </summary>
    public float SqrDistanceLimit => m_DistanceLimit * m_DistanceLimit;

    public float SqrSpeedLimit => m_SpeedLimit * m_SpeedLimit;

    public List<SocketProximityPoint> GetPointsBetween(Vector2 left, Vector2 right) =>
        SocketProximityUtil.GetPoints(left, right, ProximityMaps);

    public override Socket? GetAcceptingSocket(ISocketable piece)
    {
        var socketable = SocketableUtil.GetSocketable(piece);
        var body = piece.Moveable;
        if (!socketable.IsAlive() || !body.IsAlive() || GrabbableUtil.IsGrabbed(piece) || FloorableUtil.IsFloored(piece))
        {
            return null;
        }
        var reach = new Vector2(m_DistanceLimit, m_DistanceLimit);
        var candidates = GetPointsBetween(body.Position - reach, body.Position + reach);
        Socket? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var point in candidates)
        {
            var socket = point.Socket;
            if (!socket.IsAlive())
            {
                continue;
            }
            float score = Score(socket, piece, socketable, body);
            // Infinity is not less than infinity, so refused sockets cannot become best, and the
            // result stays null when every candidate is refused.
            if (score < bestScore)
            {
                bestScore = score;
                best = socket;
            }
        }
        return best;
    }

    private float Score(Socket socket, ISocketable piece, Socketable socketable, Moveable body)
    {
        if (!socket.IsEmpty || (BlockerMap.IsAlive() && BlockerMap.IsBlocked(socket)) || IsInOwnStack(socket, socketable))
        {
            return float.PositiveInfinity;
        }
        var snapper = SocketSnapper.FindInstance(socket);
        if (!snapper.IsAlive())
        {
            return float.PositiveInfinity;
        }
        // Distance is measured from the anchor matching this snapper's type, so one piece can
        // score from different spots for different sockets; without a live anchor the body's
        // position serves.
        var anchor = AlignableUtil.GetAnchor(piece, snapper.AnchorType);
        var from = anchor.IsAlive() ? anchor.Position : body.Position;
        float sqr = (from - socket.Position).SqrMagnitude;
        if (sqr > SqrDistanceLimit || body.Velocity.SqrMagnitude > SqrSpeedLimit)
        {
            return float.PositiveInfinity;
        }
        return sqr;
    }

    /// <summary>Whether the socket rides on the piece itself or on anything stacked on it.</summary>
    internal static bool IsInOwnStack(Socket socket, Socketable piece)
    {
        var current = socket;
        // Climbs from the socket through its parent sockets. For a socket on B, with B held in A's
        // socket, the first pass compares B and the second A, so A is refused. The depth bound
        // ends the walk even if the parent links form a loop.
        for (int guard = 0; guard < Socket.MaxDepth && current.IsAlive(); guard++)
        {
            if (ReferenceEquals(current.Socketable, piece))
            {
                return true;
            }
            current = current.ParentSocket!;
        }
        return false;
    }
}
