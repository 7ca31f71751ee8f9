using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Game;

/// <summary>A dispenser riding on the train: its socket is the first one below it.</summary>
public sealed class TrainDispenser : Behaviour
{
    private Socket? m_Socket;

    public Socket? Socket
    {
        get
        {
            if (!m_Socket.IsAlive())
            {
                m_Socket = SceneObject.GetComponentInChildren<Socket>();
            }
            return m_Socket.OrNull();
        }
    }
}
