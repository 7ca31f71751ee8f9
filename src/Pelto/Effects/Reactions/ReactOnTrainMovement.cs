using System;
using System.Collections;
using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Proximity;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using KivoPlayset.Utils;
using Pelto.Core.PathMotion;
using Pelto.Rigs.Behaviours;

namespace Pelto.Effects;

/// <summary>
/// A seated passenger's moods on the ride: when the car gets going it looks ahead, pulls a face or rides fast, when
/// it runs fast it rides fast, and when the train has stood still for the idle time it sulks. Each reaction comes
/// after a short random delay, is sent only by chance, and is followed by a random cool-down in which nothing new
/// is asked. While reactions are not locked every car update asks once more, so several may already be on their
/// way when the first one locks; those still run. It offers the point ahead as a place to look at.
/// </summary>
public sealed class ReactOnTrainMovement : Behaviour, ILookTarget, IProximityPoint
{
    public const string FastReaction = "TriggerFastSpeedReaction";
    public const string StartReaction = "TriggerStartSpeedReaction";
    public const string IdleRoutine = "WaitAndTriggerIdleReaction";
    public const string Unlock = "UnlockReactions";

    /// <summary>The shortest cool-down after a reaction, seconds.</summary>
    public const float MinCoolDown = 0.25f;

    public enum State
    {
        Idle = 0,
        Start = 1,
        Fast = 2,
    }

    [Setting] private Socket? m_Socket;
    [Setting] private PathMoveable? m_PathMoveable;
    [Setting] private float m_StartSpeed;
    [Setting] private float m_FastSpeed;
    [Setting] private float m_IdleTimeout;
    [Setting] private float m_ReactionProbability;
    [Setting] private float m_ReactionMaxDelay = 0.5f;
    [Setting] private float m_CoolDownSeconds = 2f;

    private State m_State;
    private Vector2 m_LookTarget;
    private IRigBehaviourMessageDispatcher? m_MessageDispatcher;
    private bool m_LockReactions;

    private Socket? m_Subscribed;
    private PathMoveable? m_Listening;
    private Routine? m_IdleRoutine;
    private float m_IdleDue;

    // Reactions may come every frame for a moment; their messages are made once.
    private TriggerFastRidingMessage? m_FastRidingMessage;
    private LookTargetFocusMessage? m_LookMessage;
    private readonly TriggerFaceReactionMessage m_FaceMessage = new();
    private readonly TriggerMiffedMessage m_MiffedMessage = new();

    /// <summary>The watched seat: the setting, else the first one on this object or above it.</summary>
    public Socket? Socket
    {
        get => this.Above(ref m_Socket);
        set => m_Socket = value;
    }

    /// <summary>The car's path body: the setting, else the first one on this object or above it.</summary>
    public PathMoveable? PathMoveable
    {
        get => this.Above(ref m_PathMoveable);
        set => m_PathMoveable = value;
    }

    public float StartSpeed { get => m_StartSpeed; set => m_StartSpeed = value; }

    public float FastSpeed { get => m_FastSpeed; set => m_FastSpeed = value; }

    public float IdleTimeout { get => m_IdleTimeout; set => m_IdleTimeout = value; }

    public float ReactionProbability { get => m_ReactionProbability; set => m_ReactionProbability = value; }

    public float ReactionMaxDelay { get => m_ReactionMaxDelay; set => m_ReactionMaxDelay = value; }

    public float CoolDownSeconds { get => m_CoolDownSeconds; set => m_CoolDownSeconds = value; }

    /// <summary>The last reaction sent.</summary>
    public State CurrentState => m_State;

    public bool ReactionsLocked => m_LockReactions;

    public IRigBehaviourMessageDispatcher? MessageDispatcher => ReactionTargets.IsAlive(m_MessageDispatcher) ? m_MessageDispatcher : null;

    public bool IsActive => IsActiveAndEnabled;

    /// <summary>The point offered to look at: ahead of the car and a little up.</summary>
    public Vector2 Position
    {
        get => m_LookTarget;
        set => m_LookTarget = value;
    }

    /// <summary>Rides fast, by chance; locks reactions either way.</summary>
    public void TriggerFastSpeedReaction()
    {
        m_FastRidingMessage ??= new TriggerFastRidingMessage(this);
        if (Rng.Range(0f, 1f) <= m_ReactionProbability)
        {
            ReactionTargets.Send(m_MessageDispatcher, m_FastRidingMessage);
            m_State = State.Fast;
        }
        LockReactions();
    }

