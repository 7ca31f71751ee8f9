/*
 * Keeps the set of blockers that SocketBlocker fills and empties as it is enabled and disabled,
 * and answers each query by trying them until one covers the point. Mouth queries pass over
 * blockers that allow eating.
 */
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Sockets;

/// <summary>The scene's blockers, asked whether a socket or a mouth lies hidden behind any of them.</summary>
public class SocketBlockerMap : Behaviour
{
    private HashSet<SocketBlocker>? m_Blockers;

    public HashSet<SocketBlocker> Blockers => m_Blockers ??= new HashSet<SocketBlocker>();

    public void Add(SocketBlocker blocker) => Blockers.Add(blocker);

    /// <summary>
    /// Removing before anything was added does nothing and creates no set.
    /// </summary>
    public void Remove(SocketBlocker blocker) => m_Blockers?.Remove(blocker);

    public bool IsBlocked(Socket? socket)
    {
        if (!socket.IsAlive())
        {
            return false;
        }
        var layer = socket.Layer;
        // A socket without a layer counts as rank 0, so only blockers whose layer ranks above 0
        // can hide it.
        return IsBlocked(socket.Position, layer.IsAlive() ? layer.Rank : 0);
    }

    public bool IsBlocked(Vector2 point, int rank)
    {
        foreach (var blocker in Blockers)
        {
            if (blocker.IsAlive() && blocker.IsBlocking(point, rank))
            {
                return true;
            }
        }
        return false;
    }

    public bool IsEaterBlocked(Vector2 point, int rank)
    {
        foreach (var blocker in Blockers)
        {
            if (blocker.IsAlive() && !blocker.AllowsEating && blocker.IsBlocking(point, rank))
            {
                return true;
            }
        }
        return false;
    }
}
