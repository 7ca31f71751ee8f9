/*
 * Checks a panel that slides along x between stop A at 0 and stop B at 4: how it lands on a stop
 * and knocks, and how taps, pushes, drags and snapping pieces set it moving. Panel builds the door
 * with known settings, and a test then gives it a velocity or a touch and calls UpdateSlider for
 * one step at a time. Knocks are observed through the AudioPlayer objects in the world. Tests with
 * a finger use a TouchScene in place of the plain TestWorld, because the touch area needs its
 * camera.
 */
using System;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Common;
using KivoTouch;
using Kivo.Playset.Tests.Snapping;
using Xunit;

namespace Kivo.Playset.Tests.Spots;

/// <summary>
/// Knocks searches the whole world for players, so a test running alongside could disturb its
/// count. Classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("World")]
public sealed class SlidingPanelTests
{
    /// <summary>
    /// The object stays inactive until the fields are stored, so the panel first becomes active
    /// with its stops, mass and sound in place. A starting position outside the stops is allowed
    /// and is used below.
    /// </summary>
    private static SlidingPanel Panel(float at, float mass = 1f)
    {
        var obj = new SceneObject("Door");
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(at, 0f, 0f);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Grabbable>();
        var panel = obj.AddComponent<SlidingPanel>();
        StoredMember.Set(panel, "m_Mass", mass);
        StoredMember.Set(panel, "m_Friction", 0.1f);
        StoredMember.Set(panel, "m_StopA", 0f);
        StoredMember.Set(panel, "m_StopB", 4f);
        StoredMember.Set(panel, "m_ImpactVolumeRange", 1f);
        var knock = new SceneObject("Knock");
        var source = knock.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("Knock", 4800, 1, 48000);
        StoredMember.Set(panel, "m_ImpactAudio", knock);
        obj.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Gives the volume of each player found, so the length of the array is also the number of
    /// knocks so far.
    /// </summary>
    private static float[] Knocks()
    {
        var players = Objects.FindAll<AudioPlayer>();
        var volumes = new float[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            volumes[i] = players[i].Volume;
        }
        return volumes;
    }

    /// <summary>
    /// Friction of 0.1 acts before the impact is measured, so each speed is written as the wanted
    /// value divided by 0.9. With a volume range of 1, an impact at 0.5 knocks at volume 0.5. The
    /// last case arrives at 0.09 and stops just the same, but is too slow to make a sound.
    /// </summary>
    [Theory]
    [InlineData(1f / 0.9f, 1f)]
    [InlineData(0.5f / 0.9f, 0.5f)]
    [InlineData(0.09f / 0.9f, 0f)]
    public void AnImpactKnocksAsLoudAsItIsFastAndStopsDead(float speed, float volume)
    {
        using var world = TestWorld.Create();
        // Starting 0.01 short of stop B, even the slowest case, 0.09 a step, gets there in a
        // single update.
        var panel = Panel(3.99f);
        panel.Moveable!.LocalVelocity = new Vector2(speed, 0f);
        panel.UpdateSlider();
        Assert.True(panel.IsStopped);
        Assert.Equal(1f, panel.Progress);
        Assert.Equal(Vector2.Zero, panel.Moveable.LocalVelocity);
        var knocks = Knocks();
        if (volume == 0f)
        {
            Assert.Empty(knocks);
        }
        else
        {
            Assert.Equal(volume, Assert.Single(knocks), 3);
        }
        // The panel already rests on the stop, so driving it into the stop again must add no
        // second knock.
        panel.Moveable.LocalVelocity = new Vector2(speed, 0f);
        panel.UpdateSlider();
        Assert.Equal(knocks.Length, Knocks().Length);
    }

    /// <summary>
    /// The velocity is the signed distance to the farther stop × friction × (strength + 1). From 1
    /// that is 3 × 0.5 × 2 = 3, and from 3 with strength 0 it is -3 × 0.5 × 1 = -1.5. At 2 both
    /// stops are equally far, and the panel goes toward B.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 2f)]
    [InlineData(1f, 1f, 3f)]
    [InlineData(3f, 0f, -3f)]
    public void ATapSendsThePanelTowardTheFartherStop(float at, float strength, float toFar)
    {
        using var scene = TouchScene.Create();
        var panel = Panel(at);
        StoredMember.Set(panel, "m_TapStrength", strength);
        StoredMember.Set(panel, "m_Friction", 0.5f);
        var area = panel.SceneObject.AddComponent<TouchArea>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.5f, 0.5f);
        panel.SceneObject.AddComponent<TouchAreaGrabber>().Mode = TouchAreaGrabber.GrabberMode.FirstTouch;
        // Began and Ended at the same point make a tap. UpdateSlider is not called afterwards, so
        // the velocity is read before friction touches it.
        scene.Frame((1, RawTouchPhase.Began, at, 0f));
        scene.Frame((1, RawTouchPhase.Ended, at, 0f));
        Assert.Equal(toFar * 0.5f * (strength + 1f), panel.Moveable!.LocalVelocity.X, 4);
    }

