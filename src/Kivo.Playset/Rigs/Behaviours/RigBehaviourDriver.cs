using System;
using Engine;
using KivoPlayset.Utils;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Holds a rig's one current behaviour, updates it in the rig's priority order and dispatches the rig's messages
/// to its receivers, synchronously. The receivers are collected at the first dispatch (active objects, own object
/// first, then down the tree) and kept; one destroyed since is skipped.
/// Lifecycle: enabling re-activates the current behaviour with force; disabling deactivates it but keeps it current.
/// </summary>
public class RigBehaviourDriver : RigPartDriver, IRigBehaviourMessageDispatcher
{
    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_Behaviour;

    private IRigBehaviourMessageReceiver[]? m_Receivers;

    private float m_TimeBehaviourActivated;

    public IRigBehaviour? Behaviour
    {
        get => m_Behaviour.IsAlive() ? m_Behaviour as IRigBehaviour : null;
        set => SetBehaviour(value, false);
    }

    public float TimeBehaviourActivated { get => m_TimeBehaviourActivated; set => m_TimeBehaviourActivated = value; }

    public float TimeSinceBehaviourActivated => Engine.Time.GameTime - m_TimeBehaviourActivated;

    public IRigBehaviourMessageReceiver[] Receivers => m_Receivers ??= GetComponentsInChildren<IRigBehaviourMessageReceiver>();

    /// <summary>Whether that state is the current behaviour of a live driver; false for no state or no driver.</summary>
    public static bool IsCurrent(RigBehaviourDriver? driver, IRigBehaviour? state) =>
        state != null && driver.IsAlive() && ReferenceEquals(state, driver.Behaviour);

    public void SetBehaviour(IRigBehaviour? behaviour, bool force)
    {
        var current = Behaviour;
        behaviour = Live.Of(behaviour);
        if (!force && ReferenceEquals(behaviour, current))
        {
            return;
        }
        if (current != null)
        {
            current.Deactivate();
        }
        m_Behaviour = behaviour as Component;
        if (behaviour != null)
        {
            behaviour.Activate();
        }
        m_TimeBehaviourActivated = Engine.Time.GameTime;
    }

    public override void UpdateDriver()
    {
        var behaviour = Behaviour;
        if (behaviour != null)
        {
            behaviour.UpdateBehaviour();
        }
    }

    public virtual void DispatchMessage(RigBehaviourMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        foreach (var receiver in Receivers)
        {
            if (Live.Exists(receiver))
            {
                receiver.ReceiveMessage(message);
            }
        }
    }

    protected override void OnEnable()
    {
        SetBehaviour(Behaviour, true);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        var behaviour = Behaviour;
        if (behaviour != null)
        {
            behaviour.Deactivate();
        }
        base.OnDisable();
    }
}
