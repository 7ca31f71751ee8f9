using System.Collections.Generic;
using Engine;
using KivoCore.Scenes;
using KivoNavigation.Demo;
using KivoUtils;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// The navigation demo, in its own bundle: three scenes, a journey from the snow (A) through the woods (B) to the
/// town (C) and home again, each going on with a press anywhere and a sound. A to B fades out and in and destroys
/// A; B, on arrival, preloads C in the background and goes there with the navigator's empty transitions; C fades
/// out to a new copy of A and destroys C. Start it with <c>--scene Demos/Navigation/A</c>.
/// </summary>
public static class NavigationDemoScene
{
    public const string BundleName = "navigation-demo";
    public const string A = "Demos/Navigation/A";
    public const string B = "Demos/Navigation/B";
    public const string C = "Demos/Navigation/C";

    /// <summary>The layer the fade's own camera draws, which the scenes' cameras leave out.</summary>
    public const int TransitionLayer = 1;

    private static readonly Vector2 s_Wide = new(26f, 12f);

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Navigation/Meshes/" + name, data);
        var m = shared.Shapes;
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));

        Write(bundle, A, "Snow", Palette.Arctic.Horizon, Reference(B), default, fadeOut: true, fadeIn: true, unload: true, shared, Add("GoSnow", JourneyArt.GoButton(1.1f, Palette.Toy.Red)), root =>
        {
            Mesh(root, "Sky", Add("SnowSky", Scenery.Sky(s_Wide, Palette.Arctic.Sky, Palette.Arctic.Horizon)), m, 0f, 0f, 60f);
            Mesh(root, "Sun", Add("Sun", Scenery.Sun(0.8f)), m, -6.6f, 3.6f, 55f);
            Mesh(root, "Cloud", cloud, m, 4.2f, 3.4f, 50f);
            Mesh(root, "Small Cloud", cloud, m, -2.4f, 4.2f, 50f, 0.6f);
            Mesh(root, "Ice Hills", Add("IceHills", Scenery.Hills(s_Wide.X, 6f, Palette.Arctic.Ice, 1.3f)), m, 0f, -0.6f, 40f);
            Mesh(root, "Snow", Add("SnowGround", Scenery.Ground(new Vector2(s_Wide.X, 5f), Palette.Arctic.Snow, Palette.Arctic.SnowShade)), m, 0f, -1.6f, 30f);
            var pine = Add("Pine", Scenery.Pine(2.6f, Palette.Arctic.Pine, Palette.Forest.Trunk));
            Mesh(root, "Pine", pine, m, -7.4f, -1.7f, 25f);
            Mesh(root, "Small Pine", pine, m, -5.6f, -1.65f, 26f, 0.7f);
            Mesh(root, "Far Pine", pine, m, 1.2f, -1.62f, 27f, 0.55f);
            Mesh(root, "Cabin", Add("Cabin", JourneyArt.Cabin(2.6f)), m, -2.2f, -2.3f, 24f);
        });

        Write(bundle, B, "Woods", Palette.Forest.Horizon, Reference(C), Reference(C), fadeOut: false, fadeIn: false, unload: false, shared, Add("GoWoods", JourneyArt.GoButton(1.1f, Palette.Toy.Blue)), root =>
        {
            Mesh(root, "Sky", Add("WoodsSky", Scenery.Sky(s_Wide, Palette.Forest.Sky, Palette.Forest.Horizon)), m, 0f, 0f, 60f);
            Mesh(root, "Sun", Add("WoodsSun", Scenery.Sun(0.7f)), m, 6.9f, 3.9f, 55f);
            Mesh(root, "Cloud", cloud, m, -5.2f, 3.7f, 50f, 0.8f);
            Mesh(root, "Hills", Add("GreenHills", Scenery.Hills(s_Wide.X, 6f, Palette.Forest.LeavesLight, 2.2f)), m, 0f, -0.9f, 40f);
            Mesh(root, "Grass", Add("Grass", Scenery.Ground(new Vector2(s_Wide.X, 5f), Palette.Forest.Grass, Palette.Forest.GrassShade)), m, 0f, -2f, 30f);
            Mesh(root, "Meadow", Add("Meadow", Scenery.Meadow(new Vector2(s_Wide.X, 2.8f), Palette.Forest.Grass)), m, 0f, -2.2f, 29f);
            var tree = Add("Tree", JourneyArt.LeafyTree(3.4f));
            Mesh(root, "Tree", tree, m, -6.8f, -2.1f, 25f);
            Mesh(root, "Small Tree", tree, m, -4.4f, -2.05f, 26f, 0.65f);
            Mesh(root, "Far Tree", tree, m, 2.6f, -2f, 27f, 0.5f);
            var toadstool = Add("Toadstool", JourneyArt.Toadstool(0.9f));
            Mesh(root, "Toadstool", toadstool, m, -2.3f, -2.7f, 20f);
            Mesh(root, "Little Toadstool", toadstool, m, -1.6f, -2.8f, 20f, 0.6f);
        });

        Write(bundle, C, "Town", Palette.City.Horizon, Reference(A), default, fadeOut: true, fadeIn: false, unload: true, shared, Add("GoTown", JourneyArt.GoButton(1.1f, Palette.Toy.Green)), root =>
        {
            Mesh(root, "Sky", Add("TownSky", Scenery.Sky(s_Wide, Palette.City.Sky, Palette.City.Horizon)), m, 0f, 0f, 60f);
            Mesh(root, "Sun", Add("TownSun", Scenery.Sun(0.9f)), m, -1.8f, 3.2f, 55f);
            Mesh(root, "Cloud", cloud, m, 5.6f, 3.9f, 50f, 0.7f);
            Mesh(root, "Yellow House", Add("YellowHouse", JourneyArt.House(new Vector2(2.2f, 3.6f), Palette.City.BuildingYellow, 3)), m, -6.9f, -2f, 35f);
            Mesh(root, "Blue House", Add("BlueHouse", JourneyArt.House(new Vector2(2f, 4.6f), Palette.City.BuildingBlue, 4)), m, -4.5f, -2f, 36f);
            Mesh(root, "Red House", Add("RedHouse", JourneyArt.House(new Vector2(2.3f, 3f), Palette.City.BuildingRed, 2)), m, -2.1f, -2f, 35f);
            Mesh(root, "Far House", Add("FarHouse", JourneyArt.House(new Vector2(1.8f, 2.6f), Palette.City.BuildingYellow, 2)), m, 1.4f, -2f, 37f, 0.8f);
            Mesh(root, "Pavement", Add("Pavement", Scenery.Ground(new Vector2(s_Wide.X, 5f), Palette.City.Pavement, Palette.City.PavementShade)), m, 0f, -2f, 30f);
        });
    }

    /// <summary>The reference the navigator is given for a scene of this bundle.</summary>
    public static SceneReference Reference(string path) => new(BuildResolver.GuidFor(path));

    /// <summary>
    /// Writes one scene: a root carrying the demo controller (made under an inactive holder, so it never wakes in the
    /// build) with the camera, the scenery and the pulsing button under it, so the transitions hide and show it all.
    /// </summary>
    private static void Write(BundleSink bundle, string path, string name, Color32 background, SceneReference next, SceneReference preload,
        bool fadeOut, bool fadeIn, bool unload, SharedContent shared, Mesh button, System.Action<Transform> scenery)
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject(name);
        root.Transform.SetParent(holder.Transform, false);
        var demo = root.AddComponent<NavigationDemo>();
        demo.Next = next;
        demo.Preload = preload;
        demo.FadeOut = fadeOut;
        demo.FadeIn = fadeIn;
        demo.UnloadCurrentScene = unload;

        var camera = SceneKit.MainCamera(5f, background);
        camera.Transform.SetParent(root.Transform, false);
        camera.GetComponent<Camera>()!.CullingMask = ~(1 << TransitionLayer);
        scenery(root.Transform);

        var pulse = new SceneObject("Go Button");
        pulse.Transform.SetParent(root.Transform, false);
        pulse.Transform.LocalPosition = new Vector3(5.9f, -2.6f, 5f);
        var breathe = pulse.AddComponent<PulseScaleBehaviour>();
        breathe.AmplitudeInPercent = 4;
        breathe.PeriodInFrames = 120;
        var face = SceneKit.MeshObject("Go Button Face", button, shared.Shapes, Vector3.Zero, pulse.Transform);
        var bounce = face.AddComponent<BounceScaleBehaviour>();
        bounce.AmplitudeInPercent = 18f;
        bounce.DurationInFrames = 40;
        bounce.Enabled = false;
        demo.Button = bounce;
        var sound = root.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = shared.Clip("Sounds/Whoosh");
        demo.Sound = sound;

        bundle.AddScene(path, new List<SceneObject> { root });
        Objects.DestroyImmediate(holder);
    }

    private static void Mesh(Transform parent, string name, Mesh mesh, Material material, float x, float y, float z, float scale = 1f)
    {
        var obj = SceneKit.MeshObject(name, mesh, material, new Vector3(x, y, z), parent);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
