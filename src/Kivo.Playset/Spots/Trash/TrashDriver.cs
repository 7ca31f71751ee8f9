/*
 * Runs a trash can as a small timed state machine on a spring. Enabling registers the driver with
 * the spot manager and subscribes to the can's socket and snapping force. Attaching a trashable
 * piece sets Trashable and starts the clock; each UpdateDriver then advances the clock, derives
 * the platform's target from it, and lets the spring chase that target. When the clock passes the
 * sum of all phases, the piece is stashed and the next one from its socket is attached in its
 * place. Any detach from the can's socket clears the state and puts the platform back at
 * StartPosition.
 */
using System;
using Engine;
using KivoEasing;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Effects;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Trashing;
using KivoPlayset.Utils;

namespace KivoPlayset.Spots.Trash;

/// <summary>
/// A trash can: a piece that may be thrown away waits on the spring-mounted platform, which then rises a little,
/// sinks it below the rim, waits, and hands it back to its pool with a puff and a sound. What was stacked on it
/// drops onto the platform and goes the same way, one piece at a time, without the first wait. Taking a piece
/// out by hand returns the can to rest at once. Pieces that may not be thrown away simply sit in it.
/// </summary>
public class TrashDriver : Behaviour, ISpotDriver
{
    /// <summary>
    /// Divides both the snapping pushes and the spring's pull, so it is checked for zero before
    /// each use.
    /// </summary>
    [Setting]
    private float m_Mass;

    [Setting]
    private float m_SpringStiffness;

    /// <summary>
    /// Share of the velocity lost per update: 0.1 keeps nine tenths, 1 keeps nothing from the
    /// update before.
    /// </summary>
    [Setting]
    private float m_SpringDamping;

    /// <summary>
    /// Wait before the platform starts to rise; a piece taken over from the stack starts its clock
    /// here and so skips it.
    /// </summary>
    [Setting]
    private float m_Delay;

    [Setting]
    private float m_AnticipationTime;

    [Setting]
    private float m_AnticipationDistance;

    [Setting]
    private float m_PrincipalTime;

    [Setting]
    private float m_RecoveryTime;

    [Setting]
    private Stretchable? m_Stretchable;

    [Setting]
    private float m_StretchResponse;

    /// <summary>
    /// Largest stretch after the response has been applied, not the largest lag of the platform.
    /// </summary>
    [Setting]
    private float m_StretchLimit;

    [Setting]
    private float m_TeeterResponse;

    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private ParallaxParticles? m_Particles;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private SocketSnapper? m_Snapper;

    [Setting]
    private SnappingForce? m_SnappingForce;

    /// <summary>
    /// The objects actually subscribed to are remembered, so Unsubscribe reaches them even if the
    /// properties resolve to others later.
    /// </summary>
    private Socket? m_Subscribed;
    private SnappingForce? m_SubscribedForce;
    private Action<Vector2, Vector2>? m_OnForceAt;

    private IPiece? m_Trashable;
    private bool m_HasStart;
    private bool m_MassReported;
    private bool m_AnticipationReported;
    private bool m_PrincipalReported;
    private Action<Socket, ISocketable>? m_OnAttach;
    private Action<Socket, ISocketable>? m_OnDetach;

    /// <summary>After a piece was taken and its puff started.</summary>
    public event Action<TrashDriver>? OnDidTakePiece;

    public int DriverPriority => 0;

    public Vector2 StartPosition { get; private set; }

    public Vector2 TargetPosition { get; private set; }

    public float TimeSinceTrashed { get; private set; }

    public IPiece? Trashable
    {
        get => m_Trashable;
        // Assigning restarts the clock, even when the same piece is assigned again.
        private set
        {
            m_Trashable = value;
            TimeSinceTrashed = 0f;
        }
    }

    public SnappingForce? SnappingForce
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

    /// <summary>The can's socket: the first of its snapping force's sockets.</summary>
    public Socket? Socket
    {
        get
        {
            var force = SnappingForce;
            var sockets = force.IsAlive() ? force.Sockets : null;
            return sockets != null && sockets.Length > 0 && sockets[0].IsAlive() ? sockets[0] : null;
        }
    }

    public SocketSnapper? Snapper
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

    /// <summary>The anchor a falling piece lands on: the can snapper's kind.</summary>
    public Type? AnchorType
    {
        get
        {
            var snapper = Snapper;
            return snapper.IsAlive() ? snapper.AnchorType : null;
        }
    }

    /// <summary>
    /// Looked up on the socket's own object, so it is the platform that moves and not the can; null
    /// while there is no live socket.
    /// </summary>
    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                var socket = Socket;
                m_Moveable = socket.IsAlive() ? socket.GetComponent<Moveable>() : null;
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    private Stretchable? Stretchable
    {
        get
        {
            if (!m_Stretchable.IsAlive())
            {
                m_Stretchable = GetComponentInChildren<Stretchable>();
            }
            return m_Stretchable.IsAlive() ? m_Stretchable : null;
        }
    }

