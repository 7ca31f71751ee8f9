/*
 * Builds a demo scene that shows the car bodies from SpecialCars.Looks in a still grid while their
 * parts move. Build makes the camera, sounds and backdrop, has SpecialCars.Add create the bodies
 * under one sheet object, then places each by its index and adds rails and two wheels. The meshes
 * go through one cache keyed by name, which the kit shares. Publish comes last, when the root list
 * and everything under it is complete.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The twenty special cars side by side, five to a row on short stretches of track over grass, each part moving
/// as if its car were rolling. Start it with <c>--scene Demos/SpecialCars</c>.
/// </summary>
public static class SpecialCarsDemoScene
{
    public const string BundleName = "special-cars";
    public const string Path = "Demos/SpecialCars";
    public const int PerRow = 5;
    public const float Column = 3f;
    /// <summary>
    /// The 1.5 in PlaceOf centres four rows, so a 21st look would land at y = -7.925, beyond the
    /// last grass band.
    /// </summary>
    public const float Row = 2.75f;

    /// <summary>Where the car of look <paramref name="index"/> stands: rows from the top, left to right.</summary>
    public static Vector3 PlaceOf(int index) =>
        new((index % PerRow - 0.5f * (PerRow - 1)) * Column, (1.5f - index / PerRow) * Row - 1.05f, 0f);

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var meshes = new Dictionary<string, Mesh>(System.StringComparer.Ordinal);
        // The first call for a name builds and stores the mesh; later calls return it without
        // running their own make, so two different shapes must not share a name.
        Mesh Once(string name, System.Func<MeshData> make)
        {
            if (!meshes.TryGetValue(name, out var mesh))
            {
                mesh = bundle.AddMesh("Demos/SpecialCars/Meshes/" + name, make());
                meshes[name] = mesh;
            }
            return mesh;
        }

        var roots = new List<SceneObject>();
        var cameraObject = SceneKit.MainCamera(5.8f, Palette.Forest.Horizon);
        roots.Add(cameraObject);
        var sounds = ToysScene.Child("Sounds", null, Vector3.Zero);
        roots.Add(sounds);
        var kit = new ToysScene.Kit(cameraObject.GetComponent<Camera>()!, shared.Shapes, Once,
            ToysScene.Sound(sounds.Transform, "Attach Sound", shared.Clip(ToysScene.AttachClip)),
            ToysScene.Sound(sounds.Transform, "Detach Sound", shared.Clip(ToysScene.DetachClip)));

        var backdrop = ToysScene.Child("Backdrop", null, new Vector3(0f, 0f, 20f));
        roots.Add(backdrop);
        SceneKit.MeshObject("Hills", Once("Hills", () => Hills(34f)), shared.Shapes, Vector3.Zero, backdrop.Transform);

        var sheet = ToysScene.Child("Special Cars", null, Vector3.Zero);
        roots.Add(sheet);
        // The speed lies within the -0.4 to 0.4 range that SpecialCars gives each crank.
        sheet.AddComponent<DemoCrankTurner>().Velocity = 0.05f;
        var rails = Once("Rails", () => Rails(Column));
        var wheel = Once("Wheel", () => TrainArt.Wheel(Palette.Rgb(0x4A4742)));
        var bodies = SpecialCars.Add(kit, sheet.Transform);
        for (int i = 0; i < bodies.Count; i++)
        {
            var at = PlaceOf(i);
            bodies[i].Transform.LocalPosition = at;
            // Rails and wheels hang from the sheet, not the body, so each needs the car's place
            // added; their z offsets layer the wheels between rails and body.
            SceneKit.MeshObject("Rails " + i, rails, shared.Shapes, at + new Vector3(0f, 0f, 0.1f), sheet.Transform);
            for (int w = -1; w <= 1; w += 2)
            {
                SceneKit.MeshObject("Wheel " + i, wheel, shared.Shapes, at + new Vector3(0.3f * w * ToysScene.CarLength, TrainArt.WheelHeight, 0.05f), sheet.Transform);
            }
        }
        TrainDemoScene.Publish(bundle, Path, roots);
    }

    /// <summary>A pale sky-to-meadow backdrop: soft hills behind, and a grass band under each row of cars.</summary>
    private static MeshData Hills(float width)
    {
        var art = new Sketch();
        art.Rect(new Vector2(0f, -1.5f), new Vector2(width, 16f), Palette.Forest.Horizon);
        for (int i = 0; i < 7; i++)
        {
            art.Ellipse(new Vector2(-15f + 5f * i, 4.6f), new Vector2(3.6f, 1.4f), Palette.Lighter(Palette.Lighter(Palette.Forest.Grass)));
        }
        for (int r = 0; r < 4; r++)
        {
            // Repeats the height formula of PlaceOf, so both must change together; row 0 gives
            // 3.075 and row 3 gives -5.175.
            float y = (1.5f - r) * Row - 1.05f;
            art.RoundedRect(new Vector2(0f, y - 0.25f), new Vector2(width, 0.7f), 0.2f, r % 2 == 0 ? Palette.Forest.Grass : Palette.Lighter(Palette.Forest.Grass));
        }
        return art.Build();
    }

    /// <summary>A short stretch of track: ties under one rail line.</summary>
    private static MeshData Rails(float length)
    {
        var art = new Sketch();
        for (int i = 0; i < 6; i++)
        {
            // Ties sit at the middle of six equal slots: a length of 3 puts them from -1.25 to
            // 1.25, 0.5 apart.
            art.RoundedRect(new Vector2(-0.5f * length + length * (i + 0.5f) / 6f, -0.04f), new Vector2(0.16f, 0.16f), 0.04f, Palette.Toy.Brown);
        }
        // Being 0.1 short of the column leaves a small gap between neighbouring cars' rails.
        art.RoundedRect(new Vector2(0f, 0.05f), new Vector2(length - 0.1f, 0.08f), 0.04f, Palette.Rgb(0x8A93A3));
        return art.Build();
    }
}
