using Engine;
using KivoApp;
using Pelto.Content.Animation;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;

namespace Pelto.Content.Project;

/// <summary>
/// The default loading spinner, under the GUID code finds it by: the turning toy wheel (its animator authored
/// playing and looping, so it turns as soon as it is shown) and the progress "NN%" beneath it, seen by a camera of
/// its own on the transitions' layer, in front of every scene and behind the fade's veil. It stands far along the
/// view axis, out of reach of the fade's camera. Stored inactive, so nothing of it wakes until it is shown.
/// </summary>
public static class SpinnerTemplate
{
    public const string Path = "Project/LoadingSpinner";
    public const float CameraDepth = 50f;

    private const int Layer = NavigationDemoScene.TransitionLayer;

    public static void Build(ResourceStoreSink store, SharedContent shared)
    {
        var animation = AnimationAssetWriter.Write(store, "Project/Animations", SpinnerArt.Wheel(), shared.Clip);
        // The animator builds its layers as it wakes, so it is made awake and only then put under the sleeping root.
        var wheel = AnimatorKit.Animator("Wheel", animation, shared.Shapes, loop: true, autoPlay: true, new Vector3(0f, 0.7f, 0f));
        wheel.Transform.LocalScale = new Vector3(2.8f, 2.8f, 1f);
        foreach (var layer in wheel.SceneObject.GetComponentsInChildren<Transform>(true))
        {
            layer.SceneObject.Layer = Layer;
        }

        var root = new SceneObject("LoadingSpinner") { Layer = Layer };
        root.SetActive(false);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 500f);
        root.AddComponent<LoadingSpinner>();
        wheel.Transform.SetParent(root.Transform, false);

        var cameraObject = new SceneObject("Camera") { Layer = Layer };
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, SceneKit.CameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 40f;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << Layer;
        camera.Depth = CameraDepth;

        var canvasObject = CanvasKit.CanvasObject(new Vector2(1280f, 720f));
        canvasObject.Layer = Layer;
        canvasObject.Transform.SetParent(root.Transform, false);
        var canvas = canvasObject.GetComponent<Canvas>()!;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        var text = CanvasKit.AddText("Progress", canvasObject.Transform, "0%", 60, Palette.Darker(Palette.Toy.Purple));
        text.SceneObject.Layer = Layer;
        text.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(320f, 90f), new Vector2(0.5f, 0.5f));

        store.AddTemplate(Path, root, LoadingSpinner.TemplateGuid);
        Objects.DestroyImmediate(root);
    }
}
