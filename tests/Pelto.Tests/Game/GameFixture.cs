/*
 * Sets up a complete game for tests, partly as files and partly as live objects. The constructor
 * creates the test world, writes the playset and zone scenes to a resource folder, publishes their
 * index, and only then builds the object tree around the coordinator. That order matters, because
 * the coordinator knows its scenes only by reference and loads them from the published store.
 * Tests then call Start or StartAndWait and read Steps, Train, ZoneLayer or Button to see how far
 * the game has come. Dispose must run, since the scene read slice is a static setting shared with
 * other tests.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Engine;
using Engine.Testing;
using KivoCore.Scenes;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Stagings;
using Pelto.Tests.Paths;
using Pelto.Tests.Pieces;
using StagingController = Pelto.Stagings.StagingController;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Tests.Game;

/// <summary>
/// A game scene built in the test world around a <see cref="GameCoordinator"/> and its scene controller: a camera
/// rig, a looping straight track of 80 (a carousel on its object), the driving controller, the four conductors'
/// sets of five cars and their bodies, the depth layers the loads move into, and an inactive button. The playset
/// scene ("Game/Playset": hand and ground sockets, train carousel, tie and rail layers, a piece inventory with one
/// passenger and one conductor piece of each character, the stagings) and the zone scenes ("Game/Zone0"…, each a
/// zone with one scenery container) are in the resource store, loaded by the coordinator.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    /// <summary>
    /// A resource path has neither the "Assets/" prefix nor an extension; AddScene and Write add
    /// them where they are needed.
    /// </summary>
    public const string PlaysetPath = "Game/Playset";
    public const float TrackLength = 80f;

    /// <summary>
    /// Both the playset's piece inventory and the coordinator's character configs are built from
    /// this list, so a character added here gets its pieces and its config together.
    /// </summary>
    public static readonly CharacterChoice[] Characters = { CharacterChoice.Bodo, CharacterChoice.Tobbi, CharacterChoice.Mimsa, CharacterChoice.Pippet };

    /// <summary>
    /// Rows for the resource index, one per file written. Publish turns them into the index, so a
    /// row added later would not be found.
    /// </summary>
    private readonly List<AssetEntry> m_Entries = new();
    /// <summary>
    /// Rows for the scene map. A missing zone has a row here but none among the entries.
    /// </summary>
    private readonly List<SceneMapValue> m_Scenes = new();
    private readonly string m_Root;
    private readonly double m_ReadSlice;

    public sealed record Options
    {
        public int Zones { get; init; }

        /// <summary>Root objects of each zone scene besides the zone itself: each one more frame of reading at a read slice of 0.</summary>
        public int ZoneExtraRoots { get; init; }

        /// <summary>
        /// When false the playset scene still exists and loads, but its root is a bare object
        /// without a PeltoPlayset.
        /// </summary>
        public bool PlaysetRoot { get; init; } = true;

        /// <summary>
        /// When false every zone scene keeps its named root, but without the Zone component, layer
        /// or scenery.
        /// </summary>
        public bool ZoneRoot { get; init; } = true;

        /// <summary>A zone in the scene map whose scene file is missing.</summary>
        public bool MissingZone { get; init; }

        public float[] StagingAreas { get; init; } = { 0.5f };

        public float Delay { get; init; } = 0.5f;

        public float Acceleration { get; init; } = 0.02f;

        public float Damping { get; init; } = 0.2f;

        public float DistanceOffset { get; init; } = 6f;

        /// <summary>
        /// Leaves Mimsa out of the coordinator's character configs only; her two pieces stay in the
        /// playset's inventory.
        /// </summary>
        public bool SkipConductorOf { get; init; }
    }

    public GameFixture(Options? options = null)
    {
        var o = options ?? new Options();
        // The world comes first: its data path holds the resource folder, and the objects below
        // are created in it.
        World = TestWorld.Create();
        // Each scene is read whole in its first frame, so frame counts never depend on the machine's speed.
        m_ReadSlice = SceneManager.ReadSliceSeconds;
        // The old value is kept for Dispose. A test that wants scenes read over several frames has
        // to lower this after constructing the fixture.
        SceneManager.ReadSliceSeconds = 60;
        m_Root = Path.Combine(World.DataPath, "Resources");
        Directory.CreateDirectory(m_Root);

        Playset = AddScene(PlaysetPath, PlaysetScene(o));
        var zones = new List<SceneReference>();
        for (int i = 0; i < o.Zones; i++)
        {
            // The zone's own root comes first and the extras follow it as empty objects.
            var roots = new List<SceneObject> { ZoneScene("Zone" + i, o.ZoneRoot) };
            for (int k = 0; k < o.ZoneExtraRoots; k++)
            {
                roots.Add(Detached("Zone" + i + " Extra " + k));
            }
            zones.Add(AddScene("Game/Zone" + i, roots.ToArray()));
        }
        if (o.MissingZone)
        {
            string asset = "Assets/Game/Gone.scene";
            // The scene gets a map row and a valid looking reference, but no file and no index
            // entry, so the failure shows up only on loading. It comes last in the zone list,
            // after the zones that exist.
            m_Scenes.Add(new SceneMapValue(asset, AssetEntry.GuidFor(asset), string.Empty));
            zones.Add(new SceneReference(AssetEntry.GuidFor(asset)));
        }
        // Must follow the last AddScene, because the map and the index are written from the lists
        // as they stand now, and precede BuildGame, which brings the coordinator to life.
        Publish();

        BuildGame(o, zones.ToArray());
    }

    public TestWorld World { get; }

    public SceneReference Playset { get; }

    public GameCoordinator Coordinator { get; private set; } = null!;

    public PeltoSceneController Controller { get; private set; } = null!;

    public PathSequence Track { get; private set; } = null!;

    public SceneObject Button { get; private set; } = null!;

    public Layer ZoneLayer { get; private set; } = null!;

    /// <summary>
    /// Read from the driving controller on each call, so it follows the game's current train and is
    /// null while there is none.
    /// </summary>
    public Pelto.Game.Train? Train => Coordinator.DrivingController!.Train;

    /// <summary>The steps the coordinator reported, each with the frame it ran in.</summary>
    public List<(int Frame, string Step)> Steps { get; } = new();

    /// <summary>Starts the game as the navigator does when the scene begins to come in.</summary>
    public void Start() => Controller.OnSceneWillTransitionIn(null, null);

    /// <summary>Starts and steps until the game is ready; false when it never is.</summary>
    public bool StartAndWait(int maxFrames = 120)
    {
        // The game is started here, so a test calls either this method or Start. The result should
        // be asserted, as running out of frames throws nothing by itself.
        Start();
        return World.StepUntil(() => Coordinator.IsGameReady, maxFrames);
    }

    public void Dispose()
    {
        // Puts back the value from before the constructor, even when the test changed it again in
        // between.
        SceneManager.ReadSliceSeconds = m_ReadSlice;
        World.Dispose();
    }

    private void BuildGame(Options o, SceneReference[] zones)
    {
        var root = new SceneObject("Game");
        // The root stays inactive until the last line of this method, so no component under it
        // wakes before its references are set.
        root.SetActive(false);
        root.AddComponent<Layer>();
        Coordinator = root.AddComponent<GameCoordinator>();
        Controller = root.AddComponent<PeltoSceneController>();
        Controller.GameCoordinator = Coordinator;
        // Subscribed before the root is activated, so steps reported during waking are recorded
        // too.
        Coordinator.DidRunStep += step => Steps.Add((Time.FrameCount, step));

        // The camera stands outside the inactive root and carries the main camera tag, so it can
        // already be found by that tag while the rest is being wired.
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;

        // Two straight pieces of 40 make up the track length of 80, so the track has a joint in
        // the middle.
        Track = TrackFixture.Track(Vector3.Zero, TrackFixture.Straight(TrackLength / 2f, "Piece0"), TrackFixture.Straight(TrackLength / 2f, "Piece1"));
        var carousel = Track.SceneObject.AddComponent<Carousel>();
        Track.Transform.SetParent(root.Transform, true);

        // The rig scrolls the same carousel that the coordinator is given below; with two
        // different ones the camera and the game would disagree about the scroll position.
        var rig = DemoCameraRig.Build(camera, new IScroll[] { carousel });
        var driving = Child("Driving", root.Transform);
        var driver = driving.AddComponent<TrainDriver>();
        var effects = driving.AddComponent<TrackEffectsDriver>();
        var controller = driving.AddComponent<DrivingController>();
        controller.CameraDriver = rig;
        controller.TrainDriver = driver;
        controller.TrainSettings0 = DemoCameraRig.Settings(0.3f, 0f, 0f, 0.3f, 0.3f, 0.5f);
        controller.TrainSettings1 = DemoCameraRig.Settings(0.5f, 0f, 0f, 0.5f, 0.3f, 0.5f);
        controller.EffectsDriver = effects;

        Coordinator.Camera = camera;
        // One sequence serves as path, ground and track, so a distance along any of them means the
        // same point.
        Coordinator.Path = Track;
        Coordinator.GroundPath = Track;
        Coordinator.TrackPathSequence = Track;
        Coordinator.Carousels.Add(carousel);
        Coordinator.DrivingController = controller;
        Coordinator.TrackEffectsDriver = effects;
        // Only references are handed over here. The scenes are looked up in the published store
        // when the coordinator loads them.
        Coordinator.PlaysetScene = Playset;
        Coordinator.ZoneScenes = zones;
        Coordinator.PlaysetLayer = Child("Playset Layer", root.Transform).AddComponent<Layer>();
        Coordinator.PlaysetLayerHandSocket = Child("Hand Layer", root.Transform).AddComponent<Layer>();
        Coordinator.TrackRenderLayer = Child("Track Render Layer", root.Transform).AddComponent<Layer>();
        ZoneLayer = Child("Scenery Layer", root.Transform).AddComponent<Layer>();
        // One layer here answers to the one layer that ZoneScene gives each zone; when changing
        // the number in one place, look at the other.
        Coordinator.Layers = new[] { ZoneLayer };
        Coordinator.TrainStagingSettings = new TrainStagingSettings { StagingAreas = o.StagingAreas };
        Coordinator.IntroSettings = new IntroSettings
        {
            DelaySeconds = o.Delay,
            TrainDistanceOffset = o.DistanceOffset,
            TrainAcceleration = o.Acceleration,
            TrainDampingSetting = o.Damping,
            PanningTetherSettings = rig.PanSettings0,
            FadeInDuration = 0.5f,
            FadeInCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        };
        Button = Child("Train Button", root.Transform);
        // Starts hidden, so a test can tell from its active flag whether the game has shown it.
        Button.SetActive(false);
        Coordinator.UIButtons = new[] { Button };
        Coordinator.TrainStagingController = Yard(root.Transform);
        foreach (var who in Characters)
        {
            if (o.SkipConductorOf && who == CharacterChoice.Mimsa)
            {
                continue;
            }
            Coordinator.CharacterConfigs.Add(new MainCharacterStagingConfig { CharacterChoice = who, CharacterSKU = ConductorSkus.Passenger(who), CharacterConductorSKU = ConductorSkus.Conductor(who) });
        }
        // Wakes the whole tree at once, now that every field is filled in. Anything assigned after
        // this line would come too late for code that runs on waking.
        root.SetActive(true);
    }

    /// <summary>The four conductors' sets of five cars, their car bodies and the train staging.</summary>
    private static TrainStagingController Yard(Transform parent)
    {
        var bodies = ToyKit.Child("Car Bodies", parent);
        bodies.SetActive(false);
        var singles = ToyKit.Child("Singles", bodies.Transform);
        var sets = new List<TrainCarSet>();
        foreach (var (name, cargo, passenger, caboose) in ToyKit.ConductorSets)
        {
            // The order of ToyKit.ConductorSets decides which set goes to which parameter of
            // SetTrains below, which reads exactly the first four.
            var set = ToyKit.Child(name + " Train", parent).AddComponent<TrainCarSet>();
            set.CargoSKU = cargo;
            set.PassengerSKU = passenger;
            set.CabooseSKU = caboose;
            for (int i = 0; i < 5; i++)
            {
                var car = DemoCarBuilder.Build($"{name} Car {i}", 2f, 1f, null);
                car.Transform.SetParent(set.Transform, false);
                // Each car is built without a body and gets a wheelbed socket as the place for
                // one; the bodies themselves are kept apart under Singles.
                ToyKit.Socket("Wheelbed", car.Transform);
            }
            sets.Add(set);
            // Each set adds one body for each of its three SKUs. With four sets and the special
            // below, that makes 4 × 3 + 1 = 13 bodies.
            foreach (var sku in new[] { cargo, passenger, caboose })
            {
                ToyKit.SpacedBody(name + " " + sku, sku, singles.Transform);
            }
        }
        // This body's SKU is taken from its car type and belongs to none of the sets.
        ToyKit.SpacedBody("Special", Sku.OfCar<SpecialSeeSaw>(), singles.Transform);
        var inventory = bodies.AddComponent<CarPieceInventory>();
        inventory.Singles = singles.Transform;
        // The game root above is still inactive, so this sets only the object's own flag. The
        // inventory wakes together with the root, by then with Singles assigned and filled.
        bodies.SetActive(true);
        var staging = ToyKit.Child("Train Staging", parent).AddComponent<TrainStagingController>();
        staging.SetTrains(sets[0], sets[1], sets[2], sets[3]);
        staging.CarPieceInventory = inventory;
        staging.TrainLayer = ToyKit.Child("Train Layer", parent).AddComponent<Layer>();
        return staging;
    }

    /// <summary>The playset's root and its parts, detached so nothing wakes before the scene is stored.</summary>
    private static SceneObject PlaysetScene(Options o)
    {
        var root = Detached("Playset");
        if (!o.PlaysetRoot)
        {
            return root;
        }
        root.AddComponent<Layer>();
        root.AddComponent<SocketManager>();
        root.AddComponent<PieceManager>();
        var playset = root.AddComponent<PeltoPlayset>();
        playset.PlaysetHandSocket = SocketUnder("Hand Socket", root.Transform);
        playset.GroundSocket = SocketUnder("Ground Socket", root.Transform);
        playset.TrainCarousel = DetachedUnder("Train Carousel", root.Transform).AddComponent<Carousel>();
        playset.TieRenderingLayer = DetachedUnder("Ties", root.Transform).AddComponent<Layer>();
        playset.RailRenderingLayer = DetachedUnder("Rails", root.Transform).AddComponent<Layer>();
        var pieces = DetachedUnder("Piece Inventory", root.Transform);
        pieces.AddComponent<PieceInventory>();
        playset.PieceInventory = pieces.Transform;
        // Two entries for each character, eight in all. The SKUs come from the same ConductorSkus
        // calls as the character configs, which is what lets the two be matched.
        foreach (var who in Characters)
        {
            Entry(pieces.Transform, who + " Passenger", ConductorSkus.Passenger(who));
            Entry(pieces.Transform, who + " Conductor", ConductorSkus.Conductor(who));
        }
        // The playset gets no reference to this controller; it is reachable only as a child of the
        // playset's root.
        DetachedUnder("Stagings", root.Transform).AddComponent<StagingController>();
        return root;
    }

    private static void Entry(Transform inventory, string name, string sku)
    {
        var entry = DetachedUnder(name + " Entry", inventory).AddComponent<PieceInventoryEntry>();
        // Each entry starts with a supply of one, matching the single piece placed under it.
        entry.SetInitialSupply(1);
        var obj = DetachedUnder(name, entry.Transform);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Piece>().Configure(sku, 1f, isTrashable: false);
    }

    private static SceneObject ZoneScene(string name, bool withRoot)
    {
        var root = Detached(name);
        if (!withRoot)
        {
            return root;
        }
        var zone = root.AddComponent<Zone>();
        var layer = DetachedUnder("Layer 0", root.Transform).AddComponent<Layer>();
        // The container carries the zone's name, such as "Zone0 Scenery", so a test can tell whose
        // scenery has arrived in a shared layer.
        var container = DetachedUnder(name + " Scenery", layer.Transform);
        container.AddComponent<Layer>();
        container.AddComponent<CarouselElementContainer>();
        zone.Layers = new[] { layer };
        return root;
    }

    private static KivoPlayset.Sockets.Socket SocketUnder(string name, Transform parent)
    {
        var obj = DetachedUnder(name, parent);
        obj.AddComponent<Layer>();
        return obj.AddComponent<KivoPlayset.Sockets.Socket>();
    }

    private static SceneObject Detached(string name) => SceneObject.CreateDetached(name);

    /// <summary>
    /// For objects that are to be stored in a scene. Child below is the live counterpart, whose
    /// objects belong to the running world from the start.
    /// </summary>
    private static SceneObject DetachedUnder(string name, Transform parent)
    {
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    private static SceneObject Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Stores the roots as a scene of the resource store with its scene map row, then destroys them.</summary>
    private SceneReference AddScene(string scenePath, params SceneObject[] roots)
    {
        // The roots must be written out before the loop below destroys them. Destroying them
        // leaves the stored copy as the only one, so whatever a test finds later was really
        // loaded.
        m_Entries.Add(Write(scenePath, ".scene", TypeRegistry.NameOf(typeof(SceneAsset)), Encoding.UTF8.GetBytes(ContentSerializer.WriteScene(roots))));
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
        // Two identifiers are in use. The index entry's GUID is made from the bare path
        // "Game/Zone0", while the map row and the returned reference use
        // "Assets/Game/Zone0.scene". The last two must stay equal, or the reference would match no
        // row.
        string asset = "Assets/" + scenePath + ".scene";
        m_Scenes.Add(new SceneMapValue(asset, AssetEntry.GuidFor(asset), string.Empty));
        return new SceneReference(AssetEntry.GuidFor(asset));
    }

    private void Publish()
    {
        var map = new SceneMap { Values = m_Scenes.ToArray() };
        // The scene map is itself a resource, so its entry has to be added before the index is
        // written on the next line.
        m_Entries.Add(Write(SceneMap.ResourceName, ".asset", TypeRegistry.NameOf(typeof(SceneMap)), Encoding.UTF8.GetBytes(ContentSerializer.WriteData(map))));
        File.WriteAllText(Path.Combine(m_Root, ResourceIndex.FileName), new ResourceIndex(m_Entries).ToJson());
        // From here on, resource loads read from this fixture's own folder.
        Engine.Resources.RootPath = m_Root;
    }

    private AssetEntry Write(string path, string kind, string type, byte[] bytes)
    {
        string file = path + kind;
        string full = Path.Combine(m_Root, file);
        // The path may contain folders, as "Game/Zone0" does, and they have to exist before the
        // file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        // Only describes the file just written; the caller must add the entry to m_Entries, or the
        // index will not list it.
        return new AssetEntry(path, file, type, AssetEntry.GuidFor(path));
    }
}
