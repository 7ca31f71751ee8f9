/*
 * Links a socket's events to a toggle while enabled. Attaching steps the toggle in each kind; a
 * subclass adds detaching by returning true from OnDetachToo.
 */
using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Toggles;

/// <summary>Steps a toggle on changes of one socket's contents; which changes count is the kind's own.</summary>
public abstract class SocketToggle : Behaviour
{
    [Setting]
    private Toggle? m_Toggle;

    [Setting]
    private Socket? m_Socket;

    public Toggle? Toggle { get => m_Toggle.OrNull(); set => m_Toggle = value; }

    /// <summary>
    /// OnEnable subscribes to the socket held at that moment, so assign it before the component is
    /// enabled.
    /// </summary>
    public Socket? Socket { get => m_Socket.OrNull(); set => m_Socket = value; }

    protected abstract bool OnDetachToo { get; }

    protected override void OnEnable()
    {
        var socket = Socket;
        if (!socket.IsAlive())
        {
            return;
        }
        socket.OnDidAttach -= Step;
        socket.OnDidAttach += Step;
        if (OnDetachToo)
        {
            socket.OnDidDetach -= Step;
            socket.OnDidDetach += Step;
        }
    }

    protected override void OnDisable()
    {
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttach -= Step;
            // Needs no test of OnDetachToo, because removing a handler that was not added does
            // nothing.
            socket.OnDidDetach -= Step;
        }
    }

    private void Step(Socket socket, ISocketable piece)
    {
        var toggle = Toggle;
        if (toggle.IsAlive())
        {
            toggle.ToggleNext();
        }
    }
}
