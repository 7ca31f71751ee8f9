/*
 * Builds four scenes into the resource store: two shown while navigating, one for errors and a
 * launch screen. Each goes through one routine that puts a controller, a camera and the meadow on
 * a root under an inactive holder, lets an optional callback add the scene's own objects, stores
 * the root and then destroys the working copy. The callbacks look the controller up on the root
 * and hand it the buttons, text and sound it works with, so it has to be there before they run.
 * The meadow's meshes enter the store once, and each scene places its own objects over them.
 */
using System.Collections.Generic;
using Engine;
using KivoApp.Project;
using KivoCore.Scenes;
using KivoLocalization;
using KivoNavigation;
using KivoUI;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;

namespace Pelto.Content.Project;

/// <summary>
/// The project's own scenes, in the resource store: the two loading scenes (a quiet evening meadow the spinner
/// turns over), the error scene (the message on a card, a green "try again" and a red "close" button), and the
/// project's home until the title scene arrives: the meadow with a big "go" button that opens the game's content
/// (<c>--scene Project/Launch</c>).
/// </summary>
public static class ProjectScenes
{
    public const string LaunchPath = "Project/Launch";
    public const string ToContentPath = "Project/Loading/Content";
    public const string ToProjectPath = "Project/Loading/Project";
    public const string ErrorPath = "Project/Error";

    /// <summary>Where the error scene's buttons sit on the 1280 × 720 reference screen, from its centre.</summary>
    public static readonly Vector2 RetryPosition = new(-120f, -200f);
    /// <summary>
    /// With ButtonSize at 150 the pair covers x from -195 to -45 and from 45 to 195, a gap of 90; a
    /// larger size or a smaller offset eats into it.
    /// </summary>
    public static readonly Vector2 ClosePosition = new(120f, -200f);
    public const float ButtonSize = 150f;

    /// <summary>
    /// Larger than the view, which is ten units tall and about 17.8 wide at 16:9: at 26 by 12 the
    /// sky still fills a screen up to 2.6 times as wide as it is high.
    /// </summary>
    private static readonly Vector2 s_Wide = new(26f, 12f);

    /// <summary>
    /// The GUID is worked out from the path alone, so the scene need not be at hand; use the same
    /// path constants here as in Build, or the reference leads to no scene.
    /// </summary>
    public static SceneReference Reference(string path) => new(BuildResolver.GuidFor(path));

    public static void Build(ResourceStoreSink store, SharedContent shared, LocalizedStringReference errorStrings)
    {
        // One meadow serves all the scenes below; a second one would add the same mesh names to
        // the store again.
        var meadow = new Meadow(store);
        Write<NavigateToContentSceneController>(store, ToContentPath, shared, meadow, null);
        Write<NavigateToProjectSceneController>(store, ToProjectPath, shared, meadow, null);
        var go = store.AddMesh("Project/Meshes/GoButton", JourneyArt.GoButton(1.3f, Palette.Toy.Orange));
        Write<OpenContentSceneController>(store, LaunchPath, shared, meadow, root => GoButton(root, go, shared));
        Write<NavigateToErrorSceneController>(store, ErrorPath, shared, meadow, root => ErrorCard(store, root, shared, errorStrings));
    }

    /// <summary>One scene: the controller on a root that holds the camera and the meadow, and what <paramref name="extra"/> adds.</summary>
    private static void Write<T>(ResourceStoreSink store, string path, SharedContent shared, Meadow meadow, System.Action<Transform>? extra)
        where T : SceneController
    {
        // The holder is switched off before anything goes under it, so the controller and the
        // other components don't wake during authoring. The root itself stays switched on and
        // sleeps only through its parent.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject(typeof(T).Name);
        root.Transform.SetParent(holder.Transform, false);
        root.AddComponent<T>();
        var camera = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        camera.Transform.SetParent(root.Transform, false);
        // Clears the single bit of the transitions' layer. The loading spinner lives there with a
        // camera of its own, and this camera would otherwise draw that layer too.
        camera.GetComponent<Camera>()!.CullingMask = ~(1 << NavigationDemoScene.TransitionLayer);
        meadow.PlaceUnder(root.Transform, shared.Shapes);
        // Runs only once the controller is on the root, as the callbacks fetch it with
        // GetComponent and use it at once.
        extra?.Invoke(root.Transform);
        store.AddScene(path, new List<SceneObject> { root });
        // Takes the root and its children along with the holder, so it has to come after AddScene
        // has stored them.
        Objects.DestroyImmediate(holder);
    }

