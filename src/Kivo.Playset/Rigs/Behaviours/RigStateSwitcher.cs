using Engine;
using KivoPlayset.Utils;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// The states every rig's state machine has (idle, look, face reaction, sleep) and the driver it switches them on.
/// A state that is missing or is not a rig behaviour counts as absent; a switch without a driver does nothing.
/// Which moves a message allows is the machine's own.
/// </summary>
public abstract class RigStateSwitcher : Behaviour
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
    private RigBehaviourDriver? m_BehaviourDriver;

    public IRigBehaviour? IdleState { get => State(m_IdleState, nameof(m_IdleState)); set => m_IdleState = value as Component; }

    public IRigBehaviour? LookState { get => State(m_LookState, nameof(m_LookState)); set => m_LookState = value as Component; }

    public IRigBehaviour? FaceReactionState { get => State(m_FaceReactionState, nameof(m_FaceReactionState)); set => m_FaceReactionState = value as Component; }

    public IRigBehaviour? SleepState { get => State(m_SleepState, nameof(m_SleepState)); set => m_SleepState = value as Component; }

    public RigBehaviourDriver? BehaviourDriver
    {
        get => this.Own(ref m_BehaviourDriver);
        set => m_BehaviourDriver = value;
    }

    public bool IsSleeping => RigBehaviourDriver.IsCurrent(BehaviourDriver, SleepState);

    public bool IsIdle => RigBehaviourDriver.IsCurrent(BehaviourDriver, IdleState) || IsSleeping;

    protected void SwitchTo(IRigBehaviour? state, bool force)
    {
        var driver = BehaviourDriver;
        if (driver.IsAlive())
        {
            driver.SetBehaviour(state, force);
        }
    }

    protected IRigBehaviour? State(Component? state, string field)
    {
        if (!state.IsAlive())
        {
            return null;
        }
        if (state is IRigBehaviour behaviour)
        {
            return behaviour;
        }
        OnNotARigBehaviour(state, field);
        return null;
    }

    /// <summary>Told when a state setting holds a component that is no rig behaviour, each time it is asked for.</summary>
    protected virtual void OnNotARigBehaviour(Component state, string field)
    {
    }
}
