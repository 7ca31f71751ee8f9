using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The arctic world of the track demo: snow banks under the track pieces, pine groves, red cabins, snowmen and the
/// rainbow's seven-band texture. Scenery has no outlines; each piece of scenery stands on its origin.
/// </summary>
public static class ArcticScenery
{
    /// <summary>How far below a piece its snow reaches.</summary>
    public const float BankDepth = 9f;

    /// <summary>The rainbow's bands, outer edge first.</summary>
    public static readonly Color32[] RainbowBands =
    {
        Palette.Rgb(0xE94B3C), Palette.Rgb(0xF39C33), Palette.Rgb(0xF7D038), Palette.Rgb(0x58B947),
        Palette.Rgb(0x3D8DDC), Palette.Rgb(0x5B5FC7), Palette.Rgb(0x9B59B6),
    };

    /// <summary>Rows of texture per band: tall enough that blending only softens the borders between bands.</summary>
    public const int RainbowBandRows = 20;

    /// <summary>
    /// The snow under one track piece: filled from the piece's line (in its own space) down below the screen, with a
    /// soft shade just under the rails. <paramref name="flatAt"/> keeps the snow level at that local height instead,
    /// so a bridge-like stretch (the rainbow) arches over open ground.
    /// </summary>
    public static MeshData Bank(IReadOnlyList<Vector2> line, float? flatAt)
    {
        var art = new Sketch();
        var first = line[0];
        var last = line[line.Count - 1];
        float bottom = System.Math.Min(first.Y, last.Y) - BankDepth;
        // A hair of overlap at both ends hides the seam between neighbouring banks.
        var outline = new List<Vector2>();
        if (flatAt is float level)
        {
            outline.Add(new Vector2(first.X - 0.02f, level));
            outline.Add(new Vector2(last.X + 0.02f, level));
        }
        else
        {
            outline.Add(new Vector2(first.X - 0.02f, first.Y));
            foreach (var point in line)
            {
                outline.Add(point);
            }
            outline.Add(new Vector2(last.X + 0.02f, last.Y));
        }
        outline.Add(new Vector2(last.X + 0.02f, bottom));
        outline.Add(new Vector2(first.X - 0.02f, bottom));
        art.Polygon(outline, Palette.Arctic.Snow);
        if (flatAt is float ground)
        {
            // An icy pond under the arch.
            float mid = 0.5f * (first.X + last.X);
            art.Ellipse(new Vector2(mid, ground - 0.55f), new Vector2(0.3f * (last.X - first.X), 0.28f), Palette.Arctic.Ice);
            art.Ellipse(new Vector2(mid - 0.1f * (last.X - first.X), ground - 0.5f), new Vector2(0.08f * (last.X - first.X), 0.06f), Palette.Rgb(0xFFFFFF));
        }
        else
        {
            var shade = new List<Vector2>();
            foreach (var point in line)
            {
                shade.Add(point + new Vector2(0f, -0.28f));
            }
            art.Polyline(shade, 0.22f, Palette.WithAlpha(Palette.Arctic.SnowShade, 170));
        }
        return art.Build();
    }

    /// <summary>A band of distant icy hills <paramref name="width"/> wide, their feet at the origin, filled far down.</summary>
    public static MeshData FarHills(float width, float seed)
    {
        var art = new Sketch();
        art.Mesh(Scenery.Hills(width, 8f, Palette.Lighter(Palette.Arctic.Ice), seed));
        return art.Build();
    }

    /// <summary>A grove of <paramref name="count"/> snowy pines on a snowy rise <paramref name="width"/> wide.</summary>
    public static MeshData PineGrove(float width, int count, float seed)
    {
        var art = new Sketch();
        art.Rect(new Vector2(0f, -4f), new Vector2(width + 0.1f, 8f), Palette.Arctic.SnowShade);
        art.Ellipse(new Vector2(0f, 0f), new Vector2(0.55f * width, 0.5f), Palette.Arctic.SnowShade);
        for (int i = 0; i < count; i++)
        {
            float x = (i + 0.5f) / count * width * 0.8f - 0.4f * width + 0.3f * Mathf.Sin(seed + i * 2.3f);
            float h = 1.5f + 0.5f * (0.5f + 0.5f * Mathf.Sin(seed * 1.7f + i * 1.9f));
            // A trunk that reaches up into the lowest tier.
            art.RoundedRect(new Vector2(x, 0.15f + 0.17f * h), new Vector2(0.12f * h, 0.3f * h), 0.03f * h, Palette.Forest.Trunk);
            art.Mesh(Moved(Scenery.Pine(h, Palette.Arctic.Pine, Palette.Forest.Trunk), new Vector3(x, 0.15f, 0f)));
            // Snow caps on the tiers.
            art.Ellipse(new Vector2(x, 0.15f + 0.83f * h), new Vector2(0.09f * h, 0.05f * h), Palette.Arctic.Snow);
            art.Ellipse(new Vector2(x, 0.15f + 0.58f * h), new Vector2(0.15f * h, 0.05f * h), Palette.Arctic.Snow);
        }
        return art.Build();
    }