    protected override void OnEnable()
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            // Removing first keeps a single registration when the driver is already on the
            // manager's list.
            manager.RemoveDriver(this);
            manager.AddDriver(this);
        }
        Unsubscribe();
        var force = SnappingForce;
        if (force.IsAlive())
        {
            m_OnForceAt ??= OnForceAt;
            force.OnForceAt += m_OnForceAt;
            m_SubscribedForce = force;
        }
        var socket = Socket;
        if (socket.IsAlive())
        {
            m_OnAttach ??= OnAttach;
            m_OnDetach ??= OnDetach;
            socket.OnDidAttach += m_OnAttach;
            socket.OnDidDetach += m_OnDetach;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable()
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            manager.RemoveDriver(this);
        }
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (m_SubscribedForce.IsAlive())
        {
            m_SubscribedForce.OnForceAt -= m_OnForceAt;
        }
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= m_OnAttach;
            m_Subscribed.OnDidDetach -= m_OnDetach;
        }
        m_SubscribedForce = null;
        m_Subscribed = null;
    }

    protected override void Start() => TakeStart();

    /// <summary>A snapping push at the can: only its vertical part moves the platform.</summary>
    public void OnForceAt(Vector2 force, Vector2 point)
    {
        var body = Moveable;
        if (body.IsAlive() && HasUsableMass)
        {
            body.Velocity += new Vector2(0f, force.Y) / m_Mass;
        }
    }

    /// <summary>
    /// Expects one call per fixed step, because the clock advances by FixedDeltaTime. The order
    /// matters: clock, target, spring, then the effects that read the new position and velocity,
    /// and last the removal, which may change the piece.
    /// </summary>
    public void UpdateDriver()
    {
        var body = Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        TakeStart();
        // The single & evaluates all three checks even after one has failed, so each zero setting
        // gets its own check in the same update.
        bool usable = HasUsableMass
            & PlaysetChecks.NonZero(m_AnticipationTime, this, nameof(m_AnticipationTime), ref m_AnticipationReported)
            & PlaysetChecks.NonZero(m_PrincipalTime, this, nameof(m_PrincipalTime), ref m_PrincipalReported);
        if (!usable)
        {
            return;
        }
        UpdateTimer();
        UpdateTargetPosition();
        UpdateMoveable(body);
        UpdateStretchable(body);
        TeeterStack(body);
        UpdateTrashable();
    }

    private bool HasUsableMass => PlaysetChecks.NonZero(m_Mass, this, nameof(m_Mass), ref m_MassReported);

    /// <summary>
    /// Records the rest position once, at the first call that finds a live body. Start,
    /// UpdateDriver and OnDetach all call it, since the body may turn up late and has to be read
    /// before anything moves it.
    /// </summary>
    private void TakeStart()
    {
        var body = Moveable;
        if (m_HasStart || !body.IsAlive())
        {
            return;
        }
        m_HasStart = true;
        StartPosition = body.LocalPosition;
        TargetPosition = StartPosition;
    }

    private void UpdateTimer()
    {
        if (m_Trashable != null)
        {
            TimeSinceTrashed += Engine.Time.FixedDeltaTime;
        }
    }

    private void UpdateTargetPosition()
    {
        if (m_Trashable == null)
        {
            TargetPosition = StartPosition;
            return;
        }
        float t = TimeSinceTrashed;
        // With a delay of 1, an anticipation of 0.5 and a principal time of 2, t = 1.25 gives t1 =
        // 0.5 and t2 = 0, while t = 2.5 gives t1 = 1 and t2 = 0.5.
        float t1 = Mathf.Clamp01((t - m_Delay) / m_AnticipationTime);
        float t2 = Mathf.Clamp01((t - m_Delay - m_AnticipationTime) / m_PrincipalTime);
        float rise = Sine.EaseInOut(0f, m_AnticipationDistance, t1);
        // The sink includes the anticipation distance to cancel the rise: with a rise of 0.2 and a
        // piece depth of 1.5 the target ends at 0.2 - 1.7, which is 1.5 below the start.
        float sink = Sine.EaseInOut(0f, m_AnticipationDistance + CalculateTrashableDistance(m_Trashable), t2);
        TargetPosition = StartPosition + new Vector2(0f, rise - sink);
    }

    /// <summary>How far the piece's own socket sits above its body: how deep the platform sinks to hide it.</summary>
    private static float CalculateTrashableDistance(IPiece piece)
    {
        var socket = SocketUtil.GetSocket(piece);
        var socketable = SocketableUtil.GetSocketable(piece);
        var body = socketable.IsAlive() ? socketable.Moveable : null;
        // Without a live socket or body the depth is 0, and the platform only rises and returns to
        // its start.
        return socket.IsAlive() && body.IsAlive() ? socket.Position.Y - body.Position.Y : 0f;
    }

    private void UpdateMoveable(Moveable body)
    {
        // Damping comes before the pull, so the new pull acts undamped in this update. A lag of 4
        // with stiffness 0.5 and mass 2 adds a velocity of 1.
        body.LocalVelocity = body.LocalVelocity * (1f - m_SpringDamping);
        body.LocalVelocity += (TargetPosition - body.LocalPosition) * m_SpringStiffness / m_Mass;
        body.ApplyVelocity();
    }

    private void UpdateStretchable(Moveable body)
    {
        var stretchable = Stretchable;
        if (!stretchable.IsAlive())
        {
            return;
        }
        var lag = body.LocalPosition - TargetPosition;
        if (m_StretchResponse != 0f)
        {
            // The limit is turned back into a lag because the response is multiplied in below: a
            // limit of 0.3 with a response of 0.5 allows a lag of 0.6. A zero response skips the
            // division and yields no stretch anyway. Sideways lag counts toward the limit, though
            // only Y stretches.
            float limit = m_StretchLimit / m_StretchResponse;
            if (lag.SqrMagnitude > limit * limit)
            {
                lag = lag.Normalized * limit;
            }
        }
        stretchable.StretchDistance = lag.Y * m_StretchResponse;
    }

    private void TeeterStack(Moveable body)
    {
        var socket = Socket;
        if (m_Trashable == null || !socket.IsAlive())
        {
            return;
        }
        // The push changes side with the parity of the nested count, so a stack sways the other
        // way once it is one piece shorter. Its strength follows the platform's vertical speed and
        // is zero at rest.
        float sign = socket.NestedChildCount % 2 == 0 ? 1f : -1f;
        Moveable.TriggerAccelerationEvent(body, new Vector2(sign * m_TeeterResponse * MathF.Abs(body.Velocity.Y), 0f));
    }

    private void UpdateTrashable()
    {
        // With phases of 1, 0.5, 2 and 0.5 a piece goes once the clock passes 4; a piece from the
        // stack starts at 1 and so needs only 3.
        if (m_Trashable != null && TimeSinceTrashed > m_Delay + m_AnticipationTime + m_PrincipalTime + m_RecoveryTime)
        {
            AttachPiece(DetachNestedPiece(m_Trashable));
        }
    }

    private ISocketable? DetachNestedPiece(IPiece trashable)
    {
        var own = SocketUtil.GetSocket(trashable);
        var next = own.IsAlive() ? own.GetFirstContent() : null;
        if (next != null)
        {
            // The next piece leaves its carrier before the carrier is stashed, so it is not handed
            // to the pool inside it. Whatever is stacked on the next piece stays there for later
            // rounds.
            own!.Detach(next);
        }
        var manager = PieceManager.Instance;
        if (manager.IsAlive())
        {
            manager.StashPiece(trashable);
        }
        if (m_Particles.IsAlive())
        {
            m_Particles.Play();
        }
        OnDidTakePiece?.Invoke(this);
        AudioUtil.PlayAudio(m_Audio);
        return next;
    }

    private void AttachPiece(ISocketable? piece)
    {
        var socket = Socket;
        var body = Moveable;
        if (piece == null || !socket.IsAlive() || !body.IsAlive())
        {
            return;
        }
        // A piece without an anchor of the landing kind lands where it is; the platform stays.
        var anchor = AlignableUtil.GetAnchor(piece, AnchorType);
        if (anchor.IsAlive())
        {
            // Brings the platform to the height of the piece's anchor, keeping X, so the piece is
            // caught where it hangs; the spring then pulls the platform toward its target.
            body.Position = new Vector2(body.Position.X, anchor.Position.Y);
        }
        socket.Attach(piece);
        // Set after Attach, because OnAttach restarts the clock at zero through Trashable; the
        // other order would bring the first wait back.
        TimeSinceTrashed = m_Delay;
    }

    private void OnAttach(Socket socket, ISocketable piece)
    {
        // A piece failing either test leaves Trashable as it was, so no clock starts for it.
        if (TrashableUtil.IsTrashable(piece) && piece is IPiece trashable)
        {
            Trashable = trashable;
        }
    }

    private void OnDetach(Socket socket, ISocketable piece)
    {
        var body = Moveable;
        if (body.IsAlive())
        {
            // Makes sure StartPosition has been read from the body before it is written back;
            // otherwise a detach ahead of the first update would move the platform to the default
            // position.
            TakeStart();
            body.LocalPosition = StartPosition;
        }
        Trashable = null;
        TargetPosition = StartPosition;
    }
}
