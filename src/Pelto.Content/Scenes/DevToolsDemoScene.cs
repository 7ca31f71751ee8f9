/*
 * Builds the developer tools scene, saves it into its bundle and destroys the temporary objects.
 * The backdrop and toys are laid out here, while the graphs and the toys' motion are run by one
 * DemoDevTools component, which gets references to both graphs, the toys' transforms and their
 * names. Every object it refers to is also a root of the same scene, so the references stay inside
 * what is saved.
 */
using System.Collections.Generic;
using Engine;
using KivoDebug;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The developer tools demo, in its own bundle: a meadow under two graph windows, the frame time as a line and
/// the managed heap as bars, with three toys floating along their loops and their names written in the world
/// above them. Start it with <c>--scene Demos/DevTools</c>.
/// </summary>
public static class DevToolsDemoScene
{
    public const string BundleName = "devtools-demo";
    public const string Path = "Demos/DevTools";

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        // The DevTools folder in the path keeps these meshes apart from those of other demos with
        // the same short names.
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/DevTools/" + name, data);

        var roots = new List<SceneObject>
        {
            SceneKit.MainCamera(5f, Palette.Forest.Horizon),
            SceneKit.MeshObject("Sky", Add("Sky", Scenery.Sky(new Vector2(24f, 12f), Palette.Forest.Sky, Palette.Forest.Horizon)), material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.7f)), material, new Vector3(7.1f, 0.9f, 55f)),
            SceneKit.MeshObject("Hills", Add("Hills", Scenery.Hills(24f, 5f, Palette.Forest.LeavesLight, 1.3f)), material, new Vector3(0f, -3.1f, 40f)),
            SceneKit.MeshObject("Ground", Add("Ground", Scenery.Ground(new Vector2(24f, 2f), Palette.Forest.Grass, Palette.Forest.GrassShade)), material, new Vector3(0f, -4f, 30f)),
        };

        var toys = new[]
        {
            ("Block", Add("Block", Toys.Block(1.1f, Palette.Toy.Orange)), new Vector3(-3.2f, -1.6f, 0f)),
            ("Star", Add("Star", Toys.Star(0.75f, Palette.Toy.Yellow)), new Vector3(0f, -1.2f, 0f)),
            ("Wheel", Add("Wheel", Toys.Wheel(0.6f, Palette.Toy.Blue)), new Vector3(5f, -1.7f, 0f)),
        };
        // Movers and names run in parallel: index i in both means the same toy. Both are sized
        // from toys, so a new entry there needs no other change here.
        var movers = new Transform[toys.Length];
        var names = new string[toys.Length];
        for (int i = 0; i < toys.Length; i++)
        {
            var (name, mesh, at) = toys[i];
            var toy = SceneKit.MeshObject(name, mesh, material, at);
            roots.Add(toy);
            movers[i] = toy.Transform;
            names[i] = name;
        }

        // AddComponent returns the graph, not its owner, so the owner is fetched back through
        // SceneObject when the roots are filled.
        var frameGraph = new SceneObject("Frame Time Graph").AddComponent<Graph>();
        var heapGraph = new SceneObject("Heap Graph").AddComponent<Graph>();
        roots.Add(frameGraph.SceneObject);
        roots.Add(heapGraph.SceneObject);
        var demo = new SceneObject("Developer Tools").AddComponent<DemoDevTools>();
        demo.FrameGraph = frameGraph;
        demo.HeapGraph = heapGraph;
        demo.Movers = movers;
        demo.Names = names;
        demo.LabelColor = Palette.Face.Pupil;
        roots.Add(demo.SceneObject);

        bundle.AddScene(Path, roots);
        // Only after AddScene, since the save reads these objects.
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }
}
