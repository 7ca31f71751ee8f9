using System;
using Engine;
using KivoBiz;
using KivoLocalization;
using Pelto.Content.Build;
using Pelto.Content.Localization;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// The business services' content: the "KivoBiz" template (the parents' button, a cream badge with a grown-up and
/// a child holding hands; the promotion tile's place; the parental gate on its own canvas) and a sample tile
/// picture in the shipped files, "StreamingAssets/KivoBiz/SampleTile.png", which a local promotion service can
/// name as "%streamingAssetsPath%/KivoBiz/SampleTile.png".
/// </summary>
public static class BusinessServicesContent
{
    public const string SampleTilePath = BundleSink.Folder + "/KivoBiz/SampleTile.png";
    public const int SampleTileSize = 180;

    /// <summary>The parents' button's size in screen pixels, and its distance from the screen's edges.</summary>
    public static readonly Vector2 ButtonSize = new(156f, 84f);

    public static readonly Vector2 Padding = new(24f, 24f);

    public static void Build(ResourceStoreSink store, ContentOutput output, SharedContent shared, LocalizationContent strings)
    {
        Mesh Add(string name, MeshData data) => store.AddMesh("KivoBiz/Meshes/" + name, data);

        var face = SceneKit.MeshObject("Face", Add("ParentsButton", ParentsBadge()), shared.Shapes, Vector3.Zero);
        var canvas = CanvasKit.CanvasObject(new Vector2(1280f, 720f));
        canvas.Name = "Parental Gate Canvas";
        canvas.GetComponent<Canvas>()!.SortingOrder = 100;
        var gate = GateDemoScene.Gate(canvas.Transform, shared, strings.ParentalGate, Add);
        // The gate brings its own event system, awake only while the gate is up.
        CanvasKit.EventSystemObject().Transform.SetParent(gate.Transform, false);
        gate.SceneObject.SetActive(false);

        var root = BizTemplate.Build(face, canvas, Padding);
        store.AddTemplate(Controller.InstanceResourcePath, root);
        Objects.DestroyImmediate(root);
        output.Add(SampleTilePath, SampleTile());
    }

    /// <summary>A cream badge with a blue rim: a tall figure and a small one holding hands, and a heart between them.</summary>
    private static MeshData ParentsBadge()
    {
        var art = new Sketch(unitsToPixels: 1f);
        var ink = Palette.Darker(Palette.Toy.Blue);
        art.RoundedRect(Vector2.Zero, ButtonSize, 30f, Palette.Toy.Cream).Outline(6f, Palette.Toy.Blue);
        // The grown-up on the left, the child on the right.
        art.Circle(new Vector2(-34f, 16f), 11f, ink);
        art.Capsule(new Vector2(-34f, -14f), new Vector2(20f, 38f), ink);
        art.Circle(new Vector2(30f, 4f), 9f, ink);
        art.Capsule(new Vector2(30f, -19f), new Vector2(16f, 28f), ink);
        art.Capsule(new Vector2(-26f, -12f), new Vector2(24f, -14f), 3.5f, ink);
        art.Circle(new Vector2(-4f, 22f), 6f, Palette.Toy.Red);
        art.Circle(new Vector2(4f, 22f), 6f, Palette.Toy.Red);
        art.Polygon([new Vector2(-9.5f, 19f), new Vector2(9.5f, 19f), new Vector2(0f, 9f)], Palette.Toy.Red);
        return art.Build();
    }

    /// <summary>A rounded picture of a little red train under a sun on a green hill, with a white rim.</summary>
    private static byte[] SampleTile()
    {
        const int n = SampleTileSize;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var colour = TilePixel(x, y, n);
                int i = ((y * n) + x) * 4;
                rgba[i] = colour.R;
                rgba[i + 1] = colour.G;
                rgba[i + 2] = colour.B;
                rgba[i + 3] = colour.A;
            }
        }
        return ImageCodec.EncodePng(rgba, n, n);
    }

    /// <summary>One pixel, (0, 0) the top-left.</summary>
    private static Color32 TilePixel(int x, int y, int n)
    {
        const float corner = 34f;
        const float rim = 8f;
        float cx = x + 0.5f;
        float cy = y + 0.5f;
        float dx = MathF.Max(MathF.Max(corner - cx, cx - (n - corner)), 0f);
        float dy = MathF.Max(MathF.Max(corner - cy, cy - (n - corner)), 0f);
        float outside = MathF.Sqrt((dx * dx) + (dy * dy)) - corner;
        if (outside > 0f)
        {
            return new Color32(0, 0, 0, 0);
        }
        if (outside > -rim)
        {
            return new Color32(255, 255, 255, 255);
        }
        float t = cy / n;
        var sky = Mix(Palette.Arctic.Sky, Palette.Arctic.Horizon, t);
        var colour = sky;
        if (Within(cx, cy, n * 0.72f, n * 0.28f, n * 0.12f))
        {
            colour = Palette.Toy.Yellow;
        }
        if (Within(cx, cy, n * 0.5f, n * 1.55f, n * 0.8f))
        {
            colour = Palette.Forest.Grass;
        }
        // The train: a red body with a cab and a chimney, on two dark wheels.
        float rail = n * 0.74f;
        if (cx > n * 0.22f && cx < n * 0.62f && cy > rail - (n * 0.14f) && cy < rail)
        {
            colour = Palette.Toy.Red;
        }
        if (cx > n * 0.48f && cx < n * 0.62f && cy > rail - (n * 0.24f) && cy < rail)
        {
            colour = Palette.Toy.Red;
        }
        if (cx > n * 0.27f && cx < n * 0.33f && cy > rail - (n * 0.22f) && cy < rail - (n * 0.13f))
        {
            colour = Palette.Darker(Palette.Toy.Red);
        }
        if (cx > n * 0.51f && cx < n * 0.59f && cy > rail - (n * 0.21f) && cy < rail - (n * 0.15f))
        {
            colour = Palette.Arctic.Horizon;
        }
        if (Within(cx, cy, n * 0.3f, rail, n * 0.055f) || Within(cx, cy, n * 0.53f, rail, n * 0.055f))
        {
            colour = Palette.Face.Pupil;
        }
        return colour;
    }

    private static bool Within(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        255);
}
