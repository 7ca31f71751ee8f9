using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Tests.Paths;

namespace Pelto.Tests.Train;

/// <summary>
/// A world with a camera at z −10 (orthographic, half height 5 on 1280 × 720: 72 pixels a unit, the screen centre
/// over the origin), a looping straight track of pieces along +x at y 0, and a train of cars built by the demo's
/// car builder, placed on the track at given distances. Fingers are injected at world points frame by frame.
/// </summary>
internal sealed class TrainFixture : IDisposable
{
    public TrainFixture(float[] pieces, int cars, float carLength = 2f, float firstDistance = 10f, float spacing = 2.4f)
    {
        World = TestWorld.Create();
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = obj.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        var shapes = new PathShapeData[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            shapes[i] = TrackFixture.Straight(pieces[i], "Piece" + i);
        }
        Track = TrackFixture.Track(Vector3.Zero, shapes);
        var list = new List<ICar>();
        for (int i = 0; i < cars; i++)
        {
            var car = DemoCarBuilder.Build("Car " + i, carLength, 1.4f, Camera);
            car.PathMoveable.Path = Track;
            car.PathMoveable.PathPoint = Track.GetPoint(firstDistance + i * spacing);
            list.Add(car);
        }
        Cars = list;
        Train = new Pelto.Game.Train(list);
    }

    public TestWorld World { get; }

    public Camera Camera { get; }

    public PathSequence Track { get; }

    public List<ICar> Cars { get; }

    public Pelto.Game.Train Train { get; }

    public PathShape Piece(int index) => TrackFixture.Piece(Track, index);

    public Car Car(int index) => (Car)Cars[index];

    public Vector2 Screen(float x, float y) => Camera.WorldToScreenPoint(new Vector3(x, y, 0f));

    /// <summary>One frame with this finger (the mouse-free touch 1) at a world point.</summary>
    public void Finger(RawTouchPhase phase, float x, float y)
    {
        var p = Screen(x, y);
        Input.InjectTouch(1, phase, p.X, p.Y);
        World.Step();
    }

    /// <summary>A train driver on its own object with the given settings applied.</summary>
    public TrainDriver Driver(float speedLimit = 1f, float friction = 0f, float gravity = 0f, float dragResponse = 0.5f, float strength = 0f, float damping = 0f)
    {
        var driver = new SceneObject("Train Driver").AddComponent<TrainDriver>();
        driver.Initialize(Train);
        driver.ApplySettings(Settings(speedLimit, friction, gravity, dragResponse, strength, damping));
        return driver;
    }

    /// <summary>One frame: every car rolls by v along the track, then the dispatcher runs the effects under the train.</summary>
    public void Roll(float v, TrackEffectsDriver dispatcher, TrackEffectArgs args)
    {
        Train.PathVelocity = v;
        foreach (var car in Cars)
        {
            car.PathMoveable.Velocity = v;
            car.PathMoveable.ApplyVelocity();
        }
        dispatcher.ApplyEffects(args);
    }

    public static TrainDriverSettings Settings(float speedLimit, float friction, float gravity, float dragResponse, float strength, float damping) =>
        DemoCameraRig.Settings(speedLimit, friction, gravity, dragResponse, strength, damping);

    /// <summary>A camera rig on the fixture's camera: scroll driver, the three tethers, the meter and the driver.</summary>
    public CameraDriver CameraRig(IScroll[] scrollers) => DemoCameraRig.Build(Camera, scrollers);

    public void Dispose() => World.Dispose();
}
