/*
 * Checks the drivers that move a part along a sine wave, one frame per UpdateDriver call: a bob, a
 * swing and a stretch. Each test creates its world first, builds a scene object while it is
 * inactive, sets the wave and then activates it. The tests call the drivers by hand, so the frame
 * count equals the number of calls made.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Spots.PeriodicMotion;
using KivoPlayset.Spots.PeriodicMotion.Utils;
using Xunit;

namespace Kivo.Playset.Tests.Spots;

[Collection("World")]
public sealed class PeriodicMotionTests
{
    private static PeriodicBobDriver Bob(bool flip = false)
    {
        var obj = new SceneObject("Boat");
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        obj.AddComponent<Moveable>();
        var bob = obj.AddComponent<PeriodicBobDriver>();
        StoredMember.Set(bob, "m_BobWave", new SineWave(1f, 1f, 0f));
        obj.SetActive(true);
        if (flip)
        {
            bob.EnableBob(true);
        }
        return bob;
    }

    /// <summary>
    /// The first update shows frame 0, so updates + 1 calls end on frame number updates. This wave
    /// takes 120 frames a cycle: frame 30 is a quarter, 2 + 1 = 3, and frame 90 three quarters, 2 -
    /// 1 = 1. Flipped, the count runs down, and frame -30 gives 2 - 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2f)]
    [InlineData(false, 30, 3f)]
    [InlineData(false, 90, 1f)]
    [InlineData(true, 30, 1f)]
    public void ABobRidesItsWaveAboutTheRestHeight(bool flip, int updates, float height)
    {
        using var world = TestWorld.Create();
        var bob = Bob(flip);
        for (int i = 0; i <= updates; i++)
        {
            bob.UpdateDriver();
        }
        Assert.Equal(height, bob.Moveable!.LocalPosition.Y, 4);
        Assert.Equal(flip ? -updates - 1 : updates + 1, bob.FrameCount);
    }

    [Fact]
    public void ASwingResumesWhereItStoppedAndAStretchSnapsBackOnReset()
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Sign");
        obj.SetActive(false);
        var arm = obj.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(0f, -1f));
        var swing = obj.AddComponent<PeriodicRotationDriver>();
        swing.RotationWave = new SineWave(20f, 1f, 0f);
        obj.SetActive(true);
        for (int i = 0; i < 10; i++)
        {
            swing.UpdateDriver();
        }
        // Switching off and on keeps the count, so the eleventh update shows frame 10: 20 ×
        // sin(30°) = 10 degrees.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(10, swing.FrameCount);
        swing.UpdateDriver();
        Assert.Equal(20f * System.MathF.Sin(10f / 120f * 6.2831855f), arm.Degrees, 3);

        swing.RotationWave = new SineWave(0f, 1f, 0f);
        // The driver sets the angle outright instead of adding to it, so a wave of height 0
        // replaces this 40 with 0.
        arm.Degrees = 40f;
        swing.UpdateDriver();
        Assert.Equal(0f, arm.Degrees, 5);

        var cushion = new SceneObject("Cushion");
        cushion.SetActive(false);
        var part = cushion.AddComponent<Stretchable>();
        var stretch = cushion.AddComponent<PeriodicStretchDriver>();
        StoredMember.Set(stretch, "m_StretchWave", new SineWave(0.2f, 1f, 0f));
        cushion.SetActive(true);
        float rest = part.StretchScale;
        for (int i = 0; i < 20; i++)
        {
            stretch.UpdateDriver();
        }
        Assert.NotEqual(rest, part.StretchScale, 3);
        stretch.Reset();
        Assert.Equal(rest, part.StretchScale, 5);
        Assert.Equal(0, stretch.FrameCount);
    }
}
