using System.Collections.Generic;
using Engine;
using KivoCore.Resources;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Pelto.Demo;
using Pelto.Game;
using Look = Pelto.Core.PathRender.TrackRenderSettings.TrackType;

namespace Pelto.Content.Scenes;

/// <summary>
/// The track demo, in its own bundle: an arctic loop generated from a spline (a hill, a valley, a candy stretch
/// and a rainbow arch over an icy pond) drawn with wooden ties and rails, under three parallax layers of icy
/// hills, pine groves and red cabins, with snowmen loaded and unloaded by a reel as they come near the view.
/// The arrow keys or a finger scroll the endless world; D shows the development lines. Start it with
/// <c>--scene Demos/Track</c>.
/// </summary>
public static class TrackDemoScene
{
    public const string BundleName = "track-demo";
    public const string Path = "Demos/Track";
    public const float TrackY = -2.2f;
    public const float StartScroll = 64f;

    public const float HillsSpeed = 0.35f;
    public const float PinesSpeed = 0.55f;
    public const float CabinsSpeed = 0.75f;

    /// <summary>The loop's shape: flat, a hill, a valley, the flat candy stretch, the rainbow arch, flat home.</summary>
    public static readonly Vector2[] ControlPoints =
    {
        new(0f, TrackY), new(8f, TrackY), new(14f, -0.9f), new(20f, -0.9f), new(26f, TrackY), new(32f, -3.5f), new(38f, -3.5f),
        new(44f, TrackY), new(50f, TrackY), new(58f, TrackY), new(62f, TrackY), new(68f, 2.4f), new(74f, TrackY), new(80f, TrackY),
        new(88f, TrackY), new(96f, TrackY),
    };

    /// <summary>Where pieces must end: the candy stretch and the rainbow arch are pieces of their own.</summary>
    public static readonly float[] CutPoints = { 48f, 58f, 61f, 77f };

    public const float CandyFrom = 48f;
    public const float CandyTo = 58f;
    public const float RainbowFrom = 61f;
    public const float RainbowTo = 77f;

    /// <summary>Layout x of the snowmen along the loop.</summary>
    public static readonly float[] SnowmanSpots = { 5f, 21f, 35f, 50f, 57f, 79f, 90f };

    /// <summary>The window around the view in which snowmen are loaded: a little wider than a wide screen.</summary>
    public const float SnowmanWindow = 30f;

    public static readonly Color32 CandyTie = Palette.Toy.Pink;
    public static readonly Color32 CandyRail = Palette.Toy.Red;
    public static readonly Color32 RollerCoasterTie = Palette.Toy.Yellow;
    public static readonly Color32 RollerCoasterRail = Palette.Toy.Blue;

    public const string SnowmanTemplatePath = "Scenery/Arctic/Snowman";
    public const string SnowmanReferencePath = "Scenery/Arctic/SnowmanReference";

    /// <summary>
    /// The snowman the reel loads, in the resource store: a template and the reference the scene names it by, so
    /// a load never has to take a bundle in and give it back.
    /// </summary>
    public static ResourceReference BuildResources(ResourceStoreSink store, SharedContent shared)
    {
        var mesh = store.AddMesh("Scenery/Arctic/Meshes/Snowman", ArcticScenery.Snowman());
        var template = SceneKit.MeshObject("Snowman", mesh, shared.Shapes, Vector3.Zero);
        string guid = store.Resolver.GuidOf(store.AddTemplate(SnowmanTemplatePath, template))!;
        Objects.DestroyImmediate(template);
        return store.AddData(SnowmanReferencePath, new ResourceReference(guid));
    }

