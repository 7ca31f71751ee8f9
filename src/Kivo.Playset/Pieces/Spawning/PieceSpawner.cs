/*
 * Keeps a socket supplied with pieces. UpdateSpawner advances the scale spring and then, while the
 * socket is empty, a timer; past the delay it takes a piece from the PieceSpawnerLists found from
 * its object upwards, and Place attaches it with sound and particles. The timer adds
 * FixedDeltaTime per call, so UpdateSpawner must be called once per fixed step to keep time. The
 * attach and detach handlers, subscribed while enabled, set the spring to full scale, and a detach
 * also restarts the timer.
 */
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Effects;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>
/// Refills its socket a while after the piece there was taken: the new piece pops up from below the socket,
/// growing from nothing under the socket's scale spring, with a sound (quieter further from the rolloff origin)
/// and a particle burst.
/// </summary>
public class PieceSpawner : Behaviour
{
    [Setting]
    private float m_SpawnDelay;

    [Setting]
    private ParallaxParticles? m_Particles;

    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private float m_AudioRolloffDistance = 5f;

    [Setting]
    private Vector2 m_AudioRolloffOrigin;

    private SocketSnapper? m_Snapper;
    private Socket? m_Socket;
    private PieceSpawnerLists? m_Spawner;
    private SocketScaleSpring? m_Spring;
    private Socket? m_Subscribed;

    /// <summary>
    /// UpdateSpawn advances it only while the socket is empty; a detach and a spawn attempt each
    /// set it back to 0.
    /// </summary>
    public float TimeSinceSpawn { get; private set; }

    public ParallaxParticles? Particles
    {
        get => m_Particles.OrNull();
        set => m_Particles = value;
    }

    public float SpawnDelay
    {
        get => m_SpawnDelay;
        set => m_SpawnDelay = value;
    }

    public SceneObject? Audio
    {
        get => m_Audio.OrNull();
        set => m_Audio = value;
    }

    public float AudioRolloffDistance
    {
        get => m_AudioRolloffDistance;
        set => m_AudioRolloffDistance = value;
    }

    public Vector2 AudioRolloffOrigin
    {
        get => m_AudioRolloffOrigin;
        set => m_AudioRolloffOrigin = value;
    }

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

    private SocketSnapper? Snapper
    {
        get
        {
            if (!m_Snapper.IsAlive())
            {
                m_Snapper = SocketSnapper.FindInstance(Socket);
            }
            return m_Snapper.OrNull();
        }
    }

    private PieceSpawnerLists? Lists
    {
        get
        {
            if (!m_Spawner.IsAlive())
            {
                m_Spawner = SceneObject.GetComponentInParent<PieceSpawnerLists>();
            }
            return m_Spawner.OrNull();
        }
    }

    private SocketScaleSpring? Spring
    {
        get
        {
            if (!m_Spring.IsAlive())
            {
                m_Spring = GetComponent<SocketScaleSpring>();
            }
            return m_Spring.OrNull();
        }
    }

    public void ResetSpawnTimer() => TimeSinceSpawn = 0f;

    public void UpdateSpawnTimer() => TimeSinceSpawn += Engine.Time.FixedDeltaTime;

    public void UpdateScale()
    {
        var spring = Spring;
        if (spring.IsAlive())
        {
            spring.UpdateSpring();
        }
    }

    public void UpdateSpawn()
    {
        var socket = Socket;
        if (!socket.IsAlive() || !socket.IsEmpty)
        {
            return;
        }
        UpdateSpawnTimer();
        // Strictly more than the delay: with a delay of 0.5 and steps of 0.2, the third empty pass
        // spawns at 0.6.
        if (TimeSinceSpawn > m_SpawnDelay)
        {
            var lists = Lists;
            Place(lists.IsAlive() ? lists.Spawn() : null, socket);
            // Reset even when no piece was available, so the next try comes a full delay later
            // instead of on the next pass.
            ResetSpawnTimer();
        }
    }

    public void UpdateSpawner()
    {
        // The spring moves first, so a piece placed in this pass keeps its scale of 0 until the
        // next one.
        UpdateScale();
        UpdateSpawn();
    }

    /// <summary>The volume factor of the spawn sound at a horizontal distance from the origin.</summary>
    public static float Rolloff(float x, float originX, float distance)
    {
        // Within the distance d is 0 and the factor 1; beyond it the factor falls with the square
        // of the excess. With origin 0 and distance 5, x = 3 gives 1, while x = 7 gives d = 2 and
        // 1 / 5 = 0.2.
        float d = System.MathF.Max(0f, System.MathF.Abs(x - originX) - distance);
        return 1f / (d * d + 1f);
    }

    protected override void OnEnable()
    {
        // Keeps a repeated enable from adding the handlers twice.
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttach += OnDidAttach;
            socket.OnDidDetach += OnDidDetach;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnDidAttach;
            m_Subscribed.OnDidDetach -= OnDidDetach;
        }
        m_Subscribed = null;
    }

    private void Place(IPiece? piece, Socket socket)
    {
        if (piece == null)
        {
            return;
        }
        var snapper = Snapper;
        var alignable = AlignableUtil.GetAlignable(piece);
        if (alignable.IsAlive())
        {
            // Uses the anchor type the snapper aligns, or null without a snapper. Aligning comes
            // before attaching so that the piece starts one unit below the socket.
            var anchor = alignable.GetAnchor(snapper.IsAlive() ? snapper.AnchorType : null);
            alignable.AlignAnchorWithPoint(anchor, socket.Position + new Vector2(0f, -1f));
        }
        socket.Attach(piece);
        // Must follow Attach, whose did-attach handler sets the scale to 1; the other way round
        // the piece would appear at full size instead of growing.
        SetSpring(0f);
        var player = AudioUtil.PlayAudio(Audio);
        if (player.IsAlive())
        {
            // The factor is at most 1, so the player's own volume stays the upper bound.
            player.Volume *= Rolloff(socket.Position.X, m_AudioRolloffOrigin.X, m_AudioRolloffDistance);
        }
        var particles = Particles;
        if (particles.IsAlive())
        {
            particles.Play();
        }
    }

    private void SetSpring(float scale)
    {
        var spring = Spring;
        if (spring.IsAlive())
        {
            spring.Scale = scale;
            // A leftover velocity would carry an earlier bounce into the new scale.
            spring.Velocity = 0f;
        }
    }

    private void OnDidAttach(Socket socket, ISocketable piece) => SetSpring(1f);

    private void OnDidDetach(Socket socket, ISocketable piece)
    {
        SetSpring(1f);
        // Makes the delay count from the moment the piece was taken.
        ResetSpawnTimer();
    }
}
