using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Panning;
using KivoPlayset.Pieces;

namespace KivoPlayset.Sockets;

/// <summary>
/// Falling pieces: bounced off the sides of the play area, pulled down, braked off screen (sideways: x friction and
/// extra gravity that shows at the next step; above the top: friction on the way up), and landed on the floor.
/// Without a discarder the discard and off-screen steps are skipped.
/// </summary>
public class DroppedPieceDriver : SocketDriver
{
    [Setting]
    private Confiner? m_Confiner;

    [Setting]
    private Dropper? m_Dropper;

    [Setting]
    private Floorer? m_Floorer;

    [Setting]
    private float m_BoundaryBounciness;

    [Setting]
    private float m_OffscreenFriction;

    [Setting]
    private float m_OffscreenGravityScale;

    [Setting]
    private TossedPieceDiscarder? m_Discarder;

    public TossedPieceDiscarder? Discarder
    {
        get
        {
            if (!m_Discarder.IsAlive())
            {
                m_Discarder = GetComponent<TossedPieceDiscarder>();
            }
            return m_Discarder.IsAlive() ? m_Discarder : null;
        }
    }

    public override void UpdateDriver()
    {
        var socket = Socket;
        if (!m_Confiner.IsAlive() || !m_Dropper.IsAlive() || !m_Floorer.IsAlive() || !socket.IsAlive())
        {
            return;
        }
        var boundary = m_Confiner.CalculateBoundary(0f);
        var discarder = Discarder;
        foreach (var item in CopyContents(socket))
        {
            var piece = item as IPiece;
            if (discarder.IsAlive() && piece != null && discarder.ApplyDiscarder(piece))
            {
                continue;
            }
            m_Confiner.ApplyConfiner(item, boundary, m_BoundaryBounciness);
            m_Dropper.ApplyDropper(item);
            var body = MoveableUtil.GetMoveable(item);
            if (discarder.IsAlive() && piece != null && body.IsAlive())
            {
                Brake(discarder, piece, body);
            }
            m_Floorer.ApplyFloorer(item as IFloorable);
        }
    }

    private void Brake(TossedPieceDiscarder discarder, IPiece piece, Moveable body)
    {
        var v = body.Velocity;
        if (discarder.IsOffscreenSide(piece))
        {
            body.Velocity = new Vector2(v.X * (1f - m_OffscreenFriction), v.Y);
            Dropper.ApplyDropForce(piece, m_Dropper!.Gravity * m_OffscreenGravityScale);
        }
        else if (discarder.IsOffscreenTop(piece) && v.Y > 0f)
        {
            body.Velocity = new Vector2(v.X, v.Y * (1f - m_OffscreenFriction));
        }
    }
}
