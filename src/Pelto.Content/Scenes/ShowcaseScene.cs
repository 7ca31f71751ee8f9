/*
 * Builds one scene of live objects, writes it to a bundle and then destroys the objects. Build
 * gathers the top-level objects in a list; the shelves, the bouncer and the xylophone come from
 * private helpers, which also add their own meshes or animation to the bundle and return a single
 * root with its parts beneath it. All the meshes placed here are drawn with the shared shapes
 * material. Depth comes from z, where larger is further: scenery at 25 to 60, shelves at 10, then
 * xylophone, bouncer and hint in front.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Content.Sound;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The showcase, in its own bundle: a two-row shelf of the shape kinds and gradients, a little green friend
/// bouncing in a squash-and-stretch loop, and a xylophone of eight bars from C5 played on keys 1 to 8 or by
/// clicking or touching a bar. Start it with <c>--scene Showcase/Scene</c>.
/// </summary>
public static class ShowcaseScene
{
    public const string BundleName = "showcase";
    public const string Path = "Showcase/Scene";
    /// <summary>
    /// Raising this needs as many entries in the colour table and in SoundLibrary.XylophoneMidi,
    /// since both are indexed by bar number.
    /// </summary>
    public const int BarCount = 8;

    /// <summary>
    /// The left edge of both planks; with the width of 10 they are centred at x = -3.4 and end at
    /// 1.6, leaving the right side to the bouncer.
    /// </summary>
    private const float ShelfLeft = -8.4f;
    private const float ShelfWidth = 10f;
    private const float ShapeSpacing = 1.6f;

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Showcase/Meshes/" + name, data);

        // Only top-level objects belong here. One left out would be neither passed to AddScene nor
        // destroyed at the end.
        var roots = new List<SceneObject>
        {
            SceneKit.MainCamera(5f, Palette.Arctic.Horizon),
            SceneKit.MeshObject("Sky", Add("Sky", Scenery.Sky(new Vector2(24f, 12f), Palette.Arctic.Sky, Palette.Arctic.Horizon)), material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.7f)), material, new Vector3(7.2f, 3.9f, 55f)),
            SceneKit.MeshObject("Ice Hills", Add("IceHills", Scenery.Hills(24f, 5f, Palette.Arctic.Ice, 1.3f)), material, new Vector3(0f, -0.4f, 40f)),
            SceneKit.MeshObject("Snow", Add("Snow", Scenery.Ground(new Vector2(24f, 4.5f), Palette.Arctic.Snow, Palette.Arctic.SnowShade)), material, new Vector3(0f, -1f, 30f)),
        };
        var pine = Add("Pine", Scenery.Pine(2.2f, Palette.Arctic.Pine, Palette.Forest.Trunk));
        roots.Add(SceneKit.MeshObject("Pine", pine, material, new Vector3(7.8f, -1.1f, 25f)));
        // Reuses the big pine's mesh at 0.7 scale, so the bundle gets one pine mesh for two trees.
        var smallPine = SceneKit.MeshObject("Small Pine", pine, material, new Vector3(2.9f, -1.05f, 26f));
        smallPine.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        roots.Add(smallPine);

        var plank = Add("Plank", Toys.ShelfPlank(ShelfWidth));
        roots.Add(Shelf(bundle, material, plank, "Shapes", 2.9f, ShelfShapes.Flat()));
        roots.Add(Shelf(bundle, material, plank, "Gradients", 0.9f, ShelfShapes.Gradients()));
        roots.Add(BouncerObject(bundle, shared, new Vector3(5.4f, -1.4f, 4f)));
        roots.Add(Xylophone(bundle, shared, new Vector3(0f, -3.2f, 6f)));
        roots.Add(SceneKit.Text("Hint", "Tap a bar, or press 1 to 8", 44, Palette.Face.Pupil, new Vector3(0f, -1.6f, 1f)));

        bundle.AddScene(Path, roots);
        // Must follow AddScene, which needs the objects alive. Destroying a root takes its
        // children with it.
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>A plank with its shapes standing on it; the plank's top is at <paramref name="top"/>.</summary>
    private static SceneObject Shelf(BundleSink bundle, Material material, Mesh plank, string name, float top, IReadOnlyList<(string Name, MeshData Mesh)> shapes)
    {
        var shelf = new SceneObject("Shelf " + name);
        shelf.Transform.LocalPosition = new Vector3(ShelfLeft + 0.5f * ShelfWidth, top, 10f);
        SceneKit.MeshObject("Plank", plank, material, new Vector3(0f, 0f, 0.5f), shelf.Transform);
        for (int i = 0; i < shapes.Count; i++)
        {
            var (shapeName, data) = shapes[i];
            // Both shelves and the scenery share this path prefix, so a shape's name must differ
            // from names such as "Sun" or "Plank".
            var mesh = bundle.AddMesh("Showcase/Meshes/" + shapeName, data);
            // Positions are relative to the plank's centre: the first shape is at -4.2, the sixth
            // at 3.8. A seventh, at 5.4, would be centred past the plank's end at 5.
            float x = -0.5f * ShelfWidth + 0.8f + i * ShapeSpacing;
            // Each shape stands on the plank, whatever its own height.
            float y = -data.Bounds.Min.Y + 0.04f;
            SceneKit.MeshObject(shapeName, mesh, material, new Vector3(x, y, -0.5f), shelf.Transform);
        }
        return shelf;
    }

    /// <summary>The bouncing friend: its layered animation played in a loop.</summary>
    private static SceneObject BouncerObject(BundleSink bundle, SharedContent shared, Vector3 position)
    {
        // The clip lookup is handed over uncalled, so the writer can fetch sounds by name.
        var animation = AnimationAssetWriter.Write(bundle, "Showcase/Animations", Bouncer.Build(), shared.Clip);
        return AnimatorKit.Animator("Bouncer", animation, shared.Shapes, loop: true, autoPlay: true, position).SceneObject;
    }

    /// <summary>Eight bars of the arctic pentatonic scale from C5, longest on the left, each with its key's number.</summary>
    private static SceneObject Xylophone(BundleSink bundle, SharedContent shared, Vector3 position)
    {
        Color32[] colours =
        {
            Palette.Toy.Red, Palette.Toy.Orange, Palette.Toy.Yellow, Palette.Toy.Green,
            Palette.Arctic.Pine, Palette.Toy.Blue, Palette.Toy.Purple, Palette.Toy.Pink,
        };
        var root = new SceneObject("Xylophone");
        root.Transform.LocalPosition = position;
        const float spacing = 1.4f;
        // Centres the row on the root: eight bars 1.4 apart run from -4.9 to 4.9.
        float firstX = -0.5f * spacing * (BarCount - 1);
        // Eight spacings plus 0.6 make the frame 11.8 wide, enough to reach beyond the outer bars.
        var frame = bundle.AddMesh("Showcase/Meshes/XylophoneFrame", Toys.XylophoneFrame(spacing * BarCount + 0.6f, 1.3f, 0.35f));
        SceneKit.MeshObject("Frame", frame, shared.Shapes, new Vector3(0f, 0f, 1f), root.Transform);
        for (int i = 0; i < BarCount; i++)
        {
            int midi = SoundLibrary.XylophoneMidi[i];
            // This name goes into the mesh path, the object's name and the clip path, so the sound
            // must be stored under the same spelling.
            string note = Pitch.Name(midi);
            // Falls evenly from 2.3 at the first bar to 1.45 at the last.
            float height = 2.3f - i * (0.85f / (BarCount - 1));
            var mesh = bundle.AddMesh("Showcase/Meshes/Bar" + note, Toys.XylophoneBar(new Vector2(1.05f, height), colours[i]));
            var bar = SceneKit.MeshObject("Bar " + note, mesh, shared.Shapes, new Vector3(firstX + i * spacing, 0f, 0f), root.Transform);
            bar.AddComponent<AudioSource>().PlayOnAwake = false;
            var player = bar.AddComponent<DemoXylophoneBar>();
            player.Note = shared.Clip("Sounds/Xylophone/" + note);
            // Relies on the digit key codes being consecutive: bar 0 gets Alpha1, bar 7 gets
            // Alpha8.
            player.Key = KeyCode.Alpha1 + i;
            // A child of the bar, set 0.1 nearer the camera so that the digit shows in front of
            // it.
            SceneKit.Text("Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Palette.Face.Pupil,
                new Vector3(0f, -0.05f, -0.1f), bar.Transform);
        }
        return root;
    }
}
