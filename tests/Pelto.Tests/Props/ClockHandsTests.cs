/*
 * Checks the angles ClockHands gives its three hands, with the time either fixed as text or read
 * from a faked clock. Clock builds a face with three child hands, a test steps the world so that
 * the component updates, and Z reads each hand back as a clockwise, negative angle. xUnit makes a
 * new instance per test, so each one has its own world.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Spots;
using Xunit;

namespace Pelto.Tests.Props;

/// <summary>The clock's hands at given times, fixed in the scene or taken from the clock.</summary>
[Collection("World")]
public sealed class ClockHandsTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    private static (ClockHands Clock, Transform Hour, Transform Minute, Transform Second) Clock(string time, int offset)
    {
        var face = new SceneObject("Clock");
        var hands = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var hand = new SceneObject("Hand " + i);
            hand.Transform.SetParent(face.Transform, false);
            hands[i] = hand.Transform;
        }
        var clock = face.AddComponent<ClockHands>();
        clock.SetHands(hands[0].SceneObject, hands[1].SceneObject, hands[2].SceneObject);
        clock.SpecificTime = time;
        clock.TimeOffset = offset;
        return (clock, hands[0], hands[1], hands[2]);
    }

    private static float Z(Transform hand) => MathUtilAngle(hand.LocalEulerAngles.Z);

    // Euler angles read back in [0, 360); the hands are set with negative angles.
    private static float MathUtilAngle(float degrees) => degrees > 0f ? degrees - 360f : degrees;

    /// <summary>
    /// The hour hand turns 30 degrees an hour and the others 6 per minute or second, with fractions
    /// carried upward. For 09:15:45 the minute hand is at 15.75 × 6 = 94.5 and the hour hand at
    /// 9.2625 × 30 = 277.875. The offset wraps past midnight: 00:30 less one hour is 23:30, so 11.5
    /// × 30 = 345.
    /// </summary>
    [Theory]
    // fixed time, hour offset → hour, minute and second hand angles
    [InlineData("15:30:00", 0, -105f, -180f, 0f)]
    [InlineData("00:30", -1, -345f, -180f, 0f)]
    [InlineData("2024-05-01 09:15:45", 0, -277.875f, -94.5f, -270f)]
    [InlineData("12:00:00", 2, -60f, 0f, 0f)]
    public void TheHandsPointAtTheTimeShown(string time, int offset, float hour, float minute, float second)
    {
        var (_, h, m, s) = Clock(time, offset);
        m_World.Step(3);
        Assert.Equal(hour, Z(h), 2);
        Assert.Equal(minute, Z(m), 2);
        Assert.Equal(second, Z(s), 2);
    }

    [Fact]
    public void ATimeThatDoesNotReadMovesNothingAndSaysSoOnce()
    {
        var (clock, h, m, s) = Clock("25:99", 0);
        // An angle other than zero shows that the hand is left alone rather than reset.
        h.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        m_World.Step(5);
        Assert.Equal(12f, h.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, m.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, s.LocalEulerAngles.Z, 3);
        Assert.Single(m_World.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("m_SpecificTime \"25:99\""));

        clock.SpecificTime = "06:00";
        m_World.Step();
        Assert.Equal(-180f, Z(h), 2);
    }

    [Fact]
    public void WithoutAFixedTimeTheHandsFollowTheClockAndTheSecondHandJumps()
    {
        var local = new DateTime(2026, 3, 4, 10, 20, 30, 600, DateTimeKind.Local);
        // The fake clock takes UTC while the hands show local time, so the conversion keeps the
        // expected hour the same in any time zone.
        var fake = FakeClock.Install(local.ToUniversalTime());
        var (_, h, m, s) = Clock("", 0);
        m_World.Step();
        // Whole seconds count here: 30.6 seconds is taken as 30, which puts the minute hand at
        // 20.5 minutes.
        Assert.Equal(-(10f + 20.5f / 60f) * 30f, Z(h), 2);
        Assert.Equal(-20.5f * 6f, Z(m), 2);
        Assert.Equal(-180f, Z(s), 2);
        // This makes 30.9 seconds, and the second hand must still stand at 30, so it truncates and
        // does not round. The next 200 ms reach 31.1 and it jumps to 31 × 6 = 186.
        fake.Advance(TimeSpan.FromMilliseconds(300));
        m_World.Step();
        Assert.Equal(-180f, Z(s), 2);
        fake.Advance(TimeSpan.FromMilliseconds(200));
        m_World.Step();
        Assert.Equal(-186f, Z(s), 2);
    }
}
