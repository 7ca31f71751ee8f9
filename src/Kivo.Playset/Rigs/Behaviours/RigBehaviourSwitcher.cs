using Engine;
using KivoPlayset.Eating;
using KivoPlayset.Looking;
using KivoPlayset.Utils;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// A rig's state machine over five configured behaviours (idle, look, eat reaction, face reaction, sleep). It
/// falls asleep from any state, wakes only into idle, takes a face reaction only while idle or asleep, always takes
/// an eat reaction, and goes back to idle on a timeout or a defocus; the states' own behaviours send those.
/// A state that is not a behaviour counts as absent, with a warning the first time it is asked for.
/// </summary>
public class RigBehaviourSwitcher : Behaviour, IRigBehaviourMessageReceiver
{
    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_IdleState;

    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_LookState;

    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_EatReactionState;

    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_FaceReactionState;

    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_SleepState;

    [Setting]
    private RigBehaviourDriver? m_BehaviourDriver;

    [Setting]
    private ILookBehaviour? m_LookBehaviour;

    private bool m_Warned;

    public IRigBehaviour? IdleState { get => State(m_IdleState, "m_IdleState"); set => m_IdleState = value as Component; }

    public IRigBehaviour? LookState { get => State(m_LookState, "m_LookState"); set => m_LookState = value as Component; }

    public IRigBehaviour? EatReactionState { get => State(m_EatReactionState, "m_EatReactionState"); set => m_EatReactionState = value as Component; }

    public IRigBehaviour? FaceReactionState { get => State(m_FaceReactionState, "m_FaceReactionState"); set => m_FaceReactionState = value as Component; }

    public IRigBehaviour? SleepState { get => State(m_SleepState, "m_SleepState"); set => m_SleepState = value as Component; }

    public RigBehaviourDriver? BehaviourDriver
    {
        get
        {
            if (!m_BehaviourDriver.IsAlive())
            {
                m_BehaviourDriver = GetComponent<RigBehaviourDriver>();
            }
            return m_BehaviourDriver.OrNull();
        }
        set => m_BehaviourDriver = value;
    }

    public ILookBehaviour? LookBehaviour
    {
        get
        {
            if (!Live.Exists(m_LookBehaviour))
            {
                m_LookBehaviour = GetComponentInChildren<ILookBehaviour>();
            }
            return Live.Of(m_LookBehaviour);
        }
        set => m_LookBehaviour = value;
    }

    public bool IsSleeping => RigBehaviourDriver.IsCurrent(BehaviourDriver, SleepState);

    public bool IsIdle => RigBehaviourDriver.IsCurrent(BehaviourDriver, IdleState) || IsSleeping;

    public virtual void ReceiveMessage(RigBehaviourMessage message)
    {
        switch (message)
        {
            case null:
                return;
            case LookTargetFocusMessage focus:
                LookAtTarget(focus.Target);
                break;
            case LookTargetDefocusMessage:
            case TimeoutMessage:
                Idle();
                break;
            case TriggerEatReactionMessage eat:
                TriggerEatReaction(eat.Edible);
                break;
            case TriggerFaceReactionMessage face:
                TriggerFaceReaction(face);
                break;
            case TriggerSleepMessage sleep:
                TriggerSleep(sleep);
                break;
        }
    }

    public void LookAtTarget(ILookTarget? target)
    {
        var look = LookBehaviour;
        if (look == null)
        {
            return;
        }
        look.Target = target;
        SwitchTo(LookState);
    }

    public void Idle()
    {
        var idle = IdleState;
        if (idle != null)
        {
            SwitchTo(idle);
        }
    }

    public void TriggerEatReaction(IEdible? edible)
    {
        var eat = EatReactionState;
        if (eat != null)
        {
            SwitchTo(eat);
        }
        else
        {
            Idle();
        }
    }

    public void TriggerFaceReaction(TriggerFaceReactionMessage request)
    {
        var face = FaceReactionState;
        if (face != null && IsIdle)
        {
            SwitchTo(face);
            request.Success = true;
        }
    }

    public void TriggerSleep(TriggerSleepMessage request)
    {
        var sleep = SleepState;
        if (sleep == null)
        {
            return;
        }
        if (request.IsSleep)
        {
            SwitchTo(sleep);
        }
        else if (IsSleeping)
        {
            Idle();
        }
    }

    private void SwitchTo(IRigBehaviour? state)
    {
        var driver = BehaviourDriver;
        if (driver.IsAlive())
        {
            driver.SetBehaviour(state, false);
        }
    }

    private IRigBehaviour? State(Component? state, string field)
    {
        if (!state.IsAlive())
        {
            return null;
        }
        if (state is IRigBehaviour behaviour)
        {
            return behaviour;
        }
        if (!m_Warned)
        {
            m_Warned = true;
            Log.Warning($"{SceneObject.Name} (RigBehaviourSwitcher): {field} holds {state.GetType().Name}, which is no rig behaviour; that state counts as absent.", this);
        }
        return null;
    }
}
