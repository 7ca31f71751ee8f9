/*
 * Feeds scripted finger frames to a drawing controller and checks which calls its tool receives,
 * when drawing is announced as begun and ended, and when strokes reach the canvas. In a script
 * such as "1B 100,90" the number is the finger, B, M and E mean begin, move and end, and the rest
 * is the screen point. The event tests swap the rig's line tool for a RecordingTool, while the
 * painting tests keep the line tool and read pixels back.
 */
using System.Collections.Generic;
using Engine;
using KivoDrawing;
using Xunit;

namespace Kivo.Tests.Media.Drawing;

[Collection("World")]
public sealed class DrawingControllerTests
{
    [Fact]
    public void TwoFingersBeginDrawingOnceAndEndItOnceWhenTheLastLifts()
    {
        using var rig = DrawingRig.Create();
        var tool = rig.Controller.SceneObject.AddComponent<RecordingTool>();
        rig.Controller.Tool = tool;
        var events = new List<string>();
        rig.Controller.DrawingBegan += _ => events.Add("began");
        rig.Controller.DrawingEnded += _ => events.Add("ended");

        rig.Touches.Frame("1B 100,90");
        rig.Touches.Frame("1M 110,90; 2B 200,90");
        rig.Touches.Frame("1E 110,90; 2M 210,90");
        // Finger 1 has lifted but finger 2 is still down, so the end must not be announced yet.
        Assert.Equal(new[] { "began" }, events);
        rig.Touches.Frame("2E 210,90");

        Assert.Equal(new[] { "began", "ended" }, events);
        // RecordingTool answers false from OnTouchBegan, and the moves and ends are delivered all
        // the same.
        Assert.Equal(new[] { "began 1", "moved 1", "began 2", "ended 1", "moved 2", "ended 2" }, tool.Calls);
    }

    /// <summary>
    /// Permission is asked again while the refused finger moves. The first move after it is
    /// granted, at 110, reaches the tool as a begin, and only the one at 115 counts as a move.
    /// </summary>
    [Fact]
    public void ARefusedFingerIsStillTakenAndStartsDrawingWhenAllowed()
    {
        using var rig = DrawingRig.Create();
        var tool = rig.Controller.SceneObject.AddComponent<RecordingTool>();
        rig.Controller.Tool = tool;
        bool allowed = false;
        rig.Controller.IsAllowedToDrawWithTouch = _ => allowed;
        int ended = 0;
        rig.Controller.DrawingEnded += _ => ended++;

        rig.Touches.Frame("1B 100,90");
        var touch = rig.Touches.Dispatcher.Touches[0];
        Assert.True(touch.IsBound);
        Assert.Empty(rig.Controller.Touches);
        rig.Touches.Frame("1M 105,90");
        allowed = true;
        rig.Touches.Frame("1M 110,90");
        rig.Touches.Frame("1M 115,90");
        rig.Touches.Frame("1E 115,90");

        Assert.Equal(new[] { "began 1", "moved 1", "ended 1" }, tool.Calls);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void DisablingDuringAStrokeEndsItThroughTheToolFirst()
    {
        using var rig = DrawingRig.Create();
        var tool = rig.Controller.SceneObject.AddComponent<RecordingTool>();
        rig.Controller.Tool = tool;
        rig.Touches.Frame("1B 100,90");
        rig.Touches.Frame("1M 110,90");

        // The finger is still on the screen here. The tool is told of an end, not a cancel, and
        // the move in the next frame no longer reaches it.
        rig.Controller.Enabled = false;
        rig.Touches.Frame("1M 120,90");

        Assert.Equal(new[] { "began 1", "moved 1", "ended 1" }, tool.Calls);
        Assert.Empty(rig.Controller.Touches);
    }

    [Theory]
    [InlineData(DrawingControllerRenderMode.AfterCameraRender)]
    [InlineData(DrawingControllerRenderMode.LateFrame)]
    public void AStrokePaintsTheCanvasAndStaysThere(DrawingControllerRenderMode mode)
    {
        using var rig = DrawingRig.Create(renderMode: mode);
        rig.Drag(1, new Vector2(60f, 130f), new Vector2(260f, 130f), 10);
        rig.Touches.Frame();

        var ink = (Color32)DrawingRig.Ink;
        var white = new Color32(255, 255, 255, 255);
        Assert.Equal(ink, rig.CanvasPixel(160, 130));
        // Row 50 mirrors row 130 in a screen 180 pixels high, so a canvas painted upside down
        // would fail both checks.
        Assert.Equal(white, rig.CanvasPixel(160, 50));
        // The screen shows the canvas the right way up through the surface quad.
        Assert.Equal(ink, rig.Device.GetPixel(160, 130));
        Assert.Equal(white, rig.Device.GetPixel(160, 50));
    }

    [Fact]
    public void ManualModePaintsOnlyWhenAsked()
    {
        using var rig = DrawingRig.Create(renderMode: DrawingControllerRenderMode.Manual);
        rig.Drag(1, new Vector2(60f, 90f), new Vector2(260f, 90f), 10);
        // The whole drag, lift included, has run through its frames without painting. The stroke
        // waits in the tool until Render is called.
        Assert.Equal(new Color32(255, 255, 255, 255), rig.CanvasPixel(160, 90));

        rig.Controller.Render();
        Assert.Equal((Color32)DrawingRig.Ink, rig.CanvasPixel(160, 90));
    }
}
