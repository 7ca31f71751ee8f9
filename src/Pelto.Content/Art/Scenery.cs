using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>Backdrops shared by the demo scenes: sky gradients, sun, clouds, hills and ground. Scenery has no outlines.</summary>
public static class Scenery
{
    /// <summary>A sky of <paramref name="size"/> centred on the origin, from <paramref name="top"/> down to <paramref name="horizon"/> at its lower edge.</summary>
    public static MeshData Sky(Vector2 size, Color32 top, Color32 horizon)
    {
        var art = new Sketch();
        float half = 0.5f * size.Y;
        art.Rect(Vector2.Zero, size, new LinearGradient(new Vector2(0f, half), new Vector2(0f, -0.4f * half), top, horizon));
        return art.Build();
    }

    /// <summary>A soft sun: a pale halo and a warm disc, lighter to the upper left.</summary>
    public static MeshData Sun(float radius)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, 1.3f * radius, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 90));
        // The blend reaches just past the far rim, so the disc has no crease ring of thin slivers near its edge.
        art.Circle(Vector2.Zero, radius,
            new RadialGradient(new Vector2(-0.3f * radius, 0.3f * radius), 1.45f * radius, Palette.Lighter(Palette.Toy.Yellow), Palette.Toy.Yellow));
        return art.Build();
    }

    /// <summary>A puffy cloud about 2.6 wide with a flat, slightly shaded underside; its centre is the origin.</summary>
    public static MeshData Cloud(Color32 shade)
    {
        var white = Palette.Rgb(0xFFFFFF);
        var art = new Sketch();
        art.Capsule(new Vector2(0.08f, -0.12f), new Vector2(2.6f, 0.7f), shade);
        art.Capsule(new Vector2(0f, 0f), new Vector2(2.6f, 0.7f), white);
        art.Circle(new Vector2(-0.55f, 0.3f), 0.5f, white);
        art.Circle(new Vector2(0.25f, 0.45f), 0.62f, white);
        art.Circle(new Vector2(0.85f, 0.2f), 0.4f, white);
        return art.Build();
    }

    /// <summary>Rolling hills across <paramref name="width"/>, their tops 0.35 to 0.75 above the origin, filled down to <paramref name="depth"/> below it.</summary>
    public static MeshData Hills(float width, float depth, Color32 colour, float seedShift)
    {
        var art = new Sketch();
        art.Rect(new Vector2(0f, -0.5f * depth), new Vector2(width, depth), colour);
        const int count = 6;
        for (int i = 0; i < count; i++)
        {
            float x = -0.5f * width + (i + 0.5f + 0.25f * Mathf.Sin(i * 2.1f + seedShift)) * width / count;
            float rx = 0.75f * width / count + 0.4f * Mathf.Cos(i * 1.7f + seedShift);
            float ry = 1.1f + 0.45f * Mathf.Sin(i * 1.3f + 2f * seedShift);
            float top = 0.35f + 0.4f * (0.5f + 0.5f * Mathf.Sin(i * 2.3f + seedShift));
            // Centred well below the land's edge, so each hill meets it at a gentle slope, never a cliff.
            art.Ellipse(new Vector2(x, top - ry), new Vector2(rx, ry), colour);
        }
        return art.Build();
    }

    /// <summary>Flat ground of <paramref name="size"/> with its top edge at y = 0 and a shade band along the top.</summary>
    public static MeshData Ground(Vector2 size, Color32 colour, Color32 shade)
    {
        var art = new Sketch();
        art.Rect(new Vector2(0f, -0.5f * size.Y), size, colour);
        art.Rect(new Vector2(0f, -0.06f), new Vector2(size.X, 0.12f), shade);
        return art.Build();
    }

    /// <summary>
    /// A scatter of little flowers and grass tufts over a meadow <paramref name="size"/> big, its top edge at y = 0:
    /// the same places every build (a fixed sequence, no random source).
    /// </summary>
    public static MeshData Meadow(Vector2 size, Color32 grass)
    {
        Color32[] petals = { Palette.Rgb(0xFFFFFF), Palette.Toy.Pink, Palette.Toy.Yellow, Palette.Rgb(0xFFFFFF), Palette.Toy.Orange };
        var art = new Sketch();
        const int count = 14;
        for (int i = 0; i < count; i++)
        {
            // A golden-ratio walk spreads the points evenly without a grid.
            float u = (i * 0.618034f) % 1f;
            float v = (i * 0.381966f + 0.17f) % 1f;
            var at = new Vector2((u - 0.5f) * size.X * 0.9f, -(0.2f + 0.7f * v) * size.Y);
            if (i % 3 == 2)
            {
                art.Ellipse(at + new Vector2(-0.08f, 0.05f), new Vector2(0.05f, 0.14f), Palette.Darker(grass), 20f);
                art.Ellipse(at + new Vector2(0.08f, 0.05f), new Vector2(0.05f, 0.14f), Palette.Darker(grass), -20f);
                art.Ellipse(at + new Vector2(0f, 0.08f), new Vector2(0.05f, 0.17f), Palette.Darker(grass));
                continue;
            }
            var petal = petals[i % petals.Length];
            for (int p = 0; p < 5; p++)
            {
                float angle = 0.5f * Mathf.PI + p * 2f * Mathf.PI / 5f;
                art.Circle(at + new Vector2(Mathf.Cos(angle), Mathf.Sin(angle)) * 0.11f, 0.09f, petal);
            }
            art.Circle(at, 0.075f, petal == Palette.Toy.Yellow ? Palette.Toy.Orange : Palette.Toy.Yellow);
        }
        return art.Build();
    }

    /// <summary>A round pine of about <paramref name="height"/>: three soft tiers on a short trunk, base at the origin.</summary>
    public static MeshData Pine(float height, Color32 leaves, Color32 trunk)
    {
        var art = new Sketch();
        float h = height;
        // Tall enough to reach under the lowest tier, so the crown never floats above its trunk.
        art.RoundedRect(new Vector2(0f, 0.14f * h), new Vector2(0.12f * h, 0.3f * h), 0.03f * h, trunk);
        for (int tier = 0; tier < 3; tier++)
        {
            float y = (0.25f + 0.24f * tier) * h;
            float w = (0.62f - 0.14f * tier) * h;
            var points = new[] { new Vector2(-0.5f * w, y), new Vector2(0.5f * w, y), new Vector2(0f, y + 0.36f * h) };
            art.Polygon(points, leaves, 0.06f * h);
        }
        return art.Build();
    }
}
