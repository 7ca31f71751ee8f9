using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Panning;
using KivoPlayset.Parallax;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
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

    /// <summary>The view pans this far either way before it springs back.</summary>
    public const float PanMargin = 5f;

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

    /// <summary>The toys in socket order: the fifth socket starts empty.</summary>
    public static IReadOnlyList<(string Name, Color32 Colour)> ToyLook { get; } = new[]
    {
        ("Red Block", Palette.Toy.Red), ("Yellow Star", Palette.Toy.Yellow), ("Blue Wheel", Palette.Toy.Blue), ("Purple Block", Palette.Toy.Purple),
    };

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Playset/" + name, data);

        var cameraObject = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        var camera = cameraObject.GetComponent<Camera>()!;
        var roots = new List<SceneObject> { cameraObject };

        // The sky, the sun and the clouds are too far to move.
        var sky = SceneObject.CreateDetached("Sky");
        roots.Add(sky);
        SceneKit.MeshObject("Sky Gradient", Add("Sky", Scenery.Sky(new Vector2(26f, 12f), Palette.Forest.Sky, Palette.Forest.Horizon)), material, new Vector3(0f, 0f, 60f), sky.Transform);
        SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.8f)), material, new Vector3(-6.4f, 3.6f, 55f), sky.Transform);
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        SceneKit.MeshObject("Cloud", cloud, material, new Vector3(5.4f, 3.4f, 50f), sky.Transform);
        SceneKit.MeshObject("Small Cloud", cloud, material, new Vector3(-1.2f, 3.9f, 52f), sky.Transform).Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);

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
        var boing = Sound("Boing", "Sounds/Boing");
        var chime = Sound("Chime", "Sounds/Chime");

        // The play area: the pan body is the root of the parallax tree.
        var area = SceneObject.CreateDetached("Play Area");
        roots.Add(area);
        area.AddComponent<Moveable>();
        area.AddComponent<ParallaxTransform>();
        area.AddComponent<ParallaxProjector>().FocalLength = 1f;
        area.AddComponent<Grabbable>();
        var bounds = area.AddComponent<PanBounds>();
        StoredMember.Set(bounds, "m_MarginLeft", -PanMargin);
        StoredMember.Set(bounds, "m_MarginRight", PanMargin);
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
        var tracker = area.AddComponent<PanTargetTracker>();
        StoredMember.Set(tracker, "m_Camera", camera);
        StoredMember.Set(dragger, "m_TargetTracker", tracker);
        var pan = area.AddComponent<PanController>();

        var far = Layer("Far Hills", area.Transform, FarDepth, 40f);
        SceneKit.MeshObject("Hills", Add("FarHills", Scenery.Hills(26f, 6f, Palette.Lighter(Palette.Forest.LeavesLight), 0.6f)), material, new Vector3(0f, -0.5f, 0f), far.Transform);
        SceneKit.MeshObject("Pine", Add("FarPine", Scenery.Pine(1.6f, FarPineColour, Palette.Forest.Trunk)), material, new Vector3(FarPineAt.X, FarPineAt.Y, -0.5f), far.Transform);
        var near = Layer("Near Hills", area.Transform, NearDepth, 35f);
        SceneKit.MeshObject("Hills", Add("NearHills", Scenery.Hills(34f, 6f, Palette.Forest.LeavesLight, 2.2f)), material, new Vector3(0f, -1.9f, 0f), near.Transform);
        SceneKit.MeshObject("Pine", Add("NearPine", Scenery.Pine(1.8f, NearPineColour, Palette.Forest.Trunk)), material, new Vector3(NearPineAt.X, NearPineAt.Y, -0.5f), near.Transform);
        var pines = Add("SidePine", Scenery.Pine(2.2f, Palette.Darker(Palette.Forest.LeavesLight), Palette.Forest.Trunk));
        foreach (float x in new[] { -11f, -8.6f, 11.5f })
        {
            SceneKit.MeshObject("Side Pine", pines, material, new Vector3(x, -1.6f, -0.4f), near.Transform);
        }
        var meadow = Layer("Meadow", area.Transform, MeadowDepth, 30f);
        SceneKit.MeshObject("Ground", Add("Ground", Scenery.Ground(new Vector2(44f, 3f), Palette.Forest.Grass, Palette.Forest.GrassShade)), material, new Vector3(0f, GrassY, 0f), meadow.Transform);
        SceneKit.MeshObject("Flowers", Add("Flowers", Scenery.Meadow(new Vector2(36f, 2.2f), Palette.Forest.Grass)), material, new Vector3(0f, GrassY - 0.05f, -0.1f), meadow.Transform);
        SceneKit.MeshObject("Shelf", Add("Shelf", PlaysetProps.Shelf(5.6f, ShelfTop - GrassY)), material, new Vector3(ShelfX, ShelfTop, -0.5f), meadow.Transform);

        var grass = Socket("Grass", meadow.Transform, new Vector3(0f, GrassY, -0.8f));
        var shelf = new Socket?[SocketX.Length];
        for (int i = 0; i < SocketX.Length; i++)
        {
            shelf[i] = Socket($"Shelf Socket {i + 1}", meadow.Transform, new Vector3(SocketX[i], ShelfTop + ToyHalfHeight, -1f));
        }

        var flower = Prop("Spring Flower", meadow.Transform, new Vector3(1.3f, GrassY, -0.3f), Add("Flower", PlaysetProps.SpringFlower(1.6f, Palette.Toy.Pink)), material, camera,
            new Vector2(0f, 1.1f), new Vector2(0.55f, 1.0f), new Vector2(0.5f, 0f), boing);
        var arm = flower.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(0f, 1.6f));
        var spring = flower.AddComponent<RotationSpring>();
        spring.Stiffness = 0.04f;
        spring.Damping = 0.03f;
        spring.RotationLimit = 40f;

        SceneKit.MeshObject("Lantern Tree", Add("Tree", PlaysetProps.BranchTree(3f)), material, new Vector3(4.6f, GrassY, -0.2f), meadow.Transform);
        var lantern = Prop("Lantern", meadow.Transform, new Vector3(5.7f, GrassY + 1.85f, -0.25f), Add("Lantern", PlaysetProps.Lantern(1.1f)), material, camera,
            new Vector2(0f, -1.1f), new Vector2(0.4f, 0.4f), new Vector2(0.3f, 0f), chime);
        lantern.Transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
        var swing = lantern.AddComponent<Rotatable>();
        StoredMember.Set(swing, "m_LocalEndPoint", new Vector2(0f, -1.1f));
        var pendulum = lantern.AddComponent<Pendulum>();
        StoredMember.Set(pendulum, "m_Gravity", 0.004f);
        StoredMember.Set(pendulum, "m_Damping", 0.004f);

        var mushroom = Prop("Mushroom Cushion", meadow.Transform, new Vector3(2.9f, GrassY, -0.35f), Add("Mushroom", PlaysetProps.MushroomCushion(1.4f)), material, camera,
            new Vector2(0f, 0.55f), new Vector2(0.7f, 0.55f), new Vector2(0f, -0.12f), boing);
        var cushion = mushroom.AddComponent<Stretchable>();
        cushion.UnstretchedSize = 1.1f;
        var squash = mushroom.AddComponent<StretchSpring>();
        squash.Stiffness = 0.08f;
        squash.Damping = 0.1f;
        squash.StretchLimit = 0.5f;

        var toys = new DemoToy?[ToyLook.Count];
        for (int i = 0; i < ToyLook.Count; i++)
        {
            var (name, colour) = ToyLook[i];
            var mesh = i switch
            {
                1 => Toys.Star(0.47f, colour),
                2 => Toys.Wheel(0.42f, colour),
                _ => Toys.Block(0.8f, colour),
            };
            var toy = Toy(name, Add(name.Replace(" ", string.Empty, System.StringComparison.Ordinal), mesh), material, camera, shelf[i]!);
            roots.Add(toy.SceneObject);
            toys[i] = toy;
        }

        var hand = SceneObject.CreateDetached("Hand");
        roots.Add(hand);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        hand.AddComponent<Layer>();
        var handSocket = hand.AddComponent<Socket>();

        var managers = SceneObject.CreateDetached("Playset");
        roots.Add(managers);
        managers.AddComponent<SocketManager>();
        managers.AddComponent<SpotManager>();
        var toyDragger = managers.AddComponent<Dragger>();
        StoredMember.Set(toyDragger, "m_Stiffness", 0.45f);
        StoredMember.Set(toyDragger, "m_GrabOffsetDecayRate", 0.05f);
        var dropper = managers.AddComponent<Dropper>();
        StoredMember.Set(dropper, "m_Gravity", 0.012f);
        var demo = managers.AddComponent<DemoPlayset>();
        demo.Hand = handSocket;
        demo.Meadow = grass;
        demo.Shelf = shelf;
        demo.Toys = toys;
        demo.Dragger = toyDragger;
        demo.Dropper = dropper;
        demo.Pan = pan;
        demo.Springs = new RotationSpring?[] { spring };
        demo.Pendulums = new Pendulum?[] { pendulum };
        demo.Cushions = new StretchSpring?[] { squash };
        demo.GrassY = GrassY;
        demo.GrabSound = pick;
        demo.SnapSound = snap;
        demo.LandSound = land;

        PlaysetCharacters.Add(bundle, shared, camera, meadow.Transform, grass, demo, roots);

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

    internal static DemoToy Toy(string name, Mesh mesh, Material material, Camera camera, Socket home)
    {
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.LocalPosition = home.Transform.Position;
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        var toy = obj.AddComponent<DemoToy>();
        toy.HalfHeight = ToyHalfHeight;
        toy.Home = home;
        var art = Child("Art", obj.Transform, Vector3.Zero);
        art.AddComponent<MeshFilter>().SharedMesh = mesh;
        art.AddComponent<MeshRenderer>().SharedMaterial = material;
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.45f, 0.45f);
        area.Priority = 10;
        obj.AddComponent<TouchAreaGrabber>();
        return toy;
    }
}
