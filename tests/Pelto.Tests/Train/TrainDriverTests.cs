/*
 * Checks the driving step against hand-computed numbers. The tests with a train lay cars on a
 * straight track through TrainFixture, whose Driver helper leaves friction, gravity, strength and
 * damping at zero unless a test names them. They set speeds, touches or anchors, call UpdateDriver
 * once, then read back speeds, positions and couplings. The clamp and settings tests call their
 * target directly and need no train. The World collection keeps these tests from running beside
 * others that touch the same process-wide state.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Game;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Train;

/// <summary>The driving step: friction, the finger's pull above the limit, the couplings and their published lists, the limit's sign rule and the settings' clamps.</summary>
[Collection("World")]
public sealed class TrainDriverTests
{
    /// <summary>
    /// Friction scales the train's speed first, then damping moves each car's speed toward the
    /// result. In the first row the train goes from 0.2 to 0 and the car covers half the gap, to
    /// 0.1; in the second, zero damping leaves the car at 0.2 although the train has stopped.
    /// </summary>
    [Theory]
    // friction, damping → train speed after the step, each car's speed
    [InlineData(1f, 0.5f, 0f, 0.1f)]
    [InlineData(1f, 0f, 0f, 0.2f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]
    [InlineData(0f, 0.25f, 0.2f, 0.2f)]
    public void FrictionActsOnTheTrainAndTheCarsFollowOnlyThroughTheDamping(float friction, float damping, float train, float car)
    {
        using var f = new TrainFixture(new[] { 60f }, 2);
        var driver = f.Driver(friction: friction, damping: damping);
        // Train and cars hold separate speeds, so both are set to start the step in agreement.
        f.Train.PathVelocity = 0.2f;
        foreach (var c in f.Cars)
        {
            c.PathMoveable.Velocity = 0.2f;
        }

        driver.UpdateDriver(Vector2.Zero, null);

        Assert.Equal(train, f.Train.PathVelocity, 5);
        Assert.Equal(car, f.Cars[0].PathMoveable.Velocity, 5);
        // The car starts at distance 10 and has moved by its new speed, not the old 0.2, within
        // the same step.
        Assert.Equal(10f + car, f.Cars[0].PathMoveable.PathPoint.Distance, 4);
    }

    [Fact]
    public void AFingerFarAheadDrivesTheHeldCarAtTheTrainsSpeedWhenThatIsAboveTheLimit()
    {
        using var f = new TrainFixture(new[] { 60f }, 2, firstDistance: 1f);
        f.Finger(Began, 1f, 0.6f);
        f.Finger(Moved, 8f, 0.6f);
        // Guards the setup: without a grab the car would not be dragged, and the numbers below
        // would test something else.
        Assert.True(f.Train.IsGrabbed);
        var driver = f.Driver(speedLimit: 0.2f, dragResponse: 1f, damping: 0.5f);
        f.Train.PathVelocity = 0.5f;

        driver.UpdateDriver(Vector2.Zero, null);

        // Dragged at 0.5 (not 0.2), the train clamped to 0.2, the held car then drawn halfway toward it.
        Assert.Equal(0.2f, f.Train.PathVelocity, 5);
        // 0.5 + (0.2 − 0.5) × 0.5 = 0.35; a drag capped at the limit would have left 0.2 here.
        Assert.Equal(0.35f, f.Cars[0].PathMoveable.Velocity, 5);
    }

    [Fact]
    public void AStretchedCouplingPullsTheLeftCarOnAndTheRightCarBack()
    {
        // Cars 2 long and 3 apart leave a gap of 1 between facing ends, against 0.4 at the
        // fixture's usual spacing of 2.4.
        using var f = new TrainFixture(new[] { 60f }, 2, spacing: 3f);
        var driver = f.Driver(strength: 0.5f);

        driver.UpdateDriver(Vector2.Zero, null);

        // Anchors 1.0 apart against a rest of 0.4: 0.6 × 0.25 each way.
        Assert.Equal(0.15f, f.Cars[0].PathMoveable.Velocity, 5);
        Assert.Equal(-0.15f, f.Cars[1].PathMoveable.Velocity, 5);
    }

    [Fact]
    public void ThreeCarsPublishTheirCouplingsInCarOrderAndTheRestLengthsLastFirst()
    {
        using var f = new TrainFixture(new[] { 60f }, 3);
        // Makes the first coupling's rest length differ (0.7 against 0.4); with equal lengths the
        // list's order could not be seen.
        f.Car(1).LeftTetherSpacingAnchor = null;
        var driver = f.Driver();
        var published = new List<int>();
        driver.OnUpdateTetherViewModel += m => published.Add(m.TetherPoints.Count);

        driver.UpdateDriver(Vector2.Zero, null);

        // One event for the step, carrying two points for each of the two couplings.
        Assert.Equal(new[] { 4 }, published);
        Assert.Equal(new[] { 0.4f, 0.7f }, Rounded(driver.TetherLengths));
        var points = driver.TetherPoints;
        // Cars centred at 10, 12.4 and 14.8 reach 1 to each side, so the first coupling runs from
        // 11 to 11.4 and the second from 13.4 to 13.8.
        Assert.Equal(new[] { 11f, 11.4f, 13.4f, 13.8f }, new[] { Round(points[0].X), Round(points[1].X), Round(points[2].X), Round(points[3].X) });
    }

    [Fact]
    public void AOneCarTrainHasNoCouplingsAndNoTrainMeansNoStep()
    {
        using var f = new TrainFixture(new[] { 60f }, 1);
        var driver = f.Driver();
        Assert.Empty(driver.TetherPoints);
        Assert.Empty(driver.TetherLengths);
        driver.Train = null;
        int published = 0;
        driver.OnUpdateTetherViewModel += _ => published++;
        driver.UpdateDriver(Vector2.Zero, null);
        Assert.Equal(0, published);
    }

    [Theory]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(-0.5f, 0.3f, -0.3f)]
    [InlineData(0.1f, 0.3f, 0.1f)]
    [InlineData(0.5f, 0f, 0f)]
    public void TheLimitKeepsTheDirectionAndAStoppedTrainStaysStopped(float v, float limit, float expected)
    {
        // Compared without tolerance: the result is either the speed itself or the limit with the
        // speed's sign, so −0.5 under a limit of 0.3 gives −0.3.
        Assert.Equal(expected, TrainDriver.ClampPathVelocity(v, limit));
    }

    [Fact]
    public void SettingsClampFrictionTetherValuesAndTheLimitAndBlendByAClampedShare()
    {
        using var world = Engine.Testing.TestWorld.Create();
        var bad = TrainFixture.Settings(speedLimit: -1f, friction: 1.5f, gravity: -0.2f, dragResponse: 3f, strength: 2f, damping: -1f);
        // Gravity and drag response come through unchanged, so a negative pull and a response
        // above 1 are accepted.
        Assert.Equal((0f, 1f, -0.2f, 3f, 1f, 0f), (bad.SpeedLimit, bad.Friction, bad.Gravity, bad.DragResponse, bad.TetherStrength, bad.TetherDamping));
        var calm = TrainFixture.Settings(0.2f, 0.02f, 0f, 0.3f, 0.2f, 0.1f);
        var fast = TrainFixture.Settings(0.6f, 0.01f, 0f, 0.5f, 0.4f, 0.3f);
        var blend = new TrainDriverSettings();
        blend.Lerp(calm, fast, 1.5f);
        // A share of 1.5 counts as 1; unclamped it would give 0.2 + 0.4 × 1.5 = 0.8.
        Assert.Equal(0.6f, blend.SpeedLimit, 5);
        blend.Lerp(calm, fast, 0.5f);
        // Friction is rounded to three digits because its midpoint, 0.015, would be lost at two.
        Assert.Equal((0.4f, 0.015f, 0.4f, 0.3f, 0.2f), (Round(blend.SpeedLimit), Round(blend.Friction, 3), Round(blend.DragResponse), Round(blend.TetherStrength), Round(blend.TetherDamping)));
    }

    /// <summary>
    /// Strips float noise so that whole tuples and arrays can be compared exactly.
    /// </summary>
    private static float Round(float v, int digits = 2) => System.MathF.Round(v, digits);

    /// <summary>
    /// The lambda is needed: a method with an optional parameter does not convert to a one-argument
    /// delegate.
    /// </summary>
    private static float[] Rounded(List<float> values) => values.ConvertAll(v => Round(v)).ToArray();
}
