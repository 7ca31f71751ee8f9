using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Sockets;

/// <summary>
/// Seats every piece its socket takes in: the socket's rotation, the chosen anchor on the socket's position, no
/// velocity, between the will-snap and did-snap events. A piece without an alignable is left alone.
/// </summary>
public class SocketSnapper : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private string? m_AnchorType;

    private Socket? m_Subscribed;
    private string? m_ResolvedName;
    private Type? m_Resolved;

    public event Action<SocketSnapper, ISocketable>? OnWillSnap;

    public event Action<SocketSnapper, ISocketable>? OnDidSnap;

    public Socket? Socket => SocketLookup.OnOrAbove(this, ref m_Socket);

    public string? AnchorTypeName
    {
        get => m_AnchorType;
        set => m_AnchorType = value;
    }

    /// <summary>The anchor class named by the setting; none when nothing of ours has that name.</summary>
    public Type? AnchorType
    {
        get
        {
            if (!string.Equals(m_ResolvedName, m_AnchorType, StringComparison.Ordinal))
            {
                m_ResolvedName = m_AnchorType;
                m_Resolved = Sockets.AnchorTypeName.Resolve(m_AnchorType, this);
            }
            return m_Resolved;
        }
    }

    /// <summary>The first snapper on the socket's object or below it, when it serves that very socket.</summary>
    public static SocketSnapper? FindInstance(Socket? socket)
    {
        if (!socket.IsAlive())
        {
            return null;
        }
        var snapper = socket.SceneObject.GetComponentInChildren<SocketSnapper>();
        return snapper.IsAlive() && ReferenceEquals(snapper.Socket, socket) ? snapper : null;
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnContentAdded += OnContentAdded;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnContentAdded -= OnContentAdded;
        }
        m_Subscribed = null;
    }

    private void OnContentAdded(Socket socket, ISocketable piece)
    {
        var alignable = AlignableUtil.GetAlignable(piece);
        if (!alignable.IsAlive())
        {
            return;
        }
        OnWillSnap?.Invoke(this, piece);
        var body = piece.Moveable;
        if (body.IsAlive())
        {
            body.Transform.Rotation = socket.Transform.Rotation;
        }
        alignable.AlignAnchorWithPoint(alignable.GetAnchor(AnchorType), socket.Position);
        if (body.IsAlive())
        {
            body.Velocity = Vector2.Zero;
        }
        OnDidSnap?.Invoke(this, piece);
    }
}
