/*
 * Runs the pond's floats and sinking pieces from UpdateSockets. Attach and detach events maintain
 * two tables, one of loaded floats with their bodies and one of the times at which trashable loads
 * arrived; IsSinking works out a float's state from both. A sinking piece that reaches the
 * submerged socket's height is moved into that socket, and whatever stood on it is put back on the
 * float. Fixed floats are subscribed in OnEnable, whereas TemporarilySocketPiece clones a float,
 * subscribes to it and then attaches the piece.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Trashing;
using KivoUtils.Depth;

namespace KivoPlayset.Spots.Water;

/// <summary>
/// The pond's floats: each float is a socket on a spring-mounted body that bobs and dips under its load. A piece
/// that may be thrown away floats for a while, then sinks with its float, passes into the submerged socket and,
/// once deep enough, goes back to its pool; what was stacked on it becomes the float's load. Floats can also be
/// made on the spot where a thrown piece lands; they go one frame after they empty.
/// </summary>
public class PondSocketDriver : Behaviour
{
    /// <summary>
    /// Divides each push, whatever the load weighs; the load's own mass enters through
    /// ApplyGravity.
    /// </summary>
    [Setting]
    private float m_Mass = 1f;

    [Setting]
    private float m_Gravity;

    [Setting]
    private float m_FloatWeightLimit;

    [Setting]
    private float m_FloatStiffness;

    [Setting]
    private float m_FloatDamping;

    [Setting]
    private float m_SinkDelay;

    [Setting]
    private float m_SinkWeightLimit;

    [Setting]
    private float m_SinkDamping;

    [Setting]
    private Socket? m_SubmergedSocket;

    [Setting]
    private float m_SubmergedDepth;

    [Setting]
    private SceneObject? m_ClonablePondSocket;

    // Its sockets are the pond's fixed floats; its pushes bob them.
    [Setting]
    private SnappingForce? m_SnappingForce;

    /// <summary>
    /// The force subscribed to, so Unsubscribe works on the same one even if SnappingForce later
    /// finds another.
    /// </summary>
    private SnappingForce? m_SubscribedForce;
    private Action<Vector2, Socket>? m_OnForceAtSocket;

    /// <summary>
    /// A float gets its entry on its first attach and loses it when it empties; UpdateSockets moves
    /// just the floats listed here.
    /// </summary>
    private Dictionary<Socket, Moveable>? m_Moveables;
    /// <summary>
    /// Holds the FixedTime at which a trashable load arrived. An entry means the float may sink,
    /// not that it is sinking yet.
    /// </summary>
    private Dictionary<Socket, float>? m_SinkingSockets;
    /// <summary>
    /// Both copies are reused lists. Updating pieces and floats attaches and detaches, which would
    /// change the collections while they are being looped over.
    /// </summary>
    private readonly List<ISocketable> m_SubmergedCopy = new();
    private readonly List<Socket> m_FloatCopy = new();
    private Action<Socket, ISocketable>? m_OnAttach;
    private Action<Socket, ISocketable>? m_OnDetach;
    private Action<Socket, ISocketable>? m_OnTemporaryDetach;

    public Socket? SubmergedSocket => m_SubmergedSocket.IsAlive() ? m_SubmergedSocket : null;

    public SnappingForce? SnappingForce
    {
        get
        {
            if (!m_SnappingForce.IsAlive())
            {
                m_SnappingForce = GetComponent<SnappingForce>();
            }
            return m_SnappingForce.OrNull();
        }
    }

    /// <summary>The pond's fixed floats: its snapping force's sockets.</summary>
    public Socket[] Sockets
    {
        get
        {
            var force = SnappingForce;
            return force.IsAlive() ? force.Sockets : Array.Empty<Socket>();
        }
    }

    private Dictionary<Socket, Moveable> Moveables => m_Moveables ??= new Dictionary<Socket, Moveable>();

    private Dictionary<Socket, float> SinkingSockets => m_SinkingSockets ??= new Dictionary<Socket, float>();

    /// <summary>The floats in use: every float socket that holds a load, with its body.</summary>
    public int FloatCount => m_Moveables?.Count ?? 0;

    protected override void OnEnable()
    {
        m_OnAttach ??= OnAttach;
        m_OnDetach ??= OnDetach;
        m_OnForceAtSocket ??= OnForceAtSocket;
        // Clears earlier subscriptions first, so enabling again can't leave a handler on a socket
        // twice.
        Unsubscribe();
        var force = SnappingForce;
        if (force.IsAlive())
        {
            force.OnForceAtSocket += m_OnForceAtSocket;
            m_SubscribedForce = force;
        }
        var sockets = Sockets;
        for (int i = 0; i < sockets.Length; i++)
        {
            if (sockets[i].IsAlive())
            {
                sockets[i].OnDidAttach += m_OnAttach;
                sockets[i].OnDidDetach += m_OnDetach;
            }
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_SubscribedForce.IsAlive())
        {
            m_SubscribedForce.OnForceAtSocket -= m_OnForceAtSocket;
            var sockets = m_SubscribedForce.Sockets;
            for (int i = 0; i < sockets.Length; i++)
            {
                if (sockets[i].IsAlive())
                {
                    sockets[i].OnDidAttach -= m_OnAttach;
                    sockets[i].OnDidDetach -= m_OnDetach;
                }
            }
        }
        m_SubscribedForce = null;
    }

    /// <summary>A piece snapping onto a float pushes it down; a float not yet in use is pushed through its own body.</summary>
    public void OnForceAtSocket(Vector2 force, Socket socket)
    {
        if (!Moveables.TryGetValue(socket, out var body) || !body.IsAlive())
        {
            body = socket.GetComponent<Moveable>()!;
        }
        if (body.IsAlive())
        {
            PushMoveable(body, force);
        }
    }

    public void UpdateSockets()
    {
        // Both copies are filled before anything moves, so a piece that passes into the submerged
        // socket during this update isn't moved a second time as a submerged piece.
        m_SubmergedCopy.Clear();
        var submerged = SubmergedSocket;
        if (submerged.IsAlive())
        {
            submerged.GetContents(m_SubmergedCopy);
        }
        m_FloatCopy.Clear();
        if (m_Moveables != null)
        {
            foreach (var socket in m_Moveables.Keys)
            {
                m_FloatCopy.Add(socket);
            }
        }
        for (int i = 0; i < m_SubmergedCopy.Count; i++)
        {
            if (m_SubmergedCopy[i] is IPiece piece)
            {
                UpdateSubmergedPiece(piece);
            }
        }
        for (int i = 0; i < m_FloatCopy.Count; i++)
        {
            var socket = m_FloatCopy[i];
            // A float may have been destroyed since the copy was made.
            if (socket.IsAlive())
            {
                if (IsSinking(socket))
                {
                    UpdateSinkingSocket(socket);
                }
                else
                {
                    UpdateFloatingSocket(socket);
                }
            }
        }
    }

    /// <summary>Makes a float where the piece is, at the pond's height, and puts the piece on it.</summary>
    public void TemporarilySocketPiece(IPiece piece)
    {
        var body = piece.Moveable;
        if (!m_ClonablePondSocket.IsAlive() || !body.IsAlive())
        {
            return;
        }
        var copy = Objects.Instantiate(m_ClonablePondSocket);
        var socket = copy.GetComponentInChildren<Socket>();
        if (!socket.IsAlive())
        {
            Objects.Destroy(copy);
            return;
        }
        // The delegates are created here too, because this can be called before OnEnable has run.
        m_OnAttach ??= OnAttach;
        m_OnDetach ??= OnDetach;
        m_OnTemporaryDetach ??= DestroyTemporarySocket;
        socket.OnDidAttach += m_OnAttach;
        socket.OnDidDetach += m_OnDetach;
        // Handlers run in the order they were added, so OnDetach has already updated the tables
        // when DestroyTemporarySocket reads them.
        socket.OnDidDetach += m_OnTemporaryDetach;
        copy.Transform.Position = new Vector3(body.Position.X, Transform.Position.Y, 0f);
        var layer = copy.GetComponent<Layer>();
        var own = GetComponent<Layer>();
        if (layer.IsAlive() && own.IsAlive())
        {
            own.Add(layer);
        }
        else
        {
            // Keeps the world position set above while making the clone a child of the pond.
            copy.Transform.SetParent(Transform, true);
        }
        // Attaching comes last: OnAttach must already be subscribed to enter the new float in the
        // tables, or UpdateSockets would not move it.
        socket.Attach(piece);
    }

    public float GetTimeSinceAttached(Socket socket) =>
        m_SinkingSockets != null && m_SinkingSockets.TryGetValue(socket, out var since) ? Engine.Time.FixedTime - since : 0f;

    /// <summary>
    /// Needs a timed load, more than the delay gone by, and a body below its rest height of 0. With
    /// a delay of 2 and a load timed at 10, the float still floats at 12 and can sink just after;
    /// if it is bobbing above rest then, it waits until it dips.
    /// </summary>
    public bool IsSinking(Socket socket) =>
        m_SinkingSockets != null && m_SinkingSockets.ContainsKey(socket) && GetTimeSinceAttached(socket) > m_SinkDelay
        && Moveables.TryGetValue(socket, out var body) && body.IsAlive() && body.LocalPosition.Y < 0f;

    /// <summary>
    /// Measured at the piece's own socket. A piece without one counts as infinitely high, and a
    /// missing submerged socket as infinitely deep, so in either case the answer is false.
    /// </summary>
    public bool IsSubmerged(ISocketable piece) => OwnSocketY(piece) <= SubmergedY;

    /// <summary>
    /// With the submerged socket at y -2 and a depth of 3, a piece is sunk once its own socket is
    /// at -5 or lower.
    /// </summary>
    public bool IsSunk(ISocketable piece) => OwnSocketY(piece) <= SubmergedY - m_SubmergedDepth;

    private float SubmergedY => SubmergedSocket.IsAlive() ? SubmergedSocket.Position.Y : float.NegativeInfinity;

    private static float OwnSocketY(ISocketable piece)
    {
        var socket = SocketUtil.GetSocket(piece);
        return socket.IsAlive() ? socket.Position.Y : float.PositiveInfinity;
    }

    private void PushMoveable(Moveable body, Vector2 force) => body.Velocity += new Vector2(0f, force.Y) / m_Mass;

    private static void ApplyDamping(Moveable body, float damping) => body.Velocity = body.Velocity * (1f - damping);

    private void ApplyGravity(Moveable body, float mass, float limit)
    {
        var force = new Vector2(0f, -m_Gravity * mass);
        // A limit of 0 or less means no cap. With gravity 0.5 and mass 10 the force is 5 downward,
        // and a limit of 3 cuts it to 3.
        if (limit > 0f && force.SqrMagnitude > limit * limit)
        {
            force = force.Normalized * limit;
        }
        PushMoveable(body, force);
    }

    /// <summary>
    /// The float settles where the spring balances the weight: a capped weight of 3 against
    /// stiffness 2 holds it 1.5 below rest. Sinking floats skip this force, which is what lets them
    /// go down.
    /// </summary>
    private void ApplySpringForce(Moveable body) => PushMoveable(body, -m_FloatStiffness * body.LocalPosition);

    private void UpdateSubmergedPiece(IPiece piece)
    {
        var body = piece.Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        ApplyDamping(body, m_SinkDamping);
        ApplyGravity(body, piece.Mass, m_SinkWeightLimit);
        body.ApplyVelocity();
        if (IsSunk(piece))
        {
            var manager = PieceManager.Instance;
            if (manager.IsAlive())
            {
                manager.StashPiece(piece);
            }
            // Undoes the switch-off in DetachSubmergedPiece, so the piece doesn't come back from
            // the pool with its proximity point disabled.
            SetProximityEnabled(piece, true);
        }
    }

    private void UpdateFloatingSocket(Socket socket)
    {
        // Something earlier in the same pass may have taken this float out of the table after the
        // copy was made.
        if (!Moveables.TryGetValue(socket, out var body) || !body.IsAlive())
        {
            return;
        }
        ApplyDamping(body, m_FloatDamping);
        ApplyGravity(body, socket.NestedChildMass, m_FloatWeightLimit);
        ApplySpringForce(body);
        body.ApplyVelocity();
    }

    private void UpdateSinkingSocket(Socket socket)
    {
        // Reading without a check relies on IsSinking having just confirmed that the entry exists.
        var body = Moveables[socket];
        ApplyDamping(body, m_SinkDamping);
        ApplyGravity(body, socket.NestedChildMass, m_SinkWeightLimit);
        body.ApplyVelocity();
        var first = socket.GetFirstContent();
        if (first != null && IsSubmerged(first))
        {
            DetachSubmergedPiece(socket, first, body);
        }
    }

    private void DetachSubmergedPiece(Socket socket, ISocketable piece, Moveable body)
    {
        SetProximityEnabled(piece, false);
        var pieceBody = piece.Moveable;
        if (pieceBody.IsAlive())
        {
            // Carries the float's speed over, so the piece goes on sinking without a jolt when it
            // changes sockets.
            pieceBody.Velocity = body.Velocity;
        }
        var own = SocketUtil.GetSocket(piece);
        var submerged = SubmergedSocket;
        if (submerged.IsAlive())
        {
            submerged.Attach(piece);
        }
        // The piece has moved on, so what stood on its own socket becomes the float's load; with
        // nothing there, the float stays empty.
        ReattachNestedPiece(socket, own.IsAlive() ? own.GetFirstContent() : null);
    }

    private void ReattachNestedPiece(Socket socket, ISocketable? piece)
    {
        if (piece == null)
        {
            return;
        }
        var body = socket.GetComponent<Moveable>();
        var snapper = SocketSnapper.FindInstance(socket);
        var anchor = AlignableUtil.GetAnchor(piece, snapper.IsAlive() ? snapper.AnchorType : null);
        if (body.IsAlive() && anchor.IsAlive())
        {
            // Brings the float to the height of the nested piece's anchor before attaching, so the
            // piece is taken up where it is now. With the float at y -4 and the anchor at -3, the
            // float goes to -3 and its x stays.
            body.Position = new Vector2(body.Position.X, anchor.Position.Y);
        }
        socket.Attach(piece);
    }

    private static void SetProximityEnabled(ISocketable piece, bool enabled)
    {
        var point = SocketProximityPoint.FindInstance(SocketUtil.GetSocket(piece));
        if (point.IsAlive())
        {
            point.Enabled = enabled;
        }
    }

    private void OnAttach(Socket socket, ISocketable piece)
    {
        if (!Moveables.ContainsKey(socket))
        {
            var body = socket.GetComponent<Moveable>();
            if (body.IsAlive())
            {
                Moveables[socket] = body;
            }
        }
        if (!TrashableUtil.IsTrashable(piece))
        {
            // A load that may not be thrown away stops the clock, so the float goes back to
            // springing.
            SinkingSockets.Remove(socket);
        }
        else
        {
            // TryAdd keeps an earlier time. If a trashable piece arrives at 15 on a float timed at
            // 10, the time stays 10 and the float goes on sinking without a new delay.
            SinkingSockets.TryAdd(socket, Engine.Time.FixedTime);
        }
    }

    private void OnDetach(Socket socket, ISocketable piece)
    {
        // True when the piece leaves by sinking into the submerged socket, as opposed to being
        // picked up.
        if (IsSinking(socket) && IsSubmerged(piece))
        {
            var own = SocketUtil.GetSocket(piece);
            var next = own.IsAlive() ? own.GetFirstContent() : null;
            if (!TrashableUtil.IsTrashable(next))
            {
                SinkingSockets.Remove(socket);
            }
            if (next != null)
            {
                // The float keeps its entry and its depth, because ReattachNestedPiece is about to
                // put the next piece on it; a reset here would throw it back up to rest.
                return;
            }
            ResetMoveable(socket);
            Moveables.Remove(socket);
            return;
        }
        // Reset before removing, since ResetMoveable finds the body through the table.
        ResetMoveable(socket);
        Moveables.Remove(socket);
        SinkingSockets.Remove(socket);
    }

    private void ResetMoveable(Socket socket)
    {
        if (Moveables.TryGetValue(socket, out var body) && body.IsAlive())
        {
            // Local y 0 is the rest height the spring pulls towards; x is left as it is.
            body.LocalPosition = new Vector2(body.LocalPosition.X, 0f);
            body.LocalVelocity = Vector2.Zero;
        }
    }

    private void DestroyTemporarySocket(Socket socket, ISocketable piece)
    {
        var own = SocketUtil.GetSocket(piece);
        // The float stays if the piece left by sinking and still carries a load for it. The height
        // test is needed beside IsSinking because OnDetach has already stopped the clock when that
        // load isn't trashable.
        if ((!IsSinking(socket) && !IsSubmerged(piece)) || !own.IsAlive() || own.IsEmpty)
        {
            // Unsubscribed first, so a further detach during the wait can't start a second
            // routine.
            socket.OnDidDetach -= m_OnTemporaryDetach;
            StartRoutine(DestroyNextFrame(socket));
        }
    }

    private IEnumerator DestroyNextFrame(Socket socket)
    {
        yield return null;
        // The entries go even if the socket has died meanwhile, so the tables keep no dead floats.
        Moveables.Remove(socket);
        SinkingSockets.Remove(socket);
        if (socket.IsAlive())
        {
            // Destroys the socket's parent object, so the cloned float's socket has to sit
            // directly under the clone's root for the whole float to go.
            Objects.Destroy(socket.Transform.Parent.IsAlive() ? socket.Transform.Parent.SceneObject : socket.SceneObject);
        }
    }
}