    /// <summary>A big breathing "go" button in the middle; a press anywhere opens the game, with a whoosh and a bounce.</summary>
    private static void GoButton(Transform root, Mesh mesh, SharedContent shared)
    {
        var controller = root.SceneObject.GetComponent<OpenContentSceneController>()!;
        // Two nested objects with one scale effect each: the steady pulse on the outer one, the
        // press bounce on the face inside it. Their scales multiply this way, where on a single
        // object they would compete for the same value.
        var pulse = new SceneObject("Go Button");
        pulse.Transform.SetParent(root, false);
        pulse.Transform.LocalPosition = new Vector3(0f, 0.2f, 5f);
        var breathe = pulse.AddComponent<KivoUtils.PulseScaleBehaviour>();
        breathe.AmplitudeInPercent = 5;
        breathe.PeriodInFrames = 100;
        var face = SceneKit.MeshObject("Go Button Face", mesh, shared.Shapes, Vector3.Zero, pulse.Transform);
        var bounce = face.AddComponent<KivoUtils.BounceScaleBehaviour>();
        bounce.AmplitudeInPercent = 18f;
        bounce.DurationInFrames = 40;
        // Left off so the face doesn't bounce as the scene opens; the controller gets the
        // reference to start it with.
        bounce.Enabled = false;
        controller.Button = bounce;
        var sound = root.SceneObject.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = shared.Clip("Sounds/Whoosh");
        controller.Sound = sound;
    }

    /// <summary>
    /// Fills in the error controller, which must already be on the root: the label, its localized
    /// strings, the highlight colour and the two buttons.
    /// </summary>
    private static void ErrorCard(ResourceStoreSink store, Transform root, SharedContent shared, LocalizedStringReference strings)
    {
        var controller = root.SceneObject.GetComponent<NavigateToErrorSceneController>()!;
        // The reference size the button positions are measured on; changed here alone, it would
        // move the buttons relative to the screen's edges.
        var canvas = CanvasKit.CanvasObject(new Vector2(1280f, 720f));
        canvas.Transform.SetParent(root, false);
        var ink = (Color)Palette.Face.Pupil;

        var card = CanvasKit.AddPanel("Card", canvas.Transform, Color.White, 0.18f, new Vector2(0f, 70f), new Vector2(820f, 300f));
        var message = CanvasKit.AddText("Message", card.Transform, "Something went wrong. Please try again!", 44, ink);
        CanvasKit.Inset(message.RectTransform, 48f);
        // Translations can run longer than the English line, so the text breaks within the card
        // instead of running out of its sides.
        message.HorizontalOverflow = HorizontalWrapMode.Wrap;

        controller.ErrorText = message;
        controller.LocalizedStringReference = strings;
        controller.TextHighlightColor = Palette.Toy.Orange;
        controller.RetryButton = RoundButton(canvas.Transform, "Retry", Palette.Toy.Green, RetryPosition, store.AddMesh("Project/Meshes/RetryIcon", ProjectArt.RetryIcon(1f, Palette.Rgb(0xFFFFFF))), shared);
        controller.CloseButton = RoundButton(canvas.Transform, "Close", Palette.Toy.Red, ClosePosition, store.AddMesh("Project/Meshes/CloseIcon", ProjectArt.CloseIcon(1f, Palette.Rgb(0xFFFFFF))), shared);
    }

