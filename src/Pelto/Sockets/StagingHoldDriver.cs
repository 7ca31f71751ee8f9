/*
 * Drives the contents of a socket around a carousel. The socket's attach and detach events add
 * each piece's transform to the carousel and take it out again, while UpdateDriver passes each
 * held body's position through Wrap. Enabling and disabling pair the event handlers, and
 * m_Subscribed carries the socket from one to the other.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using Pelto.Core.Panning;

namespace Pelto.Sockets;

/// <summary>
/// Keeps the toys that wait in the staging-hold socket in the scrolling world: each scrolls with the track's
/// carousel while held and is wrapped into the carousel's range every frame.
/// </summary>
public sealed class StagingHoldDriver : SocketDriver
{
    private Carousel? m_Wrapper;
    /// <summary>
    /// The socket that holds the handlers now, kept apart from Socket so that they come off the
    /// same object they were put on, even if Socket has since changed.
    /// </summary>
    private Socket? m_Subscribed;

    public Carousel? Wrapper
    {
        get => m_Wrapper.OrNull();
        set => m_Wrapper = value;
    }

    public override void UpdateDriver()
    {
        var socket = Socket;
        if (!m_Wrapper.IsAlive() || !socket.IsAlive())
        {
            return;
        }
        foreach (var piece in CopyContents(socket))
        {
            var body = MoveableUtil.GetMoveable(piece);
            if (body.IsAlive())
            {
                body.Position = m_Wrapper.Wrap(body.Position);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Dropping any earlier handlers first keeps a repeated enable from adding each toy to the
        // carousel twice.
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            m_Subscribed = socket;
            socket.OnDidAttach += OnAttach;
            socket.OnDidDetach += OnDetach;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnAttach;
            m_Subscribed.OnDidDetach -= OnDetach;
        }
        m_Subscribed = null;
    }

    private void OnAttach(Socket socket, ISocketable piece)
    {
        var body = MoveableUtil.GetMoveable(piece);
        if (m_Wrapper.IsAlive() && body.IsAlive())
        {
            m_Wrapper.Add(body.Transform);
        }
    }

    private void OnDetach(Socket socket, ISocketable piece)
    {
        var body = MoveableUtil.GetMoveable(piece);
        if (m_Wrapper.IsAlive() && body.IsAlive())
        {
            m_Wrapper.Remove(body.Transform);
        }
    }
}
