/*
 * Corrects a piece's height once, at the moment it is attached: the floorer picks the floor for
 * that piece, and ApplyFloor moves the body by the gap between foot and floor. Without a floorer,
 * floor, body or foot nothing moves.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;

namespace KivoPlayset.Sockets;

/// <summary>A piece attached with its foot below the floor is lifted onto it; one above the floor is left to fall.</summary>
public class StartAboveFloor : SocketWatcher
{
    [Setting]
    private Floorer? m_Floorer;

    public Floorer? Floorer => m_Floorer.IsAlive() ? m_Floorer : null;

    public static void ApplyFloor(IFloor? floor, ISocketable? piece)
    {
        var floorable = FloorableUtil.GetFloorable(piece);
        var body = MoveableUtil.GetMoveable(piece);
        var foot = floorable.IsAlive() ? floorable.FootAnchor : null;
        if (floor == null || !body.IsAlive() || !foot.IsAlive())
        {
            return;
        }
        var point = floor.GetFloorAt(body.Position.X);
        if (!point.HasFloor)
        {
            return;
        }
        // The whole gap is applied, sideways too: with the floor point at (2, 0) and the foot at
        // (2.5, -1), the body moves by (-0.5, 1). A foot exactly on the floor stays put.
        var d = point.Position - foot.Position;
        if (d.Y > 0f)
        {
            body.Position = body.Position + d;
        }
    }

    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
        var floorer = Floorer;
        if (floorer.IsAlive() && piece is IFloorable floorable && FloorableUtil.GetFloorable(piece).IsAlive())
        {
            ApplyFloor(floorer.GetFloor(floorable), piece);
        }
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece)
    {
    }
}
