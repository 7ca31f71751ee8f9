using System.Collections.Generic;
using System.Linq;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Color;
using KivoPlayset.Effects.Rain;
using KivoPlayset.Flooring;
using KivoPlayset.Pieces;
using KivoPlayset.Panning;
using KivoPlayset.Parallax;
using KivoPlayset.Scene;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Project;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The playset demo, in its own bundle: a forest meadow at three parallax depths that a finger pans sideways, a
/// wooden shelf of sockets holding four toys that a finger picks up, carries and drops (on the shelf again, or onto
/// the grass, where they fall), a flower on a springy stem, a lantern swinging from a branch and a mushroom cushion
/// that squashes. Start it with <c>--scene Demos/Playset</c>. Its trees are authored detached, as loads build them,
/// so nothing runs while they are made.
/// </summary>
public static class PlaysetDemoScene
{
    public const string BundleName = "playset-demo";
    public const string Path = "Demos/Playset";

    /// <summary>Parallax depths of the three layers: the far hills lag most, the meadow moves with the finger.</summary>
    public const float FarDepth = 2f;
    public const float NearDepth = 0.6f;
    public const float MeadowDepth = 0f;

    /// <summary>The view's centre pans this far left and right before it springs back: the feeding corner lies to the left, the moving props to the right.</summary>
    public const float PanLeft = -22f;
    public const float PanRight = 26f;

    /// <summary>Where the grass meets the sky in the meadow's space; toys rest on it.</summary>
    public const float GrassY = -2.6f;

    public const float ShelfTop = -0.9f;
    public const float ShelfX = -4.6f;
    public const float ToyHalfHeight = 0.42f;

    /// <summary>One far pine and one near pine whose colours are their own, so their parallax shows in pixels.</summary>
    public static readonly Vector2 FarPineAt = new(-2f, -0.3f);
    public static readonly Vector2 NearPineAt = new(7f, -1.5f);

    /// <summary>The shelf's socket x positions, left to right.</summary>
    public static readonly float[] SocketX = { -6.7f, -5.65f, -4.6f, -3.55f, -2.5f };

    public static Color32 FarPineColour => Palette.Arctic.Pine;

    public static Color32 NearPineColour => Palette.Rgb(0x2E7D32);

    /// <summary>The toys in socket order, the apple (food) last.</summary>
    public static IReadOnlyList<(string Name, Color32 Colour)> ToyLook { get; } = new[]
    {
        ("Red Block", Palette.Toy.Red), ("Yellow Star", Palette.Toy.Yellow), ("Blue Wheel", Palette.Toy.Blue), ("Purple Block", Palette.Toy.Purple),
        ("Apple", Palette.Toy.Red),
    };

    /// <summary>The toys' kinds, in socket order.</summary>
    public static readonly string[] ToySKUs =
    {
        PieceSKU.Of<DemoRedBlock>(), PieceSKU.Of<DemoYellowStar>(), PieceSKU.Of<DemoBlueWheel>(), PieceSKU.Of<DemoPurpleBlock>(), PieceSKU.Of<DemoApple>(),
    };

    /// <summary>The ground line in the meadow's space: flat under the shelf, up a slope, down again, flat to the right.</summary>
    public static readonly Vector2[] GroundPoints = { new(-44f, GrassY), new(-1.5f, GrassY), new(3.5f, -1.8f), new(9f, GrassY), new(48f, GrassY) };

    /// <summary>The ledge: a wooden plank on legs right of the lantern tree; its top is a floor.</summary>
    public const float LedgeLeft = 6.4f;
    public const float LedgeRight = 8.6f;
    public const float LedgeY = 0.5f;

    public const float MushroomX = 2.9f;

    /// <summary>Where the cubes stand stacked, at the ledge's right end, next to the trash can.</summary>
    public const float CubeSpotX = 8.45f;

    /// <summary>The stacking cubes, bottom first, and the boat on the pond.</summary>
    public static IReadOnlyList<(string Name, Color32 Colour)> CubeLook { get; } = new[]
    {
        ("Green Cube", Palette.Toy.Green), ("Orange Cube", Palette.Toy.Orange), ("Pink Cube", Palette.Toy.Pink),
    };

