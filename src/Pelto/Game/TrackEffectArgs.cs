using Engine;
using Pelto.Core.Camera;

namespace Pelto.Game;

/// <summary>
/// What a track effect is handed each frame: the calling dispatcher, the train driver and camera driver, and this
/// frame's working settings. The settings objects are the same every frame and are rebuilt at each frame's start,
/// so a change an effect makes lasts exactly that frame.
/// </summary>
public struct TrackEffectArgs
{
    public ITrackEffectDriver? Driver { get; set; }

    public TrainDriver? TrainDriver { get; set; }

    public TrainDriverSettings? TrainSettings { get; set; }

    public CameraDriver? CameraDriver { get; set; }

    public FocusingTetherSettings? FocusSettings { get; set; }

    public PanningTetherSettings? PanSettings { get; set; }

    public ZoomingTetherSettings? ZoomSettings { get; set; }

    public readonly Camera? Camera => CameraDriver.IsAlive() ? CameraDriver.Camera : null;

    public readonly Train? Train => TrainDriver.IsAlive() ? TrainDriver.Train : null;
}
