/*
 * Tests which child a Toggle shows, the components that step it, and a touch sensor that listens
 * without taking the touch. Lamp builds a toggle with numbered children and Shown reads back which
 * of them are active, so results are judged by what is visible. The sensor test plays fingers
 * frame by frame through TouchScene, with a BehindObserver registered behind the sensor to prove
 * that the touch travels on.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Toggles;
using KivoTouch;
using Kivo.Playset.Tests.Sockets;
using Xunit;
using static Engine.RawTouchPhase;

namespace Kivo.Playset.Tests.Toggles;

/// <summary>A touch observer behind everything that records the touches offered to it.</summary>
public sealed class BehindObserver : Behaviour, ISingleTouchObserver
{
    public int Began { get; private set; }

    public bool OnTouchBegan(Touch touch)
    {
        Began++;
        return true;
    }

    public void OnTouchMoved(Touch touch)
    {
    }

    public void OnTouchEnded(Touch touch)
    {
    }

    public void OnTouchCancelled(Touch touch)
    {
    }
}

[Collection("World")]
public sealed class ToggleTests
{
    /// <summary>
    /// The children are parented before the Toggle is added, and Mode is set afterwards. Callers
    /// step the world once before they toggle, which lets the component start with both in place.
    /// </summary>
    private static Toggle Lamp(int children, Toggle.Modes mode)
    {
        var obj = new SceneObject("Lamp");
        for (int i = 0; i < children; i++)
        {
            var child = new SceneObject("Look" + i);
            child.Transform.SetParent(obj.Transform, false);
        }
        var toggle = obj.AddComponent<Toggle>();
        toggle.Mode = mode;
        return toggle;
    }

    /// <summary>
    /// Lists each active child, so a toggle that wrongly showed two would give "0,1" and one
    /// without children gives an empty string.
    /// </summary>
    private static string Shown(Toggle toggle)
    {
        var shown = new List<int>();
        for (int i = 0; i < toggle.ChildCount; i++)
        {
            if (toggle.Transform.GetChild(i).SceneObject.ActiveSelf)
            {
                shown.Add(i);
            }
        }
        return string.Join(",", shown);
    }

    /// <summary>
    /// Cycling three children moves on from child 0, hence 1, 2, 0, 1. With two children a random
    /// pick that never repeats has to alternate, but may begin with either, which the x y pattern
    /// allows for. A single child stays shown, and no children give four empty strings joined by
    /// three spaces.
    /// </summary>
    [Theory]
    [InlineData(3, Toggle.Modes.Cycle, "1 2 0 1")]
    [InlineData(2, Toggle.Modes.Random, "x y x y")]
    [InlineData(1, Toggle.Modes.Random, "0 0 0 0")]
    [InlineData(0, Toggle.Modes.Cycle, "   ")]
    public void AToggleShowsExactlyOneChildSteppedInTurnOrAlwaysToAnother(int children, Toggle.Modes mode, string expected)
    {
        using var world = TestWorld.Create();
        var toggle = Lamp(children, mode);
        world.Step();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            toggle.ToggleNext();
            seen.Add(Shown(toggle));
        }
        string text = string.Join(" ", seen);
        if (expected.StartsWith('x'))
        {
            Assert.NotEqual(seen[0], seen[1]);
            Assert.Equal(seen[0], seen[2]);
            Assert.Equal(seen[1], seen[3]);
        }
        else
        {
            Assert.Equal(expected, text);
        }
    }

    /// <summary>
    /// An angle counts from the multiple up to, but not including, one degree past it: 90.9 passes
    /// and 91 does not. The window does not carry over to negative angles: −90 passes, while −89.5
    /// fails although it lies half a degree above −90.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(90f, true)]
    [InlineData(90.9f, true)]
    [InlineData(91f, false)]
    [InlineData(180f, true)]
    [InlineData(-90f, true)]
    [InlineData(-89.5f, false)]
    [InlineData(45f, false)]
    public void ARotationStepsItsToggleWithinADegreePastEachMultiple(float degrees, bool steps)
    {
        Assert.Equal(steps, ToggleWithRotation.IsOnStep(degrees, 90f));
        // A step size of zero has no multiples and must answer false for these angles.
        Assert.False(ToggleWithRotation.IsOnStep(degrees, 0f));
    }

    [Fact]
    public void ASocketTogglesOnAttachAndOnDetachByKind()
    {
        using var world = TestWorld.Create();
        var a = Lamp(2, Toggle.Modes.Cycle);
        var b = Lamp(2, Toggle.Modes.Cycle);
        var socket = SocketKit.RootSocket("Hook");
        var onAttach = socket.SceneObject.AddComponent<ToggleOnAttach>();
        onAttach.Toggle = a;
        onAttach.Socket = socket;
        var onBoth = socket.SceneObject.AddComponent<ToggleOnAttachAndDetach>();
        onBoth.Toggle = b;
        onBoth.Socket = socket;
        // AddComponent enabled both components before their Toggle and Socket were set; switching
        // them off and on runs their enabling again with both present.
        onAttach.Enabled = false;
        onAttach.Enabled = true;
        onBoth.Enabled = false;
        onBoth.Enabled = true;
        world.Step();
        var piece = SocketKit.Piece("Bulb", withSocket: false);
        socket.Attach(piece);
        socket.Detach(piece);
        // Lamp a steps on the attach alone and ends at 1; lamp b steps on attach and detach, 0 to
        // 1 and back to 0.
        Assert.Equal((1, 0), (a.ActiveIndex, b.ActiveIndex));
    }

    /// <summary>
    /// The collider spans −1 to 1 on both axes, so a finger at (0, 0) hits it and one at (3, 3)
    /// misses. IsTapEnabled is set while the object is inactive, so the sensor wakes with it. Both
    /// events go into one list, which keeps their order.
    /// </summary>
    private static (PassiveTouchSensor Sensor, List<string> Heard) Sensor(TouchScene scene)
    {
        var obj = new SceneObject("Lamp Switch");
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        obj.SetActive(false);
        var sensor = obj.AddComponent<PassiveTouchSensor>();
        sensor.IsTapEnabled = true;
        obj.SetActive(true);
        var heard = new List<string>();
        sensor.OnTrigger += () => heard.Add("trigger");
        sensor.OnTap += () => heard.Add("tap");
        return (sensor, heard);
    }

    /// <summary>
    /// A still touch of 12 frames is a tap; holding for 30 frames or sliding half an inch leaves
    /// only the trigger.
    /// </summary>
    [Theory]
    [InlineData(12, 0f, "trigger tap")]
    [InlineData(30, 0f, "trigger")]
    [InlineData(12, 0.5f, "trigger")]
    public void APassiveSensorHearsEveryTouchOnItTakesNoneAndTellsQuickStillOnesAsTaps(int frames, float slideInches, string expected)
    {
        using var scene = TouchScene.Create();
        var behind = new SceneObject("Behind").AddComponent<BehindObserver>();
        TouchDispatcher.Instance!.Add(behind, -100, true);
        var (sensor, heard) = Sensor(scene);
        // Dpi turns inches into pixels and 72 pixels make a world unit; at a Dpi of 144, half an
        // inch would be 72 pixels, or one unit.
        float slide = slideInches * Screen.Dpi / 72f;
        scene.Frame((1, Began, 0f, 0f));
        for (int i = 1; i < frames; i++)
        {
            scene.Frame((1, Moved, slide * i / frames, 0f));
        }
        scene.Frame((1, Ended, slide, 0f));
        scene.World.Step(2);
        Assert.Equal(expected, string.Join(" ", heard));
        // The observer behind still got the touch, so the sensor did not consume it.
        Assert.Equal(1, behind.Began);
        Assert.False(sensor.GetComponent<BoxCollider2D>()!.Enabled);
        // This finger lands outside the box, so nothing may be added to what was heard.
        scene.Frame((2, Began, 3f, 3f));
        Assert.Equal(expected, string.Join(" ", heard));
    }
}
