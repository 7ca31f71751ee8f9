using Engine;
using KivoLayout;

namespace KivoBiz;

/// <summary>
/// Authoring: the object tree of the "KivoBiz" template, which the content build stores and tests build alike.
/// Under the controller: the analytics sender, the native bridge and the promotion client; the parents' button
/// (top left, sliding down into view) and the promotion tile (bottom right, sliding in from the right), each a
/// content with its own artboard and camera, drawn over the scene on layer 5 far from any scene's camera; and the
/// parental gate's canvas. The root is inactive, as templates are stored.
/// </summary>
public static class BizTemplate
{
    public const int ArtboardLayer = 5;
    public const int CameraDepth = 50;
    public const float SlideSeconds = 0.35f;

    /// <summary>Where the two artboards stand: far from where any scene puts its camera.</summary>
    public static readonly Vector3 ParentsArtboardAt = new(-40000f, 40000f, 0f);

    public static readonly Vector3 PromoArtboardAt = new(-40000f, 20000f, 0f);

    /// <param name="parentsFace">What the parents' button shows (objects with renderers); it goes under the button.</param>
    /// <param name="gateCanvas">A canvas whose children include the parental gate (inactive until asked for); none makes no gate.</param>
    /// <param name="padding">Space between each button and the screen's edges, in screen pixels.</param>
    public static SceneObject Build(SceneObject parentsFace, SceneObject? gateCanvas, Vector2 padding)
    {
        var root = new SceneObject(Controller.InstanceResourcePath);
        root.SetActive(false);
        root.AddComponent<Controller>();
        Child("Analytics", root).AddComponent<Analytics>();
        Child("Native", root).AddComponent<Native>();
        Child("Service", root).AddComponent<Service>();

        var parents = Child("Parents", root);
        parents.AddComponent<Parents>();
        var parentsButton = Board(parents, ParentsArtboardAt, ContentAnimationDirection.Down, AlignMode.TopLeft, padding, new Vector2(1280f, 720f));
        parentsFace.Transform.SetParent(parentsButton.Transform, false);

        var promo = Child("Promo", root);
        promo.AddComponent<Promo>();
        var tile = Board(promo, PromoArtboardAt, ContentAnimationDirection.Left, AlignMode.BottomRight, padding, new Vector2(1280f, 720f));
        tile.AddComponent<SpriteRenderer>();

        if (gateCanvas.IsAlive())
        {
            gateCanvas.Transform.SetParent(root.Transform, false);
        }
        return root;
    }

    /// <summary>A content with its artboard and camera, and its button; answers the button's object.</summary>
    private static SceneObject Board(SceneObject owner, Vector3 at, ContentAnimationDirection direction, AlignMode corner, Vector2 padding, Vector2 size)
    {
        var board = Child("Content", owner);
        board.Transform.LocalPosition = at;
        var content = board.AddComponent<Content>();
        content.AnimationDirection = direction;
        content.AnimationDuration = SlideSeconds;
        var camera = Child("Camera", board);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var lens = camera.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.NearClipPlane = 1f;
        lens.FarClipPlane = 100f;
        var artboard = board.AddComponent<Artboard>();
        artboard.Size = size;
        artboard.BackgroundOpaque = false;
        artboard.CameraDepth = CameraDepth;
        artboard.Layer = ArtboardLayer;
        artboard.ApplyOnAwake = false;

        var button = Child("Button", board);
        button.AddComponent<Button>();
        var align = button.AddComponent<Align>();
        align.Mode = corner;
        align.Padding = padding;
        align.UseRendererBounds = true;
        align.ApplyOnAwake = false;
        content.Button = button.GetComponent<Button>();
        return button;
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }
}
