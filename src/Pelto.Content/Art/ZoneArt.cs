using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// Scenery of the game's three zones: edge-blended ground and far bands that meet their neighbours' without a seam,
/// and the zones' own things (mountains, aurora, igloos, bushes, flocks, shops, lamps). No outlines; each stands on its
/// origin.
/// </summary>
public static class ZoneArt
{
    /// <summary>
    /// A band <paramref name="width"/> wide around the origin from <paramref name="top"/>(x) down to
    /// <paramref name="bottom"/>, coloured by x: built as thin upright strips, so a colour that changes along x is
    /// exact and two bands whose ends share height and colour join without a seam. A run of strips with one colour
    /// and a level top is one quad; each strip reaches a hair into the one before, so no gap shows between them.
    /// </summary>
    public static MeshData Band(float width, Func<float, float> top, float bottom, Func<float, Color32> colour, float step = 0.25f)
    {
        if (width <= 0f || step <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, "Zone band: width and step must be positive.");
        }
        const float overlap = 0.02f;
        var mesh = new MeshData();
        int columns = Math.Max(1, (int)MathF.Ceiling(width / step));
        float X(int i) => -0.5f * width + width * i / columns;
        int start = 0;
        for (int i = 1; i <= columns; i++)
        {
            bool last = i == columns;
            if (!last && colour(X(i + 1)) == colour(X(start)) && top(X(i + 1)) == top(X(start)) && top(X(i)) == top(X(start)))
            {
                continue;
            }
            float x0 = start == 0 ? X(0) : X(start) - overlap;
            float x1 = X(i);
            int a = mesh.AddVertex(new Vector2(x0, top(X(start))), colour(X(start)));
            mesh.AddVertex(new Vector2(x0, bottom), colour(X(start)));
            mesh.AddVertex(new Vector2(x1, top(x1)), colour(x1));
            mesh.AddVertex(new Vector2(x1, bottom), colour(x1));
            mesh.Triangles.AddRange(new[] { a, a + 1, a + 3, a, a + 3, a + 2 });
            start = i;
        }
        return mesh;
    }

    /// <summary>
    /// A colour across a zone <paramref name="width"/> wide: its own in the middle, easing over <paramref name="edge"/>
    /// at each end to halfway toward the neighbour there, which eases from the same halfway colour on its side.
    /// </summary>
    public static Func<float, Color32> EdgeBlend(Color32 left, Color32 own, Color32 right, float width, float edge)
    {
        var toLeft = Color32.Lerp(own, left, 0.5f);
        var toRight = Color32.Lerp(own, right, 0.5f);
        return x =>
        {
            float fromLeft = x + 0.5f * width;
            float fromRight = 0.5f * width - x;
            if (fromLeft < edge)
            {
                return Color32.Lerp(toLeft, own, Smooth(fromLeft / edge));
            }
            return fromRight < edge ? Color32.Lerp(toRight, own, Smooth(fromRight / edge)) : own;
        };
    }

    /// <summary>
    /// A rolling skyline <paramref name="width"/> wide: <paramref name="level"/> high at both ends (so neighbouring
    /// zones' bands meet), swelling to <paramref name="level"/> + <paramref name="swell"/> between.
    /// </summary>
    public static Func<float, float> Rolling(float width, float level, float swell, float seed)
    {
        return x =>
        {
            float u = x / width + 0.5f;
            float envelope = MathF.Sin(MathF.PI * Math.Clamp(u, 0f, 1f));
            float wave = 0.55f + 0.25f * MathF.Sin(u * 13f + seed) + 0.2f * MathF.Sin(u * 29f + 2.3f * seed);
            return level + swell * envelope * envelope * wave;
        };
    }

    /// <summary>Snowy peaks across <paramref name="width"/>, their feet at the origin: rock below, white caps above.</summary>
    public static MeshData Mountains(float width, int count, Color32 rock, Color32 snow, float seed)
    {
        var art = new Sketch();
        for (int i = 0; i < count; i++)
        {
            float x = -0.5f * width + (i + 0.5f) * width / count + 0.4f * MathF.Sin(seed + i * 2.7f);
            float h = 2.2f + 1.2f * (0.5f + 0.5f * MathF.Sin(seed * 1.3f + i * 1.9f));
            float half = 0.9f * h;
            var shade = Palette.Darker(rock);
            art.Polygon(new[] { new Vector2(x - half, 0f), new Vector2(x + half, 0f), new Vector2(x, h) }, i % 2 == 0 ? rock : Palette.Lighter(rock), 0.15f);
            art.Polygon(new[] { new Vector2(x, 0f), new Vector2(x + half, 0f), new Vector2(x, h) }, Palette.WithAlpha(shade, 60), 0.1f);
            float cap = 0.35f * h;
            var capPoints = new List<Vector2>
            {
                new(x, h), new(x - cap * 0.9f, h - cap), new(x - cap * 0.45f, h - cap * 0.8f),
                new(x, h - cap * 1.05f), new(x + cap * 0.45f, h - cap * 0.8f), new(x + cap * 0.9f, h - cap),
            };
            art.Polygon(capPoints, snow, 0.08f);
        }
        return art.Build();
    }

    /// <summary>The northern lights: three soft, wavy ribbons of green, teal and pink across <paramref name="width"/>.</summary>
    public static MeshData Aurora(float width)
    {
        var art = new Sketch();
        Color32[] colours = { Palette.Rgb(0x7FF2C2), Palette.Rgb(0x8FE3F7), Palette.Rgb(0xF3A6E0) };
        for (int r = 0; r < colours.Length; r++)
        {
            var line = new List<Vector2>();
            for (int i = 0; i <= 24; i++)
            {
                float x = -0.5f * width + width * i / 24f;
                line.Add(new Vector2(x, 0.5f * r + 0.35f * MathF.Sin(x * 0.9f + r * 1.7f)));
            }
            art.Polyline(line, 0.5f - 0.1f * r, Palette.WithAlpha(colours[r], 70));
            art.Polyline(line, 0.18f, Palette.WithAlpha(colours[r], 90));
        }
        return art.Build();
    }

    /// <summary>A snow-block igloo about <paramref name="width"/> wide with a round door and a shadowed doorway.</summary>
    public static MeshData Igloo(float width)
    {
        var art = new Sketch();
        float r = 0.5f * width;
        art.Ellipse(new Vector2(0.06f * r, 0f), new Vector2(r * 1.15f, 0.12f * r), Palette.Arctic.SnowShade);
        art.Pie(Vector2.Zero, r, 0f, 180f, Palette.Arctic.Snow);
        var block = Palette.WithAlpha(Palette.Arctic.SnowShade, 200);
        for (int row = 1; row <= 3; row++)
        {
            float y = r * row / 4f;
            float half = MathF.Sqrt(r * r - y * y);
            art.Capsule(new Vector2(-half + 0.05f, y), new Vector2(half - 0.05f, y), 0.015f * width + 0.01f, block);
        }
        art.Pie(new Vector2(0.45f * r, 0f), 0.36f * r, 0f, 180f, Palette.Arctic.Snow);
        art.Pie(new Vector2(0.45f * r, 0f), 0.24f * r, 0f, 180f, Palette.Rgb(0x3D5A80));
        return art.Build();
    }

    /// <summary>A low drift of snow <paramref name="width"/> wide, a little shade along its foot.</summary>
    public static MeshData SnowDrift(float width)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0.05f * width, 0f), new Vector2(0.52f * width, 0.16f * width), Palette.Arctic.SnowShade);
        art.Ellipse(new Vector2(-0.15f * width, 0.02f), new Vector2(0.35f * width, 0.14f * width), Palette.Arctic.Snow);
        art.Ellipse(new Vector2(0.2f * width, 0.01f), new Vector2(0.3f * width, 0.11f * width), Palette.Arctic.Snow);
        return art.Build();
    }

    /// <summary>A row of ice crystals and blocks, pale and glassy, about <paramref name="width"/> wide.</summary>
    public static MeshData IceBlocks(float width)
    {
        var art = new Sketch();
        var ice = Palette.Arctic.Ice;
        art.Polygon(new[] { new Vector2(-0.5f * width, 0f), new Vector2(-0.1f * width, 0f), new Vector2(-0.28f * width, 0.7f * width) }, ice, 0.04f);
        art.Polygon(new[] { new Vector2(-0.2f * width, 0f), new Vector2(0.2f * width, 0f), new Vector2(0.02f * width, 0.95f * width) }, Palette.Lighter(ice), 0.04f);
        art.Polygon(new[] { new Vector2(0.1f * width, 0f), new Vector2(0.5f * width, 0f), new Vector2(0.33f * width, 0.55f * width) }, ice, 0.04f);
        art.Capsule(new Vector2(-0.02f * width, 0.2f * width), new Vector2(0.04f * width, 0.6f * width), 0.02f * width, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 200));
        return art.Build();
    }

    /// <summary>A far line of round treetops <paramref name="width"/> wide standing on the origin.</summary>
    public static MeshData TreeLine(float width, Color32 colour, float seed)
    {
        var art = new Sketch();
        int count = (int)(width / 0.9f);
        for (int i = 0; i < count; i++)
        {
            float x = -0.5f * width + (i + 0.5f) * width / count;
            float r = 0.42f + 0.18f * (0.5f + 0.5f * MathF.Sin(seed + i * 2.1f));
            art.Circle(new Vector2(x, r * 0.6f), r, i % 2 == 0 ? colour : Palette.Darker(colour));
        }
        return art.Build();
    }

    /// <summary>A round bush about <paramref name="width"/> wide with a few berries.</summary>
    public static MeshData BerryBush(float width, Color32 leaves, Color32 berries)
    {
        var art = new Sketch();
        float r = 0.3f * width;
        art.Circle(new Vector2(-0.45f * r * 1.3f, r * 0.8f), r, Palette.Darker(leaves));
        art.Circle(new Vector2(0.5f * r * 1.3f, r * 0.85f), r * 0.95f, Palette.Darker(leaves));
        art.Circle(new Vector2(0f, r * 1.15f), r * 1.1f, leaves);
        for (int i = 0; i < 5; i++)
        {
            art.Circle(new Vector2((i - 2) * 0.28f * r, r * (1.0f + 0.35f * MathF.Sin(i * 2.2f))), 0.11f * r, berries);
        }
        return art.Build();
    }

    /// <summary>A little flock of far birds: soft "v" strokes, the first leading.</summary>
    public static MeshData Flock(int count, Color32 colour)
    {
        var art = new Sketch();
        for (int i = 0; i < count; i++)
        {
            float x = 0.55f * i;
            float y = -0.22f * (i % 2) - 0.08f * i;
            float s = 0.16f - 0.015f * i;
            art.Polyline(new[] { new Vector2(x - s, y + 0.5f * s), new Vector2(x, y), new Vector2(x + s, y + 0.5f * s) }, 0.05f, colour);
        }
        return art.Build();
    }

    /// <summary>A street lamp <paramref name="height"/> tall with a warm glowing head.</summary>
    public static MeshData LampPost(float height)
    {
        var art = new Sketch();
        var iron = Palette.Rgb(0x3E4A61);
        art.RoundedRect(new Vector2(0f, 0.08f), new Vector2(0.3f, 0.16f), 0.05f, iron);
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(0.09f, height), 0.04f, iron);
        art.Circle(new Vector2(0f, height + 0.12f), 0.42f, Palette.WithAlpha(Palette.City.Window, 90));
        art.Circle(new Vector2(0f, height + 0.12f), 0.2f, Palette.City.Window);
        art.RoundedRect(new Vector2(0f, height + 0.34f), new Vector2(0.38f, 0.1f), 0.05f, iron);
        return art.Build();
    }

    /// <summary>A little shop <paramref name="width"/> wide: a striped awning over a big window and a door.</summary>
    public static MeshData Shop(float width, Color32 wall, Color32 awning)
    {
        var art = new Sketch();
        float h = 0.85f * width;
        art.RoundedRect(new Vector2(0f, 0.5f * h), new Vector2(width, h), 0.1f, wall);
        art.RoundedRect(new Vector2(0f, h + 0.08f), new Vector2(width + 0.1f, 0.18f), 0.06f, Palette.Darker(wall));
        art.RoundedRect(new Vector2(-0.18f * width, 0.42f * h), new Vector2(0.46f * width, 0.42f * h), 0.06f, Palette.City.Window);
        art.RoundedRect(new Vector2(0.28f * width, 0.3f * h), new Vector2(0.24f * width, 0.6f * h), 0.06f, Palette.Toy.Brown);
        int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            float x = -0.5f * width + (i + 0.5f) * width / stripes;
            var c = i % 2 == 0 ? awning : Palette.Rgb(0xFFFFFF);
            art.RoundedRect(new Vector2(x, 0.74f * h), new Vector2(width / stripes + 0.01f, 0.16f * h), 0.02f, c);
            art.Circle(new Vector2(x, 0.66f * h), 0.5f * width / stripes, c);
        }
        return art.Build();
    }

    /// <summary>A friendly traffic light about 2 tall: red, amber and green on a dark box.</summary>
    public static MeshData TrafficLight()
    {
        var art = new Sketch();
        var iron = Palette.Rgb(0x3E4A61);
        art.RoundedRect(new Vector2(0f, 0.75f), new Vector2(0.1f, 1.5f), 0.04f, iron);
        art.RoundedRect(new Vector2(0f, 1.75f), new Vector2(0.42f, 1.0f), 0.12f, iron);
        art.Circle(new Vector2(0f, 2.05f), 0.12f, Palette.Toy.Red);
        art.Circle(new Vector2(0f, 1.75f), 0.12f, Palette.Toy.Yellow);
        art.Circle(new Vector2(0f, 1.45f), 0.12f, Palette.Toy.Green);
        return art.Build();
    }

    /// <summary>A low picket fence <paramref name="width"/> wide.</summary>
    public static MeshData Fence(float width, Color32 colour)
    {
        var art = new Sketch();
        int posts = Math.Max(2, (int)(width / 0.35f));
        art.RoundedRect(new Vector2(0f, 0.42f), new Vector2(width, 0.08f), 0.03f, colour);
        art.RoundedRect(new Vector2(0f, 0.2f), new Vector2(width, 0.08f), 0.03f, colour);
        for (int i = 0; i < posts; i++)
        {
            float x = -0.5f * width + (i + 0.5f) * width / posts;
            art.Polygon(new[] { new Vector2(x - 0.07f, 0f), new Vector2(x + 0.07f, 0f), new Vector2(x + 0.07f, 0.52f), new Vector2(x, 0.62f), new Vector2(x - 0.07f, 0.52f) }, colour, 0.02f);
        }
        return art.Build();
    }

    /// <summary>
    /// Soft blue hollows and little ice glints over snow <paramref name="size"/> big, its top edge at y = 0, in the
    /// same places every build.
    /// </summary>
    public static MeshData SnowField(Vector2 size)
    {
        var art = new Sketch();
        for (int i = 0; i < 16; i++)
        {
            float u = (i * 0.618034f) % 1f;
            float v = (i * 0.381966f + 0.23f) % 1f;
            var at = new Vector2((u - 0.5f) * size.X * 0.92f, -(0.25f + 0.65f * v) * size.Y);
            if (i % 2 == 0)
            {
                art.Ellipse(at, new Vector2(0.5f + 0.3f * v, 0.07f + 0.03f * u), Palette.WithAlpha(Palette.Arctic.SnowShade, 150));
            }
            else
            {
                art.Star(at, 4, 0.11f, 0.03f, Palette.Arctic.Ice);
            }
        }
        return art.Build();
    }

    /// <summary>
    /// A stretch of street under the pavement's top edge, <paramref name="width"/> wide: a kerb, a dark road with
    /// white dashes and a far kerb, so the city's ground reads as a town; rounded off at an end that is the street's.
    /// </summary>
    public static MeshData Street(float width, bool westEnd, bool eastEnd)
    {
        var art = new Sketch();
        var road = Palette.Rgb(0x6E7685);
        void Strip(float y, float height, float radius, Color32 colour)
        {
            art.RoundedRect(new Vector2(0f, y), new Vector2(width, height), radius, colour);
            if (!westEnd)
            {
                art.Rect(new Vector2(-0.25f * width, y), new Vector2(0.5f * width, height), colour);
            }
            if (!eastEnd)
            {
                art.Rect(new Vector2(0.25f * width, y), new Vector2(0.5f * width, height), colour);
            }
        }
        Strip(-1.4f, 1.45f, 0.7f, road);
        Strip(-0.62f, 0.1f, 0.05f, Palette.City.PavementShade);
        Strip(-2.16f, 0.1f, 0.05f, Palette.City.PavementShade);
        int dashes = Math.Max(1, (int)(width / 1.6f));
        for (int i = 0; i < dashes; i++)
        {
            float x = -0.5f * width + (i + 0.5f) * width / dashes;
            art.RoundedRect(new Vector2(x, -1.4f), new Vector2(0.8f, 0.1f), 0.05f, Palette.Rgb(0xF4F4F4));
        }
        return art.Build();
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
