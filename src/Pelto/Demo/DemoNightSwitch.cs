/*
 * Polls the lamp late in each frame and, when its index differs from the last one seen, sends each
 * live rig a sleep message that is true for the off index and false for any other.
 */
using Engine;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Toggles;

namespace Pelto.Demo;

/// <summary>Puts the characters to sleep while the lamp is off and wakes them when it comes on again.</summary>
public sealed class DemoNightSwitch : Behaviour
{
    [Setting] private Toggle? m_Lamp;
    [Setting] private int m_OffIndex = 1;
    [Setting] private RigBehaviourDriver?[] m_Rigs = [];

    private int m_Seen = -1;

    public Toggle? Lamp { get => m_Lamp.OrNull(); set => m_Lamp = value; }

    public RigBehaviourDriver?[] Rigs { get => m_Rigs; set => m_Rigs = value ?? []; }

    protected override void LateUpdate()
    {
        var lamp = Lamp;
        if (!lamp.IsAlive() || lamp.ActiveIndex == m_Seen)
        {
            return;
        }
        // The -1 in m_Seen means no reading yet. The first index is only remembered, so no rig
        // gets a message for the state the lamp starts in.
        bool first = m_Seen < 0;
        m_Seen = lamp.ActiveIndex;
        if (first)
        {
            return;
        }
        foreach (var rig in m_Rigs)
        {
            if (rig.IsAlive())
            {
                rig.DispatchMessage(new TriggerSleepMessage(m_Seen == m_OffIndex));
            }
        }
    }
}
