/*
 * Checks the spring-mounted chassis under a train car, and what taps and idle time do to the car.
 * Chassis builds one under a chosen car, and Tuning gives it settings in which only the forces a
 * test names are at work. Some tests call a single step such as ApplySuspension or ApplyDragging
 * and compare exact numbers; others let the world run and check the trend. The tap tests share
 * Tappable, which adds the bounce and a spawner that counts bursts. The last test watches the idle
 * timer.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoTouch;
using KivoUtils;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Tests.Train;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Effects;

/// <summary>The chassis spring on each car and the car's reactions to taps and to nobody playing.</summary>
[Collection("World")]
public sealed class ChassisTests
{
    /// <summary>A chassis under car <paramref name="index"/>, its settings given, and the train known.</summary>
    private static CarChassis Chassis(TrainFixture f, int index, TraincarChassisSettings settings)
    {
        var car = f.Car(index);
        var obj = new SceneObject("Chassis");
        // Kept off until the motion source, settings and train are set, so the chassis does not
        // wake half wired.
        obj.SetActive(false);
        obj.Transform.SetParent(car.Transform, false);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Rotatable>();
        var chassis = obj.AddComponent<CarChassis>();
        chassis.MotionSource = car.PathMoveable;
        chassis.Settings = settings;
        chassis.Train = f.Train;
        obj.SetActive(true);
        return chassis;
    }

    /// <summary>
    /// Spring, damping and centripetal response default to zero, so a test that leaves them out has
    /// no such force mixed into its expected number.
    /// </summary>
    private static TraincarChassisSettings Tuning(float spring = 0f, float damping = 0f, float drag = 1f, float limit = 1f, float influence = 4f, float centripetal = 0f) =>
        new() { SpringStrength = spring, SpringDamping = damping, DragScale = drag, SpringLimit = limit, SpringInfluenceDistance = influence, CentripetalResponse = centripetal };

    private sealed class CountingSpawner : Behaviour, ISpawnParticles
    {
        public int Bursts { get; private set; }

        public void SpawnNewParticles(Vector3 initialVelocityBump) => Bursts++;

        public void Stop()
        {
        }
    }

    [Fact]
    public void TheStoredRotationDampingActsAsTheShareKept()
    {
        var settings = new TraincarChassisSettings();
        // The turn test below rests on these defaults, which Tuning leaves alone: a 10° turn × 0.3
        // gives 3° a frame, and keeping 0.95 of it gives 2.85°.
        Assert.Equal(0.95f, settings.RotationDamping, 6);
        Assert.Equal(0.3f, settings.RotationResponse);
        Assert.Equal(0.03f, settings.RotationStiffness);
    }

    /// <summary>
    /// Only the length of the force counts, not its direction. For (4, 3) the length is 5, so the
    /// chassis moves to (0, -5); an upward and a downward 3 both end at -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0f, -3f)]
    [InlineData(4f, 3f)]
    public void ASnapAlwaysPushesTheChassisStraightDown(float x, float y)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var chassis = Chassis(f, 0, Tuning());
        chassis.OnForceAt(new Vector2(x, y), Vector2.Zero);

        float size = new Vector2(x, y).Magnitude;
        Assert.Equal(0f, chassis.Moveable!.LocalPosition.X, 4);
        Assert.Equal(-size, chassis.Moveable.LocalPosition.Y, 4);
    }

    [Fact]
    public void TheFirstWaveStepFollowsAFifthOfTheTrainsSpeed()
    {
        using var f = new TrainFixture(new[] { 100f }, 2);
        var back = Chassis(f, 1, Tuning());
        f.Train.PathVelocity = 1f;
        // Called directly, so exactly one step is taken. The wave's phase is offset plus value, 3
        // + 0.028 = 3.028; its cosine is about -0.994, so the velocity comes out slightly upward,
        // near 0.0005.
        back.ApplySuspension();

        Assert.Equal(3f, back.WaveOffset, 5);
        Assert.Equal(0.01f, back.Strength, 6);
        Assert.Equal(0.028f, back.WaveValue, 6);
        Assert.Equal(-System.MathF.Cos(3.028f) * 0.05f * 0.01f, back.Moveable!.LocalVelocity.Y, 7);
    }

    [Fact]
    public void AtAStandstillTheWaveDiesAwayAndTheChassisSettles()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        // Spring and damping are set here because the chassis has to be pulled back to rest in the
        // second half.
        var chassis = Chassis(f, 0, Tuning(spring: 0.05f, damping: 0.1f));
        f.Train.PathVelocity = 0.4f;
        f.World.Step(120);
        // The wave must have built up first; otherwise the checks for stillness below would also
        // pass on a chassis that never moved.
        Assert.True(chassis.Strength > 0.05f);
        Assert.True(chassis.Moveable!.LocalPosition.Magnitude > 1e-4f);

        f.Train.PathVelocity = 0f;
        f.World.Step(600);
        Assert.True(System.MathF.Abs(chassis.Strength) < 1e-5f);
        Assert.True(chassis.Moveable.LocalPosition.Magnitude < 1e-4f);
    }

    /// <summary>
    /// Velocity is the height, capped at 2 either way, × strength 0.25 × a share that falls with
    /// distance. At height 1 straight above, 1 × 0.25 = 0.25. Two units aside the share is 1 - 2/4
    /// = 0.5, giving 0.125, and beyond 4 it is 0. Heights 9 and -9 are capped, giving 0.5 and -0.5.
    /// </summary>
    [Theory]
    // finger height above the car's arm, finger x from the chassis → chassis local velocity y after one drag step
    [InlineData(1f, 0f, 0.25f)]
    [InlineData(1f, 2f, 0.125f)]
    [InlineData(1f, 5f, 0f)]
    [InlineData(9f, 0f, 0.5f)]
    [InlineData(-9f, 0f, -0.5f)]
    public void AHeldCarsChassisLeansTowardTheFingerNearIt(float height, float dx, float velocity)
    {
        using var f = new TrainFixture(new[] { 100f }, 1, firstDistance: 2f);
        // Limit 1 × (1/1 + 1) = 2 across the track; strength 0.25; damping 0; influence 4.
        var chassis = Chassis(f, 0, Tuning(spring: 0.25f));
        f.World.Step();
        f.Finger(Began, 2f, 0.6f);
        var grab = f.Car(0).Grabbable!;
        Assert.True(grab.IsGrabbed);
        // With no grab offset, the finger's height above the arm is the whole pull.
        grab.LocalGrabOffset = Vector2.Zero;
        // No driver here, so the finger moves without pulling the train along.
        f.Finger(Moved, 2f + dx, height);
        // Clears what the frames with the finger down left behind, so the velocity read below
        // comes from the one drag step.
        chassis.Moveable!.LocalPosition = Vector2.Zero;
        chassis.Moveable.LocalVelocity = Vector2.Zero;
        chassis.ApplyDragging();

        Assert.Equal(velocity, chassis.Moveable.LocalVelocity.Y, 3);
    }

    [Fact]
    public void WhenTheCarTurnsTheChassisLagsAndSpringsBack()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var chassis = Chassis(f, 0, Tuning());
        var arm = f.Car(0).Rotatable!;
        chassis.PreviousTransformUp = arm.Transform.Up;
        // Setting the angle is enough: the chassis reacts to the arm's change at once, with no
        // world step before the checks.
        arm.Degrees += 10f;

        // turn −10°, lean: the chassis turned with the car, so none → −3° a frame, kept 95 %.
        Assert.Equal(-2.85f, chassis.RotVelocity, 3);
        Assert.Equal(arm.Degrees - 2.85f, chassis.Rotatable!.Transform.EulerAngles.Z, 2);
        // The stored direction has moved on to the new one, so the next turn is measured from here
        // and this one is not counted twice.
        Assert.Equal((Vector2)arm.Transform.Up, chassis.PreviousTransformUp);
    }

    /// <summary>Car 0 with a tap bounce, a chassis and a counting spawner; the frame count passes <paramref name="frames"/> first.</summary>
    private static (TrainFixture F, CountingSpawner Spawner, TrainCarBounceOnTap Bounce, CarChassis Chassis) Tappable(int frames)
    {
        var f = new TrainFixture(new[] { 100f }, 1, firstDistance: 2f);
        var car = f.Car(0);
        car.SceneObject.AddComponent<TouchAreaObserver>();
        var bounce = car.SceneObject.AddComponent<TrainCarBounceOnTap>();
        car.SceneObject.AddComponent<TrainSpawnParticlesOnTap>();
        var spawner = car.SceneObject.AddComponent<CountingSpawner>();
        var chassis = Chassis(f, 0, Tuning());
        f.World.Step(frames);
        // The fixture is handed over still open; the caller must dispose it, which is why the
        // tests wrap it in a using block.
        return (f, spawner, bounce, chassis);
    }

    /// <summary>
    /// A tap counts only when 30 frames have passed since the last puff or the start. After 5
    /// frames the first tap is too early and only the second puffs; with 10 frames between, the
    /// second is too early. A gap of 28 is enough because the finger calls take frames of their
    /// own.
    /// </summary>
    [Theory]
    // frames before the first tap, frames between two taps → bursts
    [InlineData(5, 40, 1)]
    [InlineData(40, 10, 1)]
    [InlineData(40, 40, 2)]
    [InlineData(40, 28, 2)]
    public void TapsPuffAtMostOnceEveryThirtyFrames(int before, int between, int bursts)
    {
        var (f, spawner, _, _) = Tappable(before);
        using (f)
        {
            f.Finger(Began, 2f, 0.6f);
            f.Finger(Ended, 2f, 0.6f);
            f.World.Step(between);
            f.Finger(Began, 2f, 0.6f);
            f.Finger(Ended, 2f, 0.6f);
            Assert.Equal(bursts, spawner.Bursts);
        }
    }

    [Fact]
    public void ATapBouncesTheCarAndLiftsItsChassisButADragDoesNeither()
    {
        var (f, spawner, bounce, chassis) = Tappable(40);
        using (f)
        {
            var squash = bounce.BounceScaleBehaviour!;
            f.Finger(Began, 2f, 0.6f);
            // Three units of travel make this a drag, so lifting the finger must not count as a
            // tap.
            f.Finger(Moved, 5f, 0.6f);
            f.Finger(Ended, 5f, 0.6f);
            Assert.Equal(0, spawner.Bursts);
            Assert.Equal(Vector3.Zero, squash.ScaleVelocity);

            chassis.Moveable!.LocalPosition = Vector2.Zero;
            chassis.Moveable.LocalVelocity = Vector2.Zero;
            // Lets the spawner's wait run out again and the chassis come to its ordinary motion
            // before the height is noted.
            f.World.Step(40);
            float y = chassis.Moveable.LocalPosition.Y;
            // The drag may have moved the car, so the tap aims at where it is now and not at x =
            // 2.
            f.Finger(Began, f.Car(0).Transform.Position.X, 0.6f);
            f.Finger(Ended, f.Car(0).Transform.Position.X, 0.6f);
            Assert.Equal(1, spawner.Bursts);
            Assert.True(squash.FrameCount > 0 || squash.ScaleVelocity != Vector3.Zero);
            Assert.True(chassis.Moveable.LocalPosition.Y > y + 0.04f);
        }
    }

    [Fact]
    public void NobodyPlayingBouncesEveryFiveSecondsWithItsSoundAndAFingerDownHoldsIt()
    {
        using var f = new TrainFixture(new[] { 100f }, 1, firstDistance: 2f);
        var host = new SceneObject("Boing");
        host.SetActive(false);
        var squash = host.AddComponent<BounceScaleBehaviour>();
        var timeout = host.AddComponent<TimeoutBounceBehaviour>();
        timeout.BounceScaleBehaviour = squash;
        // 441000 samples at 44100 a second last ten seconds, longer than the five between bounces.
        var clip = AudioClip.Create("boing", 441000, 1, 44100);
        timeout.Audio = clip;
        host.SetActive(true);
        Assert.Equal(9999999, timeout.Priority);

        int plays = 0;
        // 665 frames at 60 a second are just over 11 seconds, room for the bounces at about 5 and
        // 10 seconds but not for a third.
        for (int frame = 0; frame < 11 * 60 + 5; frame++)
        {
            f.World.Step();
            // The timer reads exactly zero after a step only when it has just started over, so
            // counting zeros counts bounces.
            plays += timeout.Timer == 0f ? 1 : 0;
        }
        Assert.Equal(2, plays);
        Assert.Contains(Objects.FindAll<AudioSource>(), s => ReferenceEquals(s.Clip, clip));

        f.Finger(Began, 2f, 0.6f);
        Assert.Single(timeout.Touches);
        // Six seconds are more than the five a bounce needs, so the timer would have run out if
        // the finger did not hold it at zero.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            f.Finger(Stationary, 2f, 0.6f);
            Assert.Equal(0f, timeout.Timer);
        }
        // The finger still bound to the car: the grab took it, the timeout only watched.
        Assert.True(f.Car(0).Grabbable!.IsGrabbed);
        f.Finger(Ended, 2f, 0.6f);
        f.World.Step(2);
        Assert.Empty(timeout.Touches);
        Assert.True(timeout.Timer > 0f);
    }
}
