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
    private Component? m_FaceReactionState;

    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_SleepState;

    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_MiffedState;

    [Setting]
    private RigBehaviourDriver? m_BehaviourDriver;

    [Setting]
    private LookBehaviour? m_LookBehaviour;

    public IRigBehaviour? IdleState { get => State(m_IdleState); set => m_IdleState = value as Component; }

    public IRigBehaviour? LookState { get => State(m_LookState); set => m_LookState = value as Component; }

    public IRigBehaviour? FaceReactionState { get => State(m_FaceReactionState); set => m_FaceReactionState = value as Component; }

    public IRigBehaviour? SleepState { get => State(m_SleepState); set => m_SleepState = value as Component; }

    public IRigBehaviour? MiffedState { get => State(m_MiffedState); set => m_MiffedState = value as Component; }

    public RigBehaviourDriver? BehaviourDriver
    {
        get => this.Own(ref m_BehaviourDriver);
        set => m_BehaviourDriver = value;
    }

    public LookBehaviour? LookBehaviour
    {
        get => this.Below(ref m_LookBehaviour);
        set => m_LookBehaviour = value;
    }

    public bool IsSleeping => RigBehaviourDriver.IsCurrent(BehaviourDriver, SleepState);

    public bool IsIdle => RigBehaviourDriver.IsCurrent(BehaviourDriver, IdleState) || IsSleeping;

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
            SetBehaviour(idle, true);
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
            SetBehaviour(state, false);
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
            SetBehaviour(sleep, true);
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
        SetBehaviour(face, false);
        request.Success = true;
    }

    private void TriggerMiffed()
    {
        var miffed = MiffedState;
        if (miffed != null && IsIdle && !IsSleeping)
        {
            SetBehaviour(miffed, false);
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
            SetBehaviour(state, false);
        }
    }

    private void SetBehaviour(IRigBehaviour? state, bool force)
    {
        var driver = BehaviourDriver;
        if (driver.IsAlive())
        {
            driver.SetBehaviour(state, force);
        }
    }

    private static IRigBehaviour? State(Component? state) => state.IsAlive() ? state as IRigBehaviour : null;
}
