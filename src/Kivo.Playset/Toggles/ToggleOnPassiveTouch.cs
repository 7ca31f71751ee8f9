/*
 * Connects a touch sensor's trigger to a toggle's next step while enabled. Toggle and sensor may
 * be set by hand or left empty, in which case they are taken from the same object.
 */
using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Toggles;

/// <summary>Steps a toggle each time a finger comes down on a passive touch sensor (a lamp switched by a tap).</summary>
public class ToggleOnPassiveTouch : Behaviour
{
    [Setting]
    private Toggle? m_Toggle;

    [Setting]
    private PassiveTouchSensor? m_Sensor;

    private Action? m_Handler;

    public Toggle? Toggle
    {
        get
        {
            // The search repeats on each access until a live toggle is found, so one added later
            // is still picked up.
            if (!m_Toggle.IsAlive())
            {
                m_Toggle = GetComponent<Toggle>();
            }
            return m_Toggle.OrNull();
        }
    }

    public PassiveTouchSensor? Sensor
    {
        get
        {
            if (!m_Sensor.IsAlive())
            {
                m_Sensor = GetComponent<PassiveTouchSensor>();
            }
            return m_Sensor.OrNull();
        }
    }

    private Action Handler => m_Handler ??= Step;

    protected override void OnEnable()
    {
        var sensor = Sensor;
        if (sensor.IsAlive())
        {
            // Removing first keeps one subscription, so a touch steps the toggle once and not
            // twice, which in a two-child cycle would show no change.
            sensor.OnTrigger -= Handler;
            sensor.OnTrigger += Handler;
        }
    }

    protected override void OnDisable()
    {
        var sensor = Sensor;
        if (sensor.IsAlive())
        {
            sensor.OnTrigger -= Handler;
        }
    }

    private void Step()
    {
        var toggle = Toggle;
        if (toggle.IsAlive())
        {
            toggle.ToggleNext();
        }
    }
}
