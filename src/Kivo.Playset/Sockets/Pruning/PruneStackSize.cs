/*
 * Caps a stack by listening to attaches and detaches on its base socket while enabled. Each attach
 * climbs from the base twice: the first pass empties the socket at the limit, the second switches
 * off the proximity points from that socket up. A detach switches on the points of the leaving
 * piece's socket and those above it. The handlers come off the socket remembered at enable, even
 * if the base setting has changed since.
 */
using System;
using Engine;
using KivoPlayset.Spots.Air;

namespace KivoPlayset.Sockets;

/// <summary>
/// Keeps a stack at most <c>m_MaxSize</c> pieces above its base: what lands higher moves to the destination (else the
/// scene's air socket), and the top socket of a full stack is hidden from snapping until a piece leaves it.
/// </summary>
public class PruneStackSize : Behaviour
{
    [Setting]
    private Socket? m_Destination;

    [Setting]
    private Socket? m_StackBase;

    /// <summary>
    /// Zero or less works like 1, because the climb starts at the first piece's own socket and
    /// never empties the base.
    /// </summary>
    [Setting]
    private int m_MaxSize = 1;

    private Socket? m_Subscribed;

    public int MaxSize
    {
        get => m_MaxSize;
        set => m_MaxSize = value;
    }

    public Socket? StackBase => SocketLookup.OnOrAbove(this, ref m_StackBase);

    /// <summary>The set destination, else the socket of the scene's air spot: the first found, or the last named "air".</summary>
    public Socket? Destination
    {
        get
        {
            if (m_Destination.IsAlive())
            {
                return m_Destination;
            }
            Socket? air = null;
            bool first = true;
            foreach (var spot in Transform.Root.SceneObject.GetComponentsInChildren<AirSpot>())
            {
                // With spots named Pond, Air and Tree, Pond is taken first, Air replaces it and
                // Tree is passed over. A chosen spot without a socket leaves no destination.
                if (first || string.Equals(spot.SceneObject.Name.ToLowerInvariant(), "air", StringComparison.Ordinal))
                {
                    air = spot.SceneObject.GetComponentInChildren<Socket>();
                }
                first = false;
            }
            return air.IsAlive() ? air : null;
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var stackBase = StackBase;
        if (stackBase.IsAlive())
        {
            stackBase.OnDidAttachInChildren += OnDidAttach;
            stackBase.OnWillDetachInChildren += OnWillDetach;
            m_Subscribed = stackBase;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void OnDidAttach(Socket socket, ISocketable piece)
    {
        // Level 1 is the socket on the first piece. With a limit of 3, the third piece's socket is
        // emptied, so the fourth piece goes.
        int level = 1;
        for (var s = StackWalk.Next(StackBase); s.IsAlive(); s = StackWalk.Next(s), level++)
        {
            if (level >= m_MaxSize)
            {
                Prune(s);
                break;
            }
        }
        // Climbs afresh, since pruning may have changed what is stacked; pieces that had no
        // destination are still there and get hidden too.
        level = 1;
        for (var s = StackWalk.Next(StackBase); s.IsAlive(); s = StackWalk.Next(s), level++)
        {
            if (level >= m_MaxSize)
            {
                SetPoint(s, false);
            }
        }
    }

    private void OnWillDetach(Socket socket, ISocketable piece)
    {
        // Must run before the piece leaves, while the climb can still pass through it to its
        // socket.
        for (var s = StackWalk.Next(socket); s.IsAlive(); s = StackWalk.Next(s))
        {
            SetPoint(s, true);
        }
    }

    private void Prune(Socket socket)
    {
        var destination = Destination;
        foreach (var item in socket.GetContents())
        {
            if (destination.IsAlive())
            {
                destination.Attach(item);
            }
            else
            {
                Log.Error("PruneStackSize: Missing destination socket", this);
            }
        }
    }

    private static void SetPoint(Socket socket, bool on)
    {
        var point = SocketProximityPoint.FindInstance(socket);
        if (point.IsAlive())
        {
            point.Enabled = on;
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttachInChildren -= OnDidAttach;
            m_Subscribed.OnWillDetachInChildren -= OnWillDetach;
        }
        m_Subscribed = null;
    }
}
