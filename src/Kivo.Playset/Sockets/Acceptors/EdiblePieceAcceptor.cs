/*
 * Chooses which mouth, if any, should eat a loose piece by scoring the eaters the map returns
 * around it. The lowest score wins; it is the squared distance from the piece's look target to the
 * mouth, and infinity marks a mouth that is ruled out. The outcome is handed to the edible socket
 * through Choose, and that socket's own Socket property then supplies the answer. A returned
 * socket therefore does not by itself prove that a mouth was found.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Looking;

namespace KivoPlayset.Sockets;

/// <summary>
/// Offers the edible-piece socket, primed with the nearest open mouth, to an edible piece that is not held, slow
/// and near enough to a mouth (measured from the piece's look target). A mouth the piece carries never eats it.
/// </summary>
public class EdiblePieceAcceptor : PieceAcceptor
{
    [Setting]
    private float m_DistanceLimit;

    [Setting]
    private float m_SpeedLimit;

    [Setting]
    private EdiblePieceSocket? m_EdiblePieceSocket;

    [Setting]
    private EaterMap? m_EaterMap;

    [Setting]
    private SocketBlockerMap? m_BlockerMap;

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

    public EdiblePieceSocket? EdiblePieceSocket
    {
        get => m_EdiblePieceSocket.IsAlive() ? m_EdiblePieceSocket : null;
        set => m_EdiblePieceSocket = value;
    }

    public EaterMap? EaterMap
    {
        get => m_EaterMap.IsAlive() ? m_EaterMap : null;
        set => m_EaterMap = value;
    }

    public SocketBlockerMap? BlockerMap
    {
        get => m_BlockerMap.IsAlive() ? m_BlockerMap : null;
        set => m_BlockerMap = value;
    }

    public override Socket? GetAcceptingSocket(ISocketable piece)
    {
        var edibleSocket = EdiblePieceSocket;
        if (!edibleSocket.IsAlive())
        {
            return null;
        }
        IEater? chosen = null;
        var body = piece.Moveable;
        var map = EaterMap;
        if (EdibleUtil.IsEdible(piece) && !GrabbableUtil.IsGrabbed(piece) && body.IsAlive() && map.IsAlive())
        {
            var target = FindLookTarget(piece);
            if (target != null)
            {
                var reach = new Vector2(m_DistanceLimit, m_DistanceLimit);
                // The corners lie around the body, while Score measures from the look target. With
                // a limit of 2 and a body at (5, 3) they are (3, 1) and (7, 5).
                var candidates = map.GetEaters(body.Position - reach, body.Position + reach);
                float bestScore = float.PositiveInfinity;
                foreach (var eater in candidates)
                {
                    float score = Score(eater, piece, body, target.Position);
                    // The strict comparison keeps a ruled-out mouth from ever being chosen, since
                    // infinity is not below the starting infinity, and lets the first of two
                    // equally near mouths win.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        chosen = eater;
                    }
                }
            }
        }
        // Runs with null too, when the piece is held, not edible or has no mouth in range, so the
        // socket is told of this call's outcome and not left with an earlier one.
        edibleSocket.Choose(chosen);
        return edibleSocket.Socket;
    }

    private float Score(IEater eater, ISocketable piece, Moveable body, Vector2 lookAt)
    {
        if (IsCarriedBy(eater, piece))
        {
            return float.PositiveInfinity;
        }
        var blockers = BlockerMap;
        var mouthLayer = eater.MouthLayer;
        // Without a blocker map or a live mouth layer the mouth counts as unblocked.
        if (blockers.IsAlive() && mouthLayer.IsAlive() && blockers.IsEaterBlocked(eater.Position, mouthLayer.Rank))
        {
            return float.PositiveInfinity;
        }
        float sqr = (lookAt - eater.Position).SqrMagnitude;
        // Both limits are compared as squares and are inclusive: with a distance limit of 2, a
        // mouth 1.5 away gives 2.25 against 4 and passes, as does one at exactly 2.
        if (sqr > m_DistanceLimit * m_DistanceLimit || body.Velocity.SqrMagnitude > m_SpeedLimit * m_SpeedLimit)
        {
            return float.PositiveInfinity;
        }
        return sqr;
    }

    private static bool IsCarriedBy(IEater eater, ISocketable piece)
    {
        // An eater that is not a live component has no object to search upward from, so it is
        // treated as not carried.
        if (eater is not Component component || !component.IsAlive())
        {
            return false;
        }
        var own = component.SceneObject.GetComponentInParent<Socketable>();
        var socketable = SocketableUtil.GetSocketable(piece);
        return own.IsAlive() && socketable.IsAlive() && ReferenceEquals(own.Root, socketable);
    }

    /// <summary>The first look target on the piece's socketable object or below it.</summary>
    internal static ILookTarget? FindLookTarget(ISocketable piece)
    {
        var socketable = SocketableUtil.GetSocketable(piece);
        return socketable.IsAlive() ? socketable.SceneObject.GetComponentInChildren<ILookTarget>() : null;
    }
}
