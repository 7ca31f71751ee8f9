using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Spots;

/// <summary>
/// A place that holds pieces in its sockets. When a piece comes to rest anywhere under them, or leaves, the spot
/// tells that piece and every piece stacked on it through one spot message, routed by each piece's router.
/// The socket array is collected once, at first use; sockets added later are not heard.
/// </summary>
public class Spot : Behaviour
{
    [Setting]
    private bool m_NotifyAttachedDetached;

    [Setting]
    private Socket[]? m_Sockets;

    protected Socket[] Sockets
    {
        get
        {
            if (m_Sockets == null || m_Sockets.Length == 0)
            {
                m_Sockets = SceneObject.GetComponentsInChildren<Socket>();
            }
            return m_Sockets;
        }
    }

    protected override void OnEnable()
    {
        if (m_NotifyAttachedDetached)
        {
            SubscribeToSockets(Sockets);
        }
    }

    protected override void OnDisable() => UnsubscribeFromSockets(Sockets);

    protected virtual void OnAttachInChildren(Socket socket, ISocketable piece) => NotifyAttachedToSpot(piece);

    protected virtual void OnDetachInChildren(Socket socket, ISocketable piece) => NotifyDetachedFromSpot(piece);

    private void NotifyAttachedToSpot(ISocketable piece) => Deliver(new AttachedMessage(this), piece);

    private void NotifyDetachedFromSpot(ISocketable piece) => Deliver(new DetachedMessage(this), piece);

    private static void Deliver(SpotMessage message, ISocketable piece)
    {
        foreach (var router in SpotMessageRouterUtil.GetNestedRouters(piece))
        {
            router.RouteMessage(message);
        }
    }

    private void SubscribeToSockets(Socket[] sockets)
    {
        foreach (var socket in sockets)
        {
            SubscribeToSocket(socket);
        }
    }

    private void UnsubscribeFromSockets(Socket[] sockets)
    {
        foreach (var socket in sockets)
        {
            UnsubscribeFromSocket(socket);
        }
    }

    private void SubscribeToSocket(Socket socket)
    {
        UnsubscribeFromSocket(socket);
        if (socket.IsAlive())
        {
            socket.OnDidAttachInChildren += OnAttachInChildren;
            socket.OnDidDetachInChildren += OnDetachInChildren;
        }
    }

    private void UnsubscribeFromSocket(Socket socket)
    {
        if (socket.IsAlive())
        {
            socket.OnDidAttachInChildren -= OnAttachInChildren;
            socket.OnDidDetachInChildren -= OnDetachInChildren;
        }
    }
}
