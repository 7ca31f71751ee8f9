/*
 * Builds the toys demo's object tree in memory, stores it in the bundle as one scene and destroys
 * the tree again. Build starts from the track demo's world and the train rig, then adds the
 * playset, the train staging, the start stagings, the shelves and the bridge, in an order that
 * lets later steps take what earlier ones made. The helpers share a Kit of camera, material, mesh
 * cache and sound objects. A list of roots runs through the steps: a parentless object has to be
 * put in it, or it is neither stored nor destroyed. Toys and cars are matched by SKU strings
 * across inventories, mappings and shelves.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoCore.Resources;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Stagings;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Core.Path;
using Pelto.Core.PathMotion;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Flooring;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Sockets;
using Pelto.Stagings;
using DetachOnPluck = Pelto.Sockets.DetachOnPluck;
using DroppedPieceDriver = Pelto.Sockets.DroppedPieceDriver;
using FlooredPieceDriver = Pelto.Sockets.FlooredPieceDriver;
using PieceDragger = Pelto.Sockets.PieceDragger;
using SnappingPieceAcceptor = Pelto.Sockets.SnappingPieceAcceptor;
using PieceAttacher = Pelto.Stagings.PieceAttacher;
using Staging = Pelto.Stagings.Staging;
using StagingController = Pelto.Stagings.StagingController;

namespace Pelto.Content.Scenes;

/// <summary>
/// Toys and the train, in their own bundle: Bodo's train built by the train staging (a caboose, a tub with a teddy
/// in it, a fish tank, a passenger car with a rider and the engine), a playset that hands toys to the finger, lays
/// them on the track, drops them on the ground and seats them, two roadside shelves that put out a ball, a box, a
/// teddy and a present as they come into range, and a creek bridge whose planks let toys fall through; those come
/// back above the nearest shelf. P switches plucking seated toys out on and off. Start it with
/// <c>--scene Demos/Toys</c>.
/// </summary>
public static class ToysScene
{
    public const string BundleName = "toys";
    public const string Path = "Demos/Toys";
    public const string AttachClip = "Sounds/Attach";
    public const string DetachClip = "Sounds/Detach";

    /// <summary>
    /// The sizes are taken over from the train demo because its rig and wheels are reused here,
    /// while the cars and bodies below are built from these constants. Change them there, so both
    /// stay the same size.
    /// </summary>
    public const float CarLength = TrainDemoScene.CarLength;
    public const float CarHeight = TrainDemoScene.CarHeight;
    public const float CarSpacing = TrainDemoScene.CarSpacing;

    /// <summary>The layout x the view starts over.</summary>
    public const float StartScroll = 93f;

    /// <summary>The creek bridge's stretch of track, in layout x.</summary>
    public const float BridgeFrom = 85.2f;
    /// <summary>
    /// Has to stay greater than BridgeFrom: the difference, 87.4 - 85.2 = 2.2, is the length the
    /// bridge's art is drawn with, and the two ends become the cuts between which toys fall
    /// through.
    /// </summary>
    public const float BridgeTo = 87.4f;

    /// <summary>The track distance of the train's middle at the start, a little left of the view's middle.</summary>
    public const float TrainStart = 95f;

    /// <summary>The shelves' layout x: one beside the train's start, one across the loop.</summary>
    public static readonly float[] ShelfXs = { 92.5f, 40f };

    /// <summary>How high over the track the shelves' planks are.</summary>
    public const float ShelfHeight = 3.1f;

    /// <summary>The seat's height over a car's track line.</summary>
    public const float SeatHeight = TrainArt.BodyBottom + 0.15f;

    /// <summary>The seat glow's depth from the seat: behind a seated toy, in front of the car.</summary>
    private const float SeatHintDepth = 0.03f;

    /// <summary>
    /// The SKUs are worked out from the piece types at run time, hence readonly fields and not
    /// constants. The same field feeds a toy's inventory entry, its mapping and the shelves' lists,
    /// so a toy put out by a shelf or a staging needs an entry under the same string in Playset.
    /// </summary>
    public static readonly string Ball = Sku.Of<Basketball>();
    public static readonly string Box = Sku.Of<Pelto.Pieces.Box>();
    public static readonly string Teddy = Sku.Of<Pelto.Pieces.Teddy>();
    public static readonly string Present = Sku.Of<Present1>();
    public static readonly string Rider = Sku.Of<Aino>();
    public static readonly string Suitcase = Sku.Of<Pelto.Pieces.Suitcase>();
    /// <summary>
    /// Made with OfCar, like the SKUs of the car bodies. It names the fish tank body in
    /// TrainStaging and is also handed to the demo component, so the two agree on which car is the
    /// special one.
    /// </summary>
    public static readonly string SpecialCar = Sku.OfCar<SpecialFishTank>();

    /// <summary>The world x (the view's middle is 0) of a layout x at the start.</summary>
    public static float StartWorldX(float layoutX) => layoutX - StartScroll;

    /// <summary>
    /// The order of steps matters. The playset needs the seat map and the track's carousel, the
    /// stagings look up the car bodies by name in the roots and the floorer inside the playset, and
    /// the restagger gets its dispenser manager after the playset has been made.
    /// </summary>
    public static void Build(BundleSink bundle, SharedContent shared, ResourceReference snowman)
    {
        var world = TrackDemoScene.BuildWorld(bundle, shared, snowman, "Toys");
        world.Demo.ScrollByInput = false;
        // Puts layout x 93 at the middle of the view, which is world x 0. StartWorldX subtracts
        // the same constant, so the entries placed with it line up with the track at the start.
        world.Demo.StartScroll = StartScroll;
        var roots = world.Roots;
        var material = shared.Shapes;
        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Toys/" + name, data);
        // Builds a mesh on the first request for a name and hands back the stored one afterwards,
        // without calling the maker again. The name alone is the key: two different shapes under
        // one name would both show the first. The three seat glows and the two shelves' posts and
        // planks share their meshes this way.
        Mesh Once(string name, Func<MeshData> make)
        {
            if (!meshes.TryGetValue(name, out var mesh))
            {
                mesh = Add(name, make());
                meshes[name] = mesh;
            }
            return mesh;
        }
        var camera = world.Camera.GetComponent<Camera>()!;
        var (driving, trainLayer) = TrainDemoScene.TrainRig(bundle, world, material, Add, "Demos/Toys");
        // The seats' map sits above both the car set and the train's layer, so it holds them before and after the train is built.
        var train = Child("Train", null, Vector3.Zero);
        // Made before the playset, whose seat acceptor takes it as a proximity map.
        var seats = train.AddComponent<SocketProximityMap>();
        // The layer becomes a child of the train object, so it leaves the roots. If it stayed, it
        // would be listed beside its own parent, and the clean-up at the end would reach it a
        // second time.
        roots.Remove(trainLayer.SceneObject);
        trainLayer.Transform.SetParent(train.Transform, false);
        roots.Add(train);

        var sounds = new SceneObject("Sounds");
        roots.Add(sounds);
        // One attach and one detach sound object serve the seats and the shelves alike, through
        // the Kit.
        var attachSound = Sound(sounds.Transform, "Attach Sound", shared.Clip(AttachClip));
        var detachSound = Sound(sounds.Transform, "Detach Sound", shared.Clip(DetachClip));

        var kit = new Kit(camera, material, Once, attachSound, detachSound);
        var playset = Playset(kit, world.Track.GetComponent<Pelto.Core.Panning.Carousel>()!, seats, roots, out var restagger);

        var (inventory, staging) = TrainStaging(kit, trainLayer, driving, roots);
        var stagings = Stagings(kit, playset, roots);

        var dispensers = world.Track.SceneObject.AddComponent<StagingDispenserManager>();
        for (int i = 0; i < ShelfXs.Length; i++)
        {
            // The second shelf gets the same toys with both lists turned round: the first starts
            // with a box and a ball, the second with a present and a teddy.
            Shelves(kit, world.Track, "Shelves " + (i + 1), ShelfXs[i], i == 0 ? new[] { Box, Present } : new[] { Present, Box }, i == 0 ? new[] { Ball, Teddy } : new[] { Teddy, Ball });
        }
        // Closes a loop that Playset could not: the restagger sits on the ground socket, made
        // there before the manager existed.
        restagger.StagingDispenserManager = dispensers;
        var ranges = Bridge(kit, world.Track, roots);

        var handlers = new SceneObject("Dispenser Triggers");
        var handler = handlers.AddComponent<ReelStagingDispenserHandler>();
        handler.StagingDispenserManager = dispensers;
        handler.Range = new Vector2(2f * TrackDemoScene.SnowmanWindow, 1f);
        roots.Add(handlers);
        // The new handler goes after the world's own handlers in a fresh array, so those stay in
        // place. Assigning an array with just this one would drop them.
        var reelHandlers = new List<Pelto.Core.Panning.ReelContentHandler>(world.Demo.Handlers) { handler };
        world.Demo.Handlers = reelHandlers.ToArray();
        foreach (var root in roots)
        {
            // The snowmen are found by their root's name, which the track demo's world has to
            // keep: with another name the loop passes silently and no trigger is added. Inactive
            // elements are included, so hidden snowmen get a trigger too.
            if (root.Name == "Snowmen")
            {
                foreach (var element in root.GetComponentsInChildren<Pelto.Core.Panning.ReelElement>(true))
                {
                    element.SceneObject.AddComponent<ReelStagingDispenserTrigger>();
                }
            }
        }

        // The demo component gets its references last, once the driving controller, playset,
        // stagings, dispensers and flooring ranges exist.
        var demo = new SceneObject("Toys Demo").AddComponent<DemoToys>();
        demo.World = world.Demo;
        demo.Driving = driving;
        demo.Playset = playset;
        demo.TrainStaging = staging;
        demo.Stagings = stagings;
        demo.Dispensers = dispensers;
        demo.FlooringRanges = ranges;
        demo.SpecialCar = SpecialCar;
        demo.StartDistance = TrainStart;
        demo.CarSpacing = CarSpacing;
        roots.Add(demo.SceneObject);
        _ = inventory;

        // Storing comes before destroying, as the sink needs the live tree. The destroying then
        // keeps the built objects from lingering in the process that runs the build.
        bundle.AddScene(Path, roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>
    /// What the building steps share. Mesh is Build's caching function, so a helper passes a name
    /// and a maker and need not know whether the mesh exists yet.
    /// </summary>
    internal sealed record Kit(Camera Camera, Material Material, Func<string, Func<MeshData>, Mesh> Mesh, SceneObject AttachSound, SceneObject DetachSound);

    internal static SceneObject Sound(Transform parent, string name, AudioClip clip)
    {
        var obj = Child(name, parent, Vector3.Zero);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        source.Volume = 0.8f;
        return obj;
    }

    /// <summary>
    /// Makes a detached object and parents it without keeping its world place, then sets the local
    /// position, so the given vector is read in the parent's space. Without a live parent the
    /// vector is a world position, and the caller has to add the object to the roots or parent it
    /// later.
    /// </summary>
    internal static SceneObject Child(string name, Transform? parent, Vector3 local)
    {
        var obj = SceneObject.CreateDetached(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = local;
        return obj;
    }

    /// <summary>
    /// The common base of hand, ground, seats, shelves and wheelbeds. It answers the Socket
    /// component, and callers add acceptors, drivers, snappers or detach rules through its
    /// SceneObject, which is what makes one socket behave unlike another.
    /// </summary>
    internal static Socket SocketObject(string name, Transform? parent, Vector3 local)
    {
        var obj = Child(name, parent, local);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    internal static void Sounds(Kit kit, Socket socket)
    {
        var audio = socket.SceneObject.AddComponent<SocketAudio>();
        audio.Socket = socket;
        audio.AttachAudio = kit.AttachSound;
        audio.DetachAudio = kit.DetachSound;
        audio.RolloffDistance = 12f;
    }

    /// <summary>The playset: its sockets, acceptors, drivers, the toy inventory and the piece and socket managers.</summary>
    internal static PeltoPlayset Playset(Kit kit, Pelto.Core.Panning.Carousel trainCarousel, SocketProximityMap? seats, List<SceneObject> roots, out PieceRestagger restagger)
    {
        var root = Child("Playset", null, Vector3.Zero);
        roots.Add(root);
        root.AddComponent<Layer>();
        root.AddComponent<SocketManager>();
        root.AddComponent<PieceManager>();
        var playset = root.AddComponent<PeltoPlayset>();

        var floor = SocketObject("Floor Socket", root.Transform, new Vector3(0f, 0f, -1.3f));
        // The floor socket and its floorer come first, because the drivers of the ground, air and
        // hand sockets below are all configured with this floorer.
        floor.SceneObject.AddComponent<FlooredPieceDriver>().Configure();
        var floorer = Child("Floorer", root.Transform, Vector3.Zero).AddComponent<Floorer>();
        floorer.Socket = floor;

        var ground = SocketObject("Ground Socket", root.Transform, new Vector3(0f, 0f, -1.5f));
        // The three acceptors are told apart by priority: ground 0, seats 50, hand 100. A new
        // acceptor needs a number that places it deliberately among these.
        ground.SceneObject.AddComponent<DroppedPieceAcceptor>().AcceptorPriority = 0;
        var dropper = ground.SceneObject.AddComponent<Dropper>();
        // The member is named by a string, so the compiler does not notice when the field is
        // renamed. The ground and air droppers are given the same 0.012, and a change to one
        // should be made to the other if toys are to fall alike from both.
        StoredMember.Set(dropper, "m_Gravity", 0.012f);
        restagger = ground.SceneObject.AddComponent<PieceRestagger>();
        ground.SceneObject.AddComponent<DroppedPieceDriver>().Configure(dropper, floorer, restagger, 0.05f, 1.5f, 1f, kit.Camera);
        ground.SceneObject.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;

        // The air socket has its own dropper but shares the floorer, the restagger and the
        // driver's settings with the ground. It has no acceptor here; the playset reaches it
        // through its AirSocket field.
        var air = SocketObject("Air Socket", root.Transform, new Vector3(0f, 0f, -1.5f));
        var airDropper = air.SceneObject.AddComponent<Dropper>();
        StoredMember.Set(airDropper, "m_Gravity", 0.012f);
        air.SceneObject.AddComponent<DroppedPieceDriver>().Configure(airDropper, floorer, restagger, 0.05f, 1.5f, 1f, kit.Camera);
        air.SceneObject.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;

        var hold = SocketObject("Staging Hold Socket", root.Transform, new Vector3(0f, 0f, 0.5f));
        hold.SceneObject.AddComponent<StagingHoldDriver>();

        var hand = SocketObject("Hand Socket", root.Transform, new Vector3(0f, 0f, -3f));
        hand.SceneObject.AddComponent<GrabbedPieceAcceptor>().AcceptorPriority = 100;
        hand.SceneObject.AddComponent<DetachOnRelease>();
        var dragger = hand.SceneObject.AddComponent<Dragger>();
        StoredMember.Set(dragger, "m_Stiffness", 0.35f);
        hand.SceneObject.AddComponent<PieceDragger>().Configure(dragger, floorer);

        var acceptor = Child("Seat Acceptor", root.Transform, Vector3.Zero).AddComponent<SnappingPieceAcceptor>();
        // The 1.6 is tied to SeatHint, whose glow goes off beyond that same distance. If the reach
        // changes here, change it there too, or the glow promises a seat that a drop misses.
        acceptor.Configure(50, 1.6f, 0.8f);
        // The map is optional: without one the acceptor is still made and configured, just with no
        // seats added to it.
        if (seats.IsAlive())
        {
            acceptor.ProximityMaps.Add(seats);
        }

        var pieces = Child("Piece Inventory", root.Transform, new Vector3(0f, 0f, 0f));
        pieces.AddComponent<PieceInventory>();
        // The first name is both the object's name and the key of its mesh in the cache, so it
        // must not be used for another shape. The four toys the shelves put out get a supply of
        // six; the suitcase and the rider, placed once by the stagings, get one.
        Entry(kit, pieces.Transform, "Ball", Ball, () => ToysArt.Ball(), 6, cargo: true);
        Entry(kit, pieces.Transform, "Box", Box, () => ToysArt.Box(), 6, cargo: true);
        Entry(kit, pieces.Transform, "Teddy", Teddy, () => ToysArt.Teddy(), 6, cargo: true);
        Entry(kit, pieces.Transform, "Present", Present, () => ToysArt.Present(), 6, cargo: true);
        Entry(kit, pieces.Transform, "Suitcase", Suitcase, () => ToysArt.Suitcase(), 1, cargo: true);
        Entry(kit, pieces.Transform, "Rider", Rider, () => ToysArt.Rider(), 1, cargo: false);

        playset.TrainCarousel = trainCarousel;
        playset.PlaysetHandSocket = hand;
        playset.PieceInventory = pieces.Transform;
        playset.GroundSocket = ground;
        playset.AirSocket = air;
        playset.StagingHoldSocket = hold;
        playset.SnappingPieceAcceptor = acceptor;
        return playset;
    }

    /// <summary>One inventory entry holding the template of a toy that stands on its foot anchor and is taken by a finger; answers the template.</summary>
    internal static SceneObject Entry(Kit kit, Transform inventory, string name, string sku, Func<MeshData> art, int supply, bool cargo, float mass = 1f)
    {
        var entry = Child(name + " Entry", inventory, Vector3.Zero).AddComponent<PieceInventoryEntry>();
        entry.SetInitialSupply(supply);
        var obj = Child(name, entry.Transform, Vector3.Zero);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        // The foot anchor sits at the toy's own origin. Shelves, seats and wheelbeds have snappers
        // that look for this anchor type, so the art has to be drawn standing on its origin.
        Child("Foot", obj.Transform, Vector3.Zero).AddComponent<FootAnchor>();
        SceneKit.MeshObject("Art", kit.Mesh(name, art), kit.Material, Vector3.Zero, obj.Transform);
        // Cargo also gets a PathMoveable, which the rider does not: he is a plain piece, marked as
        // not trashable.
        if (cargo)
        {
            obj.AddComponent<PathMoveable>();
            obj.AddComponent<Cargo>().Configure(sku, mass);
        }
        else
        {
            obj.AddComponent<Piece>().Configure(sku, mass, isTrashable: false);
        }
        var area = obj.AddComponent<TouchArea>();
        area.Camera = kit.Camera;
        // The touch box is fixed and does not follow the art's bounds. Cargo has a square box
        // centred 0.35 above the foot; the rider's is taller and centred 0.55 up, to suit his
        // height.
        area.UseRendererBounds = false;
        area.Center = new Vector2(0f, cargo ? 0.35f : 0.55f);
        area.Extents = cargo ? new Vector2(0.45f, 0.45f) : new Vector2(0.5f, 0.65f);
        area.Priority = 20;
        obj.AddComponent<TouchAreaGrabber>();
        return obj;
    }

    /// <summary>Bodo's set of five cars on their chassis, the car bodies it is dressed from, and the train staging.</summary>
    private static (CarPieceInventory Inventory, TrainStagingController Staging) TrainStaging(Kit kit, Layer trainLayer, DrivingController driving, List<SceneObject> roots)
    {
        var colour = Palette.Conductor.Bodo;
        // The set goes beside the train layer, under the train object that carries the seat map.
        // This relies on Build having moved the layer there first: while the layer had no parent,
        // the set would get none either and would miss the roots.
        var set = Child("Bodo Train", trainLayer.Transform.Parent, Vector3.Zero).AddComponent<TrainCarSet>();
        set.CabooseSKU = Sku.OfCar<BodoCaboose>();
        set.CargoSKU = Sku.OfCar<BodoCargo>();
        set.PassengerSKU = Sku.OfCar<BodoPassenger>();
        var wheel = kit.Mesh("Wheel", () => TrainArt.Wheel(Palette.Darker(colour)));
        for (int i = 0; i < 5; i++)
        {
            var car = DemoCarBuilder.Build("Bodo Car " + i, CarLength, CarHeight, kit.Camera, detached: true);
            car.Transform.SetParent(set.Transform, false);
            TrainDemoScene.AddWheels(car, wheel, kit.Material);
            var bed = SocketObject("Wheelbed", car.Transform, new Vector3(0f, 0f, 0.02f));
            bed.SceneObject.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
            bed.SceneObject.AddComponent<GrabbedPieceGrabsCar>().Configure(kit.Camera, true, car.Grabbable);
            // The last of the five cars, index 4, is the engine and has its art fixed on. Cars 0
            // to 3 stay bare chassis whose wheelbed takes a body from the inventory below.
            if (i == 4)
            {
                SceneKit.MeshObject("Engine", kit.Mesh("Engine", () => TrainArt.Car(TrainArt.CarKind.Engine, CarLength, CarHeight, colour)), kit.Material, Vector3.Zero, car.Transform);
            }
        }

        // The undressed bodies are parked 40 units below the origin, away from the track. They are
        // a root of their own, and Stagings finds them by this exact name.
        var bodies = Child("Car Bodies", null, new Vector3(0f, -40f, 0f));
        roots.Add(bodies);
        var singles = Child("Singles", bodies.Transform, Vector3.Zero);
        Body(kit, singles.Transform, "Caboose", Sku.OfCar<BodoCaboose>(), kit.Mesh("Caboose", () => TrainArt.Car(TrainArt.CarKind.Caboose, CarLength, CarHeight, colour)), seat: false);
        // The names "Cargo Tub" and "Passenger Car" are part of the paths Stagings uses to find
        // the seats, so rename them in both places.
        Body(kit, singles.Transform, "Cargo Tub", Sku.OfCar<BodoCargo>(), kit.Mesh("CargoTub", () => TrainDressingArt.CargoTub(CarLength, colour)), seat: true, hint: true);
        Body(kit, singles.Transform, "Passenger Car", Sku.OfCar<BodoPassenger>(), kit.Mesh("Passenger", () => TrainArt.Car(TrainArt.CarKind.Passenger, CarLength, CarHeight, colour)), seat: true, rider: true, hint: true);
        Body(kit, singles.Transform, "Fish Tank", SpecialCar, kit.Mesh("FishTank", () => TrainDressingArt.FishTank(CarLength, colour)), seat: true, hint: true);
        var inventory = bodies.AddComponent<CarPieceInventory>();
        inventory.Singles = singles.Transform;

        var staging = Child("Train Staging", null, Vector3.Zero).AddComponent<TrainStagingController>();
        roots.Add(staging.SceneObject);
        // One train set is given, in the first slot; the other three stay empty.
        staging.SetTrains(set, null, null, null);
        staging.CarPieceInventory = inventory;
        staging.TrainLayer = trainLayer;
        _ = driving;
        return (inventory, staging);
    }

    /// <summary>
    /// A car body standing on its foot anchor, with its tether spacing anchors and, when it has one, a seat; with
    /// <paramref name="hint"/> the seat glows while a held toy hovers near it (the scene's start-up inits the hints).
    /// </summary>
    internal static SceneObject Body(Kit kit, Transform singles, string name, string sku, Mesh art, bool seat, bool rider = false, bool hint = false)
    {
        var obj = Child(name, singles, Vector3.Zero);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Alignable>();
        Child("Foot", obj.Transform, Vector3.Zero).AddComponent<FootAnchor>();
        SceneKit.MeshObject("Art", art, kit.Material, Vector3.Zero, obj.Transform);
        float half = 0.5f * CarLength;
        // The spacing anchors stand one gap outside either end of the body, at coupler height, so
        // they lie CarLength plus two gaps apart and leave room between neighbouring cars.
        var left = Child("Left Spacing Anchor", obj.Transform, new Vector3(-half - DemoCarBuilder.SpacingGap, DemoCarBuilder.CouplerHeight, 0f)).Transform;
        var right = Child("Right Spacing Anchor", obj.Transform, new Vector3(half + DemoCarBuilder.SpacingGap, DemoCarBuilder.CouplerHeight, 0f)).Transform;
        obj.AddComponent<CarPiece>().Configure(sku, 2f, left, right);
        if (!seat)
        {
            return obj;
        }
        // A rider's seat hangs 0.35 below the car's top, while a toy's is near the bottom of the
        // body. The depth of -0.05 brings the seated piece in front of the car's art at 0.
        var socket = SocketObject("Seat", obj.Transform, new Vector3(0f, rider ? CarHeight - 0.35f : SeatHeight, -0.05f));
        socket.SceneObject.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
        socket.SceneObject.AddComponent<SocketProximityPoint>();
        // Seats let go by plucking, unlike the shelves and the ground, which detach a toy
        // immediately on grab.
        socket.SceneObject.AddComponent<DetachOnPluck>().Configure(0.9f, true, 90f, true);
        Sounds(kit, socket);
        SeatReactionsKit.Dress(socket, null, null, moods: rider ? new SeatReactionsKit.Moods() : null);
        if (hint)
        {
            SeatHint(kit, socket);
        }
        return obj;
    }

    /// <summary>
    /// The seat's glow, at the seat's point (where a toy's feet go) just in front of the car: on within 1.2 of a held
    /// toy, off again beyond 1.6, where a drop would no longer seat it. While off nothing shows.
    /// </summary>
    internal static ToggleOnPieceHover SeatHint(Kit kit, Socket seat)
    {
        var on = SceneKit.MeshObject("Glow", kit.Mesh("SeatGlow", SeatHintArt.Glow), kit.Material, Vector3.Zero);
        var off = SceneObject.CreateDetached("Idle");
        // The seat's local position is measured from the car body, so the hint is parented to that
        // body and not to the seat. In depth this gives -0.05 + 0.03 = -0.02, between the seated
        // toy at -0.05 and the car's art at 0.
        var at = seat.Transform.LocalPosition + new Vector3(0f, 0f, SeatHintDepth);
        // The limits are squared distances: 1.44 to switch on and 2.56 to switch off. The band
        // between them keeps the glow from flickering when a toy hovers at the edge.
        return SeatReactionsKit.Hint(seat.Transform.Parent!, at, on, off, seat, sqrOn: 1.2f * 1.2f, sqrOff: 1.6f * 1.6f);
    }

    /// <summary>The stagings: one at the start that seats the rider, puts a teddy in the tub and a suitcase on the track.</summary>
    private static StagingController Stagings(Kit kit, PeltoPlayset playset, List<SceneObject> roots)
    {
        // Hangs under the playset, which is already a root, so it is not added to the roots
        // itself.
        var root = Child("Stagings", playset.Transform, Vector3.Zero);
        var controller = root.AddComponent<StagingController>();
        var staging = Child("Start Staging", root.Transform, Vector3.Zero).AddComponent<Staging>();
        var attacher = Child("Staging Attacher", staging.Transform, Vector3.Zero).AddComponent<PieceAttacher>();
        attacher.Floorer = playset.SceneObject.GetComponentInChildren<Floorer>(true);
        playset.PieceAttacher = attacher;

        var entries = Child("Roadside Entries", null, Vector3.Zero);
        roots.Add(entries);
        // Needs TrainStaging to have run. The lookups here assert that they find something, so a
        // missing root, body or seat ends the build with a null reference and does not leave an
        // entry without its socket.
        var bodies = roots.Find(r => r.Name == "Car Bodies")!;
        Socket SeatOf(string body) => bodies.Transform.Find("Singles/" + body + "/Seat")!.GetComponent<Socket>()!;
        Mapping(entries.Transform, "Rider Entry", Rider, SeatOf("Passenger Car"), Vector3.Zero);
        Mapping(entries.Transform, "Teddy Entry", Teddy, SeatOf("Cargo Tub"), Vector3.Zero);
        var floor = playset.SceneObject.GetComponentInChildren<FlooredPieceDriver>(true)!.GetComponent<Socket>();
        // Layout x 101 is world x 101 - 93 = 8 at the start, and the suitcase goes to the floor
        // socket just above the track line. The ball's entry, at 89 - 93 = -4, has no socket, just
        // a place 3.5 above the track. The seated entries stand at zero because their seat gives
        // the place.
        Mapping(entries.Transform, "Suitcase Entry", Suitcase, floor, new Vector3(StartWorldX(101f), TrackDemoScene.TrackY + 0.3f, 0f));
        Mapping(entries.Transform, "Ball Entry", Ball, null, new Vector3(StartWorldX(89f), TrackDemoScene.TrackY + 3.5f, 0f));
        return controller;
    }

    /// <summary>
    /// Without a live socket the mapping keeps just its SKU and its position.
    /// </summary>
    internal static void Mapping(Transform parent, string name, string sku, Socket? socket, Vector3 at)
    {
        var mapping = Child(name, parent, at).AddComponent<PieceSocketMapping>();
        mapping.SKU = sku;
        if (socket.IsAlive())
        {
            mapping.SetSocket(socket);
        }
    }

    /// <summary>A roadside shelf of three places on a plank above the track, with two places in front where toys drop from.</summary>
    internal static void Shelves(Kit kit, PathSequence track, string name, float x, string[] ordinary, string[] cargo)
    {
        var piece = TrainDemoScene.PieceAt(track, x);
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(piece.Transform, false);
        float y = TrackDemoScene.HeightAt(track, x);
        // The world position is set after parenting, so the shelf lands on the given x whatever
        // the track piece's own offset, then belongs to that piece. Layout x serves directly as
        // world x here, without StartWorldX, since the start scroll is not taken off during the
        // build.
        obj.Transform.Position = new Vector3(x, y, 0.6f);
        SceneKit.MeshObject("Post", kit.Mesh("ShelfPost", () => ShelfPost(ShelfHeight)), kit.Material, new Vector3(0f, 0f, 0.05f), obj.Transform);
        SceneKit.MeshObject("Plank", kit.Mesh("ShelfPlank", () => Toys.ShelfPlank(3.4f)), kit.Material, new Vector3(0f, ShelfHeight, 0f), obj.Transform);
        var sockets = new Socket[3];
        for (int i = 0; i < 3; i++)
        {
            // The three places stand at -1.05, 0 and 1.05 along the plank, slightly in front of
            // it.
            var shelf = SocketObject("Shelf " + i, obj.Transform, new Vector3((i - 1) * 1.05f, ShelfHeight, -0.05f));
            shelf.SceneObject.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
            shelf.SceneObject.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;
            Sounds(kit, shelf);
            sockets[i] = shelf;
        }
        var places = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            // The drop places are near the plank's two ends, at -1.6 and 1.6, and 0.4 below it:
            // 3.1 - 0.4 = 2.7 over the track.
            places[i] = Child("Drop Place " + i, obj.Transform, new Vector3(i == 0 ? -1.6f : 1.6f, ShelfHeight - 0.4f, 0f)).Transform;
        }
        var dispenser = obj.AddComponent<StagingDispenser>();
        dispenser.Sockets = sockets;
        dispenser.GroundSocketStagingPositions = places;
        dispenser.SKU = ordinary;
        dispenser.SKUCargo = cargo;
        dispenser.SpawnDistance = 22f;
        dispenser.MaxStagings = 4;
    }

    private static MeshData ShelfPost(float height)
    {
        // The post's middle is 0.3 lower than half its height, 1.25 for a height of 3.1, so its
        // foot sinks below the track line, where the flat snow ellipse at -0.32 covers it.
        var wood = Palette.Darker(Palette.Forest.Trunk);
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.5f * height - 0.3f), new Vector2(0.22f, height), 0.08f, wood).Outline();
        art.Ellipse(new Vector2(0f, -0.32f), new Vector2(0.45f, 0.1f), Palette.Arctic.SnowShade);
        return art.Build();
    }

    /// <summary>The creek bridge on the flat stretch: its art on the track piece, and two cuts that refuse flooring between them.</summary>
    private static DroppedPiecesNoFlooringRanges Bridge(Kit kit, PathSequence track, List<SceneObject> roots)
    {
        // The bridge is placed by its middle, 86.3, and the cuts become local offsets of -1.1 and
        // 1.1. As children of the bridge they move with its track piece, so the gap stays under
        // the planks as the track scrolls.
        float middle = 0.5f * (BridgeFrom + BridgeTo);
        var piece = TrainDemoScene.PieceAt(track, middle);
        var bridge = SceneObject.CreateDetached("Creek Bridge");
        bridge.Transform.SetParent(piece.Transform, false);
        bridge.Transform.Position = new Vector3(middle, TrackDemoScene.HeightAt(track, middle), -0.3f);
        SceneKit.MeshObject("Art", kit.Mesh("Bridge", () => ToysArt.Bridge(BridgeTo - BridgeFrom)), kit.Material, Vector3.Zero, bridge.Transform);
        var from = Child("Cut From", bridge.Transform, new Vector3(BridgeFrom - middle, 0f, 0f)).Transform;
        var to = Child("Cut To", bridge.Transform, new Vector3(BridgeTo - middle, 0f, 0f)).Transform;
        // The ranges component sits on a root of its own and refers to the track and both cuts; it
        // is answered so that Build can hand it to the demo.
        var obj = new SceneObject("No Flooring");
        roots.Add(obj);
        var ranges = obj.AddComponent<DroppedPiecesNoFlooringRanges>();
        ranges.Configure(track, from, to);
        return ranges;
    }
}
