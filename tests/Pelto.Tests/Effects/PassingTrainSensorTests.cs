using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Tests.Train;
using Xunit;

namespace Pelto.Tests.Effects;

/// <summary>Passing-train sensors on a 100 + 10 loop: passes across the seam both ways, the front car first, the routers and the auto-initializer.</summary>
[Collection("World")]
public sealed class PassingTrainSensorTests
{
    private const int ClosingPiece = -1;

    private static PassingTrainSensor Sensor(TrainFixture f, int piece, float fraction)
    {
        var sensor = new SceneObject("Sensor").AddComponent<PassingTrainSensor>();
        var shape = piece == ClosingPiece ? (PathShape)f.Track.Paths[f.Track.Paths.Count - 1] : f.Piece(piece);
        sensor.SetPathShape(shape, default);
        sensor.NormalizedSensorPosition = fraction;
        return sensor;
    }

    private static void Move(TrainFixture f, float v)
    {
        f.Train.PathVelocity = v;
        foreach (var car in f.Cars)
        {
            car.PathMoveable.Velocity = v;
        }
    }

    [Theory]
    // car 0's centre, velocity, sensor piece and fraction → car reported (−1 none); cars 2.4 apart on the 110 loop
    [InlineData(108f, 3f, 0, 0.02f, 1)] // forward over the seam: the front car, now at 0.4, reaches 2
    [InlineData(0.5f, -3f, 1, 0.9f, 0)] // backward over the seam: car 0 falls back from 0.5 past 109
    [InlineData(108f, 3f, ClosingPiece, 1f, 0)] // a sensor on the closing point sits on the seam
    [InlineData(0f, 3f, 0, 0.025f, 1)] // both centres cross 2.5: only the front one counts
    [InlineData(2f, -3f, 0, 0.018f, 0)] // both cross 1.8 going back: car 0 leads
    [InlineData(10f, 3f, 0, 0.5f, -1)] // far ahead: no pass
    [InlineData(10f, 0f, 0, 0.1f, 0)] // stopped exactly on the sensor
    [InlineData(7.6f, 0f, 0, 0.1f, -1)] // stopped: only car 0 is asked, and car 1 lies on it
    public void TheCarWhoseCentreCrossesTheSensorThisStepIsReported(float first, float v, int piece, float fraction, int expected)
    {
        using var f = new TrainFixture(new[] { 100f, 10f }, 2, firstDistance: first);
        var sensor = Sensor(f, piece, fraction);
        Move(f, v);
        var passes = new List<int>();
        sensor.OnPassSensor += (info, _) => passes.Add(f.Train.IndexOf(info.Car!));

        sensor.ApplyEffect(new TrackEffectArgs { TrainDriver = f.Driver() });

        Assert.Equal(expected < 0 ? new int[0] : new[] { expected }, passes);
    }

    [Theory]
    // point distance on a piece of the given length, range → sensor fraction, region
    [InlineData(0f, 100f, 0.01f, 0f, 0.005f, 0.01f)]
    [InlineData(100f, 100f, 0.01f, 1f, 0.99f, 0.995f)]
    [InlineData(50f, 100f, 0.05f, 0.5f, 0.45f, 0.55f)]
    [InlineData(0f, 0f, 0.01f, 0f, 0.005f, 0.01f)] // the closing point has no length: no 0 / 0
    public void TheAutoInitializerPlacesSensorAndRegionOnTheNearestPoint(float distance, float length, float range, float n, float from, float to)
    {
        using var f = new TrainFixture(length > 0f ? new[] { length } : new[] { 10f }, 1);
        var piece = length > 0f ? f.Piece(0) : (PathShape)f.Track.Paths[f.Track.Paths.Count - 1];
        var obj = new SceneObject("Signpost");
        var sensor = obj.AddComponent<PassingTrainSensor>();
        var triggers = obj.AddComponent<TriggersAlongTrack>();
        var auto = obj.AddComponent<PassingTrainSensorAutoInitializer>();
        auto.TriggerRange = range;

        auto.SetPathShape(piece, piece.GetPoint(distance));

        Assert.Equal(n, sensor.NormalizedSensorPosition, 5);
        Assert.Equal(from, triggers.NormalizedTriggerRegion.X, 5);
        Assert.Equal(to, triggers.NormalizedTriggerRegion.Y, 5);
    }

    [Theory]
    // car speed, scale, clamp, target kind → force handed on (x; none when null)
    [InlineData(0.5f, 2f, 0f, "force", 1f)]
    [InlineData(0.5f, 2f, 0.3f, "force", 0.3f)]
    [InlineData(-0.5f, 1f, 0.3f, "force", -0.3f)]
    [InlineData(0.5f, 2f, 0f, "particles", 1f)]
    [InlineData(0.5f, 2f, 0f, "none", null)]
    public void RoutersHandOnTheCarsVelocityScaledAndClamped(float speed, float scale, float clamp, string kind, float? expected)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var obj = new SceneObject("Spring");
        var sensor = obj.AddComponent<PassingTrainSensor>();
        var target = obj.AddComponent<Target>();
        PassingTrainRouter router = kind == "particles" ? obj.AddComponent<PassingTrainParticleRouter>() : obj.AddComponent<PassingTrainForceRouter>();
        router.Target = kind == "none" ? sensor : target;
        router.ForceScale = scale;
        router.ForceClamp = clamp;
        f.Cars[0].PathMoveable.Velocity = speed;
        f.Cars[0].PathMoveable.PathPoint = f.Track.GetPoint(20f);

        sensor.NotifyPass(new PassingTrainInfo { DidPassSensor = true, Sensor = sensor, Train = f.Train, Car = f.Cars[0] }, default);

        var pushes = kind == "particles" ? target.Bursts : target.Forces;
        if (expected == null)
        {
            Assert.Empty(target.Forces);
            Assert.Empty(target.Bursts);
            return;
        }
        var push = Assert.Single(pushes);
        Assert.Equal(expected.Value, push.X, 5);
        Assert.Equal(0f, push.Y, 5);
    }

    private sealed class Target : Behaviour, IForceable, ISpawnParticles
    {
        public List<Vector2> Forces { get; } = new();

        public List<Vector2> Bursts { get; } = new();

        public void ApplyForce(Vector2 force) => Forces.Add(force);

        public void SpawnNewParticles(Vector3 initialVelocityBump) => Bursts.Add(new Vector2(initialVelocityBump.X, initialVelocityBump.Y));

        public void Stop()
        {
        }
    }
}