    /// <summary>
    /// A mass below 1 counts as 1, so 0 causes no division by zero and 0.5 does not double the
    /// push. A mass of 2 halves it to 0.5. The y part of the push is dropped, as the panel slides
    /// along x.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void APushIsDividedByAMassOfAtLeastOne(float mass)
    {
        using var world = TestWorld.Create();
        var panel = Panel(2f, mass);
        panel.OnForceAt(new Vector2(1f, 5f), new Vector2(9f, 9f));
        Assert.Equal(new Vector2(1f / MathF.Max(1f, mass), 0f), panel.Moveable!.LocalVelocity);
    }

    [Fact]
    public void APanelRestingOnAStopIsHeldThereAndNotDraggedThrough()
    {
        using var world = TestWorld.Create();
        // Starts beyond stop A, so the first update has to bring it back to 0 and mark it stopped.
        var panel = Panel(-0.5f);
        panel.UpdateSlider();
        Assert.True(panel.IsStopped);
        Assert.Equal(0f, panel.Moveable!.LocalPosition.X);
        // A panel at rest on the stop is held in place, but its velocity is not zeroed as it is on
        // an impact: friction alone turns -0.3 into -0.27.
        panel.Moveable.LocalVelocity = new Vector2(-0.3f, 0f);
        panel.UpdateSlider();
        Assert.Equal(0f, panel.Moveable.LocalPosition.X);
        Assert.Equal(-0.27f, panel.Moveable.LocalVelocity.X, 4);
    }

    /// <summary>
    /// The extents are given by hand because the door has no renderer to take bounds from.
    /// </summary>
    private static void Touchable(SlidingPanel panel, TouchScene scene)
    {
        var area = panel.SceneObject.AddComponent<TouchArea>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.5f, 0.5f);
        panel.SceneObject.AddComponent<TouchAreaGrabber>().Mode = TouchAreaGrabber.GrabberMode.FirstTouch;
    }

    [Fact]
    public void APanelDraggedIntoAStopKnocksOnceAtFullLevelAndIsNotDraggedThrough()
    {
        using var scene = TouchScene.Create();
        var panel = Panel(3f);
        StoredMember.Set(panel, "m_DragStiffness", 1f);
        Touchable(panel, scene);
        scene.Frame((1, RawTouchPhase.Began, 3f, 0f));
        scene.Frame((1, RawTouchPhase.Moved, 9f, 0f));
        Assert.True(panel.Grabbable!.IsGrabbed);

        // The drag would carry the panel 6 on: it lands on stop B, at a speed past the full-volume range.
        panel.UpdateSlider();
        Assert.Equal(4f, panel.Moveable!.LocalPosition.X);
        Assert.Equal(1f, Assert.Single(Knocks()), 3);
        Assert.Equal(Vector2.Zero, panel.Moveable.LocalVelocity);

        // Resting on the stop, the finger still beyond it: the drag is clamped to the stop, silently.
        for (int i = 0; i < 3; i++)
        {
            panel.UpdateSlider();
            Assert.Equal(4f, panel.Moveable.LocalPosition.X, 4);
        }
        Assert.Single(Knocks());
        Assert.True(panel.IsStopped);
    }

    [Fact]
    public void APieceSnappingIntoThePanelPushesItAlongItsAxisUntilThePanelIsSwitchedOff()
    {
        using var world = TestWorld.Create();
        var panel = Panel(2f, mass: 2f);
        // Switched off while the shelf and the force are added, so that both are in place when the
        // panel becomes active again.
        panel.SceneObject.SetActive(false);
        var shelf = SnapKit.SnapSocket("Shelf", new Vector2(2f, 1f), panel.Transform);
        panel.SceneObject.AddComponent<SnappingForce>();
        panel.SceneObject.SetActive(true);

        // The foot lands 0.5 right and 0.5 up of where it was: a push of (0.5, 0.5), halved by the mass, across only.
        shelf.Attach(LooseKit.Piece("Block", "Toy", new Vector2(1.5f, 0.5f + LooseKit.FootDrop)));
        Assert.Equal(new Vector2(0.25f, 0f), panel.Moveable!.LocalVelocity);

        // The velocity is cleared first, so any push that got through to the disabled panel would
        // show.
        panel.Moveable.LocalVelocity = Vector2.Zero;
        panel.Enabled = false;
        shelf.Attach(LooseKit.Piece("Block 2", "Toy", new Vector2(1.5f, 0.5f + LooseKit.FootDrop)));
        Assert.Equal(Vector2.Zero, panel.Moveable.LocalVelocity);
    }
}
