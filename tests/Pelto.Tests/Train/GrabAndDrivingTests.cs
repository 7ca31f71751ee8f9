/*
 * Exercises TrainGrabAdjuster on a fixture train: a simulated finger takes a car, AdjustGrab calls
 * move or end the hold, and the train's GrabbedContent and the cars' Grabbable state are read
 * back. The grab tests send a Began touch first, because the adjuster works on a car that is
 * already held.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Game;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Train;

/// <summary>The grab adjuster's place rounding, the still finger, the handover and the end of a grab; the driving controller's frame.</summary>
[Collection("World")]
public sealed class GrabAndDrivingTests
{
    [Theory]
    // cars, place → car
    [InlineData(2, 0.5f, 0)]
    [InlineData(4, 0.5f, 2)]
    [InlineData(3, 0.25f, 0)]
    [InlineData(3, 0.75f, 2)]
    [InlineData(5, 0.6f, 2)]
    [InlineData(5, -1f, 0)]
    [InlineData(5, 7f, 4)]
    public void IndexAtRoundsAHalfToTheEvenCar(int cars, float t, int expected)
    {
        // The place times (cars - 1) is rounded, then kept within the train: 4 cars at 0.5 give
        // 1.5 and so car 2, while 3 cars at 0.25 give 0.5 and so car 0.
        using var f = new TrainFixture(new[] { 60f }, cars);
        Assert.Equal(expected, TrainGrabAdjuster.IndexAt(f.Train, t));
    }

    [Fact]
    public void AStillFingerNeverCreepsTowardTheFocus()
    {
        using var f = new TrainFixture(new[] { 60f }, 5, firstDistance: 1f);
        f.Finger(Began, 1.3f, 0.6f);
        for (int i = 0; i < 30; i++)
        {
            TrainGrabAdjuster.AdjustGrab(f.Camera, f.Train, 1f, 0.5f);
            f.Finger(Stationary, 1.3f, 0.6f);
        }
        Assert.Same(f.Cars[0], f.Train.GrabbedContent);
        // The car stands at 1 and the finger at 1.3; thirty adjustments leave that offset as it
        // was.
        Assert.Equal(0.3f, f.Car(0).Grabbable!.GrabOffset.X, 4);
    }

    [Fact]
    public void APullTowardTheFocusSlidesTheHoldAlongAndHandsTheTouchToTheNextCar()
    {
        using var f = new TrainFixture(new[] { 60f }, 3, firstDistance: 1f);
        f.Finger(Began, 1f, 0.6f);
        f.Finger(Moved, 6f, 0.6f);
        var touch = f.Car(0).Grabbable!.Touch;
        var log = new List<string>();
        foreach (var car in f.Cars)
        {
            car.Grabbable!.OnGrab += (g, _) => log.Add("grab " + g.Name);
            car.Grabbable!.OnRelease += (g, _) => log.Add("release " + g.Name);
        }

        // The limit of 40 ends the loop if the hold never moves on, and the asserts below then
        // fail.
        for (int i = 0; i < 40 && ReferenceEquals(f.Train.GrabbedContent, f.Cars[0]); i++)
        {
            TrainGrabAdjuster.AdjustGrab(f.Camera, f.Train, 1f, 0.5f);
        }

        // The new car grabs before the old one releases, so the train is held throughout the
        // handover.
        Assert.Equal(new[] { "grab Car 1", "release Car 0" }, log);
        Assert.Same(f.Cars[1], f.Train.GrabbedContent);
        Assert.Same(touch, f.Car(1).Grabbable!.Touch);
    }

    [Fact]
    public void AnEndedTouchReleasesTheCarAndTheTrainCoasts()
    {
        using var f = new TrainFixture(new[] { 60f }, 2, firstDistance: 1f);
        var grab = f.Car(0).Grabbable!;
        f.Finger(Began, 1f, 0.6f);
        var touch = grab.Touch!;
        f.Finger(Ended, 1f, 0.6f);
        grab.Grab(f.Camera, touch); // still held by a lifted finger, as after a handover
        Assert.True(f.Train.IsGrabbed);

        TrainGrabAdjuster.AdjustGrab(f.Camera, f.Train, 1f, 0.5f);

        Assert.False(f.Train.IsGrabbed);
        Assert.False(grab.IsGrabbed);
    }
}