    private static Button RoundButton(Transform parent, string name, Color32 colour, Vector2 position, Mesh icon, SharedContent shared)
    {
        var button = CanvasKit.AddToyButton(name, parent, colour, shared.Clip("Sounds/Pop"), string.Empty, 10, 0f);
        var rect = (RectTransform)button.Transform;
        // Anchors and pivot are all at one half, so the position runs from the parent's centre to
        // the button's centre. For Retry at y -200 the button reaches from -275 to -125, clear of
        // the canvas's lower edge at -360.
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(ButtonSize, ButtonSize), new Vector2(0.5f, 0.5f));
        button.SceneObject.GetComponent<Pelto.Demo.DemoRoundedCorners>()!.Radius = 0.5f;
        var iconObject = new SceneObject("Icon");
        iconObject.Transform.SetParent(button.Transform, false);
        var graphic = iconObject.AddComponent<MeshGraphic>();
        graphic.Mesh = icon;
        // Takes the colours from the mesh, so the white handed to the icon builders is what shows
        // on the button.
        graphic.ColorMode = MeshGraphicColorMode.VertexColor;
        graphic.ScaleMode = MeshGraphicScaleMode.AspectFit;
        // Keeps the icon out of hit tests, so a press on it is met by the button's own graphic
        // beneath.
        graphic.RaycastTarget = false;
        CanvasKit.Inset(graphic.RectTransform, 38f);
        return button;
    }

    /// <summary>
    /// Puts one flat picture into the scene; the scale acts on width and height only, and z is
    /// purely its depth.
    /// </summary>
    private static void Place(Transform parent, string name, Mesh mesh, Material material, float x, float y, float z, float scale = 1f)
    {
        var obj = SceneKit.MeshObject(name, mesh, material, new Vector3(x, y, z), parent);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The meadow's meshes, stored once and shared by every scene of the project.</summary>
    private sealed class Meadow
    {
        private readonly Mesh m_Sky, m_Sun, m_Cloud, m_Hills, m_Grass, m_Tree;

        public Meadow(ResourceStoreSink store)
        {
            Mesh Add(string name, MeshData data) => store.AddMesh("Project/Meshes/" + name, data);
            m_Sky = Add("Sky", Scenery.Sky(s_Wide, Palette.Rgb(0x8FB8F0), Palette.Rgb(0xFFE3C4)));
            m_Sun = Add("Sun", Scenery.Sun(0.9f));
            m_Cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
            m_Hills = Add("Hills", Scenery.Hills(s_Wide.X, 6f, Palette.Forest.LeavesLight, 0.8f));
            m_Grass = Add("Grass", Scenery.Ground(new Vector2(s_Wide.X, 5f), Palette.Forest.Grass, Palette.Forest.GrassShade));
            m_Tree = Add("Tree", JourneyArt.LeafyTree(2.8f));
        }

        /// <summary>
        /// Depth alone layers the pictures: larger z is farther away, from the sky at 60 to the
        /// near tree at 25, and the go button at 5 stands in front of them all. The two clouds
        /// share a mesh, as do the two trees, and differ in place and scale.
        /// </summary>
        public void PlaceUnder(Transform root, Material material)
        {
            Place(root, "Sky", m_Sky, material, 0f, 0f, 60f);
            Place(root, "Sun", m_Sun, material, 6.4f, 3.4f, 55f);
            Place(root, "Cloud", m_Cloud, material, -5.6f, 3.5f, 50f, 0.9f);
            Place(root, "Small Cloud", m_Cloud, material, 2.8f, 4.1f, 50f, 0.55f);
            Place(root, "Hills", m_Hills, material, 0f, -1.2f, 40f);
            Place(root, "Grass", m_Grass, material, 0f, -2.6f, 30f);
            Place(root, "Tree", m_Tree, material, -7.2f, -2.7f, 25f);
            Place(root, "Far Tree", m_Tree, material, 7.4f, -2.6f, 27f, 0.6f);
        }
    }
}
