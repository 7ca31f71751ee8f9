using System.Collections.Generic;
using Engine;
using KivoLayout;
using KivoTouch;
using KivoTouch.Demo;
using KivoUI;
using KivoUtils.Depth;
using KivoUtils.Depth.Demo;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The layout demo, in its own bundle. In the meadow, toy blocks stand in a stack of depth layers: each block's
/// touch priority is its rank, so the one in front takes the touch; I slips a new block in at the back, A puts one
/// on top, Backspace and Delete take the top or bottom one away. Over it, an artboard with its own camera keeps four
/// round buttons in its corners, inside the screen's safe area; and a canvas fitted to the safe area holds a row of
/// outlined shape buttons whose spacing breathes every few seconds. Start it with <c>--scene Demos/Layout</c>.
/// </summary>
public static class LayoutDemoScene
{
    public const string BundleName = "layout-demo";
    public const string Path = "Demos/Layout";

    /// <summary>The artboard's scene layer: only its camera draws it.</summary>
    public const int ArtboardLayer = 5;

    /// <summary>Where the artboard's top-left corner stands, far from the meadow.</summary>
    public static readonly Vector3 ArtboardPosition = new(1000f, 0f, 0f);

    /// <summary>The corner buttons: name, corner and colour (each colour is used nowhere else in the scene).</summary>
    public static readonly IReadOnlyList<(string Name, AlignMode Corner, Color32 Colour)> CornerButtons =
    [
        ("Home", AlignMode.TopLeft, Palette.Toy.Red),
        ("Music", AlignMode.TopRight, Palette.Toy.Blue),
        ("Star", AlignMode.BottomLeft, Palette.Toy.Purple),
        ("Sun", AlignMode.BottomRight, Palette.Toy.Orange),
    ];

    /// <summary>The blocks' colours, in the order new ones take them.</summary>
    public static readonly Color32[] BlockColours = [Palette.Toy.Yellow, Palette.Toy.Green, Palette.Toy.Pink, Palette.Arctic.Ice, Palette.Toy.Cream];

    /// <summary>Where the blocks stand in the stage's plane, in the same cycle.</summary>
    public static readonly Vector2[] BlockPlaces = [new(-2.4f, 0.1f), new(-0.6f, -0.5f), new(1.2f, 0.3f), new(2.9f, -0.3f), new(0.4f, 0.9f)];

    /// <summary>Radius of a corner button in artboard units.</summary>
    public const float ButtonRadius = 54f;

    /// <summary>Padding of the corner buttons inside the safe area, in artboard units.</summary>
    public const float CornerPadding = 18f;

    private static readonly string[] s_blockClips = ["Sounds/Xylophone/C6", "Sounds/Xylophone/G5", "Sounds/ChimeIn", "Sounds/ChimeOut", "Sounds/Whoosh"];
    private static readonly string[] s_buttonClips = ["Sounds/Pop", "Sounds/Tap", "Sounds/ChimeIn", "Sounds/ChimeOut", "Sounds/Whoosh"];

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Layout/" + name, data);

