/*
 * Checks a pinwheel that is turned by pieces flying past it, along with the static angle and
 * falloff helpers its driver offers. Pinwheel builds an arm of length 1 with a Spinner and a
 * SpinnerDriver, and the tests call UpdateDriver by hand and read the arm's angular velocity. That
 * velocity is in radians per update, so Deg converts the degrees in the test data.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Common;
using Xunit;

namespace Kivo.Playset.Tests.Spots;

[Collection("World")]
public sealed class SpinnerTests
{
    private const float Deg = 0.017453292f;

    /// <summary>
    /// Without an air socket the driver's field is left unset, which is what the test of the
    /// warnings relies on.
    /// </summary>
    private static SpinnerDriver Pinwheel(Socket? air = null)
    {
        var obj = new SceneObject("Pinwheel");
        obj.SetActive(false);
        var arm = obj.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(1f, 0f));
        StoredMember.Set(arm, "m_Mass", 1f);
        obj.AddComponent<Spinner>();
        var driver = obj.AddComponent<SpinnerDriver>();
        if (air.IsAlive())
        {
            StoredMember.Set(driver, "m_AirSocket", air);
        }
        obj.SetActive(true);
        return driver;
    }

    /// <summary>
    /// The limit of 15 degrees comes first, then the loss, then the turn. 20 is cut to 15 and
    /// becomes 14.85, and the arm turns by that same 14.85 in the same update.
    /// </summary>
    [Theory]
    [InlineData(20f, 15f)]
    [InlineData(-20f, -15f)]
    [InlineData(10f, 10f)]
    public void ASpinIsHeldToTheTopSpeedThenLosesOnePercent(float degreesPerUpdate, float limited)
    {
        using var world = TestWorld.Create();
        var driver = Pinwheel();
        var arm = driver.Spindle!.Rotatable!;
        arm.AngularVelocity = degreesPerUpdate * Deg;
        driver.UpdateDriver();
        Assert.Equal(limited * Deg * 0.99f, arm.AngularVelocity, 5);
        Assert.Equal(limited * 0.99f, arm.Degrees, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void AnglesAreSignedCounterClockwisePositive(float px, float py, float cx, float cy, float degrees)
        => Assert.Equal(degrees, SpinnerDriver.GetSignedAngle(new Vector2(px, py), new Vector2(cx, cy)), 3);

    /// <summary>
    /// The falloff stays at 1 up to the arm's length, 1, and then drops in a straight line to 0 at
    /// length 2, so 1.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.5f, 0f)]
    public void PassingPiecesFallOffToNothingAtTwiceTheArm(float reach, float falloff)
        => Assert.Equal(falloff, SpinnerDriver.GetFalloff(new Vector2(reach, 0f), new Vector2(0f, reach), 1f, 2f), 5);

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void AFlyingPieceTurnsThePinwheelByItsSweptAngleTimesFrameTime(int fps)
    {
        using var world = TestWorld.Create();
        Engine.Time.CaptureFramerate = fps;
        try
        {
            // One step lets the new frame rate take effect in the frame time before the driver
            // reads it.
            world.Step();
            var air = LooseKit.Socket("Air");
            var driver = Pinwheel(air);
            var toy = LooseKit.Piece("Ball", "Ball", new Vector2(0f, 0.5f));
            air.Attach(toy);
            var body = toy.GetComponent<Moveable>()!;
            body.Velocity = new Vector2(0.5f, 0f);
            driver.UpdateDriver();
            // The piece's last position is its present one minus its velocity: (0, 0.5) - (0.5, 0)
            // = (-0.5, 0.5). Going from 135° to 90° sweeps -45°, about -0.785 radians, or -0.0130
            // at 60 frames a second after the one percent loss. Both points lie within the arm's
            // length, so no falloff applies.
            float swept = SpinnerDriver.GetSignedAngle(new Vector2(-0.5f, 0.5f), new Vector2(0f, 0.5f)) * Deg;
            Assert.True(swept < 0f);
            Assert.Equal(swept / fps * 0.99f, driver.Spindle!.Rotatable!.AngularVelocity, 5);
        }
        finally
        {
            // The capture rate is static and would otherwise carry over into later tests.
            Engine.Time.CaptureFramerate = 0;
        }
    }

    [Fact]
    public void AMissingCameraAndSocketsAreEachWarnedOf()
    {
        using var world = TestWorld.Create();
        Pinwheel();
        foreach (var text in new[] { "SpinnerDriver.Spindle.Camera is missing!", "SpinnerDriver.AirSocket is missing!", "SpinnerDriver.HandSocket is missing!" })
        {
            Assert.True(world.Log.Contains(LogType.Warning, text), text);
        }
    }
}
