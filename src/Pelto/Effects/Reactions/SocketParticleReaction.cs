using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Effects;

/// <summary>
/// A burst of particles when a piece goes into or out of a socket: the socket (its own, else the nearest one above
/// it) and the spawner are scene data. Older scenes keep the spawner under its former name, which is read into it.
/// </summary>
public abstract class SocketParticleReaction : Behaviour, ISerializationCallback
{
    [Setting] private Socket? m_Socket;
    [Setting] private Behaviour? m_ParticleSpawner;
    [Setting] private Behaviour? m_ParallaxParticles;

    private Socket? m_Subscribed;

    /// <summary>The watched socket: the setting, else the first one on this object or above it.</summary>
    public Socket? Socket
    {
        get
        {
            if (!m_Socket.IsAlive())
            {
                m_Socket = GetComponentInParent<Socket>();
            }
            return m_Socket.OrNull();
        }
        set => m_Socket = value;
    }

    /// <summary>The component that throws the burst; it must be a particle spawner.</summary>
    public Behaviour? ParticleSpawner
    {
        get => m_ParticleSpawner.OrNull();
        set => m_ParticleSpawner = value;
    }

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    void ISerializationCallback.OnAfterDeserialize()
    {
        if (m_ParallaxParticles.IsAlive() && !m_ParticleSpawner.IsAlive())
        {
            m_ParticleSpawner = m_ParallaxParticles;
        }
        m_ParallaxParticles = null;
    }

    protected abstract void OnPieceAttached(Socket socket, ISocketable piece);

    protected abstract void OnPieceDetached(Socket socket, ISocketable piece);

    /// <summary>Bursts from the spawner with the zero vector; a spawner that is not one is named once as a scene error.</summary>
    protected void Spawn()
    {
        if (m_ParticleSpawner is ISpawnParticles spawner && m_ParticleSpawner.IsAlive())
        {
            spawner.SpawnNewParticles(Vector3.Zero);
        }
    }

    protected override void OnEnable()
    {
        CheckSpawner();
        var socket = Socket;
        if (socket.IsAlive())
        {
            Unsubscribe();
            socket.OnDidDetach += OnPieceDetached;
            socket.OnDidAttach += OnPieceAttached;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidDetach -= OnPieceDetached;
            m_Subscribed.OnDidAttach -= OnPieceAttached;
        }
        m_Subscribed = null;
    }

    private void CheckSpawner()
    {
        if (m_ParticleSpawner.IsAlive() && m_ParticleSpawner is not ISpawnParticles)
        {
            Log.Error($"{GetType().Name} on \"{Name}\": the spawner \"{m_ParticleSpawner.Name}\" ({m_ParticleSpawner.GetType().Name}) is not a particle spawner, so no particles are thrown.", this);
        }
    }
}
