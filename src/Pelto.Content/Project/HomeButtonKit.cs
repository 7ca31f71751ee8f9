using System;
using Engine;
using KivoApp;
using KivoLayout;
using KivoTouch;
using KivoUtils;
using Pelto.Content.Art;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;

namespace Pelto.Content.Project;

/// <summary>
/// The project's two-tap home button as a content scene carries it: a handler that shows it once the project
/// navigator is idle, over an artboard of its own (its camera draws after the scene's, on the artboard's layer, so
/// the button stays put whatever the scene's camera does) with the home and confirm looks in the top-left corner,
/// each with a bounce, and the button's touch area around them.
/// </summary>
public static class HomeButtonKit
{
    /// <summary>The layer of the button's artboard; the scene's own cameras leave it out.</summary>
    public const int Layer = 5;

    /// <summary>The design rectangle: ten units tall, like the scenes' cameras.</summary>
    public static readonly Vector2 ArtboardSize = new(17.78f, 10f);

    /// <summary>Far from any scene, so nothing else stands in front of the artboard's camera.</summary>
    public static readonly Vector3 ArtboardAt = new(-2000f, 0f, 0f);

    public const float Radius = 0.7f;
    public const float Padding = 0.32f;

    /// <summary>Adds the home button under <paramref name="parent"/>; <paramref name="addMesh"/> stores a look's mesh by name.</summary>
    public static SceneObject Add(Transform parent, Func<string, MeshData, Mesh> addMesh, Material material)
    {
        var root = Button("Home Button", parent, AlignMode.TopLeft, ArtboardAt, addMesh("HomeButton", HomeButtonArt.Home(Radius)), addMesh("HomeButtonConfirm", HomeButtonArt.Confirm(Radius)), material);
        root.AddComponent<ProjectHomeButtonHandler>();
        return root;
    }

    /// <summary>A two-tap button over an artboard of its own at <paramref name="artboardAt"/>, in the corner <paramref name="corner"/>, with its rest and confirm looks.</summary>
    internal static SceneObject Button(string name, Transform parent, AlignMode corner, Vector3 artboardAt, Mesh restLook, Mesh confirmLook, Material material)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(parent, false);
        var button = root.AddComponent<HomeButton>();
        button.SpazzGuardDuration = 0.2f;

        var board = new SceneObject("Artboard");
        board.Transform.SetParent(root.Transform, false);
        board.Transform.Position = artboardAt;
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.SetParent(board.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, SceneKit.CameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 100f;
        var artboard = board.AddComponent<Artboard>();
        artboard.Size = ArtboardSize;
        artboard.BackgroundOpaque = false;
        artboard.CameraDepth = 10;
        artboard.Layer = Layer;
        artboard.Apply();

        var meshes = new SceneObject("Meshes");
        meshes.Transform.SetParent(board.Transform, false);
        meshes.Transform.LocalPosition = new Vector3(ArtboardSize.X / 2f, -ArtboardSize.Y / 2f, 0f);
        var align = meshes.AddComponent<Align>();
        align.Mode = corner;
        align.Extents = new Vector2(Radius, Radius);
        align.Padding = new Vector2(Padding, Padding);
        var area = meshes.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        // A little larger than the picture: small fingers land near, not on.
        area.Extents = new Vector2(Radius * 1.2f, Radius * 1.2f);
        area.Priority = 1000;
        meshes.AddComponent<TouchAreaObserver>();

        Look(meshes.Transform, "Home", restLook, material, 100f);
        Look(meshes.Transform, "Confirm", confirmLook, material, 25f);
        // Everything on the artboard's layer, set here as the artboard only reaches what is active when it wakes,
        // and the handler puts the looks away first.
        foreach (var t in board.GetComponentsInChildren<Transform>(true))
        {
            t.SceneObject.Layer = Layer;
        }
        meshes.Transform.Find("Confirm")!.SceneObject.SetActive(false);
        return root;
    }

    private static void Look(Transform parent, string name, Mesh mesh, Material material, float amplitude)
    {
        var look = SceneKit.MeshObject(name, mesh, material, Vector3.Zero, parent);
        var bounce = look.AddComponent<BounceScaleBehaviour>();
        bounce.AmplitudeInPercent = amplitude;
        bounce.DurationInFrames = 30;
        bounce.Enabled = false;
    }
}
