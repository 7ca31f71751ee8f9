using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The demo scenes' play things, drawn in the house style: rounded, outlined one shade darker, lit from the top left.
/// Each is centred on its origin unless said otherwise.
/// </summary>
public static class Toys
{
    /// <summary>A toy block of side <paramref name="size"/> with a highlight band on its upper left.</summary>
    public static MeshData Block(float size, Color32 colour)
    {
        var art = new Sketch();
        art.RoundedRect(Vector2.Zero, new Vector2(size, size), 0.22f * size, colour).Outline();
        art.RoundedRect(new Vector2(-0.12f * size, 0.26f * size), new Vector2(0.55f * size, 0.14f * size), 0.07f * size, Palette.Lighter(colour));
        return art.Build();
    }

    /// <summary>A five-pointed star with softened tips.</summary>
    public static MeshData Star(float radius, Color32 colour)
    {
        var art = new Sketch();
        art.Star(Vector2.Zero, 5, radius, 0.5f * radius, colour, cornerRadius: 0.08f * radius).Outline();
        art.Circle(new Vector2(-0.15f * radius, 0.2f * radius), 0.12f * radius, Palette.Lighter(colour));
        return art.Build();
    }

    /// <summary>A train wheel: rim, six spokes, a hub and one bright bolt so its turning shows.</summary>
    public static MeshData Wheel(float radius, Color32 colour)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, radius, colour).Outline();
        art.Circle(Vector2.Zero, 0.72f * radius, Palette.Toy.Cream);
        for (int i = 0; i < 6; i++)
        {
            float angle = i * Mathf.PI / 3f;
            var tip = new Vector2(Mathf.Cos(angle), Mathf.Sin(angle)) * (0.7f * radius);
            art.Capsule(Vector2.Zero, tip, 0.08f * radius, colour);
        }
        art.Circle(Vector2.Zero, 0.22f * radius, Palette.Darker(colour));
        art.Circle(new Vector2(0f, 0.86f * radius), 0.09f * radius, Palette.Toy.Yellow);
        return art.Build();
    }

    /// <summary>A ball in pale neutrals, so a tint shows in its own colour (tints multiply).</summary>
    public static MeshData NeutralBall(float radius)
    {
        var light = Palette.Rgb(0xFFFFFF);
        var shade = Palette.Rgb(0xD5DCE6);
        var art = new Sketch();
        art.Circle(Vector2.Zero, radius,
            new RadialGradient(new Vector2(-0.35f * radius, 0.35f * radius), 1.5f * radius, light, shade)).Outline(0.06f * radius, Palette.Rgb(0xA9B4C4));
        art.Ellipse(new Vector2(-0.38f * radius, 0.42f * radius), new Vector2(0.2f * radius, 0.12f * radius), light, 35f);
        return art.Build();
    }

    /// <summary>A square of <paramref name="size"/> whose texture coordinates run 0..1 across it, for a picture.</summary>
    public static MeshData PictureQuad(float size)
    {
        var mesh = new MeshData();
        var white = Palette.Rgb(0xFFFFFF);
        float h = 0.5f * size;
        int a = mesh.AddVertex(new Vector2(-h, -h), white);
        int b = mesh.AddVertex(new Vector2(h, -h), white);
        int c = mesh.AddVertex(new Vector2(h, h), white);
        int d = mesh.AddVertex(new Vector2(-h, h), white);
        mesh.Uvs[a] = new Vector2(0f, 0f);
        mesh.Uvs[b] = new Vector2(1f, 0f);
        mesh.Uvs[c] = new Vector2(1f, 1f);
        mesh.Uvs[d] = new Vector2(0f, 1f);
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(a, c, d);
        return mesh;
    }

    /// <summary>A xylophone bar <paramref name="size"/> big, with its two pins.</summary>
    public static MeshData XylophoneBar(Vector2 size, Color32 colour)
    {
        var art = new Sketch();
        art.RoundedRect(Vector2.Zero, size, 0.3f * size.X, colour).Outline(0.05f * size.X);
        art.RoundedRect(new Vector2(-0.22f * size.X, 0.05f * size.Y), new Vector2(0.16f * size.X, 0.62f * size.Y), 0.08f * size.X, Palette.Lighter(colour));
        float pin = 0.09f * size.X;
        art.Circle(new Vector2(0f, 0.38f * size.Y), pin, Palette.Toy.Cream);
        art.Circle(new Vector2(0f, -0.38f * size.Y), pin, Palette.Toy.Cream);
        return art.Build();
    }

    /// <summary>The wooden frame under the bars: two rails across <paramref name="width"/>, at ±<paramref name="gap"/>/2.</summary>
    public static MeshData XylophoneFrame(float width, float gap, float slope)
    {
        var wood = Palette.Forest.Trunk;
        var art = new Sketch();
        float half = 0.5f * width;
        art.Capsule(new Vector2(-half, 0.5f * gap), new Vector2(half, 0.5f * gap - slope), 0.14f, wood);
        art.Capsule(new Vector2(-half, -0.5f * gap), new Vector2(half, -0.5f * gap + slope), 0.14f, wood);
        return art.Build();
    }

    /// <summary>A shelf plank of <paramref name="width"/>, its top surface at y = 0, with two brackets under it.</summary>
    public static MeshData ShelfPlank(float width)
    {
        var wood = Palette.Forest.Trunk;
        var art = new Sketch();
        float half = 0.5f * width;
        foreach (float x in new[] { -half + 0.8f, half - 0.8f })
        {
            art.Polygon(new[] { new Vector2(x - 0.3f, -0.2f), new Vector2(x + 0.3f, -0.2f), new Vector2(x, -0.75f) }, Palette.Darker(wood), 0.08f);
        }
        art.RoundedRect(new Vector2(0f, -0.14f), new Vector2(width, 0.28f), 0.1f, wood);
        art.RoundedRect(new Vector2(0f, -0.04f), new Vector2(width - 0.2f, 0.06f), 0.03f, Palette.Lighter(wood));
        return art.Build();
    }
}
