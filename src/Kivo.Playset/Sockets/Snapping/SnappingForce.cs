using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Sockets;

/// <summary>
/// Turns the jump a piece makes snapping into one of its sockets, or any socket stacked on them, into a push:
/// displacement times the receiving socket's nested mass, reported at the socket holding the stack's root.
/// </summary>
public class SnappingForce : Behaviour
{
    [Setting]
    private float m_ForceClamp;

    [Setting]
    private Socket[]? m_Sockets;

    private readonly List<Socket> m_Subscribed = new();

    public event Action<Vector2, Vector2>? OnForceAt;

    public event Action<Vector2, Socket>? OnForceAtSocket;

    public Vector2 AttachedFromPosition { get; set; }

    public float ForceClamp
    {
        get => m_ForceClamp;
        set => m_ForceClamp = value;
    }

    public Socket[] Sockets
    {
        get
        {
            if (m_Sockets == null || m_Sockets.Length == 0)
            {
                m_Sockets = SceneObject.GetComponentsInChildren<Socket>();
            }
            return m_Sockets;
        }
        set => m_Sockets = value;
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        foreach (var socket in Sockets)
        {
            if (socket.IsAlive())
            {
                socket.OnWillAttachInChildren += OnWillAttach;
                socket.OnDidAttachInChildren += OnDidAttach;
                m_Subscribed.Add(socket);
            }
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        foreach (var socket in m_Subscribed)
        {
            if (socket.IsAlive())
            {
                socket.OnWillAttachInChildren -= OnWillAttach;
                socket.OnDidAttachInChildren -= OnDidAttach;
            }
        }
        m_Subscribed.Clear();
    }

    private void OnWillAttach(Socket socket, ISocketable piece)
    {
        var body = piece.Moveable;
        if (body.IsAlive())
        {
            AttachedFromPosition = body.Position;
        }
    }

    private void OnDidAttach(Socket socket, ISocketable piece)
    {
        var body = piece.Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        var force = (body.Position - AttachedFromPosition) * socket.NestedChildMass;
        if (m_ForceClamp > 0f)
        {
            force = Vector2.ClampMagnitude(force, m_ForceClamp);
        }
        var socketable = SocketableUtil.GetSocketable(piece);
        var rootSocket = socketable.IsAlive() ? socketable.Root.Socket : null;
        // A root held by no socket cannot be one here (this socket holds the piece); the receiving socket stands in.
        if (!rootSocket.IsAlive())
        {
            rootSocket = socket;
        }
        OnForceAt?.Invoke(force, rootSocket.Position);
        OnForceAtSocket?.Invoke(force, rootSocket);
    }
}
