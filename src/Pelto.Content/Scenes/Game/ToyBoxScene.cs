using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// The toy box laid out on wooden shelves, in its own bundle: three rows of the objects and foods, two of the cast
/// and one of the conductors (each as itself, then in its cap), every kind drawn as the game hands it out. A sheet
/// to look the toys over side by side; start it with <c>--scene Demos/ToyBox</c>.
/// </summary>
public static class ToyBoxScene
{
    public const string BundleName = "toybox";
    public const string Path = "Demos/ToyBox";
    public const float HalfHeight = 5.4f;

    /// <summary>Where the rows' feet stand, top to bottom.</summary>
    public static readonly float[] RowHeights = { 3.85f, 2.15f, 0.45f, -1.25f, -2.95f, -4.65f };

    public const float RowWidth = 16.6f;

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/ToyBox/" + name, data);
        var camera = SceneKit.MainCamera(HalfHeight, Palette.Rgb(0xFFF4E0));
        var sheet = new SceneObject("Toy Box");
        SceneKit.MeshObject("Wall", Add("Wall", Wall()), shared.Shapes, new Vector3(0f, 0f, 5f), sheet.Transform);
        var plank = Add("Plank", Toys.ShelfPlank(RowWidth + 0.6f));
        var rows = Rows();
        for (int r = 0; r < rows.Count; r++)
        {
            var row = new SceneObject("Row " + (r + 1));
            row.Transform.SetParent(sheet.Transform, false);
            row.Transform.LocalPosition = new Vector3(0f, RowHeights[r], 0f);
            SceneKit.MeshObject("Plank", plank, shared.Shapes, new Vector3(0f, 0f, 0.5f), row.Transform);
            var kinds = rows[r];
            float step = RowWidth / kinds.Count;
            for (int i = 0; i < kinds.Count; i++)
            {
                var kind = kinds[i];
                SceneKit.MeshObject(kind.Name, Add(kind.Name, kind.Art()), shared.Shapes, new Vector3(-0.5f * RowWidth + (i + 0.5f) * step, 0f, 0f), row.Transform);
            }
        }
        bundle.AddScene(Path, new List<SceneObject> { sheet, camera });
        Objects.DestroyImmediate(camera);
        Objects.DestroyImmediate(sheet);
    }

    /// <summary>The kinds row by row: objects and foods over three rows, the cast over two, the conductors in one.</summary>
    public static IReadOnlyList<IReadOnlyList<ToyBox.Kind>> Rows()
    {
        var rows = new List<IReadOnlyList<ToyBox.Kind>>();
        void Split(IReadOnlyList<ToyBox.Kind> kinds, int count)
        {
            int per = (kinds.Count + count - 1) / count;
            for (int from = 0; from < kinds.Count; from += per)
            {
                var row = new List<ToyBox.Kind>();
                for (int i = from; i < kinds.Count && i < from + per; i++)
                {
                    row.Add(kinds[i]);
                }
                rows.Add(row);
            }
        }
        Split(ToyBox.ObjectsAndFoods, 3);
        Split(ToyBox.Cast, 2);
        Split(ToyBox.Conductors, 1);
        return rows;
    }

    /// <summary>A warm playroom wall: cream fading to peach at the floor, with a band of soft dots.</summary>
    private static MeshData Wall()
    {
        var art = new Sketch();
        art.Rect(Vector2.Zero, new Vector2(40f, 2f * HalfHeight + 2f), new LinearGradient(new Vector2(0f, HalfHeight), new Vector2(0f, -HalfHeight), Palette.Rgb(0xFFF8EA), Palette.Rgb(0xFFE2C4)));
        for (int i = 0; i < 24; i++)
        {
            art.Circle(new Vector2(-11.5f + i, 4.95f), 0.12f, Palette.WithAlpha(Palette.Toy.Pink, 90));
        }
        return art.Build();
    }
}
