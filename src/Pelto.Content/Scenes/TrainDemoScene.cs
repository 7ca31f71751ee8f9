using System.Collections.Generic;
using Engine;
using KivoCore.Resources;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Core.Camera;
using Pelto.Core.Path;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Game.Utils;

namespace Pelto.Content.Scenes;

/// <summary>
/// The train demo, in its own bundle: the arctic loop of the track demo with Bodo's blue five-car train on it. A
/// finger (or the mouse) grabs a car and pushes or pulls the train; let go, it coasts; the couplings stretch like
/// elastic; the camera pans after the train, zooms out with speed and swings its anchor round when the train
/// reverses. A station on the flat stretch helps a coasting train stop with its middle at the platform, and a row
/// of lamps beside the home stretch lights lamp by lamp as the train's front passes. Start it with
/// <c>--scene Demos/Train</c>.
/// </summary>
public static class TrainDemoScene
{
    public const string BundleName = "train-demo";
    public const string Path = "Demos/Train";

    public const int CarCount = 5;
    public const float CarLength = 2.2f;
    public const float CarHeight = 1.45f;
    public const float CarSpacing = 2.6f;

    /// <summary>The first car's track distance at start: the train waits on the flat stretch before the station.</summary>
    public const float StartDistance = 77.2f;

    /// <summary>Where the view starts: over the train's middle.</summary>
    public const float StartScroll = StartDistance + 0.5f * (CarCount - 1) * CarSpacing;

    public const float StationX = 91.5f;
    public const float StationHalfWidth = 4f;
    public const float LampsFrom = 2f;
    public const float LampsTo = 8f;
    public const int LampCount = 6;

    public const float CouplingWidth = 0.16f;
    public static readonly Color32 CouplingColour = Palette.Rgb(0x2E4A6B);

    /// <summary>Orthographic half heights at rest and at full speed.</summary>
    public static readonly Vector2 ZoomSizes = new(5f, 7.5f);

    public static void Build(BundleSink bundle, SharedContent shared, ResourceReference snowman)
    {
        var stage = Stage(bundle, shared, snowman, "Train", StartScroll);
        var roots = stage.Roots;
        var material = stage.Material;
        var add = stage.Add;

        var cars = Cars(stage.Camera, material, add);
        foreach (var car in cars)
        {
            roots.Add(car.SceneObject);
        }

        roots.Add(Couplings(bundle, stage.Driving, "Demos/Train"));

        Station(stage.World.Track, material, add);
        Lamps(stage.World.Track, material, add);

        TrainWorld(stage, cars, StartDistance);
        Publish(bundle, Path, roots);
    }

    /// <summary>The elastic couplings drawn between the cars of the driving controller's train.</summary>
    internal static SceneObject Couplings(BundleSink bundle, DrivingController driving, string folder)
    {
        var couplings = new SceneObject("Couplings");
        couplings.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        couplings.AddComponent<MeshFilter>();
        couplings.AddComponent<MeshRenderer>();
        var view = couplings.AddComponent<TetherView>();
        view.ViewModel = driving.TrainDriver;
        view.TetherViewRenderer = couplings;
        view.LineWidth = CouplingWidth;
        view.LineFidelity = 9;
        var couplingMaterial = new Material(Shader.Find("Kivo/Core/Vertex Color Opaque"));
        couplingMaterial.SetColor(Shader.PropertyToId("_Color"), CouplingColour);
        view.Material = bundle.AddMaterial(folder + "/Materials/Coupling", couplingMaterial);
        return couplings;
    }

    /// <summary>What a train scene stands on: the track demo's world, its view held by the train, and the train rig.</summary>
    internal sealed record TrainStage(TrackDemoScene.World World, Material Material, System.Func<string, MeshData, Mesh> Add, Camera Camera, DrivingController Driving, Layer Layer)
    {
        public List<SceneObject> Roots => World.Roots;
    }

