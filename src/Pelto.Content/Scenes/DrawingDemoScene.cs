using System.Collections.Generic;
using Engine;
using KivoDrawing;
using KivoEngine;
using KivoPhoto;
using KivoPhoto.Presets;
using KivoTouch;
using Pelto.Content.Animation;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The finger-painting demo, in its own bundle: a sheet of paper filling the screen that a mouse or any number of
/// fingers paint on, a column of paint pots on the left that choose the colour (the chosen one is bigger), and a
/// toy camera at the top right that flashes and keeps a photo of the picture with the app's logo. Pippet keeps the
/// child company in the bottom right corner: a tap makes them wave, the next one hop, the next one idle again (three
/// streamed animators under a mesh set; the hop is kept in the resource store and loaded by its GUID on its first
/// turn). Start it with <c>--scene Demos/Drawing</c>.
/// </summary>
public static class DrawingDemoScene
{
    public const string BundleName = "drawing-demo";
    public const string Path = "Demos/Drawing";

    /// <summary>The layer of the pots and the camera button, which photos leave out.</summary>
    public const int ControlsLayer = 5;

    public const float HalfHeight = 5f;

    public static readonly Color32 PaperColour = Palette.Rgb(0xFFF9EE);

    /// <summary>Each pot's paint and the xylophone note it plays (the arctic scale, so any order sounds well).</summary>
    public static readonly (string Name, Color32 Paint, string Note)[] Pots =
    [
        ("Red", Palette.Toy.Red, "Sounds/Xylophone/C5"),
        ("Orange", Palette.Toy.Orange, "Sounds/Xylophone/D5"),
        ("Yellow", Palette.Toy.Yellow, "Sounds/Xylophone/E5"),
        ("Green", Palette.Toy.Green, "Sounds/Xylophone/G5"),
        ("Blue", Palette.Toy.Blue, "Sounds/Xylophone/A5"),
        ("Purple", Palette.Toy.Purple, "Sounds/Xylophone/C6"),
    ];

    public static readonly Vector3 CameraButtonPosition = new(7.7f, 3.8f, -2f);

    /// <summary>Where Pippet's feet stand: the bottom right corner, clear of the pots, the camera and the middle of the paper.</summary>
    public static readonly Vector3 FriendPosition = new(7.25f, -4.6f, -2f);

    public const float FriendScale = 1.7f;

    /// <summary>The friend's poses in turn order, as mesh set keys; the first plays at start.</summary>
    public static readonly string[] FriendPoses = ["Poses/Idle", "Poses/Wave", "Poses/Hop"];

    /// <summary>The pose whose animation stays in the resource store until its first turn.</summary>
    public const string OnDemandPose = "Poses/Hop";

    public const string AnimationsFolder = "Demos/Animations/Drawing";

    /// <summary>The GUID the hop is loaded by.</summary>
    public static string HopGuid => BuildResolver.GuidFor(StreamedAnimationWriter.PathOf(AnimationsFolder, PippetPoses.Hop().Name));

    /// <summary>The logo the photo preset stamps: "LogoMesh" and "LogoMaterial" in the resource store.</summary>
    public static void BuildResources(ResourceStoreSink store, SharedContent shared)
    {
        store.AddMesh(CameraRollPhotoPreset.LogoMeshName, PaintingArt.Logo());
        store.AddMaterial(CameraRollPhotoPreset.LogoMaterialName, new Material(shared.Shapes) { Name = CameraRollPhotoPreset.LogoMaterialName });
        StreamedAnimationWriter.Write(store, AnimationsFolder, PippetPoses.Hop(), shared.Clip);
    }

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var camera = SceneKit.MainCamera(HalfHeight, PaperColour);
        var cam = camera.GetComponent<Camera>()!;
        var canvas = Canvas(bundle, shared, cam, out var tool);
        var roots = new List<SceneObject> { camera, canvas, PhotoCamera(), PotColumn(bundle, shared, cam, tool) };
        roots.Add(CameraButton(bundle, shared, cam, roots[2].GetComponent<PhotoCamera>()!));
        roots.Add(Friend(bundle, shared, cam));

