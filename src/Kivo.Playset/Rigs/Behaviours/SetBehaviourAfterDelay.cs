/*
 * Switches a rig to another behaviour once this one has been current long enough. Activate stamps
 * the game clock, and UpdateBehaviour compares the time elapsed since then with the delay before
 * handing the target to the driver, unforced.
 */
using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Switches its rig to a behaviour once current for longer than its delay (game clock); an unset behaviour clears the rig's.</summary>
public class SetBehaviourAfterDelay : Behaviour, IRigBehaviour
{
    [Setting]
    private RigBehaviourDriver? m_BehaviourDriver;

    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_Behaviour;

    [Setting]
    private float m_Delay;

    private float m_TimeActivated;

    public RigBehaviourDriver? BehaviourDriver { get => m_BehaviourDriver.OrNull(); set => m_BehaviourDriver = value; }

    public IRigBehaviour? Behaviour
    {
        // A component that does not implement IRigBehaviour also reads as null, so the switch then
        // clears.
        get => m_Behaviour.IsAlive() ? m_Behaviour as IRigBehaviour : null;
        set => m_Behaviour = value as Component;
    }

    public float Delay { get => m_Delay; set => m_Delay = value; }

    public float TimeActivated { get => m_TimeActivated; set => m_TimeActivated = value; }

    public float TimeSinceActivated => Time.GameTime - m_TimeActivated;

    public void Activate() => m_TimeActivated = Time.GameTime;

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
        var driver = BehaviourDriver;
        // The test is strict: activated at 10 with a delay of 2, nothing happens at 12, only
        // later.
        if (TimeSinceActivated > m_Delay && driver.IsAlive())
        {
            driver.SetBehaviour(Behaviour, false);
        }
    }
}
