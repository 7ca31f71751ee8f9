using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using KivoTouch;
using Pelto.Pieces;

namespace Pelto.Effects;

/// <summary>
/// A character put into the seat falls asleep and wakes when it is taken out, or when the seated toy is tapped;
/// a drag that lets go without a tap leaves it sleeping.
/// </summary>
public sealed class SleepOnAttach : SocketWatcher
{
    [Setting] private Behaviour? m_MessageDispatcher;

    private Grabbable? m_Grabbable;

    /// <summary>The seated character's dispatcher, replaced at every seating.</summary>
    public IRigBehaviourMessageDispatcher? MessageDispatcher =>
        m_MessageDispatcher.IsAlive() ? m_MessageDispatcher as IRigBehaviourMessageDispatcher : null;

    /// <summary>The seated toy's grab state, kept from seating to leaving.</summary>
    public Grabbable? Grabbable => m_Grabbable.OrNull();

    /// <summary>What the authoring tool does on reset: the first dispatcher on this object or below it.</summary>
    public void Reset() => m_MessageDispatcher = GetComponentInChildren<IRigBehaviourMessageDispatcher>() as Behaviour;

    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
        var obj = ReactionTargets.PieceObject(piece);
        m_MessageDispatcher = ReactionTargets.Dispatcher(obj) as Behaviour;
        ReactionTargets.Send(MessageDispatcher, new TriggerSleepMessage(true));

        var cargo = obj.IsAlive() ? obj.GetComponentInChildren<Cargo>() : null;
        var grabbable = cargo.IsAlive() ? cargo.Grabbable : null;
        if (grabbable.IsAlive())
        {
            ForgetGrabbable();
            m_Grabbable = grabbable;
            grabbable.OnRelease += OnSeatedRelease;
        }
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece)
    {
        ReactionTargets.Send(MessageDispatcher, new TriggerSleepMessage(false));
        m_MessageDispatcher = null;
        ForgetGrabbable();
    }

    private void OnSeatedRelease(Grabbable grabbable, Touch touch)
    {
        if (touch != null && touch.IsTap)
        {
            ReactionTargets.Send(MessageDispatcher, new TriggerSleepMessage(false));
        }
    }

    private void ForgetGrabbable()
    {
        if (m_Grabbable.IsAlive())
        {
            m_Grabbable.OnRelease -= OnSeatedRelease;
        }
        m_Grabbable = null;
    }
}
