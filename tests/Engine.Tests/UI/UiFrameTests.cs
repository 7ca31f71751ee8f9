/*
 * Guards two properties of whole UI frames: repeated frames with hover, fade and layout changes
 * allocate no memory, and disposing a world returns the engine's static state to what it was. The
 * first test warms up with the same frames it later measures, then uses recorded glyph positions
 * to prove that layout really ran. The second compares snapshots of static state taken before and
 * after a scene that was used and disposed.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Whole-frame properties of the UI: steady frames allocate nothing, and a world reset leaves no UI state behind.</summary>
[Collection("World")]
public sealed class UiFrameTests
{
    [Fact]
    public void SteadyUiFramesAllocateNothing()
    {
        using var scene = new UiScene(160, 120);
        var canvas = scene.AddCanvas();
        canvas.SceneObject.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scene.AddEventSystem();
        // No camera is requested, as the first canvas already made one, and that one is assigned
        // to this canvas below.
        var cameraCanvas = scene.AddCanvas("camera canvas", withCamera: false);
        cameraCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        cameraCanvas.WorldCamera = Camera.AllCameras[0];
        UiScene.AddImage("backdrop", cameraCanvas.Transform, Color.Blue, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var column = new SceneObject("column").AddComponent<VerticalLayoutGroup>();
        column.Transform.SetParent(canvas.Transform, false);
        column.RectTransform.SizeDelta = new Vector2(120f, 100f);
        column.Spacing = 4f;
        var group = column.SceneObject.AddComponent<CanvasGroup>();
        var texts = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            var button = UiScene.AddButton($"button {i}", column.Transform, Vector2.Zero, new Vector2(10f, 10f));
            button.Transition = SelectableTransition.ColorTint;
            var label = texts[i] = new SceneObject("label").AddComponent<Text>();
            label.Transform.SetParent(button.Transform, false);
            label.Value = $"<b>Go</b> <color=#FFCC00FF>{i}</color>";
            label.RectTransform.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        }
        scene.Step(3);

        var meshTops = new List<float>();
        void Frame()
        {
            // Hover over the buttons in turn, fade the group, move the layout: no rebuild may allocate.
            int frame = meshTops.Count;
            // Mouse y cycles through 30, 55, 80 and 105. Input is injected directly because
            // UiScene.MoveMouse would allocate a closure per call.
            Engine.Input.InjectMousePosition(80f, 30f + frame % 4 * 25f);
            group.Alpha = 1f - frame % 5 * 0.1f;
            column.Spacing = 4f + frame % 2;
            scene.World.World.Step();
            // NaN marks a frame in which the label had no vertices.
            meshTops.Add(texts[0].m_mesh.CurrentVertCount > 0 ? texts[0].m_mesh.Positions[0].Y : float.NaN);
        }
        for (int frame = 0; frame < 12; frame++)
        {
            Frame();
        }
        // Growing the list would count as an allocation. 256 entries hold the 12 warm-up frames
        // and twenty runs of 12, 252 in all.
        meshTops.Capacity = 256;
        long allocated = Engine.Testing.Allocations.SteadyStateBytes(() =>
        {
            for (int frame = 0; frame < 12; frame++)
            {
                Frame();
            }
        });

        Assert.Equal(0, allocated);
        // The labels really were laid out again: their glyphs moved as the buttons' heights changed.
        Assert.True(texts[0].LineCount > 0);
        // Entries 20 and 21 are an even and an odd frame, with spacing 4 and 5, so the positions
        // must differ. Two empty meshes would both give NaN, which compares equal here and fails.
        Assert.NotEqual(meshTops[20], meshTops[21]);
    }

    [Fact]
    public void AWorldResetLeavesNoUiState()
    {
        // A first world sets up static state that is created only once, so it is already in the
        // snapshot and does not show as a change.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(typeof(World).Assembly);
        using (var scene = new UiScene())
        {
            var canvas = scene.AddCanvas();
            scene.AddEventSystem();
            var button = UiScene.AddButton("button", canvas.Transform, Vector2.Zero, new Vector2(20f, 20f));
            button.Transition = SelectableTransition.ColorTint;
            new SceneObject("text").AddComponent<Text>().Transform.SetParent(canvas.Transform, false);
            // A static event that is not unsubscribed here, so disposing the world has to drop the
            // handler.
            Canvas.WillRenderCanvases += OnWillRender;
            scene.Click(40f, 30f);
            scene.MoveMouse(41f, 31f);
            // The finger goes down and is not lifted, so a touch is still active when the scene is
            // disposed.
            scene.Touch(2, RawTouchPhase.Began, 40f, 30f);
        }
        var changed = StaticState.Changed(before, StaticState.Snapshot(typeof(World).Assembly));
        Assert.Empty(changed);
    }

    private static void OnWillRender()
    {
    }
}
