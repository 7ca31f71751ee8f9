/*
 * Drives the built two-panel touch demo with injected mouse and finger input and checks its
 * layout, its log lines, its sounds and its visual response. The constructor loads the scene and
 * finds both panels, which the tests then share. One test checks the layout at rest, one plays the
 * whole script through the loop's input step, and one injects a single press on Back. The panels
 * write their events to the world's log, and DemoLines picks those out so their order can be
 * compared.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoTouch;
using KivoTouch.Demo;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built touch demo, loaded from its bundle as `--scene` loads it, driven by a mouse-and-finger script: two
/// overlapping panels, "Front" (priority 10, passing touches through) and "Back" (priority 0, detecting exits).
/// </summary>
[Collection("World")]
public sealed class TouchDemoSceneTests : BuiltContentTests
{
    // 72 pixels a world unit, the world origin at the screen centre (640, 360). Front spans x 0..3, y -1..2;
    // Back spans x -4..2, y -2..2; so (712, 396) is on both, (496, 360) on Back only, (208, 360) on neither.
    private const string Script = """
        # a press where the two overlap: Front passes it on, so both go down
        10 mouse down 712 396
        14 mouse move 496 360     # still on Back
        16 mouse move 208 360     # off Back: it reports the exit
        20 mouse up 208 360       # both hear the lift, wherever it is
        # a press on nothing slides onto both
        30 mouse down 208 360
        34 mouse move 712 396
        40 mouse up 712 396
        # a finger on Back alone, then cancelled by the device
        50 finger 1 down 496 360
        55 finger 1 cancel 496 360
        90 quit
        """;

    private readonly TouchDemo m_front;
    private readonly TouchDemo m_back;

    public TouchDemoSceneTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(TouchDemoScene.Path);
        m_front = Panel("Front");
        m_back = Panel("Back");
    }

    [Fact]
    public void ThePanelsAreTheTouchLayoutWithOnePersistentDispatcher()
    {
        // Centre and half size give the spans the script relies on: Back is -1 ± 3 by 0 ± 2, so x
        // -4..2 and y -2..2, and Front is 1.5 ± 1.5 by 0.5 ± 1.5, so x 0..3 and y -1..2.
        AssertArea(m_back, new Vector3(-1f, 0f, 0f), new Vector2(3f, 2f), priority: 0, passes: false, exits: true);
        AssertArea(m_front, new Vector3(1.5f, 0.5f, -1f), new Vector2(1.5f, 1.5f), priority: 10, passes: true, exits: false);

        // No area is left without a dispatcher: the first to wake made the one instance, kept across scenes.
        var dispatchers = Objects.FindAll<TouchDispatcher>();
        Assert.Single(dispatchers);
        Assert.Same(TouchDispatcher.Existing, dispatchers[0]);
        // The dispatcher must live in a scene other than the active one, which is what keeps it
        // when the active scene is replaced.
        Assert.NotEqual(SceneManager.ActiveScene, dispatchers[0].SceneObject.Scene);

        // At rest each panel wears its own colour.
        Assert.Equal((Color)Palette.Toy.Orange, m_back.CurrentColor);
        Assert.Equal((Color)Palette.Toy.Purple, m_front.CurrentColor);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TheScriptedDemoLightsSoundsAndSquashesBothPanels()
    {
        var script = InputScript.Parse(Script, "touch-demo.txt");
        bool quit = false;
        bool squashed = false;
        // Taken before any input, as the reference for both the squash on the way and the return
        // to rest.
        var backRest = m_back.Transform.LocalScale;
        void Apply()
        {
            // Both flags latch. The squash is over by the time the script ends, so it has to be
            // caught in the frame where it shows.
            quit |= script.ApplyDue();
            squashed |= m_back.Transform.LocalScale != backRest;
        }
        Loop.AddInput(Apply);
        try
        {
            // The script quits at 90; the limit of 200 only stops the test from running on if the
            // quit is never reached.
            Assert.True(m_world.StepUntil(() => quit, 200));
        }
        finally
        {
            // Loop is static and outlives the test, so the handler is removed even when the wait
            // fails; otherwise it would go on feeding this script into later tests.
            Loop.RemoveInput(Apply);
        }

        // The mouse reports as touch -1 and the finger as touch 1. Front, with the higher
        // priority, comes before Back whenever both hear an event. Front also loses the pointer at
        // the first move but logs no exit, because it does not detect exits. The press at 30
        // touches neither panel and logs nothing; the slide at 34 brings the two enter lines.
        Assert.Equal(
            new[]
            {
                "[TouchDemo] Front: down (touch -1)",
                "[TouchDemo] Back: down (touch -1)",
                "[TouchDemo] Back: exit (touch -1)",
                "[TouchDemo] Front: up (touch -1)",
                "[TouchDemo] Back: up (touch -1)",
                "[TouchDemo] Front: enter (touch -1)",
                "[TouchDemo] Back: enter (touch -1)",
                "[TouchDemo] Front: up (touch -1)",
                "[TouchDemo] Back: up (touch -1)",
                "[TouchDemo] Back: down (touch 1)",
                "[TouchDemo] Back: cancelled (touch 1)",
            },
            DemoLines());
        Assert.Empty(m_world.Log.Problems());
        // Every event played its own clip from the sound library.
        Assert.Equal(4, m_front.SoundsPlayed);
        // One sound per logged line: Front has down, up, enter and up, which makes 4, and Back has
        // the other 7.
        Assert.Equal(7, m_back.SoundsPlayed);
        // The last event of each panel decides its last clip: the cancelled finger for Back, the
        // second lift for Front.
        Assert.Equal("Whoosh", m_back.LastClip!.Name);
        Assert.Equal("G5", m_front.LastClip!.Name);
        // Both squashed on the way and have sprung back and faded back to rest by the end.
        Assert.True(squashed, "Back never squashed.");
        // Exact equality is meant: the script leaves Back 35 frames after its last event, from 55
        // to 90, to settle fully.
        Assert.Equal(backRest, m_back.Transform.LocalScale);
        Assert.Equal(Vector3.One, m_front.Transform.LocalScale);
        Assert.Equal(m_back.RestColor, m_back.CurrentColor);
        Assert.Equal(m_front.RestColor, m_front.CurrentColor);
    }

    [Fact]
    public void APressIsSeenAndHeardInTheSameFrame()
    {
        var renderer = m_back.GetComponent<Renderer>()!;
        var block = new MaterialPropertyBlock();
        Assert.True(Ear.Heard(m_world, () =>
        {
            // Pixel (496, 360) is world (-2, 0), inside Back and left of Front's edge at x 0,
            // which is why Front must stay silent below.
            Input.InjectMousePosition(496f, 360f);
            Input.InjectMouseButton(0, true);
        }), "a press on Back played nothing.");
        // Reads the colour from the renderer's own property block, so the check covers what is
        // drawn and not just what the panel reports. No further step is made here before the
        // checks.
        renderer.GetPropertyBlock(block);
        Assert.NotEqual(m_back.RestColor, block.GetColor("_Color"));
        Assert.Equal("Pop", m_back.LastClip!.Name);
        Assert.True(m_back.GetComponent<DemoTouchSquash>()!.IsSquashing);
        Assert.NotEqual(Vector3.One, m_back.Transform.LocalScale);
        Assert.Equal(0, m_front.SoundsPlayed);
    }

    /// <summary>
    /// Throws with the panel's name when it is missing, so a broken scene fails in the constructor
    /// rather than as a null later on.
    /// </summary>
    private static TouchDemo Panel(string name)
    {
        foreach (var demo in Objects.FindAll<TouchDemo>())
        {
            if (demo.Name == name)
            {
                return demo;
            }
        }
        throw new InvalidOperationException($"The touch demo has no panel \"{name}\".");
    }

    private static void AssertArea(TouchDemo panel, Vector3 position, Vector2 halfSize, int priority, bool passes, bool exits)
    {
        var area = panel.GetComponent<TouchArea>()!;
        Assert.Equal(position, panel.Transform.Position);
        Assert.Equal(priority, area.Priority);
        Assert.Equal(passes, area.PassTouchesThrough);
        Assert.Equal(exits, area.DetectTouchExit);
        // Both flags matter to the script: its touches are bound to no panel, and the pixel
        // positions are chosen from the drawn size.
        Assert.True(area.UseUnboundTouches && area.UseRendererBounds, $"{panel.Name} does not take unbound touches by its renderers' bounds.");
        Assert.Same(Camera.Main, area.Camera);
        // The drawn panel, outline included, is the area.
        var bounds = area.Bounds;
        Assert.Equal(position.X, bounds.Center.X, 3);
        Assert.Equal(position.Y, bounds.Center.Y, 3);
        // Extents are half sizes, compared to two decimals, a little looser than the centre's
        // three.
        Assert.Equal(halfSize.X, bounds.Extents.X, 2);
        Assert.Equal(halfSize.Y, bounds.Extents.Y, 2);
    }

    /// <summary>
    /// Keeps the order of the log, which the scripted test compares line by line, and drops entries
    /// from other sources by their prefix.
    /// </summary>
    private List<string> DemoLines()
    {
        var lines = new List<string>();
        foreach (var entry in m_world.Log.Entries)
        {
            if (entry.Message.StartsWith("[TouchDemo]", StringComparison.Ordinal))
            {
                lines.Add(entry.Message);
            }
        }
        return lines;
    }
}
