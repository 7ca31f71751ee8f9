using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Game;

/// <summary>
/// Turns a piece snapping into a socket under a car chassis into a push: the piece's jump times the mass now in
/// that socket times a scaler, raised at the socket holding the piece stack's root. A piece under two of the
/// gathered sockets is reported by each.
/// </summary>
public sealed class SnappingForce : Behaviour
{
    public const float DefaultForceScaler = 0.043f;

    [Setting] private float m_ForceClamp;
    [Setting] private float m_ForceScaler = DefaultForceScaler;
    [Setting] private Socket[] m_Sockets = Array.Empty<Socket>();

    public event Action<Vector2, Vector2>? OnForceAt;

    public event Action<Vector2, Socket>? OnForceAtSocket;

    public Vector2 AttachedFromPosition { get; set; }

    public float ForceClamp
    {
        get => m_ForceClamp;
        set => m_ForceClamp = value;
    }

    public float ForceScaler
    {
        get => m_ForceScaler;
        set => m_ForceScaler = value;
    }

    /// <summary>The authored sockets, else every socket on active objects under the component, gathered once.</summary>
    public Socket[] Sockets
    {
        get
        {
            if (m_Sockets.Length == 0)
            {
                var found = new List<Socket>();
                SceneObject.GetComponentsInChildren(false, found);
                m_Sockets = found.ToArray();
            }
            return m_Sockets;
        }
    }

    public void Initialize()
    {
        foreach (var socket in Sockets)
        {
            if (!socket.IsAlive())
            {
                continue;
            }
            socket.OnWillAttachInChildren -= OnWillAttach;
            socket.OnDidAttachInChildren -= OnDidAttach;
            socket.OnWillAttachInChildren += OnWillAttach;
            socket.OnDidAttachInChildren += OnDidAttach;
        }
    }

    public void OnWillAttach(Socket socket, ISocketable piece)
    {
        var body = piece.Moveable;
        AttachedFromPosition = body.IsAlive() ? body.Position : Vector2.Zero;
    }

    public void OnDidAttach(Socket socket, ISocketable piece)
    {
        ArgumentNullException.ThrowIfNull(socket);
        var body = piece.Moveable;
        Vector2 position = body.IsAlive() ? body.Position : AttachedFromPosition;
        var force = (position - AttachedFromPosition) * socket.NestedChildMass * m_ForceScaler;
        if (m_ForceClamp > 0f && force.Magnitude > m_ForceClamp)
        {
            force = force.Normalized * m_ForceClamp;
        }
        var socketable = piece.Socketable;
        var root = socketable.IsAlive() ? socketable.Root.Socket : null;
        var rootSocket = root.IsAlive() ? root : socket;
        OnForceAt?.Invoke(force, rootSocket.Transform.Position);
        OnForceAtSocket?.Invoke(force, rootSocket);
    }
}
