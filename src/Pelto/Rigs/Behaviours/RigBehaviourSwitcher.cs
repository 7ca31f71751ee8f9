using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Utils;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Rigs.Behaviours;

/// <summary>
/// A passenger's state machine: idle, look (ordinary or fast-riding), face reaction, miffed and sleep. Fast riding
/// and miffed start only from idle and awake; an ordinary look from anything but sleep; a defocus or timeout
/// returns to idle from anything, sleep included; sleep starts from anything and ends by waking or going idle.
/// The first kind of message that matches decides. A state that is missing or is not a rig behaviour counts as
/// absent, and a move to an absent state leaves the rig where it is.
/// </summary>
public class RigBehaviourSwitcher : RigStateSwitcher, IRigBehaviourMessageReceiver
{
    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_MiffedState;

    [Setting]
    private LookBehaviour? m_LookBehaviour;

    public IRigBehaviour? MiffedState { get => State(m_MiffedState, nameof(m_MiffedState)); set => m_MiffedState = value as Component; }

    public LookBehaviour? LookBehaviour
    {
        get => this.Below(ref m_LookBehaviour);
        set => m_LookBehaviour = value;
    }

    public void ReceiveMessage(RigBehaviourMessage message)
    {
        switch (message)
        {
            case TriggerSleepMessage sleep:
                TriggerSleep(sleep.IsSleep);
                break;
            case LookTargetDefocusMessage:
            case TimeoutMessage:
                Idle();
                break;
            case LookTargetFocusMessage focus:
                LookAtTarget(focus.Target);
                break;
            case TriggerFaceReactionMessage face:
                TriggerFaceReaction(face);
                break;
            case TriggerMiffedMessage:
                TriggerMiffed();
                break;
            case TriggerFastRidingMessage fast:
                TriggerFastRiding(fast.Target);
                break;
        }
    }

    public void Idle()
    {
        var idle = IdleState;
        if (idle != null)
        {
            SwitchTo(idle, true);
        }
    }

    public void LookAtTarget(ILookTarget? target)
    {
        var look = LookBehaviour;
        if (!look.IsAlive() || IsSleeping)
        {
            return;
        }
        var state = LookState;
        if (state != null && !RigBehaviourDriver.IsCurrent(BehaviourDriver, state))
        {
            SwitchTo(state, false);
        }
        look.IsFastRiding = false;
        look.Target = target;
    }

    private void TriggerSleep(bool isSleep)
    {
        var sleep = SleepState;
        if (sleep == null)
        {
            return;
        }
        if (isSleep)
        {
            SwitchTo(sleep, true);
        }
        else if (IsSleeping)
        {
            Idle();
        }
    }

    private void TriggerFaceReaction(TriggerFaceReactionMessage request)
    {
        var face = FaceReactionState;
        if (face == null || !IsIdle || IsSleeping)
        {
            return;
        }
        if (RigBehaviourDriver.IsCurrent(BehaviourDriver, face))
        {
            request.Success = false;
            return;
        }
        SwitchTo(face, false);
        request.Success = true;
    }

    private void TriggerMiffed()
    {
        var miffed = MiffedState;
        if (miffed != null && IsIdle && !IsSleeping)
        {
            SwitchTo(miffed, false);
        }
    }

    private void TriggerFastRiding(ILookTarget? target)
    {
        var look = LookBehaviour;
        if (!look.IsAlive() || !IsIdle || IsSleeping)
        {
            return;
        }
        look.IsFastRiding = true;
        look.Target = target;
        var state = LookState;
        if (state != null)
        {
            SwitchTo(state, false);
        }
    }
}
