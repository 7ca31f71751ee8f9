/*
 * Moves the socket's scale by a velocity that carries over between calls, so the caller's call
 * rate sets the spring's pace; no elapsed time enters the sum.
 */
using Engine;

namespace KivoPlayset.Sockets;

/// <summary>Springs a socket's scale back to 1, one step per <see cref="UpdateSpring"/>; damping comes before the pull.</summary>
public class SocketScaleSpring : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private float m_Stiffness;

    [Setting]
    private float m_Damping;

    public float Velocity { get; set; }

    public float Stiffness
    {
        get => m_Stiffness;
        set => m_Stiffness = value;
    }

    public float Damping
    {
        get => m_Damping;
        set => m_Damping = value;
    }

    public Socket? Socket
    {
        get
        {
            if (!m_Socket.IsAlive())
            {
                m_Socket = GetComponent<Socket>();
            }
            return m_Socket.IsAlive() ? m_Socket : null;
        }
    }

    public float Scale
    {
        get
        {
            var socket = Socket;
            // Without a socket the scale reads as 1, the rest value, and writes are dropped.
            return socket.IsAlive() ? socket.Scale : 1f;
        }
        set
        {
            var socket = Socket;
            if (socket.IsAlive())
            {
                socket.Scale = value;
            }
        }
    }

    public void UpdateSpring()
    {
        var socket = Socket;
        if (!socket.IsAlive())
        {
            return;
        }
        // With stiffness 0.5, damping 0.2, scale 0.8 and no velocity, the first step gives
        // velocity 0.1 and scale 0.9; the next gives 0.13 and 1.03, overshooting before it is
        // pulled back.
        Velocity = Velocity * (1f - m_Damping) + m_Stiffness * (1f - socket.Scale);
        socket.Scale = socket.Scale + Velocity;
    }
}
