/*
 * Runs the touch demo scene against simulated input and checks what its two areas log, play and
 * show. One test parses the input script and steps the world until the script quits, then compares
 * the filtered log with the exact order of events; the other injects a single press and watches
 * the colour flash and fade. Both build their objects through TouchDemoScene.Build, which must run
 * after the test world exists, and they read results from the two TouchDemo components it returns.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoTouch;
using KivoTouch.Demo;
using Xunit;

namespace Kivo.Tests.TouchInput;

/// <summary>
/// The touch demo scene, built here as the content build lays it out: two overlapping areas, "Front" (priority 10,
/// passing touches through) and "Back" (priority 0, detecting exits), both taking touches that slide onto them,
/// driven by a mouse-and-finger input script.
/// </summary>
[Collection("World")]
public sealed class TouchDemoTests : IDisposable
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

    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void TheScriptedDemoLightsAndSoundsBothAreas()
    {
        var scene = TouchDemoScene.Build();
        var script = InputScript.Parse(Script, "touch-demo.txt");
        bool quit = false;
        // The script is advanced from the input stage of the loop, and the |= keeps quit true once
        // ApplyDue has reported it. The script quits at frame 90, so the limit of 200 steps is
        // reached only if that report never comes, and then the assertion fails.
        Loop.AddInput(() => quit |= script.ApplyDue());
        Assert.True(m_World.StepUntil(() => quit, 200));

        // Front comes before Back wherever both hear a touch, because its priority is 10 against
        // 0. The move to (496, 360) leaves Front without a line, since exit detection is switched
        // on for Back alone. The mouse appears as touch -1 and finger 1 as touch 1.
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
        Assert.Empty(m_World.Log.Problems());
        // One sound goes with each logged event: Front has down, up, enter, up, which makes 4, and
        // Back has down, exit, up, enter, up, down, cancelled, which makes 7.
        Assert.Equal(4, scene.Front.SoundsPlayed);
        Assert.Equal(7, scene.Back.SoundsPlayed);
        Assert.Equal("cancelled", scene.Back.LastClip!.Name);
        // Both have faded back to rest by the end of the script.
        Assert.Equal(scene.Back.RestColor, scene.Back.CurrentColor);
    }

    [Fact]
    public void AnEventLightsTheAreaInItsColourAndFadesBack()
    {
        var scene = TouchDemoScene.Build();
        var renderer = scene.Back.GetComponent<Renderer>()!;
        var block = new MaterialPropertyBlock();
        Loop.AddInput(() =>
        {
            // The press is injected in frame 2 alone, the last of the two frames stepped below, so
            // the property block is read while the flash is fresh. At 72 pixels a unit, x 496 is
            // (496 - 640) / 72 = -2, which lies on Back and outside Front.
            if (Time.FrameCount == 2)
            {
                Input.InjectMousePosition(496f, 360f);
                Input.InjectMouseButton(0, true);
            }
        });
        m_World.Step(2);
        renderer.GetPropertyBlock(block);
        var lit = block.GetColor("_Color");
        Assert.NotEqual(scene.Back.RestColor, lit);
        Assert.Equal(scene.Back.CurrentColor, lit);
        Assert.Equal("down", scene.Back.LastClip!.Name);

        // Converts the flash time to frames at 60 a second. The cast drops any part of a frame,
        // and the two extra frames cover that, so the fade has ended before the colour is read.
        m_World.Step((int)(scene.Back.FlashSeconds * 60f) + 2);
        renderer.GetPropertyBlock(block);
        Assert.Equal(scene.Back.RestColor, block.GetColor("_Color"));
    }

    /// <summary>
    /// Keeps the log's order and drops lines without the demo's prefix, so the test can compare the
    /// whole sequence exactly while other messages are in the log.
    /// </summary>
    private List<string> DemoLines()
    {
        var lines = new List<string>();
        foreach (var entry in m_World.Log.Entries)
        {
            if (entry.Message.StartsWith("[TouchDemo]", StringComparison.Ordinal))
            {
                lines.Add(entry.Message);
            }
        }
        return lines;
    }
}

/// <summary>The demo's objects, made in code the way the content build writes them.</summary>
internal sealed class TouchDemoScene
{
    private TouchDemoScene(TouchDemo front, TouchDemo back)
    {
        Front = front;
        Back = back;
    }

    public TouchDemo Front { get; }

    public TouchDemo Back { get; }

    public static TouchDemoScene Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the view height in world units: 10 units over 720 pixels gives the 72 pixels a unit
        // on which the script's coordinates rest. Changing it moves the scripted points off their
        // areas.
        camera.OrthographicSize = 5f;

        var back = Area("Back", camera, new Vector3(-1f, 0f, 0f), new Vector2(3f, 2f), priority: 0);
        back.DetectTouchExit = true;
        var front = Area("Front", camera, new Vector3(1.5f, 0.5f, -1f), new Vector2(1.5f, 1.5f), priority: 10);
        front.PassTouchesThrough = true;
        return new TouchDemoScene(front.GetComponent<TouchDemo>()!, back.GetComponent<TouchDemo>()!);
    }

    /// <summary>
    /// Builds one touchable rectangle. The mesh is centred on the object's own origin, so position
    /// plus or minus halfSize gives the area's span: Back at x -1 with half width 3 covers -4 to 2.
    /// </summary>
    private static TouchArea Area(string name, Camera camera, Vector3 position, Vector2 halfSize, int priority)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = new Mesh(name)
        {
            Vertices = new[]
            {
                new Vector3(-halfSize.X, -halfSize.Y, 0f), new Vector3(-halfSize.X, halfSize.Y, 0f),
                new Vector3(halfSize.X, halfSize.Y, 0f), new Vector3(halfSize.X, -halfSize.Y, 0f),
            },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Color"));
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = true;
        // Lets the area receive touches that began elsewhere; the "enter" lines of the script
        // depend on it.
        area.UseUnboundTouches = true;
        area.Priority = priority;
        var demo = obj.AddComponent<TouchDemo>();
        // Each clip is named after its event, which is how the tests tell from LastClip.Name what
        // was played last.
        demo.SetClips(Clip("down"), Clip("up"), Clip("enter"), Clip("exit"), Clip("cancelled"));
        return area;
    }

    private static AudioClip Clip(string name) => AudioClip.Create(name, 441, 1, 44100);
}