    /// <summary>
    /// The world named <paramref name="name"/> with the view scrolled by the train from <paramref name="startScroll"/>,
    /// and the train rig; its meshes and settings go under the name's own folders.
    /// </summary>
    internal static TrainStage Stage(BundleSink bundle, SharedContent shared, ResourceReference snowman, string name, float startScroll)
    {
        var world = TrackDemoScene.BuildWorld(bundle, shared, snowman, name);
        world.Demo.ScrollByInput = false;
        world.Demo.StartScroll = startScroll;
        var material = shared.Shapes;
        Mesh Add(string mesh, MeshData data) => bundle.AddMesh("Demos/Meshes/" + name + "/" + mesh, data);
        var camera = world.Camera.GetComponent<Camera>()!;
        var (driving, layer) = TrainRig(bundle, world, material, Add, "Demos/" + name);
        return new TrainStage(world, material, Add, camera, driving, layer);
    }

    /// <summary>The train world that puts the cars on the track, one spacing apart from the start distance, added to the roots.</summary>
    internal static DemoTrainWorld TrainWorld(TrainStage stage, Car[] cars, float startDistance)
    {
        var demo = new SceneObject("Train Demo").AddComponent<DemoTrainWorld>();
        demo.World = stage.World.Demo;
        demo.Driving = stage.Driving;
        demo.Cars = cars;
        demo.TrainLayer = stage.Layer;
        demo.StartDistance = startDistance;
        demo.CarSpacing = CarSpacing;
        stage.Roots.Add(demo.SceneObject);
        return demo;
    }

