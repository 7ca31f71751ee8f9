using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>What a cell trigger hands its consumers: who sent it, the train, the car and point that caused it, and the entered cell (0 for an inside report).</summary>
public struct TriggerInfo
{
    public bool DidEnter { get; set; }

    public TriggersAlongTrack? Triggers { get; set; }

    public Train? Train { get; set; }

    public ICar? TriggeringCar { get; set; }

    public PathPoint TriggerPoint { get; set; }

    public int TriggerIndex { get; set; }
}

/// <summary>Told while the train occupies a cell trigger's region in a frame without a cell entry.</summary>
public interface IAmInsideRegionListener
{
    void OnInsideRegion(TriggerInfo info, TrackEffectArgs args);
}