    /// <summary>One of riding fast, looking ahead or pulling a face, by chance; locks reactions either way.</summary>
    public void TriggerStartSpeedReaction()
    {
        RigBehaviourMessage message;
        switch (Rng.Range(0, 3))
        {
            case 0:
                message = m_FastRidingMessage ??= new TriggerFastRidingMessage(this);
                break;
            case 1:
                message = m_LookMessage ??= new LookTargetFocusMessage(this);
                break;
            default:
                m_FaceMessage.Success = false;
                message = m_FaceMessage;
                break;
        }
        if (Rng.Range(0f, 1f) <= m_ReactionProbability)
        {
            ReactionTargets.Send(m_MessageDispatcher, message);
            m_State = State.Start;
        }
        LockReactions();
    }

    public void UnlockReactions() => m_LockReactions = false;

    protected override void OnEnable()
    {
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidDetach += OnPieceDetached;
            socket.OnDidAttach += OnPieceAttached;
            m_Subscribed = socket;
        }
        m_State = State.Idle;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidDetach -= OnPieceDetached;
            m_Subscribed.OnDidAttach -= OnPieceAttached;
        }
        m_Subscribed = null;
    }

    private void OnPieceAttached(Socket socket, ISocketable piece)
    {
        var body = piece.Moveable;
        m_MessageDispatcher = ReactionTargets.Dispatcher(body.IsAlive() ? body.SceneObject : null);
        var path = PathMoveable;
        if (path.IsAlive())
        {
            StopListening();
            path.OnDidApplyVelocity += OnDidApplyVelocity;
            m_Listening = path;
        }
        StopRoutine(IdleRoutine);
        m_IdleRoutine = StartRoutine(IdleRoutine);
    }

    private void OnPieceDetached(Socket socket, ISocketable piece)
    {
        m_MessageDispatcher = null;
        StopListening();
    }

    private void OnDidApplyVelocity(PathMoveable body)
    {
        if (!ReactionTargets.IsAlive(m_MessageDispatcher) || m_LockReactions)
        {
            return;
        }
        float v = body.Velocity;
        float direction = v < 0f ? -1f : 1f;
        var ahead = body.Position + direction * 100f * body.Tangent;
        m_LookTarget = new Vector2(ahead.X, ahead.Y + 1f);

        float speed = MathF.Abs(v);
        if (speed > m_StartSpeed)
        {
            RestartIdleRoutine();
        }
        State wanted;
        if (speed > m_FastSpeed)
        {
            wanted = State.Fast;
        }
        else if (speed > m_StartSpeed)
        {
            wanted = State.Start;
        }
        else
        {
            return;
        }
        if (m_State != wanted)
        {
            Invoke(wanted == State.Fast ? FastReaction : StartReaction, Rng.Range(0f, m_ReactionMaxDelay));
        }
    }

    /// <summary>
    /// Pushes the sulk back by a whole idle time. The running wait takes the new time rather than being stopped
    /// and started again, which would cost a new routine every frame the train runs.
    /// </summary>
    private void RestartIdleRoutine()
    {
        if (m_IdleRoutine is { IsDone: false } && IsActiveAndEnabled)
        {
            m_IdleDue = NextIdleDue();
            return;
        }
        StopRoutine(IdleRoutine);
        m_IdleRoutine = StartRoutine(IdleRoutine);
    }

    private float NextIdleDue() => Time.GameTime + m_IdleTimeout + Rng.Range(0f, m_ReactionMaxDelay);

    private IEnumerator WaitAndTriggerIdleReaction()
    {
        while (IsActiveAndEnabled)
        {
            m_IdleDue = NextIdleDue();
            while (Time.GameTime < m_IdleDue)
            {
                yield return null;
            }
            if (Rng.Range(0f, 1f) <= m_ReactionProbability)
            {
                ReactionTargets.Send(m_MessageDispatcher, m_MiffedMessage);
                m_State = State.Idle;
            }
            LockReactions();
        }
    }

    private void LockReactions()
    {
        m_LockReactions = true;
        Invoke(Unlock, Rng.Range(MinCoolDown, m_CoolDownSeconds));
    }

    private void StopListening()
    {
        if (m_Listening.IsAlive())
        {
            m_Listening.OnDidApplyVelocity -= OnDidApplyVelocity;
        }
        m_Listening = null;
    }
}
