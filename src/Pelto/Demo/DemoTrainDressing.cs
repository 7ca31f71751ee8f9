using System.Collections.Generic;
using Engine;
using KivoPlayset.Spots;
using Pelto.Effects;
using Pelto.Game;

namespace Pelto.Demo;

/// <summary>
/// Dresses the demo train once it is on the track, as the train staging and the car-body loader will: every car's
/// chassis is initialised, and every motion effect on a car starts following that car's body. Late in each frame it
/// runs the spot drivers (propellers, rotors, waves), as the game's scene loop will.
/// </summary>
public sealed class DemoTrainDressing : Behaviour
{
    [Setting] private DemoTrainWorld? m_TrainWorld;
    [Setting] private SpotManager? m_Spots;

    private readonly List<IPathMoveableEffectTrigger> m_Triggers = new();
    private bool m_Dressed;

    public DemoTrainWorld? TrainWorld
    {
        get => m_TrainWorld.OrNull();
        set => m_TrainWorld = value;
    }

    public SpotManager? Spots
    {
        get => m_Spots.OrNull();
        set => m_Spots = value;
    }

    public bool IsDressed => m_Dressed;

    protected override void Update()
    {
        if (m_Dressed || !m_TrainWorld.IsAlive() || m_TrainWorld.Train == null)
        {
            return;
        }
        m_Dressed = true;
        foreach (var car in m_TrainWorld.Cars)
        {
            if (!car.IsAlive())
            {
                continue;
            }
            var chassis = car.SceneObject.GetComponentInChildren<CarChassis>();
            if (chassis.IsAlive())
            {
                chassis.Initialize();
            }
            car.SceneObject.GetComponentsInChildren(false, m_Triggers);
            foreach (var trigger in m_Triggers)
            {
                trigger.Init(car.PathMoveable);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (m_Spots.IsAlive())
        {
            m_Spots.UpdateDrivers();
        }
    }
}