    /// <summary>A red cabin about 1.9 wide with a snowy roof, a warm window, a door and a chimney, on a patch of snow.</summary>
    public static MeshData Cabin(float groundWidth)
    {
        var art = new Sketch();
        var red = Palette.Arctic.Cabin;
        art.Rect(new Vector2(0f, -4f), new Vector2(groundWidth + 0.1f, 8f), Palette.Lighter(Palette.Arctic.SnowShade));
        art.RoundedRect(new Vector2(0.55f, 1.55f), new Vector2(0.26f, 0.6f), 0.05f, Palette.Darker(red));
        art.RoundedRect(new Vector2(0f, 0.6f), new Vector2(1.6f, 1.2f), 0.12f, red);
        art.RoundedRect(new Vector2(-0.3f, 0.95f), new Vector2(0.6f, 0.14f), 0.07f, Palette.Lighter(red));
        art.Polygon(new[] { new Vector2(-1.05f, 1.1f), new Vector2(1.05f, 1.1f), new Vector2(0f, 1.95f) }, Palette.Arctic.Snow, 0.12f);
        art.RoundedRect(new Vector2(-0.35f, 0.62f), new Vector2(0.5f, 0.42f), 0.08f, Palette.City.Window);
        art.Rect(new Vector2(-0.35f, 0.62f), new Vector2(0.06f, 0.42f), red);
        art.RoundedRect(new Vector2(0.42f, 0.36f), new Vector2(0.42f, 0.72f), 0.1f, Palette.Toy.Brown);
        art.Capsule(new Vector2(0f, 0.02f), new Vector2(2.2f, 0.3f), Palette.Arctic.Snow);
        return art.Build();
    }

    /// <summary>A friendly snowman about 1.5 tall: three balls, coal eyes, a carrot nose, a red scarf and a hat.</summary>
    public static MeshData Snowman()
    {
        var art = new Sketch();
        var white = Palette.Arctic.Snow;
        var shade = Palette.Arctic.SnowShade;
        art.Circle(new Vector2(0.04f, 0.42f), 0.46f, shade);
        art.Circle(new Vector2(0f, 0.45f), 0.44f, white);
        art.Circle(new Vector2(0.03f, 0.98f), 0.33f, shade);
        art.Circle(new Vector2(0f, 1.0f), 0.31f, white);
        art.Circle(new Vector2(0f, 1.42f), 0.24f, white);
        art.Capsule(new Vector2(0f, 1.22f), new Vector2(0.6f, 0.13f), Palette.Toy.Red);
        art.RoundedRect(new Vector2(0.16f, 1.08f), new Vector2(0.12f, 0.3f), 0.05f, Palette.Toy.Red);
        art.Circle(new Vector2(-0.08f, 1.48f), 0.035f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.08f, 1.48f), 0.035f, Palette.Face.Pupil);
        art.Polygon(new[] { new Vector2(0f, 1.44f), new Vector2(0f, 1.38f), new Vector2(0.22f, 1.40f) }, Palette.Toy.Orange, 0.015f);
        art.Circle(new Vector2(0f, 0.98f), 0.035f, Palette.Face.Pupil);
        art.Circle(new Vector2(0f, 0.82f), 0.035f, Palette.Face.Pupil);
        art.RoundedRect(new Vector2(0f, 1.64f), new Vector2(0.46f, 0.06f), 0.03f, Palette.Face.Pupil);
        art.RoundedRect(new Vector2(0f, 1.76f), new Vector2(0.3f, 0.24f), 0.04f, Palette.Face.Pupil);
        art.Rect(new Vector2(0f, 1.69f), new Vector2(0.3f, 0.05f), Palette.Toy.Blue);
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.6f, 0.09f), shade);
        return art.Build();
    }

    private static MeshData Moved(MeshData mesh, Vector3 by)
    {
        var moved = new MeshData();
        moved.Append(mesh, Matrix4x4.Translate(by));
        return moved;
    }

    /// <summary>The rainbow: seven bands down the texture's height (v 0, the band's outer edge, is red).</summary>
    public static Texture2D RainbowTexture()
    {
        int height = RainbowBands.Length * RainbowBandRows;
        var texture = new Texture2D(4, height);
        var pixels = new Color32[4 * height];
        for (int y = 0; y < height; y++)
        {
            var colour = RainbowBands[y / RainbowBandRows];
            for (int x = 0; x < 4; x++)
            {
                pixels[y * 4 + x] = colour;
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