    public static readonly string[] CubeSKUs = { PieceSKU.Of<DemoGreenCube>(), PieceSKU.Of<DemoOrangeCube>(), PieceSKU.Of<DemoPinkCube>() };

    public static readonly string BoatSKU = PieceSKU.Of<DemoToyBoat>();

    /// <summary>The rain cloud over the left of the slope, its drips and the line where drops splash.</summary>
    public const float RainX = -0.4f;
    public const float RainCloudY = 3.3f;
    public const float RainGroundY = GrassY + 0.15f;
    public static readonly float[] RainEmitterX = { -0.9f, -0.45f, 0f, 0.45f, 0.9f };

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Playset/" + name, data);

        var cameraObject = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.CullingMask = ~(1 << HomeButtonKit.Layer);
        // The managers come first, so every acceptor and driver finds them when it is enabled; the scene loop is
        // the root of them all and runs the playset's late frame.
        var managers = SceneObject.CreateDetached("Playset");
        var loop = managers.AddComponent<PlaysetSceneController>();
        managers.AddComponent<SocketManager>();
        managers.AddComponent<SpotManager>();
        managers.AddComponent<PieceManager>();
        var roots = new List<SceneObject> { managers, cameraObject };

        // The sky, the sun and the clouds are too far to move.
        var sky = SceneObject.CreateDetached("Sky");
        roots.Add(sky);
        var skyArt = SceneKit.MeshObject("Sky Gradient", Add("Sky", Scenery.Sky(new Vector2(26f, 12f), Palette.Forest.Sky, Palette.Forest.Horizon)), material, new Vector3(0f, 0f, 60f), sky.Transform);
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        var bigCloud = SceneKit.MeshObject("Cloud", cloud, material, new Vector3(5.4f, 3.4f, 50f), sky.Transform);
        var smallCloud = SceneKit.MeshObject("Small Cloud", cloud, material, new Vector3(2.4f, 4.05f, 52f), sky.Transform);
        smallCloud.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);

        var sounds = SceneObject.CreateDetached("Sounds");
        roots.Add(sounds);
        SceneObject Sound(string name, string clip)
        {
            var obj = Child(name, sounds.Transform, Vector3.Zero);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = shared.Clip(clip);
            source.PlayOnAwake = false;
            source.Volume = 0.8f;
            return obj;
        }
        var pick = Sound("Pick", "Sounds/Pop");
        var snap = Sound("Snap", "Sounds/Click");
        var land = Sound("Land", "Sounds/Thud");
        var fall = Sound("Fall", "Sounds/Drop");
        var boing = Sound("Boing", "Sounds/Boing");
        var chime = Sound("Chime", "Sounds/Chime");
        var gulp = Sound("Gulp", "Sounds/Munch1");

        // The play area: the pan body is the root of the parallax tree.
        var area = SceneObject.CreateDetached("Play Area");
        roots.Add(area);
        area.AddComponent<Moveable>();
        area.AddComponent<ParallaxTransform>();
        area.AddComponent<ParallaxProjector>().FocalLength = 1f;
        area.AddComponent<Grabbable>();
        var bounds = area.AddComponent<PanBounds>();
        StoredMember.Set(bounds, "m_MarginLeft", PanLeft);
        StoredMember.Set(bounds, "m_MarginRight", PanRight);
        StoredMember.Set(bounds, "m_BleedLimit", 1.5f);
        StoredMember.Set(area.AddComponent<PanDamper>(), "m_Damping", 0.12f);
        var limiter = area.AddComponent<PanLimiter>();
        StoredMember.Set(limiter, "m_Grabbable", area.GetComponent<Grabbable>());
        StoredMember.Set(limiter, "m_SpringStiffness", 0.06f);
        StoredMember.Set(limiter, "m_SpringDamping", 0.25f);
        StoredMember.Set(limiter, "m_BleedStepLimit", 0.25f);
        var grabber = area.AddComponent<PanGrabber>();
        StoredMember.Set(grabber, "m_Camera", camera);
        StoredMember.Set(grabber, "m_IsGrabEnabled", true);
        StoredMember.Set(grabber, "m_DragOverAllowance", 0.25f);
        StoredMember.Set(grabber, "m_Priority", 100);
        var dragger = area.AddComponent<PanDragger>();
        StoredMember.Set(dragger, "m_MotionScale", 1f);
        StoredMember.Set(dragger, "m_Stiffness", 1f);
        // The tracker measures a held toy from its own place, so it stays at the view's centre, not on the moving meadow.
        var tracker = cameraObject.AddComponent<PanTargetTracker>();
        StoredMember.Set(tracker, "m_Camera", camera);
        // The view follows a held toy that comes near a side of the screen.
        StoredMember.Set(tracker, "m_Strength", 0.04f);
        StoredMember.Set(tracker, "m_SafeArea", 0.6f);
        StoredMember.Set(tracker, "m_ResponseFade", 1f);
        StoredMember.Set(tracker, "m_Bounds", bounds);
        StoredMember.Set(tracker, "m_Damper", area.GetComponent<PanDamper>());
        StoredMember.Set(tracker, "m_Moveable", area.GetComponent<Moveable>());
        StoredMember.Set(dragger, "m_TargetTracker", tracker);
        var pan = area.AddComponent<PanController>();
        StoredMember.Set(pan, "m_Tracker", tracker);

        var far = Layer("Far Hills", area.Transform, FarDepth, 40f);
        var farHills = SceneKit.MeshObject("Hills", Add("FarHills", Scenery.Hills(60f, 6f, Palette.Lighter(Palette.Forest.LeavesLight), 0.6f)), material, new Vector3(0f, -0.5f, 0f), far.Transform);
        SceneKit.MeshObject("Pine", Add("FarPine", Scenery.Pine(1.6f, FarPineColour, Palette.Forest.Trunk)), material, new Vector3(FarPineAt.X, FarPineAt.Y, -0.5f), far.Transform);
        var near = Layer("Near Hills", area.Transform, NearDepth, 35f);
        var nearHills = SceneKit.MeshObject("Hills", Add("NearHills", Scenery.Hills(80f, 6f, Palette.Forest.LeavesLight, 2.2f)), material, new Vector3(0f, -1.9f, 0f), near.Transform);
        SceneKit.MeshObject("Pine", Add("NearPine", Scenery.Pine(1.8f, NearPineColour, Palette.Forest.Trunk)), material, new Vector3(NearPineAt.X, NearPineAt.Y, -0.5f), near.Transform);
        var pines = Add("SidePine", Scenery.Pine(2.2f, Palette.Darker(Palette.Forest.LeavesLight), Palette.Forest.Trunk));
        foreach (float x in new[] { -27f, -19.5f, -11f, -8.6f, 11.5f, 19f, 28.5f })
        {
            SceneKit.MeshObject("Side Pine", pines, material, new Vector3(x, -1.6f, -0.4f), near.Transform);
        }
        var meadow = Layer("Meadow", area.Transform, MeadowDepth, 30f);
        var groundArt = SceneKit.MeshObject("Ground", Add("Ground", GroundArt()), material, new Vector3(0f, 0f, 0f), meadow.Transform);
        // Snapping sockets of the meadow (the trash can, the lily pad) are found here by position.
        var snapMap = meadow.SceneObject.AddComponent<SocketProximityMap>();
        SceneKit.MeshObject("Shelf", Add("Shelf", PlaysetProps.Shelf(5.6f, ShelfTop - GrassY)), material, new Vector3(ShelfX, ShelfTop, -0.5f), meadow.Transform);
        SceneKit.MeshObject("Ledge", Add("Ledge", PlaysetProps.Shelf(LedgeRight - LedgeLeft + 0.4f, LedgeY - GroundY(0.5f * (LedgeLeft + LedgeRight)) + 0.1f)), material,
            new Vector3(0.5f * (LedgeLeft + LedgeRight), LedgeY, -0.5f), meadow.Transform);

        // The floors: tilted strips of ground and the ledge, one floor for the floorers.
        var ground = Child("Floors", meadow.Transform, Vector3.Zero);
        var wholeGround = ground.AddComponent<DemoGround>();
        var strips = new List<SceneObject>();
        for (int i = 0; i + 1 < GroundPoints.Length; i++)
        {
            strips.Add(Floor($"Ground {i + 1}", ground.Transform, GroundPoints[i], GroundPoints[i + 1]));
        }
        strips.Add(Floor("Ledge Top", ground.Transform, new Vector2(LedgeLeft, LedgeY), new Vector2(LedgeRight, LedgeY)));

        var shelf = new Socket?[SocketX.Length];
        for (int i = 0; i < SocketX.Length; i++)
        {
            shelf[i] = Socket($"Shelf Socket {i + 1}", meadow.Transform, new Vector3(SocketX[i], ShelfTop + ToyHalfHeight, -1f));
            shelf[i]!.SceneObject.AddComponent<DetachOnPluck>().Configure(0.35f);
        }

        var flower = Prop("Spring Flower", meadow.Transform, new Vector3(1.3f, GroundY(1.3f), -0.3f), Add("Flower", PlaysetProps.SpringFlower(1.6f, Palette.Toy.Pink)), material, camera,
            new Vector2(0f, 1.1f), new Vector2(0.55f, 1.0f), new Vector2(0.5f, 0f), boing);
        var arm = flower.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(0f, 1.6f));
        var spring = flower.AddComponent<RotationSpring>();
        spring.Stiffness = 0.04f;
        spring.Damping = 0.03f;
        spring.RotationLimit = 40f;

        SceneKit.MeshObject("Lantern Tree", Add("Tree", PlaysetProps.BranchTree(3f)), material, new Vector3(4.6f, GroundY(4.6f), -0.2f), meadow.Transform);
        var lantern = Prop("Lantern", meadow.Transform, new Vector3(5.7f, GroundY(4.6f) + 1.85f, -0.25f), Add("Lantern", PlaysetProps.Lantern(1.1f)), material, camera,
            new Vector2(0f, -1.1f), new Vector2(0.4f, 0.4f), new Vector2(0.3f, 0f), chime);
        lantern.Transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
        var swing = lantern.AddComponent<Rotatable>();
        StoredMember.Set(swing, "m_LocalEndPoint", new Vector2(0f, -1.1f));
        var pendulum = lantern.AddComponent<Pendulum>();
        StoredMember.Set(pendulum, "m_Gravity", 0.004f);
        StoredMember.Set(pendulum, "m_Damping", 0.004f);

        var mushroom = Prop("Mushroom Cushion", meadow.Transform, new Vector3(MushroomX, GroundY(MushroomX), -0.35f), Add("Mushroom", PlaysetProps.MushroomCushion(1.4f)), material, camera,
            new Vector2(0f, 0.55f), new Vector2(0.7f, 0.55f), new Vector2(0f, -0.12f), boing);
        var cushion = mushroom.AddComponent<Stretchable>();
        cushion.UnstretchedSize = 1.1f;
        var squash = mushroom.AddComponent<StretchSpring>();
        squash.Stiffness = 0.08f;
        squash.Damping = 0.1f;
        squash.StretchLimit = 0.5f;

        var tick = Sound("Tick", "Sounds/Tap");
        tick.GetComponent<AudioSource>()!.Volume = 0.12f;
        RainCloud(meadow.Transform, Add("RainCloud", RainCloudArt()), Add("Raindrop", Drop()), material, tick);
        var stackSpot = Socket("Cube Spot", meadow.Transform, new Vector3(CubeSpotX, LedgeY, -1f));
        stackSpot.SceneObject.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
        stackSpot.SceneObject.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;

        var toyDragger = managers.AddComponent<Dragger>();
        StoredMember.Set(toyDragger, "m_Stiffness", 0.45f);
        StoredMember.Set(toyDragger, "m_GrabOffsetDecayRate", 0.05f);
        var dropper = managers.AddComponent<Dropper>();
        StoredMember.Set(dropper, "m_Gravity", 0.012f);
        var floorer = managers.AddComponent<Floorer>();
        floorer.Floor = wholeGround;
        StoredMember.Set(floorer, "m_AttachAudio", land);
        StoredMember.Set(floorer, "m_DetachAudio", fall);
        managers.AddComponent<FlooredPieceAcceptor>().AcceptorPriority = 20;
        var snapping = managers.AddComponent<SnappingPieceAcceptor>();
        snapping.AcceptorPriority = 25;
        snapping.DistanceLimit = 1.1f;
        snapping.SpeedLimit = 0.5f;
        snapping.ProximityMaps.Add(snapMap);
        var confiner = area.AddComponent<Confiner>();
        StoredMember.Set(confiner, "m_Bounds", bounds);
        StoredMember.Set(confiner, "m_Camera", camera);
        StoredMember.Set(confiner, "m_Projector", area.GetComponent<ParallaxProjector>());
        StoredMember.Set(confiner, "m_BoundaryInset", 0.5f);
        foreach (var strip in strips)
        {
            var driver = strip.AddComponent<FlooredPieceDriver>();
            StoredMember.Set(driver, "m_Confiner", confiner);
            StoredMember.Set(driver, "m_Friction", 0.06f);
            StoredMember.Set(driver, "m_BoundaryBounciness", 0.4f);
            strip.AddComponent<DetachOnGrab>();
        }

        var inventory = Child("Inventory", managers.Transform, Vector3.Zero).AddComponent<PieceInventory>();
        for (int i = 0; i < CubeLook.Count; i++)
        {
            var (name, colour) = CubeLook[i];
            var entry = Child(name + " Entry", inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
            var cube = Toy(name, CubeSKUs[i], Add(name.Replace(" ", string.Empty, System.StringComparison.Ordinal), Toys.Block(0.8f, colour)), material, camera, tracker,
                entry.Transform, new Vector3(0f, -40f, 0f), edible: false);
            // Each cube offers a snapping top, so cubes stack; a cube grabbed off a stack comes away at once, as off the spot.
            var top = Child("Top", cube.Transform, new Vector3(0f, ToyHalfHeight, 0f));
            top.AddComponent<Layer>();
            top.AddComponent<Socket>();
            top.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
            top.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;
        }
        var boatEntry = Child("Toy Boat Entry", inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
        var boat = Toy("Toy Boat", BoatSKU, Add("ToyBoat", BoatArt()), material, camera, tracker, boatEntry.Transform, new Vector3(0f, -40f, 0f), edible: false);
        boat.GetComponent<Piece>()!.Configure(BoatSKU, 1f, isTrashable: false);
        var skus = new string[ToyLook.Count];
        for (int i = 0; i < ToyLook.Count; i++)
        {
            var (name, colour) = ToyLook[i];
            var mesh = i switch
            {
                1 => Toys.Star(0.47f, colour),
                2 => Toys.Wheel(0.42f, colour),
                4 => Apple(0.4f),
                _ => Toys.Block(0.8f, colour),
            };
            skus[i] = ToySKUs[i];
            var entry = Child(name + " Entry", inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
            Toy(name, skus[i], Add(name.Replace(" ", string.Empty, System.StringComparison.Ordinal), mesh), material, camera, tracker,
                entry.Transform, new Vector3(SocketX[i], ShelfTop + ToyHalfHeight, 0f), edible: i == 4);
        }

        var hand = SceneObject.CreateDetached("Hand");
        roots.Add(hand);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        hand.AddComponent<Layer>();
        hand.AddComponent<Socket>();
        hand.AddComponent<GrabbedPieceAcceptor>().AcceptorPriority = 30;
        var handDriver = hand.AddComponent<PieceDragger>();
        StoredMember.Set(handDriver, "m_Confiner", confiner);
        StoredMember.Set(handDriver, "m_Dragger", toyDragger);
        StoredMember.Set(handDriver, "m_Floorer", floorer);
        hand.AddComponent<DetachOnRelease>();

        var falling = SceneObject.CreateDetached("Falling");
        roots.Add(falling);
        falling.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        falling.AddComponent<Layer>();
        falling.AddComponent<Socket>();
        falling.AddComponent<DroppedPieceAcceptor>().AcceptorPriority = 10;
        var discarder = falling.AddComponent<TossedPieceDiscarder>();
        StoredMember.Set(discarder, "m_Camera", camera);
        discarder.ScreenRectPadding = 0.5f;
        var fallDriver = falling.AddComponent<DroppedPieceDriver>();
        StoredMember.Set(fallDriver, "m_Confiner", confiner);
        StoredMember.Set(fallDriver, "m_Dropper", dropper);
        StoredMember.Set(fallDriver, "m_Floorer", floorer);
        StoredMember.Set(fallDriver, "m_BoundaryBounciness", 0.5f);
        StoredMember.Set(fallDriver, "m_OffscreenFriction", 0.04f);
        StoredMember.Set(fallDriver, "m_OffscreenGravityScale", 0.5f);
        StoredMember.Set(fallDriver, "m_Discarder", discarder);
        falling.AddComponent<AttachToFloor>();
        falling.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;

        var pad = PlaysetTrashAndPond.Pond(meadow.Transform, Add, bundle, material, hand.GetComponent<Socket>()!, falling.GetComponent<Socket>()!);
        PlaysetTrashAndPond.TrashCan(meadow.Transform, Add, material, gulp);

        var shelfEntries = new PlaysetStagings.Entry[SocketX.Length];
        for (int i = 0; i < SocketX.Length; i++)
        {
            shelfEntries[i] = new(ToyLook[i].Name, skus[i], shelf[i]!, new Vector2(SocketX[i], ShelfTop + ToyHalfHeight));
        }
        var cubeEntries = new PlaysetStagings.Entry[CubeSKUs.Length];
        for (int i = 0; i < CubeSKUs.Length; i++)
        {
            cubeEntries[i] = new(CubeLook[i].Name, CubeSKUs[i], stackSpot, new Vector2(CubeSpotX, LedgeY + 0.3f + i));
        }
        var attachers = PlaysetStagings.Build(managers.Transform, pan,
            ("Shelf Staging", shelfEntries),
            ("Pond Staging", new[] { new PlaysetStagings.Entry("Toy Boat", BoatSKU, pad, new Vector2(PlaysetTrashAndPond.PadX, GrassY + 0.5f)) }),
            ("Cube Staging", cubeEntries));
        StoredMember.Set(loop, "m_PanController", pan);
        StoredMember.Set(loop, "m_StagingController", managers.GetComponentInChildren<KivoPlayset.Stagings.StagingController>());
        HomeButtonKit.Add(managers.Transform, Add, material);

        var demo = managers.AddComponent<DemoPlayset>();
        demo.Shelf = shelf;
        demo.Attachers = attachers;
        demo.Springs = new RotationSpring?[] { spring };
        demo.Pendulums = new Pendulum?[] { pendulum };
        demo.Cushions = new StretchSpring?[] { squash };
        demo.PluckSound = pick;
        demo.SnapSound = snap;

        PlaysetCharacters.Add(bundle, shared, camera, meadow.Transform, inventory, strips[^1].GetComponent<Socket>()!, roots);
        PlaysetPropsCorner.Build(bundle, shared, camera, meadow.Transform, inventory, tracker, hand.GetComponent<Socket>()!, falling.GetComponent<Socket>()!);
        PlaysetFeedingCorner.Build(bundle, shared, camera, meadow.Transform, inventory, tracker, strips[0].GetComponent<Socket>()!, falling.GetComponent<Socket>()!, dropper, floorer, roots);
        PlaysetDayAndNight.Build(managers, sky.Transform, Add, bundle, shared, camera,
            new[] { skyArt, bigCloud, smallCloud, farHills, nearHills, groundArt }.Select(o => o.GetComponent<MeshRenderer>()!).ToArray(), sounds.Transform);

        bundle.AddScene(Path, roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    private static SceneObject Child(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    private static ParallaxTransform Layer(string name, Transform parent, float depth, float z)
    {
        var node = Child(name, parent, new Vector3(0f, 0f, z)).AddComponent<ParallaxTransform>();
        node.LocalParallaxDepth = depth;
        return node;
    }

    private static Socket Socket(string name, Transform parent, Vector3 position)
    {
        var obj = Child(name, parent, position);
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    /// <summary>A touchable prop: its art, a touch area (centre and half size in its own space) and a nudge that pushes it and plays its sound.</summary>
    private static SceneObject Prop(string name, Transform parent, Vector3 position, Mesh mesh, Material material, Camera camera,
        Vector2 center, Vector2 extents, Vector2 push, SceneObject sound)
    {
        var obj = Child(name, parent, position);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        area.Center = center;
        area.Extents = extents;
        area.Priority = 10;
        var nudge = obj.AddComponent<DemoNudge>();
        nudge.Push = push;
        nudge.Sound = sound;
        return obj;
    }

    /// <summary>
    /// A toy as the inventory keeps it: a piece with its body, depth, socket link, grab, anchors and floor behaviour on
    /// its own object, its art and its foot below, a touch area and a grabber, and a pan target so the view follows it.
    /// </summary>
    internal static SceneObject Toy(string name, string sku, Mesh mesh, Material material, Camera camera, PanTargetTracker tracker, Transform entry, Vector3 at, bool edible)
    {
        var obj = Child(name, entry, at);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        obj.AddComponent<Floorable>();
        var piece = obj.AddComponent<Piece>();
        piece.Configure(sku, 1f, edible, edible ? new[] { (Color)Palette.Toy.Red, (Color)Palette.Toy.Cream } : null);
        Child("Foot", obj.Transform, new Vector3(0f, -ToyHalfHeight, 0f)).AddComponent<FootAnchor>();
        var art = Child("Art", obj.Transform, Vector3.Zero);
        art.AddComponent<MeshFilter>().SharedMesh = mesh;
        art.AddComponent<MeshRenderer>().SharedMaterial = material;
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.45f, 0.45f);
        area.Priority = 10;
        obj.AddComponent<TouchAreaGrabber>();
        StoredMember.Set(obj.AddComponent<GrabbedPanTarget>(), "m_Tracker", tracker);
        return obj;
    }

    /// <summary>One floor: a segment between two end bodies, offering its own socket for the pieces standing on it.</summary>
    private static SceneObject Floor(string name, Transform parent, Vector2 left, Vector2 right)
    {
        var obj = Child(name, parent, new Vector3(0f, 0f, -0.8f));
        obj.AddComponent<Layer>();
        obj.AddComponent<Socket>();
        obj.AddComponent<FloorSegment>();
        Child("Left", obj.Transform, new Vector3(left.X, left.Y, 0f)).AddComponent<Moveable>();
        Child("Right", obj.Transform, new Vector3(right.X, right.Y, 0f)).AddComponent<Moveable>();
        return obj;
    }

    /// <summary>The grass over the ground line, with a darker band along its top edge.</summary>
    private static MeshData GroundArt()
    {
        var art = new Sketch();
        var outline = new List<Vector2>();
        foreach (var p in GroundPoints)
        {
            outline.Add(p);
        }
        outline.Add(new Vector2(GroundPoints[^1].X, -6f));
        outline.Add(new Vector2(GroundPoints[0].X, -6f));
        art.Polygon(outline, Palette.Forest.Grass);
        art.Polyline(GroundPoints, 0.14f, Palette.Forest.GrassShade);
        return art.Build();
    }

    /// <summary>A little red boat with a white sail, its keel at the foot.</summary>
    private static MeshData BoatArt()
    {
        var art = new Sketch();
        art.Polygon(new[] { new Vector2(-0.48f, -0.18f), new Vector2(0.48f, -0.18f), new Vector2(0.32f, -0.42f), new Vector2(-0.32f, -0.42f) }, Palette.Toy.Red, 0.05f).Outline();
        art.Capsule(new Vector2(0f, -0.18f), new Vector2(0f, 0.42f), 0.03f, Palette.Forest.Trunk);
        art.Polygon(new[] { new Vector2(0.04f, 0.4f), new Vector2(0.04f, -0.1f), new Vector2(0.38f, -0.1f) }, Palette.Rgb(0xFFFFFF)).Outline();
        return art.Build();
    }

    /// <summary>A red apple with a leaf, centred on its origin.</summary>
    private static MeshData Apple(float radius)
    {
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 0.8f * radius), new Vector2(0.05f, 1.15f * radius), 0.05f, Palette.Forest.Trunk);
        art.Ellipse(new Vector2(0.22f * radius, 1.05f * radius), new Vector2(0.22f * radius, 0.1f * radius), Palette.Toy.Green, 25f).Outline();
        art.Circle(new Vector2(-0.3f * radius, 0f), 0.72f * radius, Palette.Toy.Red).Outline();
        art.Circle(new Vector2(0.3f * radius, 0f), 0.72f * radius, Palette.Toy.Red).Outline();
        art.Circle(new Vector2(-0.4f * radius, 0.3f * radius), 0.16f * radius, Palette.Lighter(Palette.Toy.Red));
        return art.Build();
    }

    /// <summary>A heavy grey-blue cloud, lit on top, its flat underside at y = 0.</summary>
    private static MeshData RainCloudArt()
    {
        var art = new Sketch();
        var body = Palette.Rgb(0xA7B8C8);
        art.RoundedRect(new Vector2(0f, 0.3f), new Vector2(2.6f, 0.6f), 0.3f, Palette.Darker(body));
        art.Circle(new Vector2(-0.75f, 0.55f), 0.5f, body);
        art.Circle(new Vector2(0.1f, 0.8f), 0.68f, body);
        art.Circle(new Vector2(0.85f, 0.55f), 0.45f, body);
        art.Circle(new Vector2(-0.05f, 1.05f), 0.3f, Palette.Lighter(body));
        return art.Build();
    }

    /// <summary>A small pale raindrop, pointed up; its colourer tints it.</summary>
    private static MeshData Drop()
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.06f, Palette.Rgb(0xFFFFFF));
        art.Polygon(new[] { new Vector2(-0.055f, 0.02f), new Vector2(0f, 0.16f), new Vector2(0.055f, 0.02f) }, Palette.Rgb(0xFFFFFF));
        return art.Build();
    }

    /// <summary>A grey cloud over the meadow whose drops fall onto the grass and splash with a soft tick.</summary>
    private static void RainCloud(Transform meadow, Mesh cloud, Mesh drop, Material material, SceneObject tick)
    {
        var rain = Child("Rain", meadow, new Vector3(RainX, 0f, -0.6f));
        rain.AddComponent<RainDriver>();
        var cloudArt = SceneKit.MeshObject("Rain Cloud", cloud, material, new Vector3(0f, RainCloudY, 0.3f), rain.Transform);
        cloudArt.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1f);
        var layer = Child("Rain Layer", rain.Transform, new Vector3(0f, RainGroundY, 0f)).AddComponent<RainLayer>();
        layer.Configure(0.004f, 0.35f, 3, 50, 0.4f, 0.2f, tick);
        var poolObject = Child("Raindrops", rain.Transform, Vector3.Zero);
        var template = Child("Raindrop", poolObject.Transform, Vector3.Zero);
        template.AddComponent<Moveable>();
        template.AddComponent<MeshFilter>().SharedMesh = drop;
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        template.AddComponent<MaterialColorer>().Configure(renderer, "_Color", Color.White);
        template.AddComponent<Raindrop>().Configure(null, 0.3f, 0f);
        var pool = poolObject.AddComponent<RaindropPool>();
        var blue = (Color)Palette.Rgb(0x6EC6F2);
        for (int i = 0; i < RainEmitterX.Length; i++)
        {
            var emitter = Child($"Drip {i + 1}", rain.Transform, new Vector3(RainEmitterX[i], RainCloudY - 0.3f, 0f)).AddComponent<RaindropEmitter>();
            emitter.Configure(pool, layer, 0.45f + 0.07f * i, 0.23f * i, blue, null);
        }
    }

    /// <summary>The ground line's height at x, from <see cref="GroundPoints"/>.</summary>
    public static float GroundY(float x)
    {
        for (int i = 0; i + 1 < GroundPoints.Length; i++)
        {
            var a = GroundPoints[i];
            var b = GroundPoints[i + 1];
            if (x >= a.X && x <= b.X)
            {
                return a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
            }
        }
        return GrassY;
    }
}
