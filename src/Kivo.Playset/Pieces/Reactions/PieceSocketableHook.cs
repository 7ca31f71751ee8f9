using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>
/// The common shape of a piece reaction: its piece is the first socketable on its object or above, and it hears the
/// piece's did-attach and did-detach while enabled.
/// </summary>
public abstract class PieceSocketableHook : Behaviour
{
    private ISocketable? m_Piece;
    private Socketable? m_Subscribed;

    public ISocketable? Piece
    {
        get
        {
            if (m_Piece is not EngineObject kept || !kept.IsAlive())
            {
                m_Piece = SceneObject.GetComponentInParent<ISocketable>();
            }
            return m_Piece is EngineObject found && found.IsAlive() ? m_Piece : null;
        }
    }

    protected Moveable? PieceBody
    {
        get
        {
            var piece = Piece;
            var body = piece != null ? piece.Moveable : null;
            return body.IsAlive() ? body : null;
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var socketable = SocketableUtil.GetSocketable(Piece);
        if (socketable.IsAlive())
        {
            socketable.OnWillAttach += OnPieceWillAttach;
            socketable.OnDidAttach += OnPieceDidAttach;
            socketable.OnDidDetach += OnPieceDidDetach;
            m_Subscribed = socketable;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected virtual void OnPieceWillAttach(Socket socket, Socketable piece)
    {
    }

    protected virtual void OnPieceDidAttach(Socket socket, Socketable piece)
    {
    }

    protected virtual void OnPieceDidDetach(Socket socket, Socketable piece)
    {
    }

    /// <summary>The first reaction of this kind on the piece's socketable object or below, when it serves that very piece.</summary>
    protected static T? FindFor<T>(ISocketable? piece)
        where T : PieceSocketableHook
    {
        var socketable = SocketableUtil.GetSocketable(piece);
        if (!socketable.IsAlive())
        {
            return null;
        }
        var found = socketable.SceneObject.GetComponentInChildren<T>();
        return found.IsAlive() && ReferenceEquals(found.Piece, piece) ? found : null;
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnWillAttach -= OnPieceWillAttach;
            m_Subscribed.OnDidAttach -= OnPieceDidAttach;
            m_Subscribed.OnDidDetach -= OnPieceDidDetach;
        }
        m_Subscribed = null;
    }
}