    /// <summary>Stores the roots as the scene at <paramref name="path"/> and destroys them.</summary>
    internal static void Publish(BundleSink bundle, string path, List<SceneObject> roots)
    {
        bundle.AddScene(path, roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>The sky above the loop, the camera rig, the driving controller and the train's depth layer, added to the world's roots.</summary>
    internal static (DrivingController Driving, Layer Layer) TrainRig(BundleSink bundle, TrackDemoScene.World world, Material material, System.Func<string, MeshData, Mesh> add, string folder = "Demos/Train")
    {
        var roots = world.Roots;
        // Zoomed out the view reaches above the loop's sky: the sky goes on upward in its top colour.
        roots.Add(SceneKit.MeshObject("High Sky", add("HighSky", Scenery.Sky(new Vector2(48f, 10f), Palette.Arctic.Sky, Palette.Arctic.Sky)), material, new Vector3(0f, 10.9f, 60.5f)));
        var cameraDriver = CameraRig(bundle, world, folder);
        var driving = Driving(bundle, cameraDriver, folder);
        roots.Add(driving.SceneObject);

        var trainLayer = new SceneObject("Train Layer");
        trainLayer.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var layer = trainLayer.AddComponent<Layer>();
        roots.Add(trainLayer);
        return (driving, layer);
    }

    /// <summary>The camera's tethers, speed meter and driver on the camera, with their settings assets.</summary>
    internal static CameraDriver CameraRig(BundleSink bundle, TrackDemoScene.World world, string folder = "Demos/Train") =>
        CameraRig(bundle, world.Camera, world.ScrollDriver, folder);

    internal static CameraDriver CameraRig(BundleSink bundle, SceneObject rig, Pelto.Core.Panning.ScrollDriver scrollDriver, string folder)
    {
        rig.AddComponent<FocusingTether>();
        rig.AddComponent<PanningTether>();
        rig.AddComponent<ZoomingTether>();
        var meter = rig.AddComponent<Pelto.Game.SmoothNormalizedSpeedMeter>();
        meter.Range = new Vector2(0.06f, 0.32f);
        meter.InputResponse = 0.15f;
        meter.OutputResponse = 0.06f;
        meter.OutputDamping = 0.35f;
        var driver = rig.AddComponent<CameraDriver>();
        driver.Camera = rig.GetComponent<Camera>()!;
        driver.ScrollDriver = scrollDriver;
        driver.FocusSettingsAsset = bundle.AddData(folder + "/Camera/Focus", new FocusingTetherSettings { Mass = 30f, Damping = 0.25f, InputResponse = 0.7f });
        driver.ZoomSettingsAsset = bundle.AddData(folder + "/Camera/Zoom", new ZoomingTetherSettings { Sizes = ZoomSizes, Mass = 40f, Damping = 0.25f });
        driver.PanSettings0 = bundle.AddData(folder + "/Camera/Pan0", new PanningTetherSettings { ViewportAnchor = new Vector2(0f, -0.25f), ViewportLength = 0.08f, Mass = 30f, Damping = 0.22f });
        driver.PanSettings1 = bundle.AddData(folder + "/Camera/Pan1", new PanningTetherSettings { ViewportAnchor = new Vector2(-0.3f, -0.25f), ViewportLength = 0.12f, Mass = 20f, Damping = 0.2f });
        driver.IsPanEnabled = true;
        return driver;
    }

    internal static DrivingController Driving(BundleSink bundle, CameraDriver camera, string folder = "Demos/Train")
    {
        var obj = new SceneObject("Driving");
        var driving = obj.AddComponent<DrivingController>();
        driving.CameraDriver = camera;
        driving.TrainDriver = obj.AddComponent<TrainDriver>();
        driving.EffectsDriver = obj.AddComponent<TrackEffectsDriver>();
        driving.TrainSettings0 = bundle.AddData(folder + "/Driving/Slow", Settings("Slow Tethers", bundle, folder, limit: 0.3f, friction: 0.02f, drag: 0.35f, strength: 0.14f, damping: 0.05f));
        driving.TrainSettings1 = bundle.AddData(folder + "/Driving/Fast", Settings("Fast Tethers", bundle, folder, limit: 0.45f, friction: 0.006f, drag: 0.45f, strength: 0.1f, damping: 0.04f));
        return driving;
    }

    private static TrainDriverSettings Settings(string tethers, BundleSink bundle, string folder, float limit, float friction, float drag, float strength, float damping)
    {
        var settings = new TrainDriverSettings { SpeedLimit = limit, Friction = friction, DragResponse = drag, Gravity = 0.004f };
        settings.TetherSettings = bundle.AddData(folder + "/Driving/" + tethers, new TrainTetherSettings { Strength = strength, Damping = damping });
        return settings;
    }

    /// <summary>Bodo's train: a caboose at the left, three passenger cars and the engine at the right, each with two turning wheels.</summary>
    internal static Car[] Cars(Camera camera, Material material, System.Func<string, MeshData, Mesh> add)
    {
        var colour = Palette.Conductor.Bodo;
        var wheel = add("Wheel", TrainArt.Wheel(Palette.Darker(colour)));
        var passenger = add("Passenger", TrainArt.Car(TrainArt.CarKind.Passenger, CarLength, CarHeight, colour));
        var cars = new Car[CarCount];
        for (int i = 0; i < CarCount; i++)
        {
            var kind = i == 0 ? TrainArt.CarKind.Caboose : i == CarCount - 1 ? TrainArt.CarKind.Engine : TrainArt.CarKind.Passenger;
            var body = kind == TrainArt.CarKind.Passenger ? passenger : add(kind.ToString(), TrainArt.Car(kind, CarLength, CarHeight, colour));
            var car = DemoCarBuilder.Build("Bodo Car " + i, CarLength, CarHeight, camera, detached: true);
            SceneKit.MeshObject("Body", body, material, Vector3.Zero, car.Transform);
            AddWheels(car, wheel, material);
            cars[i] = car;
        }
        return cars;
    }

    /// <summary>Two wheels under the car that turn as it rolls.</summary>
    internal static void AddWheels(Car car, Mesh wheel, Material material)
    {
        var spin = car.SceneObject.AddComponent<DemoWheelSpin>();
        spin.Body = car.PathMoveable;
        spin.Radius = TrainArt.WheelRadius;
        var wheels = new Transform[2];
        for (int w = 0; w < 2; w++)
        {
            float x = (w == 0 ? -0.3f : 0.3f) * CarLength;
            wheels[w] = SceneKit.MeshObject("Wheel " + w, wheel, material, new Vector3(x, TrainArt.WheelHeight, -0.01f), car.Transform).Transform;
        }
        spin.Wheels = wheels;
    }

    /// <summary>The station beside the flat stretch, with its stop assistant on the piece under it.</summary>
    private static void Station(PathSequence track, Material material, System.Func<string, MeshData, Mesh> add)
    {
        var piece = PieceAt(track, StationX);
        var assistant = new SceneObject("Station Stop");
        assistant.Transform.SetParent(piece.Transform, false);
        var stop = assistant.AddComponent<StationStopAssistant>();
        stop.PathShape = piece;
        stop.NormalizedRegion = Region(piece, StationX - StationHalfWidth, StationX + StationHalfWidth);
        stop.TrainMass = 90f;
        stop.CameraMass = 60f;
        stop.CameraDamping = 0.3f;
        var centre = WorldPoint(piece, StationX);
        var art = SceneKit.MeshObject("Station", add("Station", TrainArt.Station(2f * StationHalfWidth)), material, Vector3.Zero, piece.Transform);
        art.Transform.Position = new Vector3(centre.X, centre.Y, piece.Transform.Position.Z + 0.6f);
    }

    /// <summary>A row of lamps along the home stretch, one per cell of a cell trigger on the piece under them.</summary>
    private static void Lamps(PathSequence track, Material material, System.Func<string, MeshData, Mesh> add)
    {
        var piece = PieceAt(track, 0.5f * (LampsFrom + LampsTo));
        var row = new SceneObject("Lamp Row");
        row.Transform.SetParent(piece.Transform, false);
        var middle = WorldPoint(piece, 0.5f * (LampsFrom + LampsTo));
        row.Transform.Position = new Vector3(middle.X, middle.Y, piece.Transform.Position.Z);
        var triggers = row.AddComponent<TriggersAlongTrack>();
        triggers.NormalizedTriggerRegion = Region(piece, LampsFrom, LampsTo);
        triggers.TriggerCount = LampCount;
        triggers.SetPathShape(piece, default);
        var post = add("LampPost", TrainArt.LampPost(2.2f));
        var unlit = add("LampUnlit", TrainArt.LampHead(false));
        var lit = add("LampLit", TrainArt.LampHead(true));
        var lamps = row.AddComponent<DemoLampRow>();
        var offs = new SceneObject[LampCount];
        var ons = new SceneObject[LampCount];
        float cell = (LampsTo - LampsFrom) / LampCount;
        for (int i = 0; i < LampCount; i++)
        {
            var foot = WorldPoint(piece, LampsFrom + (i + 0.5f) * cell);
            var lamp = SceneKit.MeshObject("Lamp " + i, post, material, Vector3.Zero, row.Transform);
            lamp.Transform.Position = new Vector3(foot.X, foot.Y + 0.1f, piece.Transform.Position.Z + 0.5f);
            offs[i] = SceneKit.MeshObject("Unlit", unlit, material, new Vector3(0f, 2.45f, -0.01f), lamp.Transform);
            ons[i] = SceneKit.MeshObject("Lit", lit, material, new Vector3(0f, 2.45f, -0.02f), lamp.Transform);
            ons[i].SetActive(false);
        }
        lamps.Triggers = triggers;
        lamps.Unlit = offs;
        lamps.Lit = ons;
        lamps.ReleaseDurationInFrames = 45;
    }

    internal static PathShape PieceAt(PathSequence track, float x)
    {
        foreach (var path in track.Paths)
        {
            if (path is PathShape piece && piece is not PathShapeEndPoint
                && piece.GetPoint(0f).Position.X <= x && piece.GetPoint(piece.GetLength()).Position.X >= x)
            {
                return piece;
            }
        }
        var pieces = new System.Text.StringBuilder();
        foreach (var path in track.Paths)
        {
            if (path is PathShape p && p is not PathShapeEndPoint)
            {
                pieces.Append(System.FormattableString.Invariant($" {p.GetPoint(0f).Position.X:0.#}…{p.GetPoint(p.GetLength()).Position.X:0.#}"));
            }
        }
        throw new System.InvalidOperationException(System.FormattableString.Invariant($"The track has no piece under x {x} (its pieces run{pieces})."));
    }

    /// <summary>The fractions of the piece's length between the closest points to two world x's on it.</summary>
    internal static Vector2 Region(PathShape piece, float fromX, float toX)
    {
        float length = piece.GetLength();
        float a = TrainPathUtil.GetClosestPathPoint(piece, WorldPoint(piece, fromX)).Distance / length;
        float b = TrainPathUtil.GetClosestPathPoint(piece, WorldPoint(piece, toX)).Distance / length;
        return new Vector2(Mathf.Clamp01(a), Mathf.Clamp01(b));
    }

    /// <summary>The track's point on the piece at world x (its height from the piece itself).</summary>
    internal static Vector2 WorldPoint(PathShape piece, float x)
    {
        var start = piece.GetPoint(0f).Position;
        return TrainPathUtil.GetClosestPathPoint(piece, new Vector2(x, start.Y + 0.5f)).Position;
    }
}
