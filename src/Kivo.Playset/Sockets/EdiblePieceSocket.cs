using Engine;
using KivoPlayset.Eating;
using KivoPlayset.Pieces;

namespace KivoPlayset.Sockets;

/// <summary>
/// The socket a piece is fed through: the piece attached here goes to the chosen mouth, whatever it carried goes
/// on to the detached-piece socket, and the piece itself back to its pool. One subscription serves one meal.
/// </summary>
public class EdiblePieceSocket : Behaviour
{
    [Setting]
    private Socket? m_DetachedPieceSocket;

    private IEater? m_Eater;

    [Setting]
    private Socket? m_Socket;

    private Socket? m_Subscribed;

    public Socket? DetachedPieceSocket
    {
        get => m_DetachedPieceSocket.IsAlive() ? m_DetachedPieceSocket : null;
        set => m_DetachedPieceSocket = value;
    }

    /// <summary>Its socket while a mouth is chosen; none otherwise.</summary>
    public Socket? Socket => m_Eater != null ? OwnSocket : null;

    public IEater? Eater
    {
        get => m_Eater;
        set => Choose(value);
    }

    private Socket? OwnSocket
    {
        get
        {
            if (!m_Socket.IsAlive())
            {
                m_Socket = GetComponent<Socket>();
            }
            return m_Socket.IsAlive() ? m_Socket : null;
        }
    }

    public void SetEater(IEater? eater)
    {
        if (eater != null)
        {
            Choose(eater);
        }
    }

    /// <summary>Stores the mouth; a chosen one re-arms the one-shot subscription, none leaves an old one to lapse.</summary>
    internal void Choose(IEater? eater)
    {
        m_Eater = eater;
        var socket = OwnSocket;
        if (eater == null || !socket.IsAlive())
        {
            return;
        }
        Unsubscribe();
        socket.OnDidAttach += OnDidAttach;
        m_Subscribed = socket;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnDidAttach;
        }
        m_Subscribed = null;
    }

    private void OnDidAttach(Socket socket, ISocketable piece)
    {
        Unsubscribe();
        var eater = m_Eater;
        if (eater == null || piece is not IEdible edible)
        {
            return;
        }
        eater.Eat(edible);
        PassOnRider(piece);
        var manager = PieceManager.Instance;
        if (manager.IsAlive() && piece is IPiece whole)
        {
            manager.StashPiece(whole);
        }
    }

    private void PassOnRider(ISocketable eaten)
    {
        var detachedSocket = DetachedPieceSocket;
        var own = eaten is ISocket holder ? holder.Socket : null;
        if (!detachedSocket.IsAlive() || !own.IsAlive())
        {
            return;
        }
        var rider = own.GetFirstContent();
        if (rider == null)
        {
            return;
        }
        var riderBody = rider.Moveable;
        var eatenBody = eaten.Moveable;
        if (riderBody.IsAlive() && eatenBody.IsAlive())
        {
            riderBody.Velocity = eatenBody.Velocity;
        }
        detachedSocket.Attach(rider);
    }
}
