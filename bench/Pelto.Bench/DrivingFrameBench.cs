/*
 * Measures the driving controller's update by itself, with a train held by an injected touch. Run
 * builds the scene through TrainOnTrack, wires the controller through Rig, adds the effects, and
 * then steps the world twice so that the touch is taken up before measuring begins. TrainOnTrack
 * and Rig are also used by EffectsTrackBench, so a change to the track, the cars or the settings
 * shifts that benchmark's figures too.
 */
using System;
using System.Collections.Generic;
using Benchmarks;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Demo;
using Pelto.Game;

namespace Pelto.Bench;

/// <summary>
/// The driving frame of a five-car train held by a finger on a looping track of five pieces carrying fifty track
/// effects that change the frame's settings and listen after the dispatch: camera settings, blend, dispatch, pan,
/// zoom, meter, the driving step and the grab adjuster.
/// </summary>
internal static class DrivingFrameBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var (cameraObject, camera, track, carousel, train) = TrainOnTrack();
        var driving = Rig(cameraObject, camera, train, carousel);
        for (int i = 0; i < 50; i++)
        {
            // Spreads the effects evenly, ten to each of the five pieces: effects 0, 5, 10 and so
            // on share piece 0.
            driving.EffectsDriver!.Add(new SlowDown((PathShape)track.Paths[i % 5]));
        }

        // A point on the first car, which TrainOnTrack places at 2 along the track. Moving the
        // cars means moving this point, or the touch begins on empty track.
        var p = camera.WorldToScreenPoint(new Vector3(2f, 0.6f, 0f));
        Input.InjectTouch(1, RawTouchPhase.Began, p.X, p.Y);
        world.Step();
        // The finger is dragged 200 pixels and no end is injected, so the touch is still down
        // throughout the measurement.
        Input.InjectTouch(1, RawTouchPhase.Moved, p.X + 200f, p.Y);
        world.Step();

        // The update is passed directly instead of a world step, which keeps the rest of the
        // world's frame out of the figure.
        Measure.Frames("driving frame: five held cars, 50 track effects with post-apply listeners, pan, zoom and grab handover", driving.UpdateDriving);
        long bytes = Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                driving.UpdateDriving();
            }
        });
        Console.WriteLine($"  steady-state bytes over 60 frames: {bytes}");
    }

    /// <summary>A camera over a looping track of five 20-long pieces in a carousel, and a train of five 2-long cars on it.</summary>
    internal static (SceneObject Rig, Camera Camera, PathSequence Track, Carousel Carousel, Pelto.Game.Train Train) TrainOnTrack()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var track = Track(5, 20f);
        var cars = new List<ICar>();
        for (int i = 0; i < 5; i++)
        {
            var car = DemoCarBuilder.Build("Car " + i, 2f, 1.4f, camera);
            car.PathMoveable.Path = track;
            // Cars sit at 2, 4.4, 6.8, 9.2 and 11.6. Being 2 long, they have gaps of 0.4, and the
            // whole train starts on the first 20-long piece.
            car.PathMoveable.PathPoint = track.GetPoint(2f + 2.4f * i);
            cars.Add(car);
        }
        var carousel = track.SceneObject.AddComponent<Carousel>();
        // Comes after Track has made the pieces and given each its ReelElement, so the limits are
        // worked out from the complete reel.
        CarouselUtil.CalculateAndSetMinMax(carousel);
        return (cameraObject, camera, track, carousel, new Pelto.Game.Train(cars));
    }

    /// <summary>
    /// Wires the camera, train and effects drivers into one controller. The drivers and both
    /// settings are assigned before Initialize, and the same carousel goes to the camera rig and to
    /// the controller, so both work on one scroll.
    /// </summary>
    internal static DrivingController Rig(SceneObject rig, Camera camera, Pelto.Game.Train train, Carousel carousel)
    {
        var cameraDriver = DemoCameraRig.Build(camera, new IScroll[] { carousel });
        var obj = new SceneObject("Driving");
        var driving = obj.AddComponent<DrivingController>();
        driving.CameraDriver = cameraDriver;
        driving.TrainDriver = obj.AddComponent<TrainDriver>();
        driving.EffectsDriver = obj.AddComponent<TrackEffectsDriver>();
        driving.TrainSettings0 = Settings(0.3f, 0.02f, 0.3f);
        driving.TrainSettings1 = Settings(0.5f, 0.01f, 0.5f);
        driving.TrackEffectsEnabled = true;
        driving.Initialize(train, new IScroll[] { carousel });
        return driving;
    }

    /// <summary>
    /// The two settings differ only in the three parameters; the remaining values are shared.
    /// </summary>
    private static TrainDriverSettings Settings(float limit, float friction, float drag) => DemoCameraRig.Settings(limit, friction, 0.001f, drag, 0.3f, 0.2f);

    /// <summary>
    /// Makes a track of equal, flat, straight pieces. Each has two vertices, one normal for the
    /// single segment between them, and running distances from 0 to its length, such as 0 and 20.
    /// </summary>
    internal static PathSequence Track(int pieces, float length)
    {
        var obj = new SceneObject("Track");
        var sequence = obj.AddComponent<PathSequence>();
        var initializer = obj.AddComponent<PathSequenceInitializer>();
        var list = new PathShapeDataListValues();
        for (int i = 0; i < pieces; i++)
        {
            list.PathShapeList.Add(new PathShapeData
            {
                Vertices = new[] { new Vector2(0f, 0f), new Vector2(length, 0f) },
                Normals = new[] { new Vector2(0f, 1f) },
                Distances = new[] { 0f, length },
            });
        }
        initializer.PathShapeDataListValues = list;
        initializer.Initialize();
        // The children exist only once Initialize has run, so this loop must follow it.
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            obj.Transform.GetChild(i).SceneObject.AddComponent<ReelElement>();
        }
        return sequence;
    }

    /// <summary>Lowers the frame's speed limit a little and listens after the dispatch.</summary>
    private sealed class SlowDown : ITrackEffect, ITrackEffectPostApplyListener
    {
        private readonly PathShape[] m_Tracks;
        private int m_Frames;

        public SlowDown(PathShape piece) => m_Tracks = new[] { piece };

        public IEnumerable<PathShape> Tracks => m_Tracks;

        public void Init()
        {
        }

        public void ApplyEffect(TrackEffectArgs args)
        {
            // Scales the settings in place, so effects applied in one dispatch compound: ten of
            // them leave 0.999 to the tenth, about 0.990 of the limit.
            args.TrainSettings!.SpeedLimit *= 0.999f;
            m_Frames = 0;
            args.Driver!.AddPostApplyListener(this);
        }

        public void OnPostApply(TrackEffectArgs args)
        {
            // Each ApplyEffect sets the count back to 0, so the listener stays while its effect is
            // applied. After the last application the count goes 1, 2, 3, 4, and the fourth call
            // removes it.
            if (++m_Frames > 3)
            {
                args.Driver!.RemovePostApplyListener(this);
            }
        }
    }
}
