/*
 * Runs a socket on a spring and swaps the mapped piece resting in it for another. UpdateDriver
 * first moves the spring, then tries the swap. OnDidAttach arms the swap and notes the time;
 * UpdateSwap waits until the delay is over and the piece is free, swaps it and disarms, while
 * plucking disarms earlier. Event subscriptions last from OnEnable to OnDisable, and the spring
 * pulls towards a rest point taken once.
 */
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Effects;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;

namespace KivoPlayset.Pieces;

/// <summary>
/// A springy socket that turns a piece of a mapped kind, once it has rested there a moment and no finger holds it,
/// into the piece its map names, handing on whatever rode on it. Snaps into it bounce it vertically.
/// </summary>
public class MapPieceSpawnerDriver : SpotDriverBehaviour
{
    /// <summary>
    /// Divides both the spring pull and the bounces, so 0 or less turns both off.
    /// </summary>
    [Setting]
    private float m_Mass = 1f;

    [Setting]
    private float m_SpringStiffness;

    [Setting]
    private float m_SpringDamping;

    [Setting]
    private float m_Delay;

    [Setting]
    private ParallaxParticles? m_Particles;

    [Setting]
    private SceneObject? m_InputAudio;

    [Setting]
    private SceneObject? m_OutputAudio;

    private DetachOnPluck? m_Pluck;
    private Moveable? m_SocketMoveable;
    private SnappingForce? m_SnappingForce;
    private MapPieceSpawner? m_Spawner;
    /// <summary>
    /// Keeps the rest point from being taken again, since a later position may already be displaced
    /// by the spring.
    /// </summary>
    private bool m_RestPointTaken;
    /// <summary>
    /// The objects the handlers were added to, so Unsubscribe removes them from these and not from
    /// whatever the lookups find later.
    /// </summary>
    private Socket? m_SubscribedSocket;
    private SnappingForce? m_SubscribedForce;
    private DetachOnPluck? m_SubscribedPluck;

    public bool IsArmed { get; set; }

    public Vector2 SocketRestPoint { get; set; }

    public float TimeAttached { get; set; }

    public float TimeSinceAttached => Engine.Time.FixedTime - TimeAttached;

    public float Delay
    {
        get => m_Delay;
        set => m_Delay = value;
    }

    public ParallaxParticles? Particles
    {
        get => m_Particles.OrNull();
        set => m_Particles = value;
    }

    public SceneObject? InputAudio
    {
        get => m_InputAudio.OrNull();
        set => m_InputAudio = value;
    }

    public SceneObject? OutputAudio
    {
        get => m_OutputAudio.OrNull();
        set => m_OutputAudio = value;
    }

    public void ConfigureSpring(float mass, float stiffness, float damping)
    {
        m_Mass = mass;
        m_SpringStiffness = stiffness;
        m_SpringDamping = damping;
    }

    /// <summary>
    /// Only the first socket of the SnappingForce is used; without a force or a live first socket
    /// the result is null and no swap takes place.
    /// </summary>
    public Socket? Socket
    {
        get
        {
            var force = SnappingForce;
            var sockets = force.IsAlive() ? force.Sockets : null;
            return sockets != null && sockets.Length > 0 && sockets[0].IsAlive() ? sockets[0] : null;
        }
    }

    private SnappingForce? SnappingForce
    {
        get
        {
            if (!m_SnappingForce.IsAlive())
            {
                m_SnappingForce = GetComponent<SnappingForce>();
            }
            return m_SnappingForce.OrNull();
        }
    }

    private MapPieceSpawner? Spawner
    {
        get
        {
            if (!m_Spawner.IsAlive())
            {
                m_Spawner = GetComponent<MapPieceSpawner>();
            }
            return m_Spawner.OrNull();
        }
    }

    private Moveable? SocketMoveable
    {
        get
        {
            var socket = Socket;
            if (!m_SocketMoveable.IsAlive() && socket.IsAlive())
            {
                m_SocketMoveable = socket.GetComponent<Moveable>();
            }
            return m_SocketMoveable.OrNull();
        }
    }

    public override void UpdateDriver()
    {
        UpdateSpring();
        UpdateSwap();
    }

    protected override void Start() => TakeRestPoint();