        bundle.AddScene(Path, roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>The paper: a controller and a line tool over a quad that shows the canvas, in the camera's units.</summary>
    private static SceneObject Canvas(BundleSink bundle, SharedContent shared, Camera camera, out LineDrawingTool tool)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<DrawingController>();
        tool = root.AddComponent<LineDrawingTool>();
        tool.Material = shared.Shapes;
        // Chunky strokes for small fingers: 0.32 to 0.56 wide.
        var options = LineOptions.Default;
        options.WeightMin = 0.16f;
        options.WeightMax = 0.28f;
        options.Overdraw = 0.03f;
        tool.Options = options;
        tool.Color = Palette.Toy.Red;

        var quad = new MeshData();
        quad.Vertices.AddRange([new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)]);
        quad.Uvs.AddRange([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f)]);
        quad.Colors.AddRange([new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255)]);
        quad.Triangles.AddRange([0, 2, 1, 1, 2, 3]);
        // The canvas replaces this plain sheet through a property block as soon as the surface starts.
        var sheetTexture = new Texture2D(4, 4) { Name = "Paper" };
        var pixels = new Color32[16];
        System.Array.Fill(pixels, PaperColour);
        sheetTexture.SetPixels32(pixels);
        sheetTexture.Apply();
        var paper = bundle.AddMaterial("Demos/Materials/Drawing/Paper", new Material(Shader.Find("Kivo/Texture"))
        {
            Name = "Paper",
            MainTexture = bundle.AddTexture("Demos/Textures/Drawing/Paper", sheetTexture),
        });
        var sheet = SceneKit.MeshObject("Paper", bundle.AddMesh("Demos/Meshes/Drawing/Paper", quad), paper, new Vector3(0f, 0f, 10f), root.Transform);
        var surface = sheet.AddComponent<DrawingSurface>();
        surface.Camera = camera;
        surface.Color = PaperColour;
        return root;
    }

    /// <summary>The camera that takes photos: the main camera's view without the controls, drawn only when asked.</summary>
    private static SceneObject PhotoCamera()
    {
        var obj = new SceneObject("Photo Camera");
        obj.Transform.LocalPosition = new Vector3(0f, 0f, SceneKit.CameraZ);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = HalfHeight;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = PaperColour;
        camera.CullingMask = ~(1 << ControlsLayer);
        obj.AddComponent<PhotoCamera>();
        return obj;
    }

    private static SceneObject PotColumn(BundleSink bundle, SharedContent shared, Camera camera, LineDrawingTool tool)
    {
        var column = new SceneObject("Paint Pots");
        column.Transform.LocalPosition = new Vector3(-8f, 0f, -2f);
        for (int i = 0; i < Pots.Length; i++)
        {
            var (name, paint, note) = Pots[i];
            var mesh = bundle.AddMesh("Demos/Meshes/Drawing/Pot" + name, PaintingArt.PaintPot(paint));
            var pot = SceneKit.MeshObject(name, mesh, shared.Shapes, new Vector3(0f, 3.6f - i * 1.45f, 0f), column.Transform);
            MakeControl(pot, camera, shared.Clip(note));
            var demo = pot.AddComponent<DemoPaintPot>();
            demo.Tool = tool;
            demo.Paint = paint;
            demo.Chosen = i == 0;
        }
        return column;
    }

    private static SceneObject CameraButton(BundleSink bundle, SharedContent shared, Camera camera, PhotoCamera photoCamera)
    {
        var button = SceneKit.MeshObject("Camera Button", bundle.AddMesh("Demos/Meshes/Drawing/CameraButton", PaintingArt.CameraButton()), shared.Shapes, CameraButtonPosition);
        MakeControl(button, camera, shared.Clip("Sounds/ChimeIn"));
        var photo = button.AddComponent<DemoPhotoButton>();
        photo.PhotoCamera = photoCamera;
        photo.FlashCamera = camera;
        button.AddComponent<DemoTouchSquash>();
        return button;
    }

    /// <summary>
    /// Pippet under a mesh set of three streamed animators: idle and wave travel in the bundle, the hop is named only
    /// by its GUID. On the controls layer, so photos leave Pippet out and the logo has the corner.
    /// </summary>
    private static SceneObject Friend(BundleSink bundle, SharedContent shared, Camera camera)
    {
        if (!bundle.Resolver.Resolve(HopGuid, typeof(MeshAnimationAsset)).IsAlive())
        {
            throw new System.InvalidOperationException($"Content build: the drawing demo's hop ({HopGuid}) is not in the resource store; build the demo's resources first.");
        }
        var root = new SceneObject("Friend") { Layer = ControlsLayer };
        root.Transform.LocalPosition = FriendPosition;
        root.Transform.LocalScale = new Vector3(FriendScale, FriendScale, 1f);
        var poses = new SceneObject("Poses") { Layer = ControlsLayer };
        poses.Transform.SetParent(root.Transform, false);
        StreamedPose("Idle", StreamedAnimationWriter.Write(bundle, AnimationsFolder, PippetPoses.Idle(), shared.Clip), null, shared, poses.Transform);
        StreamedPose("Wave", StreamedAnimationWriter.Write(bundle, AnimationsFolder, PippetPoses.Wave(), shared.Clip), null, shared, poses.Transform);
        StreamedPose("Hop", null, HopGuid, shared, poses.Transform);
        var set = root.AddComponent<MeshSet>();

        MakeControl(root, camera, shared.Clip("Sounds/Pop"));
        var area = root.GetComponent<TouchArea>()!;
        area.UseRendererBounds = false;
        // The body and the height of a hop, so a tap in mid-air still lands.
        area.LocalBounds = new Bounds(new Vector3(0f, 0.75f, 0f), new Vector3(1.3f, 1.6f, 0f));
        var switcher = root.AddComponent<DemoMeshSetSwitcher>();
        switcher.Set = set;
        switcher.Keys = FriendPoses;
        root.AddComponent<DemoTouchSquash>();
        return root;
    }

    /// <summary>One streamed animator that loops forever: holding its animation, or loading it by <paramref name="guid"/> when asked.</summary>
    private static void StreamedPose(string name, MeshAnimationAsset? animation, string? guid, SharedContent shared, Transform parent)
    {
        var obj = new SceneObject(name) { Layer = ControlsLayer };
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>().SharedMaterial = shared.Shapes;
        obj.AddComponent<MeshAnimatorDelegate>();
        var animator = obj.AddComponent<KivoEngine.MeshAnimator>();
        animator.Loop = -1;
        animator.AnimationAsset = animation;
        animator.IsAsync = guid != null;
        animator.AnimationAssetGuid = guid;
        obj.SetActive(true);
    }

    /// <summary>A control on the controls layer: touchable above the paper, with its sound.</summary>
    private static void MakeControl(SceneObject control, Camera camera, AudioClip clip)
    {
        control.Layer = ControlsLayer;
        var source = control.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        var area = control.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = true;
        area.Priority = 10;
    }
}
