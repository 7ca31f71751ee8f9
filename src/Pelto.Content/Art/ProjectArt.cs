using System;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>The project's own pictures: the toy engine of the content's first scene and the error scene's button icons.</summary>
public static class ProjectArt
{
    /// <summary>A chunky toy steam engine facing right, about <paramref name="width"/> long; rails at the origin.</summary>
    public static MeshData Locomotive(float width, Color32 colour)
    {
        float w = width;
        var art = new Sketch();
        var dark = Palette.Darker(colour);
        art.Ellipse(new Vector2(0f, 0.02f * w), new Vector2(0.52f * w, 0.05f * w), Palette.WithAlpha(Palette.Rgb(0x1B1A3D), 50));
        art.RoundedRect(new Vector2(0.08f * w, 0.3f * w), new Vector2(0.62f * w, 0.26f * w), 0.12f * w, colour).Outline();
        art.RoundedRect(new Vector2(-0.3f * w, 0.44f * w), new Vector2(0.3f * w, 0.5f * w), 0.05f * w, colour).Outline();
        art.RoundedRect(new Vector2(-0.3f * w, 0.72f * w), new Vector2(0.38f * w, 0.07f * w), 0.03f * w, dark);
        art.RoundedRect(new Vector2(-0.3f * w, 0.5f * w), new Vector2(0.16f * w, 0.16f * w), 0.04f * w, Palette.Rgb(0xFFF4C2));
        art.RoundedRect(new Vector2(0.26f * w, 0.52f * w), new Vector2(0.1f * w, 0.22f * w), 0.03f * w, dark);
        art.Circle(new Vector2(0.26f * w, 0.66f * w), 0.08f * w, dark);
        art.Circle(new Vector2(0.38f * w, 0.32f * w), 0.05f * w, Palette.Toy.Yellow);
        art.Polygon(new[] { new Vector2(0.38f * w, 0.2f * w), new Vector2(0.54f * w, 0.08f * w), new Vector2(0.38f * w, 0.08f * w) }, dark, 0.01f * w);
        foreach (float x in new[] { -0.3f, 0.02f, 0.26f })
        {
            float r = x < -0.2f ? 0.13f * w : 0.1f * w;
            art.Circle(new Vector2(x * w, r), r, Palette.Rgb(0x3A3550)).Outline();
            art.Circle(new Vector2(x * w, r), 0.45f * r, Palette.Toy.Red);
        }
        // Puffs of steam rising from the chimney.
        art.Circle(new Vector2(0.34f * w, 0.84f * w), 0.07f * w, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 220));
        art.Circle(new Vector2(0.44f * w, 0.98f * w), 0.09f * w, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 180));
        return art.Build();
    }

    /// <summary>A round arrow going round anticlockwise, for "try again"; centred, <paramref name="radius"/> across half.</summary>
    public static MeshData RetryIcon(float radius, Color32 colour)
    {
        float r = radius;
        var art = new Sketch();
        art.Arc(Vector2.Zero, 0.7f * r, 0.26f * r, 110f, 280f, colour);
        float a = 110f * Mathf.Deg2Rad;
        var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.7f * r);
        art.Polygon(new[] { tip + new Vector2(0.34f * r, 0.3f * r), tip + new Vector2(0.3f * r, -0.36f * r), tip + new Vector2(-0.34f * r, 0.04f * r) }, colour, 0.06f * r);
        return art.Build();
    }

    /// <summary>A bold cross, for "close"; centred, <paramref name="radius"/> across half.</summary>
    public static MeshData CloseIcon(float radius, Color32 colour)
    {
        float r = radius * 0.62f;
        var art = new Sketch();
        art.Capsule(new Vector2(-r, -r), new Vector2(r, r), 0.2f * radius, colour);
        art.Capsule(new Vector2(-r, r), new Vector2(r, -r), 0.2f * radius, colour);
        return art.Build();
    }
}