    public static void Build(BundleSink bundle, SharedContent shared, ResourceReference snowman)
    {
        var world = BuildWorld(bundle, shared, snowman, "Track");
        bundle.AddScene(Path, world.Roots);
        foreach (var root in world.Roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>What a scene built on the arctic loop gets back: its roots and the parts other scenes add to.</summary>
    public sealed record World(List<SceneObject> Roots, SceneObject Camera, ScrollDriver ScrollDriver, PathSequence Track, DemoTrackWorld Demo);

    /// <summary>
    /// The arctic loop with its sky, parallax layers, snowmen and the world runner, its assets under the bundle's
    /// folder <paramref name="folder"/> ("Demos/Meshes/{folder}/…", "Demos/{folder}/…") so two bundles never share a path.
    /// </summary>
    public static World BuildWorld(BundleSink bundle, SharedContent shared, ResourceReference snowman, string folder)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/" + folder + "/" + name, data);

        var camera = SceneKit.MainCamera(5f, Palette.Arctic.Horizon);
        var scrollDriver = camera.AddComponent<ScrollDriver>();
        var roots = new List<SceneObject>
        {
            camera,
            SceneKit.MeshObject("Sky", Add("Sky", Scenery.Sky(new Vector2(40f, 12f), Palette.Arctic.Sky, Palette.Arctic.Horizon)), material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.75f)), material, new Vector3(-6.4f, 3.5f, 55f)),
        };
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        roots.Add(SceneKit.MeshObject("Cloud", cloud, material, new Vector3(3.8f, 3.3f, 50f)));
        var small = SceneKit.MeshObject("Small Cloud", cloud, material, new Vector3(-1.6f, 2.4f, 50f));
        small.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        roots.Add(small);

        var hills = Layer("Far Hills", HillsSpeed, new Vector3(0f, -0.5f, 30f), 4, (i, width) => Add("Hills" + i, ArcticScenery.FarHills(width + 1.5f, 1.3f * i)), material);
        var pines = Layer("Pine Groves", PinesSpeed, new Vector3(0f, -1.35f, 20f), 7, (i, width) => Add("Pines" + i, ArcticScenery.PineGrove(width, 2 + i % 3, 0.9f * i)), material);
        Mesh? cabin = null;
        var cabins = Layer("Cabins", CabinsSpeed, new Vector3(0f, -1.75f, 12f), 6, (i, width) => cabin.IsAlive() ? cabin : cabin = Add("Cabin", ArcticScenery.Cabin(width)), material);
        roots.Add(hills.SceneObject);
        roots.Add(pines.SceneObject);
        roots.Add(cabins.SceneObject);

        var track = Track(bundle, shared, Add, "Demos/" + folder, ControlPoints, CutPoints, banks: true);
        roots.Add(track.SceneObject);
        var ties = new SceneObject("Track Ties");
        ties.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        var rails = new SceneObject("Track Rails");
        rails.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        roots.Add(ties);
        roots.Add(rails);
        var followers = new SceneObject("Follow Transforms");
        followers.AddComponent<FollowTransformManager>();
        roots.Add(followers);

        var snowmen = Snowmen(snowman, track);
        roots.Add(snowmen.SceneObject);

        var handlers = new SceneObject("Reel Handlers");
        var trackRenderer = handlers.AddComponent<ReelTrackRenderer>();
        var loader = handlers.AddComponent<ReelContentLoader>();
        loader.Range = new Vector2(SnowmanWindow, 0f);
        roots.Add(handlers);

        var demo = new SceneObject("Track Demo").AddComponent<DemoTrackWorld>();
        demo.Track = track.GetComponent<PathSequenceInitializer>();
        demo.Renderer = track.GetComponent<PathSequenceRenderer>();
        demo.TieLayer = ties.Transform;
        demo.RailLayer = rails.Transform;
        demo.ScrollDriver = scrollDriver;
        demo.Carousels = new[] { track.GetComponent<Carousel>()!, hills, pines, cabins, snowmen.GetComponent<Carousel>()! };
        demo.Reels = new[] { track.GetComponent<Reel>()!, snowmen };
        demo.Handlers = new ReelContentHandler[] { trackRenderer, loader };
        demo.StartScroll = StartScroll;
        roots.Add(demo.SceneObject);

