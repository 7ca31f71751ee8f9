/*
 * Plays the drawing demo through its input and checks what it leaves behind: the tool's colour,
 * pixels on the canvas, a photo on disk and the friend's current pose. The constructor prepares
 * graphics, photo folder and scene for both tests. The painting test feeds mouse events from the
 * script during the input phase; the pose test taps by hand through Tap and checks all poses after
 * each one with AssertShowing.
 */
using System;
using System.IO;
using Engine;
using Engine.Platform;
using Engine.Testing;
using KivoDrawing;
using KivoEngine;
using Pelto.Content.Animation;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built drawing demo, loaded from its bundle as `--scene` loads it, painted on and photographed by script, and
/// its friend tapped through the poses.
/// </summary>
[Collection("World")]
public sealed class DrawingDemoSceneTests : BuiltContentTests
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


    public DrawingDemoSceneTests(BuiltContent built)
        : base(built)
    {
        built.LoadBundleOf(DrawingDemoScene.Path);
        // Set between opening the bundle and loading the scene, so the scene starts on software
        // graphics; LoadBuiltScene does both in one go and leaves no room for this.
        m_world.UseSoftwareGraphics();
        // The folder lies in this world's own data path, so the count of photos below sees only
        // what this test took.
        NativeBridge.Desktop.PhotoFolder = Path.Combine(m_world.DataPath, "Pictures");
        Assert.True(m_world.LoadScene(DrawingDemoScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
    }

    [Fact]
    public void APotChoosesThePaintAStrokeStaysAndTheCameraKeepsAPhoto()
    {
        var script = InputScript.Parse(Script, "paint.txt");
        // Runs in the input phase, so events that are due reach the scene in the same frame.
        Loop.AddInput(() => script.ApplyDue());
        // The script ends with the click on the camera button, but the photo flash outlives it;
        // both have to be over, within 120 steps.
        m_world.StepUntil(() => script.Finished && !Objects.FindFirst<KivoPhoto.PhotoFlash>().IsAlive(), 120);
        m_world.Step(2);

        var tool = Objects.FindFirst<LineDrawingTool>()!;
        var blue = Pelto.Content.Shapes.Palette.Toy.Blue;
        Assert.Equal(blue, (Color32)tool.Color);
        var canvas = Objects.FindFirst<DrawingSurface>()!.SaveToTexture2D()!;
        // The stroke runs along y = 300 from x = 400 to 600, so (500, 300) lies on it, while (500,
        // 500), 200 pixels away, must still be bare paper.
        Assert.Equal(blue, canvas.GetPixel32(500, 300));
        Assert.Equal((Color32)DrawingDemoScene.PaperColour, canvas.GetPixel32(500, 500));
        var saved = Objects.FindFirst<DemoPhotoButton>()!.LastSaved;
        Assert.True(saved != null && File.Exists(saved), string.Join("; ", m_world.Log.Problems()));
        Assert.Single(Directory.GetFiles(NativeBridge.Desktop.PhotoFolder, "*.png"));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TapsTakeThePosesInTurnAndTheHopArrivesByItsGuidOnItsFirstTurn()
    {
        m_world.Step(2);
        var set = Objects.FindFirst<DemoMeshSetSwitcher>()!.Set!;
        var poses = Array.ConvertAll(DrawingDemoScene.FriendPoses, key => set.FindAnimator(key)!);
        var hop = set.FindAnimator(DrawingDemoScene.OnDemandPose)!;
        AssertShowing(poses, 0);
        // The hop is loaded on demand: before its turn it may not even have begun.
        Assert.False(hop.IsLoaded || hop.IsLoading, "the hop was loaded before its turn");

        Tap();
        AssertShowing(poses, 1);

        Tap();
        // The second tap starts the load, and the switcher shows the hop only when it is done.
        m_world.StepUntil(() => !Objects.FindFirst<DemoMeshSetSwitcher>()!.IsLoading, 30);
        AssertShowing(poses, 2);
        Assert.Equal(DrawingDemoScene.HopGuid, hop.LoadOperation!.AssetGuid);
        // Loading by GUID and loading by path have to give the same object, not two copies.
        Assert.Same(Resources.Load<MeshAnimationAsset>(StreamedAnimationWriter.PathOf(DrawingDemoScene.AnimationsFolder, "Pippet.Hop")), hop.Animation);
        int frame = hop.CurrentFrame;
        m_world.Step(6);
        // Being marked as playing is not enough: within six steps the frame has to move on.
        Assert.NotEqual(frame, hop.CurrentFrame);
        Assert.NotEmpty(hop.Animation!.Audio!.GetFrames());

        // From the last pose, index 2, the tap goes round to index 0.
        Tap();
        AssertShowing(poses, 0);
        Assert.Empty(m_world.Log.Problems());
    }

    private void Tap()
    {
        // The height is scaled with the friend, so the tap still lands on the figure if
        // FriendScale changes.
        var point = Camera.Main!.WorldToScreenPoint(DrawingDemoScene.FriendPosition + new Vector3(0f, 0.6f * DrawingDemoScene.FriendScale, 0f));
        Input.InjectMousePosition(point.X, point.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Input.InjectMouseButton(0, false);
        // The first step handles the release, the second lets the change of pose show.
        m_world.Step(2);
    }

    /// <summary>Only the pose at <paramref name="index"/> draws and plays, and it shows a frame.</summary>
    private static void AssertShowing(KivoEngine.MeshAnimator[] poses, int index)
    {
        // Every pose is compared, so an old pose left drawn under the new one fails as well.
        for (int i = 0; i < poses.Length; i++)
        {
            Assert.True((i == index) == poses[i].MeshRenderer!.Enabled, $"{DrawingDemoScene.FriendPoses[i]} drawn: {poses[i].MeshRenderer!.Enabled}");
            Assert.True((i == index) == poses[i].IsPlaying, $"{DrawingDemoScene.FriendPoses[i]} playing: {poses[i].IsPlaying}");
        }
        // An enabled renderer without a mesh would draw nothing and still pass the loop above.
        Assert.True(poses[index].MeshFilter!.SharedMesh.IsAlive(), $"{DrawingDemoScene.FriendPoses[index]} shows no mesh");
    }
}
