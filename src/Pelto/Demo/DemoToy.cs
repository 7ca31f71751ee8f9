using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace Pelto.Demo;

/// <summary>
/// A toy of the playset demo, until real pieces exist: a body, a socketable, a grab and a mass on its own object,
/// the shelf socket it starts in, and its half height (how far its centre stands above what it rests on).
/// </summary>
public sealed class DemoToy : Behaviour, ISocketable, IDraggable
{
    [Setting] private float m_Mass = 1f;
    [Setting] private float m_HalfHeight = 0.4f;
    [Setting] private Socket? m_Home;

    public float Mass
    {
        get => m_Mass;
        set => m_Mass = value;
    }

    public float HalfHeight
    {
        get => m_HalfHeight;
        set => m_HalfHeight = value;
    }

    public Socket? Home
    {
        get => m_Home.IsAlive() ? m_Home : null;
        set => m_Home = value;
    }

    public Moveable? Moveable => GetComponent<Moveable>();

    public Socketable? Socketable => GetComponent<Socketable>();

    public Grabbable? Grabbable => GetComponent<Grabbable>();
}
