using System.Collections.Generic;
using Engine;
using KivoTouch;
using KivoTouch.Demo;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The touch demo, in its own bundle: two overlapping toy panels. "Back" (priority 0) reports touches that leave
/// it; "Front" (priority 10, nearer) passes the touches it takes on to the areas under it. Both take touches that
/// slide onto them from nothing, and on each of down, up, enter, exit and cancel they light up in that event's
/// colour, squash and play that event's sound. The touch dispatcher is made on demand, as a persistent object,
/// by the first area that wakes. Start it with <c>--scene Demos/Touch</c>.
/// </summary>
public static class TouchDemoScene
{
    public const string BundleName = "touch-demo";
    public const string Path = "Demos/Touch";

    /// <summary>The clips of down, up, enter, exit and cancel on the back panel: soft pops, a tap and chimes.</summary>
    public static readonly string[] BackClips = ["Sounds/Pop", "Sounds/Tap", "Sounds/ChimeIn", "Sounds/ChimeOut", "Sounds/Whoosh"];

    /// <summary>The front panel's: xylophone notes of the arctic scale, so both at once always sound well together.</summary>
    public static readonly string[] FrontClips = ["Sounds/Xylophone/C6", "Sounds/Xylophone/G5", "Sounds/Xylophone/E6", "Sounds/Xylophone/D6", "Sounds/Boing"];

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Touch/" + name, data);

        var camera = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        var roots = new List<SceneObject>
        {
            camera,
            SceneKit.MeshObject("Sky", Add("Sky", Scenery.Sky(new Vector2(24f, 12f), Palette.Forest.Sky, Palette.Forest.Horizon)), material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.7f)), material, new Vector3(7.1f, 3.9f, 55f)),
        };
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        roots.Add(SceneKit.MeshObject("Cloud", cloud, material, new Vector3(-6.3f, 3.6f, 50f)));
        var smallCloud = SceneKit.MeshObject("Small Cloud", cloud, material, new Vector3(4.6f, 4.1f, 50f));
        smallCloud.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        roots.Add(smallCloud);
        roots.Add(SceneKit.MeshObject("Hills", Add("Hills", Scenery.Hills(24f, 5f, Palette.Forest.LeavesLight, 2.2f)), material, new Vector3(0f, -3.3f, 40f)));
        roots.Add(SceneKit.MeshObject("Ground", Add("Ground", Scenery.Ground(new Vector2(24f, 2f), Palette.Forest.Grass, Palette.Forest.GrassShade)), material, new Vector3(0f, -4f, 30f)));

        var cam = camera.GetComponent<Camera>()!;
        var back = Panel(Add, shared, cam, "Back", new Vector3(-1f, 0f, 0f), new Vector2(3f, 2f), 0, Palette.Toy.Orange, BackClips,
            new Vector2(-1.6f, 0f), 0.36f, new Vector2(0.6f, 0.3f));
        back.GetComponent<TouchArea>()!.DetectTouchExit = true;
        roots.Add(back);
        var front = Panel(Add, shared, cam, "Front", new Vector3(1.5f, 0.5f, -1f), new Vector2(1.5f, 1.5f), 10, Palette.Toy.Purple, FrontClips,
            new Vector2(0f, 0.05f), 0.32f, new Vector2(-0.6f, -0.2f));
        front.GetComponent<TouchArea>()!.PassTouchesThrough = true;
        roots.Add(front);

        // No captions on the screen: each panel logs its events under its own name.
        bundle.AddScene(Path, roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>A toy panel that is a touch area lit, sounded and squashed by its events, with a face of its own.</summary>
    private static SceneObject Panel(System.Func<string, MeshData, Mesh> add, SharedContent shared, Camera camera, string name, Vector3 position,
        Vector2 halfSize, int priority, Color32 colour, string[] clips, Vector2 faceAt, float eye, Vector2 look)
    {
        var panel = SceneKit.MeshObject(name, add(name, TouchPanels.Panel(halfSize)), shared.Shapes, position);
        SceneKit.MeshObject("Face", add(name + "Face", TouchPanels.Face(eye, look)), shared.Shapes, new Vector3(faceAt.X, faceAt.Y, -0.05f), panel.Transform);
        panel.AddComponent<AudioSource>().PlayOnAwake = false;
        var area = panel.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = true;
        area.UseUnboundTouches = true;
        area.Priority = priority;
        var demo = panel.AddComponent<TouchDemo>();
        demo.RestColor = colour;
        demo.SetClips(shared.Clip(clips[0]), shared.Clip(clips[1]), shared.Clip(clips[2]), shared.Clip(clips[3]), shared.Clip(clips[4]));
        panel.AddComponent<DemoTouchSquash>();
        return panel;
    }
}
