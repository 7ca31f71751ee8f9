using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoUtils.Depth;

namespace KivoPlayset.Sockets;

/// <summary>
/// Holds an ordered list of pieces. A piece may own a socket, so sockets form a tree; every socket keeps the number
/// and total mass of everything stacked above it. <see cref="Attach"/> and <see cref="Detach"/> are the only ways in
/// and out, and raise, in this order:
/// <list type="number">
/// <item>detach from the old socket first (its whole sequence);</item>
/// <item>the piece's will-attach (its own socket re-links to this one here), this socket's will-attach, the
/// will-attach-in-children walk from here to the root;</item>
/// <item>the change: contents, totals, body re-parented, scale and rotation reset, depth layer added in front;</item>
/// <item><see cref="OnContentAdded"/>;</item>
/// <item>the piece's did-attach, this socket's did-attach, the did-attach-in-children walk to the root.</item>
/// </list>
/// Detach runs the same shape without the content event. Subscribers may attach and detach from inside an event;
/// the sequence in progress goes on regardless. An attach that would put a piece into its own stack is refused.
/// </summary>
public class Socket : Behaviour
{
    public const float MIN_SCALE = 0.01f;

    /// <summary>Deeper than any stack: walks up the tree stop here rather than spin on a broken tree.</summary>
    internal const int MaxDepth = 4096;

    private List<ISocketable>? m_Contents;
    private Layer? m_Layer;
    private int m_NestedChildCount;
    private float m_NestedChildMass;
    private ISocket? m_Owner;
    private Socket? m_ParentSocket;
    private Socketable? m_SubscribedSocketable;

    public event Action<Socket, ISocketable>? OnWillAttach;

    public event Action<Socket, ISocketable>? OnContentAdded;

    public event Action<Socket, ISocketable>? OnDidAttach;

    public event Action<Socket, ISocketable>? OnWillDetach;

    public event Action<Socket, ISocketable>? OnDidDetach;

    public event Action<Socket, ISocketable>? OnWillAttachInChildren;

    public event Action<Socket, ISocketable>? OnDidAttachInChildren;

    public event Action<Socket, ISocketable>? OnWillDetachInChildren;

    public event Action<Socket, ISocketable>? OnDidDetachInChildren;

    public int Count => m_Contents == null ? 0 : m_Contents.Count;

    public bool IsEmpty => Count == 0;

    public int NestedChildCount => m_NestedChildCount;

    public float NestedChildMass => m_NestedChildMass;

    /// <summary>The nearest object on or above this one that offers this very socket; none for a root.</summary>
    public ISocket? Owner
    {
        get
        {
            if (m_Owner is EngineObject kept && kept.IsAlive())
            {
                return m_Owner;
            }
            m_Owner = null;
            var found = SceneObject.GetComponentInParent<ISocket>();
            if (found is EngineObject obj && obj.IsAlive() && ReferenceEquals(found.Socket, this))
            {
                m_Owner = found;
            }
            return m_Owner;
        }
    }

    public Socketable? Socketable => SocketableUtil.GetSocketable(Owner);

    public Socket? ParentSocket => m_ParentSocket.IsAlive() ? m_ParentSocket : null;

    public Socket RootSocket
    {
        get
        {
            var current = this;
            for (int guard = 0; guard < MaxDepth; guard++)
            {
                var parent = current.ParentSocket;
                if (!parent.IsAlive())
                {
                    break;
                }
                current = parent;
            }
            return current;
        }
    }

    public Vector2 Position => Transform.Position;

