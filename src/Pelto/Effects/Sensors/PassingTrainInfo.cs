using Pelto.Game;

namespace Pelto.Effects;

/// <summary>What a passing-train sensor reports: the car whose centre crosses it in the coming step. Without a pass the references are empty.</summary>
public struct PassingTrainInfo
{
    public bool DidPassSensor { get; set; }

    public PassingTrainSensor? Sensor { get; set; }

    public Train? Train { get; set; }

    public ICar? Car { get; set; }
}
