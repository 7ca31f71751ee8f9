/*
 * Turns events on a character's piece into messages for the rig behaviour dispatcher below it.
 * OnEnable subscribes to the piece's own socket, its socketable and its grabbable; attaches on
 * either side go through a random draw to a face reaction, while a tap tries a face and then a
 * body reaction. Both kinds share TimeLastTriggered, which holds off the next one until the
 * interval has passed. A face counts only when its message reports success, so a refused one
 * leaves room for the body reaction.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>
/// A character's reactions to being handled: something landing on it or it being put somewhere may make a face,
/// a tap makes a face or, when the face is refused, a body reaction; never two within the interval.
/// </summary>
public class TriggerRigReaction : Behaviour, ISerializeFace
{
    [Setting]
    private Face? m_Face;

    [Setting]
    private float m_BodyReactionInterval = 0.35f;

    [Setting]
    private float m_SocketReactionProbability = 0.2f;

    private IRigBehaviourMessageDispatcher? m_MessageDispatcher;
    private IPiece? m_Piece;
    private Socket? m_SubscribedSocket;
    private Socketable? m_SubscribedSocketable;
    private Grabbable? m_SubscribedGrabbable;

    /// <summary>
    /// Works only as a switch here: without a live face no face reaction is tried, and the face
    /// itself is not put in the message.
    /// </summary>
    public Face? Face
    {
        get => m_Face.OrNull();
        set => m_Face = value;
    }

    public float BodyReactionInterval
    {
        get => m_BodyReactionInterval;
        set => m_BodyReactionInterval = value;
    }

    public float SocketReactionProbability
    {
        get => m_SocketReactionProbability;
        set => m_SocketReactionProbability = value;
    }

    public float TimeEnabled { get; set; }

    public float TimeLastTriggered { get; set; }

    public float TimeSinceEnabled => Engine.Time.FixedTime - TimeEnabled;

    public float TimeSinceTriggered => Engine.Time.FixedTime - TimeLastTriggered;

    public bool CanReceiveMessages => Dispatcher != null;

    /// <summary>
    /// The comparison is strict. With the interval at 0.35 and the last reaction at 10, a try at
    /// 10.3 is refused and one at 10.4 goes through.
    /// </summary>
    public bool CanTriggerBodyReaction => CanReceiveMessages && m_BodyReactionInterval < Engine.Time.FixedTime - TimeLastTriggered;

    public bool CanTriggerFaceReaction => CanTriggerBodyReaction && Face.IsAlive();

    /// <summary>A fresh draw every time; never in the fixed step the reaction was enabled in.</summary>
    public bool CanTriggerSocketReaction => Rng.Value < m_SocketReactionProbability && Engine.Time.FixedTime > TimeEnabled;

    private IPiece? Piece
    {
        get
        {
            // An interface reference does not show by itself that its engine object was destroyed,
            // so the kept one is checked as an EngineObject and looked up again when missing or
            // dead.
            if (m_Piece is not EngineObject kept || !kept.IsAlive())
            {
                m_Piece = SceneObject.GetComponentInParent<IPiece>();
            }
            return m_Piece is EngineObject found && found.IsAlive() ? m_Piece : null;
        }
    }

    private IRigBehaviourMessageDispatcher? Dispatcher
    {
        get
        {
            if (m_MessageDispatcher is not EngineObject kept || !kept.IsAlive())
            {
                m_MessageDispatcher = SceneObject.GetComponentInChildren<IRigBehaviourMessageDispatcher>();
            }
            return m_MessageDispatcher is EngineObject found && found.IsAlive() ? m_MessageDispatcher : null;
        }
    }

    public static TriggerRigReaction? FindInstance(IPiece? piece)
    {
        var socketable = SocketableUtil.GetSocketable(piece);
        if (!socketable.IsAlive())
        {
            return null;
        }
        var found = socketable.SceneObject.GetComponentInChildren<TriggerRigReaction>();
        // The search goes downwards and may meet the reaction of another character riding on this
        // one; comparing the pieces rejects it and gives null.
        return found.IsAlive() && ReferenceEquals(found.Piece, piece) ? found : null;
    }

    public bool TriggerFaceReaction()
    {
        if (!CanTriggerFaceReaction)
        {
            return false;
        }
        var message = new TriggerFaceReactionMessage();
        Dispatcher!.DispatchMessage(message);
        // Whoever handles the message must set Success before DispatchMessage returns, since the
        // answer is read right away and decides whether the interval starts.
        if (!message.Success)
        {
            return false;
        }
        TimeLastTriggered = Engine.Time.FixedTime;
        return true;
    }

    public void TriggerBodyReaction()
    {
        if (!CanTriggerBodyReaction)
        {
            return;
        }
        Dispatcher!.DispatchMessage(new TriggerBodyReactionMessage());
        TimeLastTriggered = Engine.Time.GameTime;
    }

    public void TriggerSocketReaction()
    {
        if (CanTriggerSocketReaction)
        {
            TriggerFaceReaction();
        }
    }

    protected override void OnEnable()
    {
        // Clears earlier subscriptions so that a repeated enable does not make one event react
        // twice.
        Unsubscribe();
        // An attach in the same fixed step as this finds FixedTime equal to TimeEnabled and makes
        // no face, whatever the draw.
        TimeEnabled = Engine.Time.FixedTime;
        var piece = Piece;
        if (piece == null)
        {
            return;
        }
        // Each of the three targets is optional: a piece without a socket, socketable or grabbable
        // just lacks that trigger.
        var own = piece.Socket;
        if (own.IsAlive())
        {
            own.OnDidAttach += OnSomethingLanded;
            m_SubscribedSocket = own;
        }
        var socketable = SocketableUtil.GetSocketable(piece);
        if (socketable.IsAlive())
        {
            socketable.OnDidAttach += OnPutSomewhere;
            m_SubscribedSocketable = socketable;
        }
        var grabbable = GrabbableUtil.GetGrabbable(piece);
        if (grabbable.IsAlive())
        {
            grabbable.OnRelease += OnRelease;
            m_SubscribedGrabbable = grabbable;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_SubscribedSocket.IsAlive())
        {
            m_SubscribedSocket.OnDidAttach -= OnSomethingLanded;
        }
        if (m_SubscribedSocketable.IsAlive())
        {
            m_SubscribedSocketable.OnDidAttach -= OnPutSomewhere;
        }
        if (m_SubscribedGrabbable.IsAlive())
        {
            m_SubscribedGrabbable.OnRelease -= OnRelease;
        }
        m_SubscribedSocket = null;
        m_SubscribedSocketable = null;
        m_SubscribedGrabbable = null;
    }

    private void OnSomethingLanded(Socket socket, ISocketable piece) => TriggerSocketReaction();

    private void OnPutSomewhere(Socket socket, Socketable piece) => TriggerSocketReaction();

    private void OnRelease(Grabbable grabbable, KivoTouch.Touch touch)
    {
        // Order matters: the face is tried first, and a body reaction follows only if that
        // returned false. Within the interval both refuse, so a quick second tap does nothing.
        if (touch.IsTap && !TriggerFaceReaction())
        {
            TriggerBodyReaction();
        }
    }
}