    public float Scale
    {
        get => Transform.LocalScale.X;
        set
        {
            float s = MathF.Max(MIN_SCALE, value);
            Transform.LocalScale = new Vector3(s, s, 1f);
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

    public bool Contains(ISocketable? piece) => piece != null && m_Contents != null && m_Contents.Contains(piece);

    /// <summary>A copy of the contents in attach order, safe to walk while pieces come and go.</summary>
    public ISocketable[] GetContents() => m_Contents == null ? Array.Empty<ISocketable>() : m_Contents.ToArray();

    /// <summary>The same copy into a list the caller keeps, for per-frame walks without garbage.</summary>
    public void GetContents(List<ISocketable> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (m_Contents != null)
        {
            into.AddRange(m_Contents);
        }
    }

    public ISocketable? GetFirstContent() => Count > 0 ? m_Contents![0] : null;

    public void Attach(ISocketable? piece)
    {
        var socketable = SocketableUtil.GetSocketable(piece);
        if (piece == null || !socketable.IsAlive() || Contains(piece))
        {
            return;
        }
        if (HoldsInItsStack(socketable))
        {
            Log.Error($"{this}: {socketable.SceneObject.Name} cannot be attached here, because this socket is in that piece's own stack; the attach is refused.", this);
            return;
        }
        var previous = socketable.Socket;
        if (previous.IsAlive())
        {
            previous.Detach(piece);
        }

        socketable.NotifyWillAttach(this);
        OnWillAttach?.Invoke(this, piece);
        RaiseUpward(this, piece, Stage.WillAttach);

        (m_Contents ??= new List<ISocketable>()).Add(piece);
        UpdateTotals(piece, +1);
        Place(socketable, Transform);
        var layer = Layer;
        var pieceLayer = socketable.Layer;
        if (layer.IsAlive() && pieceLayer.IsAlive())
        {
            layer.Add(pieceLayer);
        }
        else
        {
            ReportMissingLayer(socketable);
        }

        OnContentAdded?.Invoke(this, piece);

        socketable.NotifyDidAttach(this);
        OnDidAttach?.Invoke(this, piece);
        RaiseUpward(this, piece, Stage.DidAttach);
    }

    public void Detach(ISocketable? piece)
    {
        if (!Contains(piece))
        {
            return;
        }
        var socketable = SocketableUtil.GetSocketable(piece);

        if (socketable.IsAlive())
        {
            socketable.NotifyWillDetach(this);
        }
        OnWillDetach?.Invoke(this, piece!);
        RaiseUpward(this, piece!, Stage.WillDetach);

        m_Contents!.Remove(piece!);
        UpdateTotals(piece!, -1);
        if (socketable.IsAlive())
        {
            Place(socketable, null);
            var layer = Layer;
            var pieceLayer = socketable.Layer;
            if (layer.IsAlive() && pieceLayer.IsAlive())
            {
                layer.Remove(pieceLayer);
            }
            socketable.NotifyDidDetach(this);
        }
        OnDidDetach?.Invoke(this, piece!);
        RaiseUpward(this, piece!, Stage.DidDetach);
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var socketable = Socketable;
        if (socketable.IsAlive())
        {
            m_ParentSocket = socketable.Socket;
            socketable.OnWillAttach += OnOwnerWillAttach;
            socketable.OnWillDetach += OnOwnerWillDetach;
            m_SubscribedSocketable = socketable;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        var socketable = m_SubscribedSocketable;
        m_SubscribedSocketable = null;
        if (socketable.IsAlive())
        {
            socketable.OnWillAttach -= OnOwnerWillAttach;
            socketable.OnWillDetach -= OnOwnerWillDetach;
        }
    }

    private void OnOwnerWillAttach(Socket socket, Socketable owner) => m_ParentSocket = socket;

    private void OnOwnerWillDetach(Socket socket, Socketable owner) => m_ParentSocket = null;

    /// <summary>Whether this socket lies in the stack the piece carries (its own socket or one above it).</summary>
    private bool HoldsInItsStack(Socketable piece)
    {
        var current = this;
        for (int guard = 0; guard < MaxDepth && current.IsAlive(); guard++)
        {
            if (ReferenceEquals(current.Socketable, piece))
            {
                return true;
            }
            current = current.ParentSocket!;
        }
        return false;
    }

    private static void Place(Socketable socketable, Transform? parent)
    {
        var body = socketable.Moveable;
        if (body.IsAlive())
        {
            body.SetParent(parent);
        }
        else
        {
            Log.Error($"{socketable.SceneObject.Name} has no Moveable on its own object, so a socket cannot carry it.", socketable);
        }
        var t = socketable.Transform;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
    }

    private void ReportMissingLayer(Socketable socketable)
    {
        string missing = Layer.IsAlive() ? socketable.SceneObject.Name : SceneObject.Name;
        Log.Error($"{missing} has no depth Layer on its own object, so the piece is not stacked in depth.", this);
    }

    private void UpdateTotals(ISocketable piece, int sign)
    {
        int count = sign * (1 + SocketUtil.GetNestedChildCount(piece));
        float mass = sign * (piece.Mass + SocketUtil.GetNestedChildMass(piece));
        var current = this;
        for (int guard = 0; guard < MaxDepth && current.IsAlive(); guard++)
        {
            current.m_NestedChildCount += count;
            current.m_NestedChildMass += mass;
            current = current.ParentSocket!;
        }
    }

    private static void RaiseUpward(Socket origin, ISocketable piece, Stage stage)
    {
        var current = origin;
        for (int guard = 0; guard < MaxDepth && current.IsAlive(); guard++)
        {
            var handler = stage switch
            {
                Stage.WillAttach => current.OnWillAttachInChildren,
                Stage.DidAttach => current.OnDidAttachInChildren,
                Stage.WillDetach => current.OnWillDetachInChildren,
                _ => current.OnDidDetachInChildren,
            };
            handler?.Invoke(origin, piece);
            current = current.ParentSocket!;
        }
    }

    private enum Stage
    {
        WillAttach,
        DidAttach,
        WillDetach,
        DidDetach,
    }
}
