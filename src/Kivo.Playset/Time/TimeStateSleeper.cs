using Engine;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Time;

/// <summary>Sends its character to sleep when night falls and wakes it by day; every call is passed on, even to the same state.</summary>
public class TimeStateSleeper : TimeStateListener
{
    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviourMessageDispatcher))]
    private Component? m_MessageDispatcher;

    public IRigBehaviourMessageDispatcher? MessageDispatcher
    {
        get => m_MessageDispatcher.IsAlive() ? m_MessageDispatcher as IRigBehaviourMessageDispatcher : null;
        set => m_MessageDispatcher = value as Component;
    }

    public override void TimeStateChanged(TimeState timeState)
    {
        var dispatcher = MessageDispatcher;
        if (dispatcher != null)
        {
            dispatcher.DispatchMessage(new TriggerSleepMessage(timeState == TimeState.Night));
        }
    }
}