    protected override void OnEnable()
    {
        Unsubscribe();
        var force = SnappingForce;
        if (force.IsAlive())
        {
            force.OnForceAt += OnForceAt;
            m_SubscribedForce = force;
        }
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttach += OnDidAttach;
            m_SubscribedSocket = socket;
        }
        if (!m_Pluck.IsAlive())
        {
            m_Pluck = SceneObject.GetComponentInChildren<DetachOnPluck>();
        }
        if (m_Pluck.IsAlive())
        {
            m_Pluck.OnDetach += OnPlucked;
            m_SubscribedPluck = m_Pluck;
        }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        base.OnDisable();
    }

    private void TakeRestPoint()
    {
        var body = SocketMoveable;
        if (!m_RestPointTaken && body.IsAlive())
        {
            m_RestPointTaken = true;
            SocketRestPoint = body.LocalPosition;
        }
    }

    private void UpdateSpring()
    {
        // Repeated here because the socket's Moveable may not have been found at Start; once the
        // point is taken, the call changes nothing.
        TakeRestPoint();
        var body = SocketMoveable;
        if (!body.IsAlive() || m_Mass <= 0f)
        {
            return;
        }
        // Damping and stiffness act per call, with no time step. With damping 0.1, stiffness 0.2
        // and mass 2, a body 0.5 above its rest point and moving up at 1 gets 0.9 - 0.5 * 0.1 =
        // 0.85.
        var v = body.LocalVelocity * (1f - m_SpringDamping);
        v += (SocketRestPoint - body.LocalPosition) * (m_SpringStiffness / m_Mass);
        body.LocalVelocity = v;
        body.ApplyVelocity();
    }

    private void UpdateSwap()
    {
        var socket = Socket;
        // The delay must be strictly exceeded, so even a delay of 0 waits for a later fixed step
        // than the attach.
        if (!IsArmed || !(m_Delay < Engine.Time.FixedTime - TimeAttached) || !socket.IsAlive())
        {
            return;
        }
        var piece = socket.GetFirstContent() as IPiece;
        // While a finger holds the piece the swap stays armed and is tried again on the next pass.
        if (GrabbableUtil.IsGrabbed(piece))
        {
            return;
        }
        Swap(piece, socket);
        // Cleared only after Swap: an attach event raised while the replacement goes in finds the
        // flag still set, so a replacement that is itself mapped neither arms a second swap nor
        // plays the input sound. It is cleared also when Swap gives up early.
        IsArmed = false;
    }

    private void Swap(IPiece? piece, Socket socket)
    {
        var manager = PieceManager.Instance;
        if (piece == null || !manager.IsAlive())
        {
            return;
        }
        var own = SocketUtil.GetSocket(piece);
        var rider = own.IsAlive() ? own.GetFirstContent() : null;
        if (rider != null)
        {
            // The rider comes off before the piece is stashed, so that it can be handed to the
            // replacement.
            own!.Detach(rider);
        }
        string sku = piece.SKU;
        manager.StashPiece(piece);
        var spawner = Spawner;
        // When the map yields nothing, a piece of the old kind is requested instead; if that fails
        // too, the socket gets only the rider, if there was one.
        var replacement = (spawner.IsAlive() ? spawner.Spawn(piece) : null) ?? manager.GetPiece(sku);
        if (replacement != null)
        {
            var body = replacement.Moveable;
            if (body.IsAlive())
            {
                body.Position = socket.Position + new Vector2(0f, -1f);
            }
            socket.Attach(replacement);
        }
        var particles = Particles;
        if (particles.IsAlive())
        {
            particles.Play();
        }
        if (rider != null)
        {
            // With no replacement, or one without a socket, the rider stays where the old piece stood.
            var next = SocketUtil.GetSocket(replacement);
            (next.IsAlive() ? next : socket).Attach(rider);
        }
        AudioUtil.PlayAudio(OutputAudio);
    }

    private void OnForceAt(Vector2 force, Vector2 position)
    {
        var body = SocketMoveable;
        if (body.IsAlive() && m_Mass > 0f)
        {
            // Only the vertical part counts: a force with Y 6 on a mass of 2 adds 3 to the
            // vertical velocity, and X is dropped.
            body.Velocity += new Vector2(0f, force.Y / m_Mass);
        }
    }

    private void OnDidAttach(Socket socket, ISocketable piece)
    {
        // An armed socket is not armed again and the sound is not repeated, but the time below is
        // renewed by every attach, which restarts the delay.
        if (!IsArmed && piece is IPiece whole && Spawner.IsAlive() && Spawner.IsMapped(whole))
        {
            IsArmed = true;
            AudioUtil.PlayAudio(InputAudio);
        }
        TimeAttached = Engine.Time.FixedTime;
    }

    private void OnPlucked(Socket socket, ISocketable piece) => IsArmed = false;

    private void Unsubscribe()
    {
        if (m_SubscribedForce.IsAlive())
        {
            m_SubscribedForce.OnForceAt -= OnForceAt;
        }
        if (m_SubscribedSocket.IsAlive())
        {
            m_SubscribedSocket.OnDidAttach -= OnDidAttach;
        }
        if (m_SubscribedPluck.IsAlive())
        {
            m_SubscribedPluck.OnDetach -= OnPlucked;
        }
        m_SubscribedForce = null;
        m_SubscribedSocket = null;
        m_SubscribedPluck = null;
    }
}
