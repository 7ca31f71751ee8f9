/*
 * Turns a tap on the touch sensor into two messages for the rig driver, a body reaction and then a
 * face reaction. It listens only between OnEnable and OnDisable.
 */
using System;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs.Behaviours;

namespace Pelto.Demo;

/// <summary>A tap on a character asks it for a face reaction and a little hop.</summary>
public sealed class DemoRigPoke : Behaviour
{
    [Setting] private PassiveTouchSensor? m_Sensor;
    [Setting] private RigBehaviourDriver? m_Driver;

    private Action? m_OnTap;

    public PassiveTouchSensor? Sensor { get => m_Sensor.OrNull(); set => m_Sensor = value; }

    public RigBehaviourDriver? Driver { get => m_Driver.OrNull(); set => m_Driver = value; }

    protected override void OnEnable()
    {
        var sensor = Sensor;
        if (sensor.IsAlive())
        {
            // Created on the first enable and kept, so OnDisable has the same delegate to remove.
            m_OnTap ??= Poke;
            // Removing before adding leaves one subscription however often this runs, so one tap
            // never pokes twice.
            sensor.OnTap -= m_OnTap;
            sensor.OnTap += m_OnTap;
        }
    }

    protected override void OnDisable()
    {
        var sensor = Sensor;
        if (sensor.IsAlive() && m_OnTap != null)
        {
            sensor.OnTap -= m_OnTap;
        }
    }

    private void Poke()
    {
        // Read at each tap, so a driver assigned later is used from the next tap on.
        var driver = Driver;
        if (driver.IsAlive())
        {
            driver.DispatchMessage(new TriggerBodyReactionMessage());
            driver.DispatchMessage(new TriggerFaceReactionMessage());
        }
    }
}
