using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The brand's pictures: the little red engine with a friendly face, the puffs of steam it blows, and the word
/// "Pelto" drawn in round cloud letters. The engine stands with its wheels on the origin's line and its middle on
/// x = 0; letters are about 1 unit tall, standing on y = 0.
/// </summary>
public static class BrandArt
{
    public const float LetterStroke = 0.24f;

    private static readonly Color32 s_Dark = Palette.Rgb(0x2B2D42);
    private static readonly Color32 s_White = Palette.Rgb(0xFFFFFF);

    /// <summary>The engine, its wheels turned by <paramref name="wheelDegrees"/>.</summary>
    public static Sketch Engine(float wheelDegrees)
    {
        var red = Palette.Toy.Red;
        var blue = Palette.Toy.Blue;
        var yellow = Palette.Toy.Yellow;
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.03f), new Vector2(1.7f, 0.12f), Palette.WithAlpha(s_Dark, 45));
        art.RoundedRect(new Vector2(-0.05f, 0.5f), new Vector2(3f, 0.26f), 0.1f, s_Dark);
        art.RoundedRect(new Vector2(0.85f, 1.58f), new Vector2(0.34f, 0.56f), 0.08f, yellow).Outline();
        art.RoundedRect(new Vector2(0.85f, 1.9f), new Vector2(0.56f, 0.2f), 0.09f, Palette.Darker(yellow)).Outline();
        art.Capsule(new Vector2(0.45f, 1f), new Vector2(1.9f, 0.9f),
            new LinearGradient(new Vector2(0f, 1.45f), new Vector2(0f, 0.55f), Palette.Lighter(red), red)).Outline();
        art.Ellipse(new Vector2(0.15f, 1.28f), new Vector2(0.42f, 0.1f), Palette.WithAlpha(s_White, 120), 4f);
        art.Circle(new Vector2(1.42f, 1f), 0.13f, yellow).Outline();
        art.Eye(new Vector2(0.55f, 1.08f), 0.14f, new Vector2(0.05f, 0.02f));
        art.Eye(new Vector2(0.95f, 1.08f), 0.14f, new Vector2(0.05f, 0.02f));
        art.Circle(new Vector2(0.75f, 0.82f), 0.09f, Palette.Face.Cheek);
        art.RoundedRect(new Vector2(-0.85f, 1.2f), new Vector2(1.1f, 1.45f), 0.18f,
            new LinearGradient(new Vector2(0f, 1.9f), new Vector2(0f, 0.5f), Palette.Lighter(blue), blue)).Outline();
        art.RoundedRect(new Vector2(-0.85f, 1.98f), new Vector2(1.36f, 0.24f), 0.1f, Palette.Darker(blue)).Outline();
        art.RoundedRect(new Vector2(-0.85f, 1.45f), new Vector2(0.62f, 0.5f), 0.12f, Palette.Toy.Cream).Outline();
        Wheel(art, new Vector2(-0.85f, 0.42f), 0.42f, wheelDegrees);
        Wheel(art, new Vector2(0.35f, 0.3f), 0.3f, wheelDegrees * 1.4f);
        Wheel(art, new Vector2(1.05f, 0.3f), 0.3f, wheelDegrees * 1.4f);
        return art;
    }

    /// <summary>A stretch of track seen from the side, <paramref name="width"/> long, its rail top on y = 0.</summary>
    public static MeshData Track(float width)
    {
        var art = new Sketch();
        var wood = Palette.Forest.Trunk;
        for (float x = -0.5f * width; x <= 0.5f * width; x += 0.8f)
        {
            art.RoundedRect(new Vector2(x, -0.2f), new Vector2(0.46f, 0.22f), 0.06f, wood);
        }
        art.RoundedRect(new Vector2(0f, -0.05f), new Vector2(width, 0.12f), 0.05f, Palette.City.PavementShade);
        art.Rect(new Vector2(0f, -0.02f), new Vector2(width, 0.03f), Palette.Lighter(Palette.City.Pavement));
        return art.Build();
    }

    /// <summary>A round puff of steam of <paramref name="radius"/>, centred on <paramref name="center"/>.</summary>
    public static void Puff(Sketch art, Vector2 center, float radius, byte alpha = 255)
    {
        var white = Palette.WithAlpha(s_White, alpha);
        var shade = Palette.WithAlpha(Palette.Arctic.SnowShade, alpha);
        art.Circle(center + new Vector2(0.05f * radius, -0.08f * radius), radius, shade);
        art.Circle(center + new Vector2(-0.45f * radius, -0.1f * radius), radius * 0.62f, white);
        art.Circle(center + new Vector2(0.48f * radius, -0.05f * radius), radius * 0.58f, white);
        art.Circle(center, radius * 0.8f, white);
    }

    /// <summary>The letters of "Pelto", left to right, each standing on y = 0 with its left edge at x = 0, and each letter's advance.</summary>
    public static IReadOnlyList<(Sketch Art, float Advance)> Word()
    {
        return new[]
        {
            (Letter(LetterP()), 0.78f),
            (Letter(LetterE()), 0.8f),
            (Letter(LetterL()), 0.42f),
            (Letter(LetterT()), 0.56f),
            (Letter(LetterO()), 0.76f),
        };
    }

    /// <summary>The whole word, centred on x = 0, standing on y = 0.</summary>
    public static Sketch WordMark()
    {
        var art = new Sketch();
        var letters = Word();
        float x = -WordWidth(letters) * 0.5f;
        foreach (var (letter, advance) in letters)
        {
            art.Group(letter).Transformed(Matrix4x4.Translate(new Vector3(x, 0f, 0f)));
            x += advance;
        }
        return art;
    }

    public static float WordWidth(IReadOnlyList<(Sketch Art, float Advance)> letters)
    {
        float width = 0f;
        foreach (var (_, advance) in letters)
        {
            width += advance;
        }
        return width - 0.1f;
    }

    private static void Wheel(Sketch art, Vector2 center, float radius, float degrees)
    {
        art.Circle(center, radius, s_Dark);
        art.Circle(center, radius * 0.72f, Palette.Toy.Yellow);
        float r = degrees * Mathf.Deg2Rad;
        var spoke = new Vector2(Mathf.Cos(r), Mathf.Sin(r)) * (radius * 0.55f);
        art.Capsule(center - spoke, center + spoke, radius * 0.12f, Palette.Darker(Palette.Toy.Yellow));
        art.Circle(center, radius * 0.2f, s_Dark);
    }

    /// <summary>A letter of strokes: a soft blue shadow under a white line, like a cloud drawn in the sky.</summary>
    private static Sketch Letter(IReadOnlyList<Vector2[]> strokes)
    {
        var art = new Sketch();
        foreach (var stroke in strokes)
        {
            art.Polyline(Offset(stroke, new Vector2(0.03f, -0.05f)), LetterStroke + 0.08f, Palette.Toy.Blue);
        }
        foreach (var stroke in strokes)
        {
            art.Polyline(stroke, LetterStroke + 0.06f, Palette.Arctic.SnowShade);
        }
        foreach (var stroke in strokes)
        {
            art.Polyline(stroke, LetterStroke, s_White);
        }
        // A second, narrower white line covers the hairline seams a rasteriser may leave between the first one's
        // triangles; set a pixel or two aside, so that its own seams fall where the first one is whole.
        foreach (var stroke in strokes)
        {
            art.Polyline(Offset(stroke, new Vector2(0.015f, -0.015f)), LetterStroke * 0.7f, s_White);
        }
        return art;
    }

    private static Vector2[][] LetterP()
    {
        var bowl = new List<Vector2> { new(0.12f, 1f), new(0.36f, 1f) };
        bowl.AddRange(ArcPoints(new Vector2(0.36f, 0.77f), 0.23f, 90f, -180f, 10));
        bowl.Add(new Vector2(0.12f, 0.54f));
        return new[] { new[] { new Vector2(0.12f, 0.06f), new Vector2(0.12f, 1f) }, bowl.ToArray() };
    }

    private static Vector2[][] LetterE()
    {
        var line = new List<Vector2> { new(0.08f, 0.31f), new(0.6f, 0.31f) };
        line.AddRange(ArcPoints(new Vector2(0.34f, 0.31f), 0.26f, 0f, 305f, 18));
        return new[] { line.ToArray() };
    }

    private static Vector2[][] LetterL()
    {
        var line = new List<Vector2> { new(0.12f, 1f) };
        line.AddRange(ArcPoints(new Vector2(0.26f, 0.2f), 0.14f, 180f, 110f, 6));
        return new[] { line.ToArray() };
    }

    private static Vector2[][] LetterT()
    {
        var stem = new List<Vector2> { new(0.2f, 0.9f) };
        stem.AddRange(ArcPoints(new Vector2(0.34f, 0.2f), 0.14f, 180f, 110f, 6));
        return new[] { stem.ToArray(), new[] { new Vector2(0.04f, 0.62f), new Vector2(0.42f, 0.62f) } };
    }

    private static Vector2[][] LetterO()
    {
        return new[] { ArcPoints(new Vector2(0.34f, 0.31f), 0.27f, 90f, 360f, 24) };
    }

    /// <summary>Points on a circle from <paramref name="startDegrees"/> turning by <paramref name="sweepDegrees"/> (positive: anticlockwise).</summary>
    private static Vector2[] ArcPoints(Vector2 center, float radius, float startDegrees, float sweepDegrees, int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDegrees + (sweepDegrees * i / segments)) * Mathf.Deg2Rad;
            points[i] = center + new Vector2(Mathf.Cos(a), Mathf.Sin(a)) * radius;
        }
        return points;
    }

    private static Vector2[] Offset(Vector2[] points, Vector2 by)
    {
        var moved = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            moved[i] = points[i] + by;
        }
        return moved;
    }
}