        var camera = SceneKit.MainCamera(5f, Palette.Forest.Sky);
        var cam = camera.GetComponent<Camera>()!;
        var roots = new List<SceneObject>
        {
            camera,
            SceneKit.MeshObject("Sky", Add("Sky", Scenery.Sky(new Vector2(24f, 12f), Palette.Forest.Sky, Palette.Forest.Horizon)), material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.7f)), material, new Vector3(-3.3f, 3.5f, 55f)),
            SceneKit.MeshObject("Cloud", Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade)), material, new Vector3(4.2f, 3.4f, 50f)),
            SceneKit.MeshObject("Hills", Add("Hills", Scenery.Hills(24f, 5f, Palette.Forest.LeavesLight, 2.2f)), material, new Vector3(0f, -3.3f, 40f)),
            SceneKit.MeshObject("Ground", Add("Ground", Scenery.Ground(new Vector2(24f, 2f), Palette.Forest.Grass, Palette.Forest.GrassShade)), material, new Vector3(0f, -4f, 30f)),
        };

        var block = Add("Block", TouchPanels.Panel(new Vector2(1.25f, 1.05f)));
        var face = Add("BlockFace", TouchPanels.Face(0.3f, new Vector2(0.4f, -0.2f)));
        var stageObj = new SceneObject("Stage");
        stageObj.Transform.Position = new Vector3(0f, -0.4f, 0f);
        var stage = stageObj.AddComponent<Layer>();
        for (int i = 0; i < 3; i++)
        {
            var b = Block(shared, cam, block, face, "Block " + (i + 1), BlockColours[i], stageObj.Transform);
            b.Transform.LocalPosition = new Vector3(BlockPlaces[i].X, BlockPlaces[i].Y, b.Transform.LocalPosition.Z);
        }
        roots.Add(stageObj);

        var template = Block(shared, cam, block, face, "Block Template", BlockColours[3], null);
        roots.Add(template);
        var demo = stageObj.AddComponent<LayerDemo>();
        demo.Stage = stage;
        demo.Template = template;
        demo.Colors = System.Array.ConvertAll(BlockColours[3..], c => (Color)c);
        demo.Places = BlockPlaces[3..];
        demo.InsertClip = shared.Clip("Sounds/Boing");
        demo.RemoveClip = shared.Clip("Sounds/Pop");
        stageObj.GetComponent<AudioSource>()!.PlayOnAwake = false;

        roots.Add(ArtboardObject(Add, shared));
        roots.Add(EventSystemObject());
        roots.Add(CanvasObject(shared));

        bundle.AddScene(Path, roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>
    /// A toy block in a layer: lit, sounded and squashed by its touch area, whose priority follows the layer's rank.
    /// Without a parent it is made inactive, as the template that new blocks copy.
    /// </summary>
    private static SceneObject Block(SharedContent shared, Camera camera, Mesh body, Mesh face, string name, Color32 colour, Transform? stage)
    {
        var obj = new SceneObject(name);
        if (stage.IsAlive())
        {
            obj.Transform.SetParent(stage, false);
        }
        else
        {
            obj.SetActive(false);
        }
        obj.AddComponent<MeshFilter>().SharedMesh = body;
        obj.AddComponent<MeshRenderer>().SharedMaterial = shared.Shapes;
        SceneKit.MeshObject("Face", face, shared.Shapes, new Vector3(0f, 0.05f, 0f), obj.Transform);
        obj.AddComponent<Layer>();
        obj.AddComponent<AudioSource>().PlayOnAwake = false;
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = true;
        obj.AddComponent<LayerRankedTouchPriority>();
        var look = obj.AddComponent<TouchDemo>();
        look.RestColor = colour;
        look.SetClips(shared.Clip(s_blockClips[0]), shared.Clip(s_blockClips[1]), shared.Clip(s_blockClips[2]), shared.Clip(s_blockClips[3]), shared.Clip(s_blockClips[4]));
        obj.AddComponent<DemoTouchSquash>();
        return obj;
    }

    /// <summary>The artboard with its own camera (drawn after the meadow's, clearing nothing) and a button in each corner.</summary>
    private static SceneObject ArtboardObject(System.Func<string, MeshData, Mesh> add, SharedContent shared)
    {
        var obj = new SceneObject("Artboard");
        obj.Transform.Position = ArtboardPosition;
        var cameraObj = new SceneObject("Camera");
        cameraObj.Transform.SetParent(obj.Transform, false);
        cameraObj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 100f;
        var artboard = obj.AddComponent<Artboard>();
        artboard.BackgroundOpaque = false;
        artboard.CameraDepth = 1;
        artboard.Layer = ArtboardLayer;
        artboard.Apply();

        var face = add("ButtonFace", ButtonFace());
        foreach (var (name, corner, colour) in CornerButtons)
        {
            var button = new SceneObject(name);
            button.SetActive(false);
            button.Transform.SetParent(obj.Transform, false);
            button.Transform.LocalPosition = new Vector3(568f, -320f, 0f);
            button.AddComponent<MeshFilter>().SharedMesh = face;
            button.AddComponent<MeshRenderer>().SharedMaterial = shared.Shapes;
            SceneKit.MeshObject("Icon", add(name + "Icon", Icon(name)), shared.Shapes, new Vector3(0f, 0f, -0.5f), button.Transform);
            var scale = button.AddComponent<Scale>();
            scale.Factors = [1f, 1.25f, 1f];
            var align = button.AddComponent<Align>();
            align.Mode = corner;
            align.UseRendererBounds = true;
            align.Padding = new Vector2(CornerPadding, CornerPadding);
            button.AddComponent<AudioSource>().PlayOnAwake = false;
            var area = button.AddComponent<TouchArea>();
            area.Camera = camera;
            area.UseRendererBounds = true;
            area.Priority = 100;
            var look = button.AddComponent<TouchDemo>();
            look.RestColor = colour;
            look.SetClips(shared.Clip(s_buttonClips[0]), shared.Clip(s_buttonClips[1]), shared.Clip(s_buttonClips[2]), shared.Clip(s_buttonClips[3]), shared.Clip(s_buttonClips[4]));
            button.AddComponent<DemoTouchSquash>();
            button.SetActive(true);
        }
        // Everything under the artboard on its layer, now that it is all there.
        artboard.Apply();
        return obj;
    }

    /// <summary>A round button face in pale neutrals (its renderer's tint gives its colour), outlined one shade darker.</summary>
    private static MeshData ButtonFace()
    {
        var art = new Sketch(unitsToPixels: 1f);
        float outline = 0.08f * ButtonRadius;
        art.Circle(Vector2.Zero, ButtonRadius - outline, Palette.Rgb(0xFFFFFF)).Outline(outline, Palette.Rgb(0xA3AEBF));
        art.Capsule(new Vector2(-0.32f * ButtonRadius, 0.52f * ButtonRadius), new Vector2(0.42f * ButtonRadius, 0.14f * ButtonRadius), Palette.Rgb(0xFFFFFF));
        return art.Build();
    }

    /// <summary>A white picture for a corner button: a house, a note, a star or a sun.</summary>
    private static MeshData Icon(string name)
    {
        var white = Palette.Rgb(0xFFFFFF);
        var ink = Palette.Rgb(0xFFFFFF);
        var art = new Sketch(unitsToPixels: 1f);
        float r = ButtonRadius;
        switch (name)
        {
            case "Home":
                art.Polygon([new Vector2(-0.5f * r, -0.05f * r), new Vector2(0f, 0.42f * r), new Vector2(0.5f * r, -0.05f * r)], white, 0.06f * r);
                art.RoundedRect(new Vector2(0f, -0.25f * r), new Vector2(0.66f * r, 0.5f * r), 0.08f * r, white);
                break;
            case "Music":
                art.Circle(new Vector2(-0.18f * r, -0.3f * r), 0.17f * r, ink);
                art.RoundedRect(new Vector2(-0.04f * r, 0.05f * r), new Vector2(0.09f * r, 0.72f * r), 0.04f * r, ink);
                art.RoundedRect(new Vector2(0.13f * r, 0.34f * r), new Vector2(0.34f * r, 0.14f * r), 0.06f * r, ink);
                break;
            case "Star":
                art.Star(Vector2.Zero, 5, 0.5f * r, 0.22f * r, white);
                break;
            default:
                art.Circle(Vector2.Zero, 0.24f * r, white);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * System.MathF.PI / 4f;
                    var dir = new Vector2(System.MathF.Cos(a), System.MathF.Sin(a));
                    art.Capsule(dir * (0.34f * r), dir * (0.46f * r), 0.05f * r, white);
                }
                break;
        }
        return art.Build();
    }

    private static SceneObject EventSystemObject()
    {
        var obj = new SceneObject("EventSystem");
        obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>();
        return obj;
    }

    /// <summary>An overlay canvas whose root fits the safe area, with a breathing row of outlined shape buttons along its bottom.</summary>
    private static SceneObject CanvasObject(SharedContent shared)
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        obj.AddComponent<GraphicRaycaster>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 1f;

        var safe = new SceneObject("Safe Area").AddComponent<RectTransform>();
        safe.Transform.SetParent(obj.Transform, false);
        safe.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        obj.AddComponent<SafeAreaCanvasResizer>().RootRectTransform = safe;

        var row = new SceneObject("Toy Row").AddComponent<HorizontalLayoutGroup>();
        row.Transform.SetParent(safe.Transform, false);
        row.RectTransform.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(560f, 104f), new Vector2(0.5f, 0f));
        row.Spacing = 26f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var bounce = row.SceneObject.AddComponent<LayoutGroupAnimationBehaviour>();
        bounce.AnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        bounce.BounceDistance = 22f;

        ShapeButton<EllipseGraphic, EllipseOutline>(row.Transform, shared, "Ball", new Vector2(96f, 96f), Palette.Toy.Yellow, "Sounds/Boing", 0f);
        ShapeButton<CapsuleGraphic, CapsuleOutline>(row.Transform, shared, "Train", new Vector2(180f, 96f), Palette.Toy.Green, "Sounds/Whistle", 0f);
        ShapeButton<RectangleGraphic, RectangleOutline>(row.Transform, shared, "Block", new Vector2(96f, 96f), Palette.Toy.Pink, "Sounds/Chime", 26f);
        return obj;
    }

    /// <summary>A pressable shape with an inner outline one shade darker that squashes and sounds when clicked.</summary>
    private static void ShapeButton<TGraphic, TOutline>(Transform row, SharedContent shared, string name, Vector2 size, Color32 colour, string sound, float radius)
        where TGraphic : ShapeGraphic
        where TOutline : BaseMeshEffect
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(row, false);
        var graphic = obj.AddComponent<TGraphic>();
        graphic.Type = FillType.Fill;
        graphic.Color = colour;
        if (graphic is RectangleGraphic rect)
        {
            rect.Radius = radius;
        }
        var outline = obj.AddComponent<TOutline>();
        switch (outline)
        {
            case EllipseOutline e:
                (e.Type, e.Size, e.Color) = (OutlineType.Inner, 7, Palette.Darker(colour));
                break;
            case CapsuleOutline c:
                (c.Type, c.Size, c.Color) = (OutlineType.Inner, 7, Palette.Darker(colour));
                break;
            case RectangleOutline r:
                (r.Type, r.Size, r.Color) = (OutlineType.Inner, 7, Palette.Darker(colour));
                break;
        }
        var layout = obj.AddComponent<LayoutElement>();
        layout.PreferredWidth = size.X;
        layout.PreferredHeight = size.Y;
        var button = obj.AddComponent<Button>();
        button.Transition = SelectableTransition.ColorTint;
        button.TargetGraphic = graphic;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = shared.Clip(sound);
        var squash = obj.AddComponent<DemoSquash>();
        button.OnClick.AddPersistentCall(new PersistentCall(source, nameof(AudioSource.Play)));
        button.OnClick.AddPersistentCall(new PersistentCall(squash, nameof(DemoSquash.Squash)));
    }
}
