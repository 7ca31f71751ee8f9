/*
 * Checks components that turn a car's movement, or a spot manager's update, into clock ticks,
 * crank phase, wheel and propeller spin, steady rotation and wave phase. Tests build a
 * TrainFixture, put the component on a fresh SceneObject and usually hand it car 0's PathMoveable
 * through Init. Time is then advanced by hand in one of three ways: Move applies velocity to the
 * car, World.Step lets the clock's waits run, and UpdateDrivers runs the drivers registered with
 * the SpotManager. Unload has to cut the link, so several tests keep driving afterwards and expect
 * nothing to change. Sharing the World collection keeps xUnit from running these tests in parallel
 * with others in it.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using Pelto.Core.PathMotion;
using Pelto.Effects;
using Pelto.Tests.Train;
using Xunit;

namespace Pelto.Tests.Effects;

/// <summary>Effects that follow a car's motion: the speed clock, the crank and its reactors, wheels, propeller, steady rotation, car-borne waves.</summary>
[Collection("World")]
public sealed class PathMotionEffectTests
{
    /// <summary>
    /// With the default range of 0 to 1, a test's speed is also the blend factor between the
    /// longest period, 5, and the shortest, 0.1. The object's name matters too, because the warning
    /// test looks for it in the log.
    /// </summary>
    private static PathMoveablePeriodTrigger Clock(float minVelocity = 0f, float maxVelocity = 1f)
    {
        var clock = new SceneObject("Clock Toy").AddComponent<PathMoveablePeriodTrigger>();
        clock.MinVelocity = minVelocity;
        clock.MaxVelocity = maxVelocity;
        return clock;
    }

    /// <summary>
    /// Velocity is a distance per step, so v over n steps carries the body n · v. The crank and
    /// wheel tests count on one reaction per ApplyVelocity.
    /// </summary>
    private static void Move(PathMoveable body, float velocity, int steps = 1)
    {
        body.Velocity = velocity;
        for (int i = 0; i < steps; i++)
        {
            body.ApplyVelocity();
        }
    }

    /// <summary>
    /// The period falls linearly with the size of the speed: 5 − 4.9 · 0.5 = 2.55 at 0.5 in either
    /// direction. A speed of 3 lies above MaxVelocity and is clamped, so it gives 0.1 instead of a
    /// negative period.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.5f, 2.55f)]
    [InlineData(-0.5f, 2.55f)]
    [InlineData(1f, 0.1f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(3f, 0.1f)]
    public void TheFasterTheCarTheShorterThePeriod(float velocity, float period)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var clock = Clock();
        clock.Init(f.Car(0).PathMoveable);
        Move(f.Car(0).PathMoveable, velocity);

        Assert.Equal(period, clock.BasePeriod, 4);
        // The clock stores the signed, unclamped velocity; only the period calculation takes its
        // size and limits it.
        Assert.Equal(velocity, clock.Velocity);
    }

    /// <summary>
    /// An equal range and an inverted one are both refused. The speed of 0.2 lies below either
    /// minimum, so ordinary blending would pick the longest period; getting 0.1 shows that the
    /// range is checked first.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.6f, 0.4f)]
    public void AnEmptySpeedRangeWarnsAndTakesTheShortestPeriod(float min, float max)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var clock = Clock(min, max);
        clock.UpdatePeriod(0.2f);

        Assert.Equal(0.1f, clock.BasePeriod, 5);
        Assert.True(f.World.Log.Contains(LogType.Warning, "Min and Max velocity are too close! Clock Toy"));
    }

    /// <summary>
    /// The threshold is MinVelocity, inclusive and compared with the size of the speed: 0.19 gives
    /// no tick, while 0.2 and −0.2 both give the two that seating raises.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0)]
    [InlineData(0.2f, 2)]
    [InlineData(-0.2f, 2)]
    public void OnlyWhenMovingTheClockTicksAtTheSlowSpeedOrFaster(float velocity, int ticks)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var clock = Clock(0.2f, 1f);
        clock.OnlyTriggerWhenMoving = true;
        // Velocity and the handler have to be set before Init, because the counted ticks are
        // raised inside that call.
        clock.Velocity = velocity;
        int count = 0;
        clock.OnTimeTrigger += _ => count++;
        clock.Init(f.Car(0).PathMoveable);

        Assert.Equal(ticks, count);
    }

    [Fact]
    public void SeatingTicksTwiceAtOnceThenOncePerPeriodAndLeavingStopsIt()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var clock = Clock();
        // The car stands still until after Unload, so no speed replaces this period while the
        // clock runs.
        clock.Period = 1f;
        var ticks = new List<Vector3>();
        clock.OnTimeTrigger += ticks.Add;

        clock.Init(f.Car(0).PathMoveable);
        Assert.Equal(2, ticks.Count);
        Assert.Equal(0f, clock.PeriodOffset);
        // The two checks bracket the third tick: it must come after step 30 and no later than step
        // 75.
        f.World.Step(30);
        Assert.Equal(2, ticks.Count);
        f.World.Step(45);
        Assert.Equal(3, ticks.Count);
        Assert.All(ticks, t => Assert.Equal(Vector3.Zero, t));

        clock.Unload();
        Assert.Null(clock.MotionSource);
        f.World.Step(180);
        // A clock that still listened would take a period of 2.55 from this speed. BasePeriod
        // staying at 1 shows that the velocity link is cut as well as the timer.
        Move(f.Car(0).PathMoveable, 0.5f);
        Assert.Equal(3, ticks.Count);
        Assert.Equal(1f, clock.BasePeriod);
    }

    /// <summary>
    /// Period reads as BasePeriod plus PeriodOffset, here 1 + 1 = 2. The two ticks on seating do
    /// not wait, so the offset shows only in the third, which is still missing at step 90 and has
    /// come by step 135.
    /// </summary>
    [Fact]
    public void OnAWeakDeviceEveryWaitIsASecondLonger()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        DeviceOverrides.SetSystemMemory(999);
        var clock = Clock();
        clock.Period = 1f;
        int count = 0;
        clock.OnTimeTrigger += _ => count++;
        clock.Init(f.Car(0).PathMoveable);

        Assert.Equal(1f, clock.PeriodOffset);
        Assert.Equal(2f, clock.Period, 5);
        f.World.Step(90);
        Assert.Equal(2, count);
        f.World.Step(45);
        Assert.Equal(3, count);
    }

    [Fact]
    public void ADisabledClockStopsAtItsNextTickAndEnablingStartsItAgain()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var clock = Clock();
        clock.Period = 0.5f;
        int count = 0;
        clock.OnTimeTrigger += _ => count++;
        clock.Init(f.Car(0).PathMoveable);
        clock.Enabled = false;
        f.World.Step(120);
        Assert.Equal(2, count);

        // Enabling raises the same two immediate ticks as seating, without a second Init, so the
        // count goes from 2 to 4.
        clock.Enabled = true;
        Assert.Equal(4, count);
    }

    [Fact]
    public void TheCrankSwingsWithTheClampedDistanceAndRunsBackwardsInReverse()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var crank = new SceneObject("Crank Toy").AddComponent<PathMoveableCrank>();
        var outputs = new List<float>();
        crank.OnCrank += outputs.Add;
        crank.Init(f.Car(0).PathMoveable);
        // Seating twice must not subscribe twice, or the four steps below would give eight
        // outputs.
        crank.Init(f.Car(0).PathMoveable);

        Move(f.Car(0).PathMoveable, 2f, 4);
        Assert.Equal(4, outputs.Count);
        // The speed of 2 is limited to 0.5 a step, so the phase runs 0.5, 1, 1.5, 2. The sine is
        // moved from −1…1 into 0…1, which gives about 0.74 for k = 1.
        for (int k = 1; k <= 4; k++)
        {
            Assert.Equal((MathF.Sin(0.5f * k) + 1f) / 2f, outputs[k - 1], 5);
        }

        // The phase adds signed distances: five steps of −0.1 take it from 2 back to 1.5.
        Move(f.Car(0).PathMoveable, -0.1f, 5);
        Assert.Equal(1.5f, crank.Crank, 5);
        Assert.Equal((MathF.Sin(1.5f) + 1f) / 2f, outputs[^1], 5);

        crank.Unload();
        Move(f.Car(0).PathMoveable, 0.1f);
        // Four forward steps and five backward ones make nine; the step after Unload adds none.
        Assert.Equal(9, outputs.Count);
    }

    /// <summary>
    /// With both limits at 0.3 the step of 0.1 is clamped up to 0.3, and the phase still advances
    /// by that amount. Only the output is withheld, and the error names the object.
    /// </summary>
    [Fact]
    public void ACrankWithAnEmptyRangeAdvancesButLogsAndRaisesNothing()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var crank = new SceneObject("Stuck Crank").AddComponent<PathMoveableCrank>();
        crank.MinVelocity = 0.3f;
        crank.MaxVelocity = 0.3f;
        int raised = 0;
        crank.OnCrank += _ => raised++;
        crank.Init(f.Car(0).PathMoveable);
        Move(f.Car(0).PathMoveable, 0.1f);

        Assert.Equal(0, raised);
        Assert.Equal(0.3f, crank.Crank, 5);
        Assert.True(f.World.Log.Contains(LogType.Error, "Max and Min velocity are too close on Stuck Crank"));
    }

    /// <summary>
    /// Each reactor blends linearly between its two ends: t = 0.5 gives y = 0 and 20 + 60 · 0.5 =
    /// 50 degrees. OnCrank is called directly first, so these checks do not depend on the crank's
    /// sine.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 20f)]
    [InlineData(0.5f, 0f, 50f)]
    [InlineData(1f, 1f, 80f)]
    public void TheReactorsFollowTheCrankBetweenTheirEnds(float t, float y, float degrees)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var crank = new SceneObject("Crank").AddComponent<PathMoveableCrank>();
        var piston = new SceneObject("Piston");
        var body = piston.AddComponent<Moveable>();
        var slide = piston.AddComponent<CrankPositionReactor>();
        slide.MinPosition = new Vector2(0f, -1f);
        slide.MaxPosition = new Vector2(0f, 1f);
        slide.CrankSource = crank;
        var arm = piston.AddComponent<Rotatable>();
        var swing = piston.AddComponent<CrankRotationReactor>();
        swing.MinAngle = 20f;
        swing.MaxAngle = 80f;
        swing.CrankSource = crank;

        slide.OnCrank(t);
        swing.OnCrank(t);
        Assert.Equal(y, body.LocalPosition.Y, 5);
        Assert.Equal(degrees, arm.Degrees, 3);

        // Disabled reactors stop listening.
        slide.Enabled = false;
        crank.Init(f.Car(0).PathMoveable);
        // One step of 0.5 gives an output of about 0.74. The listening arm goes to about 64.4
        // degrees, which matches none of the three starting angles, while a piston still listening
        // would have moved to y ≈ 0.48.
        Move(f.Car(0).PathMoveable, 0.5f);
        Assert.Equal(y, body.LocalPosition.Y, 5);
        Assert.NotEqual(degrees, arm.Degrees, 3);
    }

    /// <summary>
    /// The radius is the length of the wheel's LocalEndPoint, so 0.1 / 0.5 gives a spin of −0.2
    /// radians. A radius of 0 must give no spin, since dividing by it would leave the angle
    /// infinite or NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, -0.2f)]
    [InlineData(0.25f, -0.1f, 0.4f)]
    [InlineData(0f, 0.1f, 0f)]
    public void WheelsRollAtMinusSpeedOverRadius(float radius, float velocity, float spin)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var toy = new SceneObject("Wheels");
        var wheels = toy.AddComponent<PathMoveableWheels>();
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(toy.Transform, false);
        var arm = wheel.AddComponent<Rotatable>();
        arm.LocalEndPoint = new Vector2(0f, radius);
        wheels.MotionSource = f.Car(0).PathMoveable;
        // Switching off and on runs the enabling step again, now that the child wheel and
        // MotionSource are both in place.
        wheels.Enabled = false;
        wheels.Enabled = true;

        Move(f.Car(0).PathMoveable, velocity);
        Assert.Equal(spin, arm.AngularVelocity, 5);
        // Radians are kept in 0…2π, so a turn of −0.2 reads as about 6.08; values above π are
        // moved back before comparing.
        Assert.Equal(spin, arm.Radians > MathF.PI ? arm.Radians - 2f * MathF.PI : arm.Radians, 4);
        Assert.True(float.IsFinite(arm.Degrees));
    }

    /// <summary>
    /// Throttle is added first, and friction then takes its share of the sum: (1 + 0.05) · 0.9 =
    /// 0.945. Friction is clamped to 0…1, so 1.5 stops the blade and −1 takes nothing away.
    /// </summary>
    [Theory]
    // friction, held, occupied → spin after one update from 1 rad/update (throttle 0.05)
    [InlineData(0.1f, false, false, 0.9f)]
    [InlineData(0.1f, true, false, 0.945f)]
    [InlineData(0.1f, false, true, 0.945f)]
    [InlineData(1.5f, true, false, 0f)]
    [InlineData(-1f, false, false, 1f)]
    public void ThePropellerSpinsUpWhileHeldOrRiddenAndLosesItsShareToFriction(float friction, bool held, bool occupied, float spin)
    {
        using var f = new TrainFixture(new[] { 100f }, 1, firstDistance: 1f);
        var spots = new SceneObject("Spots").AddComponent<SpotManager>();
        var plane = new SceneObject("Plane");
        var grab = f.Car(0).Grabbable!;
        var seatObj = new SceneObject("Seat");
        seatObj.AddComponent<KivoUtils.Depth.Layer>();
        var seat = seatObj.AddComponent<Socket>();
        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(plane.Transform, false);
        var arm = blade.AddComponent<Rotatable>();
        var propeller = plane.AddComponent<AircraftPropeller>();
        propeller.View = blade.Transform;
        var driver = plane.AddComponent<CarPieceAircraftPropellerDriver>();
        driver.Propeller = propeller;
        driver.Grabbable = grab;
        driver.Socket = seat;
        driver.Throttle = 0.05f;
        driver.Friction = friction;
        if (held)
        {
            f.Finger(RawTouchPhase.Began, 1f, 0.6f);
            Assert.True(grab.IsGrabbed);
        }
        if (occupied)
        {
            var riderObj = new SceneObject("Rider");
            // The rider stays inactive until its components are all added, so Piece wakes with the
            // others present.
            riderObj.SetActive(false);
            riderObj.AddComponent<Moveable>();
            riderObj.AddComponent<KivoUtils.Depth.Layer>();
            riderObj.AddComponent<Socketable>();
            var rider = riderObj.AddComponent<KivoPlayset.Pieces.Piece>();
            riderObj.SetActive(true);
            seat.Attach(rider);
            Assert.False(seat.IsEmpty);
        }
        arm.AngularVelocity = 1f;

        driver.UpdateDriver();
        Assert.Equal(spin, arm.AngularVelocity, 4);

        // As a spot driver it runs only between seating and leaving.
        arm.AngularVelocity = 0f;
        driver.Init(f.Car(0).PathMoveable);
        spots.UpdateDrivers();
        // From rest, one update leaves 0.05 · 0.9 = 0.045 when friction is 0.1, and nothing when
        // the seat is empty and the car is not held.
        Assert.Equal(held || occupied ? 0.05f * (1f - Mathf.Clamp01(friction)) : 0f, arm.AngularVelocity, 4);
        // The view shows the turn by squashing the blade's height to the cosine of its angle.
        Assert.Equal(MathF.Cos(arm.Radians), blade.Transform.LocalScale.Y, 4);
        driver.Unload();
        float before = arm.Degrees;
        spots.UpdateDrivers();
        Assert.Equal(before, arm.Degrees);
    }

    [Fact]
    public void ConstantRotationTurnsNinetyDegreesAnUpdate()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var spots = new SceneObject("Spots").AddComponent<SpotManager>();
        var rotor = new SceneObject("Rotor");
        // Velocity is set while the object is inactive, because enabling is what copies it to the
        // Rotatable, converted from 90 degrees to about 1.5708 radians.
        rotor.SetActive(false);
        var driver = rotor.AddComponent<ConstantRotationDriver>();
        driver.Velocity = 90f;
        rotor.SetActive(true);

        Assert.Equal(1.5708f, driver.Rotatable!.AngularVelocity, 4);
        spots.UpdateDrivers();
        Assert.Equal(90f, driver.Rotatable.Degrees, 3);
        // Disabling alone has to stop the turning; this driver is started and stopped without Init
        // or Unload.
        driver.Enabled = false;
        spots.UpdateDrivers();
        Assert.Equal(90f, driver.Rotatable.Degrees, 3);
    }

    [Fact]
    public void CarBorneWavesStepOnlyWhileSeated()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var spots = new SceneObject("Spots").AddComponent<SpotManager>();
        var tank = new SceneObject("Fish Tank");
        var driver = tank.AddComponent<PondWaveDriver>();
        var water = new SceneObject("Water");
        water.Transform.SetParent(tank.Transform, false);
        var wave = water.AddComponent<KivoPlayset.Spots.Water.PondWave>();
        wave.Velocity = 0.1f;

        // An update before seating must leave the phase at 0. Once seated, two updates of 0.1 each
        // bring it to 0.2, where it stays after Unload.
        spots.UpdateDrivers();
        Assert.Equal(0f, wave.Phase);
        driver.Init(f.Car(0).PathMoveable);
        Assert.Same(f.Car(0).PathMoveable, driver.MotionSource);
        spots.UpdateDrivers();
        spots.UpdateDrivers();
        Assert.Equal(0.2f, wave.Phase, 5);
        driver.Unload();
        spots.UpdateDrivers();
        Assert.Equal(0.2f, wave.Phase, 5);
        Assert.False(driver.IsRegistered);
    }
}
