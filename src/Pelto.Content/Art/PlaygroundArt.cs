using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The effects demo's playground, in the house style: a snowy tree with a branch for the tire swing, a clock on a
/// post with its three hands, a music box with a crank, a post for the hand bell and a little toy bench.
/// </summary>
public static class PlaygroundArt
{
    private static Color32 Wood => Palette.Forest.Trunk;

    /// <summary>A trunk from the ground (the origin) up to <paramref name="height"/>, with a round snowy crown above it.</summary>
    public static MeshData Tree(float height)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.7f, 0.1f), Palette.WithAlpha(Palette.Face.Pupil, 40));
        art.Polygon(new[] { new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), new Vector2(0.2f, height), new Vector2(-0.2f, height) }, Wood, 0.06f).Outline();
        art.Circle(new Vector2(-0.45f, height + 0.2f), 0.6f, Palette.Arctic.Pine).Outline();
        art.Circle(new Vector2(0.4f, height + 0.3f), 0.62f, Palette.Lighter(Palette.Arctic.Pine)).Outline();
        art.Circle(new Vector2(0f, height + 0.75f), 0.62f, Palette.Arctic.Pine).Outline();
        art.Ellipse(new Vector2(0f, height + 1.25f), new Vector2(0.42f, 0.17f), Palette.Arctic.Snow);
        art.Ellipse(new Vector2(-0.62f, height + 0.62f), new Vector2(0.28f, 0.11f), Palette.Arctic.Snow);
        art.Ellipse(new Vector2(0.7f, height + 0.72f), new Vector2(0.28f, 0.11f), Palette.Arctic.Snow);
        return art.Build();
    }

    /// <summary>A branch from its root at the trunk (the origin) out to <paramref name="length"/> along +x, snow on top.</summary>
    public static MeshData Branch(float length)
    {
        var art = new Sketch();
        art.Polygon(new[] { new Vector2(0f, -0.14f), new Vector2(length, -0.07f), new Vector2(length, 0.07f), new Vector2(0f, 0.14f) }, Wood, 0.05f).Outline();
        art.Capsule(new Vector2(0.2f, 0.13f), new Vector2(length - 0.1f, 0.09f), 0.06f, Palette.Arctic.Snow);
        return art.Build();
    }

    /// <summary>A round clock face about the origin: a red rim, twelve marks and a cap for the hands.</summary>
    public static MeshData ClockFace(float radius)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, radius, Palette.Toy.Red).Outline();
        art.Circle(Vector2.Zero, 0.84f * radius, Palette.Arctic.Snow);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * Mathf.Deg2Rad;
            var dir = new Vector2(Mathf.Sin(a), Mathf.Cos(a));
            float size = i % 3 == 0 ? 0.075f : 0.045f;
            art.Circle(dir * 0.68f * radius, size, Palette.Face.Pupil);
        }
        return art.Build();
    }

    /// <summary>A hand pointing up (twelve o'clock) from the origin, <paramref name="length"/> long.</summary>
    public static MeshData Hand(float length, float width, Color32 colour, bool cap)
    {
        var art = new Sketch();
        art.Capsule(new Vector2(0f, -0.12f * length), new Vector2(0f, length), 0.5f * width, colour);
        if (cap)
        {
            art.Circle(Vector2.Zero, 0.09f, Palette.Toy.Yellow).Outline();
        }
        return art.Build();
    }

    /// <summary>A post from the ground (the origin) up to <paramref name="height"/>, on a little snowy foot.</summary>
    public static MeshData Post(float height)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.03f), new Vector2(0.35f, 0.1f), Palette.Arctic.SnowShade);
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(0.16f, height), 0.06f, Wood).Outline();
        return art.Build();
    }

    /// <summary>A music box standing on the origin: a painted box with a star on its front and a round crank boss at its side.</summary>
    public static MeshData MusicBox(float width, float height)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.6f * width, 0.08f), Palette.WithAlpha(Palette.Face.Pupil, 40));
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(width, height), 0.1f, Palette.Toy.Purple).Outline();
        art.RoundedRect(new Vector2(0f, height), new Vector2(width + 0.12f, 0.16f), 0.07f, Palette.Lighter(Palette.Toy.Purple)).Outline();
        art.Polygon(Star(new Vector2(0f, 0.5f * height), 0.26f * height, 0.11f * height), Palette.Toy.Yellow, 0.02f).Outline();
        art.Circle(new Vector2(0.5f * width + 0.06f, 0.55f * height), 0.11f, Palette.Darker(Palette.Toy.Purple)).Outline();
        return art.Build();
    }

    /// <summary>A crank about its pivot (the origin): an arm out along +x to a round knob at <paramref name="reach"/>.</summary>
    public static MeshData Crank(float reach)
    {
        var art = new Sketch();
        art.Capsule(Vector2.Zero, new Vector2(reach, 0f), 0.06f, Palette.Toy.Yellow).Outline();
        art.Circle(new Vector2(reach, 0f), 0.13f, Palette.Toy.Red).Outline();
        art.Circle(Vector2.Zero, 0.08f, Palette.Darker(Palette.Toy.Yellow));
        return art.Build();
    }

    /// <summary>A shelf on legs standing on the origin, <paramref name="width"/> wide, for the toys to wait on.</summary>
    public static MeshData Bench(float width, float height)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(-0.4f * width, 0.5f * height), new Vector2(0.14f, height), 0.05f, Palette.Darker(Wood)).Outline();
        art.RoundedRect(new Vector2(0.4f * width, 0.5f * height), new Vector2(0.14f, height), 0.05f, Palette.Darker(Wood)).Outline();
        art.RoundedRect(new Vector2(0f, height - 0.06f), new Vector2(width, 0.16f), 0.07f, Wood).Outline();
        art.Capsule(new Vector2(-0.45f * width, height + 0.03f), new Vector2(0.45f * width, height + 0.03f), 0.035f, Palette.Arctic.Snow);
        return art.Build();
    }

    private static Vector2[] Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + i * 36f) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(Mathf.Cos(a), Mathf.Sin(a)) * r;
        }
        return points;
    }
}
