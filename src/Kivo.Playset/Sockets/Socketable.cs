using System;
using Engine;
using KivoPlayset.Core;
using KivoUtils.Depth;

namespace KivoPlayset.Sockets;

/// <summary>
/// The piece's side of the socket link: which socket holds it, its depth layer and body (both on its own object),
/// and its own attach and detach events. Only <see cref="Sockets.Socket"/> calls the notify steps.
/// </summary>
public class Socketable : Behaviour
{
    private Layer? m_Layer;
    private Moveable? m_Moveable;
    private Socket? m_Socket;

    public event Action<Socket, Socketable>? OnWillAttach;

    public event Action<Socket, Socketable>? OnDidAttach;

    public event Action<Socket, Socketable>? OnWillDetach;

    public event Action<Socket, Socketable>? OnDidDetach;

    /// <summary>The holding socket; none when free.</summary>
    public Socket? Socket => m_Socket.IsAlive() ? m_Socket : null;

    /// <summary>The socketable at the base of the piece's stack (itself in a root socket or in none).</summary>
    public Socketable Root
    {
        get
        {
            var current = this;
            for (int guard = 0; guard < Socket.MaxDepth; guard++)
            {
                var socket = current.Socket;
                var below = socket.IsAlive() ? socket.Socketable : null;
                if (!below.IsAlive())
                {
                    break;
                }
                current = below;
            }
            return current;
        }
    }

    public Layer? Layer
    {
        get
        {
            if (!m_Layer.IsAlive())
            {
                m_Layer = GetComponent<Layer>();
            }
            return m_Layer.IsAlive() ? m_Layer : null;
        }
    }

    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = GetComponent<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    internal void NotifyWillAttach(Socket socket)
    {
        OnWillAttach?.Invoke(socket, this);
        m_Socket = socket;
    }

    internal void NotifyDidAttach(Socket socket)
    {
        m_Socket = socket;
        OnDidAttach?.Invoke(socket, this);
    }

    internal void NotifyWillDetach(Socket socket)
    {
        OnWillDetach?.Invoke(socket, this);
        m_Socket = null;
    }

    internal void NotifyDidDetach(Socket socket)
    {
        m_Socket = null;
        OnDidDetach?.Invoke(socket, this);
    }
}
