using System;
using System.IO;
using Engine;
using Engine.Platform;
using Engine.Testing;
using KivoDrawing;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built drawing demo, loaded from its bundle as `--scene` loads it, painted on and photographed by script.</summary>
[Collection("World")]
public sealed class DrawingDemoSceneTests : IDisposable
{
    // 72 pixels a world unit, the origin at (640, 360): the blue pot (the fifth) sits at (-8, -2.2), the camera
    // button at (7.7, 3.8).
    private const string Script = """
        5 mouse down 64 202
        6 mouse up 64 202
        10 mouse down 400 300
        11 mouse move 500 300
        12 mouse move 600 300
        13 mouse up 600 300
        20 mouse down 1194 634
        21 mouse up 1194 634
        """;

    private readonly TestWorld m_world = TestWorld.Create();

    public DrawingDemoSceneTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(DrawingDemoScene.Path);
        m_world.UseSoftwareGraphics();
        NativeBridge.Desktop.PhotoFolder = Path.Combine(m_world.DataPath, "Pictures");
        Assert.True(m_world.LoadScene(DrawingDemoScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void APotChoosesThePaintAStrokeStaysAndTheCameraKeepsAPhoto()
    {
        var script = InputScript.Parse(Script, "paint.txt");
        Loop.AddInput(() => script.ApplyDue());
        m_world.StepUntil(() => script.Finished && !Objects.FindFirst<KivoPhoto.PhotoFlash>().IsAlive(), 120);
        m_world.Step(2);

        var tool = Objects.FindFirst<LineDrawingTool>()!;
        var blue = Pelto.Content.Shapes.Palette.Toy.Blue;
        Assert.Equal(blue, (Color32)tool.Color);
        var canvas = Objects.FindFirst<DrawingSurface>()!.SaveToTexture2D()!;
        Assert.Equal(blue, canvas.GetPixel32(500, 300));
        Assert.Equal((Color32)DrawingDemoScene.PaperColour, canvas.GetPixel32(500, 500));
        var saved = Objects.FindFirst<DemoPhotoButton>()!.LastSaved;
        Assert.True(saved != null && File.Exists(saved), string.Join("; ", m_world.Log.Problems()));
        Assert.Single(Directory.GetFiles(NativeBridge.Desktop.PhotoFolder, "*.png"));
        Assert.Empty(m_world.Log.Problems());
    }
}
