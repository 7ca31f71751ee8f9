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
public class RigBehaviourSwitcher : RigStateSwitcher, IRigBehaviourMessageReceiver
{
    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_EatReactionState;

    [Setting]
    private ILookBehaviour? m_LookBehaviour;

    private bool m_Warned;

    public IRigBehaviour? EatReactionState { get => State(m_EatReactionState, nameof(m_EatReactionState)); set => m_EatReactionState = value as Component; }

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
        SwitchTo(LookState, false);
    }

    public void Idle()
    {
        var idle = IdleState;
        if (idle != null)
        {
            SwitchTo(idle, false);
        }
    }

    public void TriggerEatReaction(IEdible? edible)
    {
        var eat = EatReactionState;
        if (eat != null)
        {
            SwitchTo(eat, false);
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
            SwitchTo(face, false);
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
            SwitchTo(sleep, false);
        }
        else if (IsSleeping)
        {
            Idle();
        }
    }

    protected override void OnNotARigBehaviour(Component state, string field)
    {
        if (!m_Warned)
        {
            m_Warned = true;
            Log.Warning($"{SceneObject.Name} (RigBehaviourSwitcher): {field} holds {state.GetType().Name}, which is no rig behaviour; that state counts as absent.", this);
        }
    }
}
