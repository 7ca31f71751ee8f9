using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>The navigation demo's pictures: the round "go on" button, a leafy tree, a toadstool and town houses.</summary>
public static class JourneyArt
{
    /// <summary>A big round button with a white arrow pointing on, lit from the top left; centred on its origin.</summary>
    public static MeshData GoButton(float radius, Color32 colour)
    {
        var art = new Sketch();
        art.Circle(new Vector2(0.04f * radius, -0.08f * radius), radius, Palette.WithAlpha(Palette.Darker(Palette.Darker(colour)), 110));
        art.Circle(Vector2.Zero, radius,
            new RadialGradient(new Vector2(-0.4f * radius, 0.4f * radius), 1.6f * radius, Palette.Lighter(colour), colour)).Outline();
        art.Ellipse(new Vector2(-0.38f * radius, 0.5f * radius), new Vector2(0.3f * radius, 0.14f * radius), Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 150), 35f);
        var white = Palette.Rgb(0xFFFFFF);
        art.Polygon(new[]
        {
            new Vector2(-0.28f * radius, 0.46f * radius),
            new Vector2(0.52f * radius, 0f),
            new Vector2(-0.28f * radius, -0.46f * radius),
        }, white, 0.12f * radius);
        return art.Build();
    }

    /// <summary>A round leafy tree about <paramref name="height"/> tall, base at the origin.</summary>
    public static MeshData LeafyTree(float height)
    {
        float h = height;
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.2f * h), new Vector2(0.16f * h, 0.42f * h), 0.05f * h, Palette.Forest.Trunk);
        art.Circle(new Vector2(-0.2f * h, 0.55f * h), 0.26f * h, Palette.Forest.Leaves);
        art.Circle(new Vector2(0.22f * h, 0.58f * h), 0.24f * h, Palette.Forest.Leaves);
        art.Circle(new Vector2(0f, 0.74f * h), 0.3f * h, Palette.Forest.LeavesLight);
        art.Circle(new Vector2(-0.1f * h, 0.84f * h), 0.1f * h, Palette.Lighter(Palette.Forest.LeavesLight));
        return art.Build();
    }

    /// <summary>A red toadstool with white spots, about <paramref name="height"/> tall, base at the origin.</summary>
    public static MeshData Toadstool(float height)
    {
        float h = height;
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.25f * h), new Vector2(0.32f * h, 0.5f * h), 0.1f * h, Palette.Toy.Cream);
        art.Pie(new Vector2(0f, 0.45f * h), 0.55f * h, 0f, 180f, Palette.Forest.Mushroom).Outline();
        art.Circle(new Vector2(-0.22f * h, 0.68f * h), 0.08f * h, Palette.Rgb(0xFFFFFF));
        art.Circle(new Vector2(0.12f * h, 0.82f * h), 0.07f * h, Palette.Rgb(0xFFFFFF));
        art.Circle(new Vector2(0.3f * h, 0.6f * h), 0.06f * h, Palette.Rgb(0xFFFFFF));
        return art.Build();
    }

    /// <summary>A red cabin in the snow, about <paramref name="width"/> wide: a snowy roof, a chimney, a lit window and a door; base centre at the origin.</summary>
    public static MeshData Cabin(float width)
    {
        float w = width;
        var art = new Sketch();
        art.RoundedRect(new Vector2(0.28f * w, 0.82f * w), new Vector2(0.14f * w, 0.3f * w), 0.03f * w, Palette.Darker(Palette.Arctic.Cabin));
        art.RoundedRect(new Vector2(0f, 0.3f * w), new Vector2(0.86f * w, 0.6f * w), 0.08f * w, Palette.Arctic.Cabin);
        art.Polygon(new[] { new Vector2(-0.56f * w, 0.56f * w), new Vector2(0f, 0.98f * w), new Vector2(0.56f * w, 0.56f * w) }, Palette.Darker(Palette.Arctic.Cabin), 0.06f * w);
        art.Polygon(new[] { new Vector2(-0.4f * w, 0.72f * w), new Vector2(0f, 1.02f * w), new Vector2(0.4f * w, 0.72f * w) }, Palette.Arctic.Snow, 0.08f * w);
        art.RoundedRect(new Vector2(-0.2f * w, 0.34f * w), new Vector2(0.22f * w, 0.2f * w), 0.05f * w, Palette.City.Window);
        art.RoundedRect(new Vector2(0.2f * w, 0.2f * w), new Vector2(0.2f * w, 0.38f * w), 0.07f * w, Palette.Toy.Brown);
        art.Capsule(new Vector2(0f, 0.01f * w), new Vector2(1f * w, 0.08f * w), Palette.Arctic.SnowShade);
        return art.Build();
    }

    /// <summary>A town house <paramref name="size"/> big with rows of lit windows and a door; base centre at the origin.</summary>
    public static MeshData House(Vector2 size, Color32 colour, int floors)
    {
        var art = new Sketch();
        float corner = 0.15f * Mathf.Min(size.X, size.Y);
        art.RoundedRect(new Vector2(0f, 0.5f * size.Y), size, corner, colour);
        art.RoundedRect(new Vector2(0f, size.Y - 0.06f * size.Y), new Vector2(1.08f * size.X, 0.12f * size.Y), 0.05f * size.Y, Palette.Darker(colour));
        float window = 0.22f * size.X;
        float rowHeight = 0.8f * size.Y / (floors + 1);
        for (int floor = 0; floor < floors; floor++)
        {
            float y = size.Y - (floor + 1.1f) * rowHeight;
            art.RoundedRect(new Vector2(-0.24f * size.X, y), new Vector2(window, 0.55f * rowHeight), 0.06f * size.X, Palette.City.Window);
            art.RoundedRect(new Vector2(0.24f * size.X, y), new Vector2(window, 0.55f * rowHeight), 0.06f * size.X, Palette.City.Window);
        }
        art.RoundedRect(new Vector2(0f, 0.16f * size.Y), new Vector2(0.26f * size.X, 0.32f * size.Y), 0.08f * size.X, Palette.Toy.Brown);
        return art.Build();
    }
}