        return new World(roots, camera, scrollDriver, track, demo);
    }
    /// <summary>
    /// A parallax layer of <paramref name="count"/> elements spread evenly over its share of the loop's width, each
    /// drawing the mesh <paramref name="mesh"/> gives for its index and the spacing.
    /// </summary>
    private static Carousel Layer(string name, float speed, Vector3 position, int count, System.Func<int, float, Mesh> mesh, Material material)
    {
        var layer = new SceneObject(name);
        layer.Transform.LocalPosition = position;
        float width = LoopWidth * speed;
        float spacing = width / count;
        for (int i = 0; i < count; i++)
        {
            SceneKit.MeshObject(name + " " + i, mesh(i, spacing), material, new Vector3(-0.5f * width + (i + 0.5f) * spacing, 0f, 0.01f * i), layer.Transform);
        }
        layer.AddComponent<ParallaxHelper>().Speed = new Vector2(speed, 1f);
        return layer.AddComponent<Carousel>();
    }

    /// <summary>The loop's width in x: the span of its control points.</summary>
    public static float LoopWidth => ControlPoints[^1].X - ControlPoints[0].X;

    /// <summary>A track generated from a spline through <paramref name="points"/>, cut at <paramref name="cuts"/>, with the standard, candy and rainbow looks; snow banks under it when asked.</summary>
    internal static PathSequence Track(BundleSink bundle, SharedContent shared, System.Func<string, MeshData, Mesh> add, string folder, Vector2[] points, float[] cuts, bool banks) =>
        Track(bundle, shared, add, folder, points, cuts, banks, new[] { new LookStretch(CandyFrom, CandyTo, Look.Candy), new LookStretch(RainbowFrom, RainbowTo, Look.Rainbow) });

    /// <summary>A stretch of layout x whose pieces (those lying wholly on it) wear a look other than the standard one.</summary>
    internal readonly record struct LookStretch(float From, float To, Look Look);

    internal static PathSequence Track(BundleSink bundle, SharedContent shared, System.Func<string, MeshData, Mesh> add, string folder, Vector2[] points, float[] cuts, bool banks,
        LookStretch[] looks)
    {
        var obj = new SceneObject("Track");
        obj.Transform.LocalPosition = new Vector3(0f, TrackY, 0f);
        var sequence = obj.AddComponent<PathSequence>();
        var initializer = obj.AddComponent<PathSequenceInitializer>();
        initializer.PathShapeDataListValues = new PathShapeDataListValues();

        // The generator: sample the spline, cut it, and hand the shapes to the track's initializer.
        var authoring = new SceneObject("Track Authoring");
        var spline = authoring.AddComponent<BezierSpline>();
        spline.ControlPoints = new List<Vector2>(points);
        authoring.AddComponent<BezierToPathShapeData>().BezierSpline = spline;
        var cutList = authoring.AddComponent<BezierSplineCutPointList>();
        cutList.CutPointList.AddRange(cuts);
        var tool = authoring.AddComponent<BezierToPathSequence>();
        tool.MaxPathShapeDistance = 12f;
        tool.BezierSplineCutPointList = cutList;
        tool.PathSequence = sequence;
        tool.BuildPathSequence();
        Objects.DestroyImmediate(authoring);

        var list = initializer.PathShapeDataListValues!;
        for (int i = 0; i < list.PathShapeList.Count; i++)
        {
            bundle.AddData(folder + "/Shapes/Piece" + i, list.PathShapeList[i]);
        }
        initializer.PathShapeDataListValues = bundle.AddData(folder + "/Shapes/Loop", list);
        initializer.Initialize();

        for (int i = 0; i < sequence.Paths.Count; i++)
        {
            var piece = (PathShape)sequence.Paths[i];
            piece.SceneObject.AddComponent<ReelElement>();
            if (piece is PathShapeEndPoint)
            {
                continue;
            }
            float startX = piece.Transform.Position.X;
            float endX = piece.GetPoint(piece.GetLength()).Position.X;
            var look = Look.Standard;
            foreach (var stretch in looks)
            {
                if (Within(startX, endX, stretch.From, stretch.To))
                {
                    look = stretch.Look;
                }
            }
            piece.SceneObject.AddComponent<TrackRenderSettings>().TrackTypeSetting = look;
            if (!banks)
            {
                continue;
            }
            float? flat = look == Look.Rainbow ? TrackY - 0.05f - piece.Transform.Position.Y : null;
            SceneKit.MeshObject("Snow", add("Bank" + i, ArcticScenery.Bank(piece.ShapeData!.Vertices, flat)), shared.Shapes, new Vector3(0f, 0f, 1f), piece.Transform);
        }

        var renderer = obj.AddComponent<PathSequenceRenderer>();
        renderer.StandardTrackValues = bundle.AddData(folder + "/Looks/Standard", new StandardTrackValues { TieMaterial = shared.Shapes, RailMaterial = shared.Shapes });
        renderer.CandyTrackValues = bundle.AddData(folder + "/Looks/Candy", new CandyTrackValues
        {
            TieMaterial = shared.Shapes,
            RailMaterial = shared.Shapes,
            TieColor = CandyTie,
            RailColor = CandyRail,
        });
        renderer.RollerCoasterTrackValues = bundle.AddData(folder + "/Looks/RollerCoaster", new RollerCoasterTrackValues
        {
            TieMaterial = shared.Shapes,
            RailMaterial = shared.Shapes,
            TieColor = RollerCoasterTie,
            RailColor = RollerCoasterRail,
        });
        var texture = bundle.AddTexture(folder + "/Textures/Rainbow", ArcticScenery.RainbowTexture());
        var rainbowMaterial = bundle.AddMaterial(folder + "/Materials/Rainbow", new Material(Shader.Find(SharedContent.PictureShader)) { MainTexture = texture });
        renderer.RainbowTrackValues = bundle.AddData(folder + "/Looks/Rainbow", new RainbowTrackValues
        {
            LayerThickness = 0.84f,
            // The band's top at the wheels' axles, as the rails cross the wheels: the bodies ride clear of it.
            RainbowYOffset = TrainArt.WheelHeight - 0.42f,
            RainbowMaterial = rainbowMaterial,
        });
        obj.AddComponent<Carousel>();
        obj.AddComponent<Reel>();
        return sequence;
    }

    private static bool Within(float from, float to, float low, float high) => from >= low - 0.01f && to <= high + 0.01f;

    /// <summary>A layer in step with the track whose elements load a snowman while they are near the view.</summary>
    private static Reel Snowmen(ResourceReference reference, PathSequence track)
    {
        var layer = new SceneObject("Snowmen");
        layer.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        for (int i = 0; i < SnowmanSpots.Length; i++)
        {
            float x = SnowmanSpots[i];
            var spot = new SceneObject("Snowman Spot " + i);
            spot.Transform.SetParent(layer.Transform, false);
            spot.Transform.LocalPosition = new Vector3(x, HeightAt(track, x) + 0.02f, 0f);
            spot.AddComponent<ReelElement>().ContentRef = reference;
        }
        layer.AddComponent<Carousel>();
        return layer.AddComponent<Reel>();
    }

    /// <summary>The track's world height at world x, from its pieces' vertices.</summary>
    public static float HeightAt(PathSequence track, float x)
    {
        foreach (var path in track.Paths)
        {
            if (path is not PathShape piece || piece is PathShapeEndPoint)
            {
                continue;
            }
            var v = piece.ShapeData!.Vertices;
            for (int k = 1; k < v.Length; k++)
            {
                Vector2 a = piece.Transform.TransformPoint(v[k - 1]);
                Vector2 b = piece.Transform.TransformPoint(v[k]);
                if (x >= a.X && x <= b.X)
                {
                    return a.Y + (b.Y - a.Y) * Mathf.InverseLerp(a.X, b.X, x);
                }
            }
        }
        return TrackY;
    }
}
