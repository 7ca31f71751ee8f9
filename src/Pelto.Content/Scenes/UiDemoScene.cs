using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The user interface demo, in the showcase's bundle: an overlay canvas scaled from 800 × 600 with a rich-text
/// title, three rounded buttons in a vertical layout group (each plays its sound, squashes and brings the toast
/// back with its own message, through stored calls), a toast that fades out and back in, and an immediate-GUI
/// window on the left with a label, two buttons, a toggle, a slider and a scroll view. Start it with
/// <c>--scene Showcase/UiDemo</c>.
/// </summary>
public static class UiDemoScene
{
    public const string Path = "Showcase/UiDemo";
    public const string TilesFolder = "Showcase/UiDemo/Tiles/";
    public const string Title = "<b>Pelto</b> <color=#FFCC00FF>play time</color>";

    /// <summary>The buttons: name, colour, sound and the toast's answer.</summary>
    public static readonly IReadOnlyList<(string Name, Color32 Colour, string Sound, string Message)> Buttons =
    [
        ("Play", Palette.Toy.Green, "Sounds/Boing", "Boing! Let's play."),
        ("Trains", Palette.Toy.Orange, "Sounds/Whistle", "Toot toot! All aboard."),
        ("Music", Palette.Toy.Purple, "Sounds/Chime", "Ding! A little tune."),
    ];

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var roots = new List<SceneObject>
        {
            SceneKit.MainCamera(5f, Palette.Arctic.Horizon),
            CanvasKit.EventSystemObject(),
        };
        var canvas = CanvasKit.CanvasObject(new Vector2(800f, 600f), fitWhole: false);
        roots.Add(canvas);
        var root = canvas.Transform;

        var backdrop = CanvasKit.AddImage("Backdrop", root, Color.White);
        CanvasKit.Stretch(backdrop.RectTransform);
        backdrop.RaycastTarget = false;
        var gradient = backdrop.SceneObject.AddComponent<DemoVerticalGradient>();
        gradient.Top = Palette.Toy.Blue;
        gradient.Bottom = Palette.Arctic.Sky;

        var title = CanvasKit.AddText("Title", root, Title, 48, Color.White);
        title.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 80f), new Vector2(0.5f, 1f));

        var fader = Toast(root);
        ButtonColumn(root, shared, fader);
        roots.Add(GuiObject(bundle, shared));

        bundle.AddScene(Path, roots);
        foreach (var obj in roots)
        {
            Objects.DestroyImmediate(obj);
        }
    }

    /// <summary>Three buttons stacked in the middle, each wired to its own sound, its squash and the toast.</summary>
    private static void ButtonColumn(Transform root, SharedContent shared, DemoFader toast)
    {
        var column = new SceneObject("Buttons").AddComponent<VerticalLayoutGroup>();
        column.Transform.SetParent(root, false);
        column.RectTransform.SizeDelta = new Vector2(300f, 270f);
        column.Spacing = 20f;
        column.Padding = new RectOffset(10, 10, 10, 10);
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildForceExpandHeight = false;
        foreach (var (name, colour, sound, message) in Buttons)
        {
            var button = CanvasKit.AddToyButton(name, column.Transform, colour, shared.Clip(sound), name, 32, 5f);
            button.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 70f;
            button.OnClick.AddPersistentCall(new PersistentCall(toast, nameof(DemoFader.Show), message));
        }
    }

    /// <summary>A rounded toast along the bottom whose canvas group fades out and back in.</summary>
    private static DemoFader Toast(Transform root)
    {
        var toast = CanvasKit.AddImage("Toast", root, Palette.Toy.Cream);
        toast.RectTransform.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(400f, 50f), new Vector2(0.5f, 0f));
        toast.RaycastTarget = false;
        toast.SceneObject.AddComponent<DemoRoundedCorners>().Radius = 0.5f;
        var group = toast.SceneObject.AddComponent<CanvasGroup>();
        // It only shows things: taps go through it.
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var fader = toast.SceneObject.AddComponent<DemoFader>();
        fader.HoldSeconds = 2.5f;
        fader.FadeSeconds = 0.5f;
        fader.HiddenSeconds = 1.5f;

        var hint = CanvasKit.AddText("Hint", toast.Transform, "Tap a button!", 28, Palette.Face.Pupil);
        CanvasKit.Stretch(hint.RectTransform);
        fader.Message = hint;
        return fader;
    }

    /// <summary>The immediate-GUI window, on the left of the buttons, with its rounded tiles.</summary>
    private static SceneObject GuiObject(BundleSink bundle, SharedContent shared)
    {
        Texture2D Tile(string name, Color32 colour, bool lip) => bundle.AddTexture(TilesFolder + name, UiTiles.Draw(colour, lip));
        DemoGuiTiles Tiles(string name, Color32 colour, bool lip) => new()
        {
            Normal = Tile(name, colour, lip),
            Hover = Tile(name + "Hover", Palette.Lighter(colour), lip),
            Pressed = Tile(name + "Pressed", Palette.Darker(colour), lip),
        };

        var look = new DemoGuiLook
        {
            Window = Tile("Window", Palette.Toy.Cream, lip: false),
            Well = Tile("Well", Palette.Arctic.Snow, lip: false),
            Track = Tile("Track", Palette.Darker(Palette.Toy.Cream), lip: false),
            Button = Tiles("Button", Palette.Toy.Blue, lip: true),
            ToggleOff = Tiles("ToggleOff", Palette.Arctic.SnowShade, lip: true),
            ToggleOn = Tiles("ToggleOn", Palette.Toy.Green, lip: true),
            Thumb = Tiles("Thumb", Palette.Toy.Orange, lip: false),
            Text = Palette.Face.Pupil,
            LightText = Color.White,
            FontSize = 18,
            Corner = UiTiles.Corner,
            Lip = UiTiles.Lip,
        };

        var obj = new SceneObject("GUI");
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.8f;
        var window = obj.AddComponent<DemoGuiWindow>();
        window.Look = look;
        window.WindowRect = new Rect(20f, 110f, 215f, 100f);
        window.ReferenceHeight = 600f;
        window.Lines = ["Bodo's blue train", "Tobbi's orange train", "Mimsa's pink train", "Pippet's green train", "Snow and ice", "The forest", "The city", "Home again"];
        window.OneClip = shared.Clip("Sounds/Pop");
        window.TwoClip = shared.Clip("Sounds/Boing");
        window.OnClip = shared.Clip("Sounds/ChimeIn");
        window.OffClip = shared.Clip("Sounds/ChimeOut");
        return obj;
    }
}
