/*
 * Follows a piece from the socket to the water through a chain of event handlers, each of which
 * sets up the next. An attach to the socket arms OnWillDetach on the piece; the detach then arms
 * OnDidMove on its body and OnWillAttach on the piece. Whichever comes first decides: a move into
 * the water hands the piece to the pond's socket driver, and an attach to another socket ends the
 * watch.
 */
using System;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;

namespace KivoPlayset.Spots.Water;

/// <summary>
/// Watches the pieces that leave its socket (a hand, a shelf) and catches any whose body comes into the water on
/// a float made where it lands. A piece that lands anywhere else first stops being watched, unless it only passes
/// through the pass-through socket on its way.
/// </summary>
public class AttachToPond : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private Socket? m_PassThroughSocket;

    [Setting]
    private PondDriver? m_PondDriver;

    /// <summary>
    /// The four delegates are made on first use and then reused, so pieces coming and going don't
    /// allocate new ones.
    /// </summary>
    private Action<Socket, ISocketable>? m_OnAttached;
    private Action<Socket, Socketable>? m_OnWillDetach;
    private Action<Socket, Socketable>? m_OnWillAttach;
    private Action<Moveable, Vector2>? m_OnMove;

    private Socket? Socket
    {
        get
        {
            if (!m_Socket.IsAlive())
            {
                m_Socket = GetComponentInParent<Socket>();
            }
            return m_Socket.IsAlive() ? m_Socket : null;
        }
    }

    protected override void OnEnable()
    {
        var socket = Socket;
        if (socket.IsAlive())
        {
            m_OnAttached ??= OnPieceAttachedToSocket;
            socket.OnDidAttach -= m_OnAttached;
            socket.OnDidAttach += m_OnAttached;
        }
    }

    protected override void OnDisable()
    {
        // Reads the field and not the property, so disabling doesn't start a search for a parent
        // socket.
        if (m_Socket.IsAlive() && m_OnAttached != null)
        {
            m_Socket.OnDidAttach -= m_OnAttached;
        }
    }

    private void OnPieceAttachedToSocket(Socket socket, ISocketable piece)
    {
        var socketable = piece.Socketable;
        if (socketable.IsAlive())
        {
            m_OnWillDetach ??= OnWillDetachFromSocket;
            // Removing before adding keeps a single subscription when the same piece attaches
            // again.
            socketable.OnWillDetach -= m_OnWillDetach;
            socketable.OnWillDetach += m_OnWillDetach;
        }
    }

    private void OnWillDetachFromSocket(Socket socket, Socketable own)
    {
        // One departure is handled per attach; the next attach to the watched socket arms this
        // again.
        own.OnWillDetach -= m_OnWillDetach;
        var piece = own.GetComponent<IPiece>();
        var body = piece != null ? piece.Moveable : null;
        if (body.IsAlive())
        {
            m_OnMove ??= OnMove;
            m_OnWillAttach ??= OnPieceWillAttachToSocket;
            body.OnDidMove -= m_OnMove;
            body.OnDidMove += m_OnMove;
            own.OnWillAttach -= m_OnWillAttach;
            own.OnWillAttach += m_OnWillAttach;
        }
    }

    private void OnPieceWillAttachToSocket(Socket socket, Socketable own)
    {
        if (ReferenceEquals(socket, m_PassThroughSocket))
        {
            // Both handlers stay on, so the watch goes on when the piece leaves the pass-through
            // socket.
            return;
        }
        var piece = own.GetComponentInParent<IPiece>();
        var body = piece != null ? piece.Moveable : null;
        if (body.IsAlive())
        {
            own.OnWillAttach -= m_OnWillAttach;
            body.OnDidMove -= m_OnMove;
        }
    }

    private void OnMove(Moveable body, Vector2 delta)
    {
        if (m_PondDriver.IsAlive() && m_PondDriver.IsInWater(body))
        {
            // Dropped before the piece is socketed, so further moves of the body, including any
            // made by attaching it, can't create a second float.
            body.OnDidMove -= m_OnMove;
            PutInPond(body);
        }
    }

    private void PutInPond(Moveable body)
    {
        var piece = body.GetComponentInParent<IPiece>();
        var driver = m_PondDriver.IsAlive() ? m_PondDriver.SocketDriver : null;
        if (piece != null && driver.IsAlive())
        {
            driver.TemporarilySocketPiece(piece);
        }
    }
}
