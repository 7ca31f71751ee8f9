/*
 * Gathers the message routers of a stack of pieces by walking from a root through each socket's
 * contents. Collect calls itself for every piece found and fills the one list that
 * GetNestedRouters made for the call. A piece without a live router adds nothing, but the pieces
 * on it are still visited.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Spots;

public static class SpotMessageRouterUtil
{
    public static SpotMessageRouter? GetRouter(object? item) =>
        item is ISpotMessageRouter owner && owner.SpotMessageRouter.IsAlive() ? owner.SpotMessageRouter : null;

    /// <summary>The routers of the root and of everything stacked in its socket, depth first: a piece before the pieces on it.</summary>
    public static List<SpotMessageRouter> GetNestedRouters(object? root)
    {
        var routers = new List<SpotMessageRouter>();
        Collect(root, routers, 0);
        return routers;
    }

    private static void Collect(object? root, List<SpotMessageRouter> into, int depth)
    {
        // The root is depth 0, so at most Socket.MaxDepth levels are visited and a loop of sockets
        // cannot recurse forever.
        if (depth >= Socket.MaxDepth)
        {
            return;
        }
        var router = GetRouter(root);
        if (router.IsAlive())
        {
            into.Add(router);
        }
        var socket = SocketUtil.GetSocket(root);
        if (socket.IsAlive())
        {
            foreach (var content in socket.GetContents())
            {
                Collect(content, into, depth + 1);
            }
        }
    }
}
