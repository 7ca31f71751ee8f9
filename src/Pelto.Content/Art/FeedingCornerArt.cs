using System;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The feeding corner's things in the house style: a bench, a bush, a stump, a wicker basket, a toaster, food, the
/// hen and her egg, and the white disc and star the corner's particles are drawn with (tinted by their colours).
/// Things standing on the grass have their origin at their foot; toys and food are centred.
/// </summary>
public static class FeedingCornerArt
{
    public const int ParticleTextureSize = 64;

    public static Color32 Wood => Palette.Forest.Trunk;

    public static Color32 BreadCrust => Palette.Rgb(0xD9A05B);

    public static Color32 BreadCrumb => Palette.Rgb(0xF8E3B5);

    public static Color32 ToastBrown => Palette.Rgb(0xA8652E);

    public static Color32 ToastGold => Palette.Rgb(0xE0A040);

    public static Color32 HenWhite => Palette.Rgb(0xFFF8EE);

    public static Color32 Comb => Palette.Toy.Red;

    public static Color32 Beak => Palette.Toy.Orange;

    /// <summary>A wooden bench, <paramref name="seatHeight"/> to the top of its seat.</summary>
    public static MeshData Bench(float width, float seatHeight)
    {
        var art = new Sketch();
        var leg = Palette.Darker(Wood);
        foreach (float side in new[] { -1f, 1f })
        {
            art.RoundedRect(new Vector2(side * 0.36f * width, 0.5f * seatHeight - 0.05f), new Vector2(0.12f, seatHeight - 0.1f), 0.04f, leg).Outline();
        }
        art.RoundedRect(new Vector2(0f, seatHeight + 0.55f), new Vector2(0.9f * width, 0.16f), 0.06f, Wood).Outline();
        foreach (float side in new[] { -1f, 1f })
        {
            art.RoundedRect(new Vector2(side * 0.36f * width, seatHeight + 0.3f), new Vector2(0.1f, 0.5f), 0.04f, leg);
        }
        art.RoundedRect(new Vector2(0f, seatHeight - 0.07f), new Vector2(width, 0.18f), 0.07f, Wood).Outline();
        art.RoundedRect(new Vector2(-0.15f * width, seatHeight - 0.03f), new Vector2(0.5f * width, 0.05f), 0.025f, Palette.Lighter(Wood));
        return art.Build();
    }

    /// <summary>A round bush of three lobes, lit on its upper left.</summary>
    public static MeshData Bush(float width)
    {
        var art = new Sketch();
        var leaves = Palette.Forest.Leaves;
        float r = 0.3f * width;
        art.Circle(new Vector2(-0.28f * width, 0.75f * r), 0.85f * r, leaves);
        art.Circle(new Vector2(0.3f * width, 0.7f * r), 0.8f * r, leaves);
        art.Circle(new Vector2(0f, 1.1f * r), r, leaves);
        art.RoundedRect(new Vector2(0f, 0.35f * r), new Vector2(1.05f * width, 0.7f * r), 0.3f * r, leaves);
        art.Circle(new Vector2(-0.15f * width, 1.45f * r), 0.35f * r, Palette.Forest.LeavesLight);
        art.Circle(new Vector2(-0.38f * width, 1f * r), 0.22f * r, Palette.Forest.LeavesLight);
        art.Circle(new Vector2(0.25f * width, 1.2f * r), 0.09f * r, Palette.Toy.Red);
        art.Circle(new Vector2(0.05f * width, 0.7f * r), 0.09f * r, Palette.Toy.Red);
        return art.Build();
    }

    /// <summary>A tree stump of <paramref name="height"/>, its cut face on top.</summary>
    public static MeshData Stump(float width, float height)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(width, height), 0.12f * width, Wood).Outline();
        art.Ellipse(new Vector2(0f, height), new Vector2(0.5f * width, 0.12f * width), Palette.Toy.Cream).Outline();
        art.Ring(new Vector2(0f, height), 0.18f * width, 0.24f * width, Palette.Rgb(0xE3CBA8));
        return art.Build();
    }

    /// <summary>A wooden bread board lying on the grass, a handle to its right; origin at its foot.</summary>
    public static MeshData BreadBoard(float width)
    {
        var art = new Sketch();
        art.Circle(new Vector2(0.55f * width, 0.09f), 0.09f, Wood).Outline();
        art.RoundedRect(new Vector2(0f, 0.09f), new Vector2(width, 0.18f), 0.08f, Wood).Outline();
        art.RoundedRect(new Vector2(-0.1f * width, 0.13f), new Vector2(0.6f * width, 0.04f), 0.02f, Palette.Lighter(Wood));
        return art.Build();
    }

    /// <summary>The back of a wicker basket: its inside, seen over the front rim.</summary>
    public static MeshData BasketBack(float width, float height)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, height), new Vector2(0.5f * width, 0.14f * width), Palette.Darker(Palette.Darker(Palette.Toy.Orange)));
        art.Arc(new Vector2(0f, height), 0.42f * width, 0.07f, 20f, 140f, Palette.Darker(Palette.Toy.Orange));
        return art.Build();
    }

    /// <summary>The front of the wicker basket, drawn over what sits in it: woven bands and a rim.</summary>
    public static MeshData BasketFront(float width, float height)
    {
        var art = new Sketch();
        var wicker = Palette.Rgb(0xD08A3E);
        art.Polygon(new[]
        {
            new Vector2(-0.5f * width, height), new Vector2(0.5f * width, height),
            new Vector2(0.4f * width, 0f), new Vector2(-0.4f * width, 0f),
        }, wicker, 0.08f).Outline();
        for (int i = 1; i < 4; i++)
        {
            float y = height * i / 4f;
            float half = (0.4f + 0.1f * i / 4f) * width;
            art.Capsule(new Vector2(-half + 0.06f, y), new Vector2(half - 0.06f, y), 0.025f, Palette.Darker(wicker));
        }
        art.Capsule(new Vector2(-0.52f * width, height), new Vector2(0.52f * width, height), 0.07f, Palette.Lighter(wicker)).Outline();
        return art.Build();
    }

    /// <summary>A round red toaster with a slot on top and a lever on its side.</summary>
    public static MeshData Toaster(float width, float height)
    {
        var art = new Sketch();
        var body = Palette.Toy.Red;
        art.RoundedRect(new Vector2(0.5f * width + 0.05f, 0.55f * height), new Vector2(0.12f, 0.12f), 0.05f, Palette.Darker(body));
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(width, height), 0.3f * height, body).Outline();
        art.RoundedRect(new Vector2(-0.2f * width, 0.78f * height), new Vector2(0.3f * width, 0.08f * height), 0.04f * height, Palette.Lighter(body));
        art.RoundedRect(new Vector2(0f, height - 0.03f), new Vector2(0.7f * width, 0.08f), 0.04f, Palette.Rgb(0x5A3A2A));
        art.Circle(new Vector2(-0.18f * width, 0.4f * height), 0.05f * width, Palette.Toy.Cream);
        art.Circle(new Vector2(0.18f * width, 0.4f * height), 0.05f * width, Palette.Toy.Cream);
        art.Arc(new Vector2(0f, 0.36f * height), 0.12f * width, 0.04f, 200f, 140f, Palette.Toy.Cream);
        return art.Build();
    }

    /// <summary>A slice of bread: a rounded crust around a pale crumb.</summary>
    public static MeshData Bread(float size) => Slice(size, BreadCrust, BreadCrumb);

    /// <summary>A slice of toast: darker crust, golden face.</summary>
    public static MeshData Toast(float size) => Slice(size, ToastBrown, ToastGold);

    private static MeshData Slice(float size, Color32 crust, Color32 face)
    {
        var art = new Sketch();
        float s = size;
        art.Circle(new Vector2(-0.22f * s, 0.22f * s), 0.3f * s, crust);
        art.Circle(new Vector2(0.22f * s, 0.22f * s), 0.3f * s, crust);
        art.RoundedRect(new Vector2(0f, -0.08f * s), new Vector2(0.9f * s, 0.75f * s), 0.14f * s, crust).Outline();
        art.Circle(new Vector2(-0.2f * s, 0.2f * s), 0.22f * s, face);
        art.Circle(new Vector2(0.2f * s, 0.2f * s), 0.22f * s, face);
        art.RoundedRect(new Vector2(0f, -0.08f * s), new Vector2(0.72f * s, 0.6f * s), 0.1f * s, face);
        art.Circle(new Vector2(-0.12f * s, 0.05f * s), 0.04f * s, crust);
        art.Circle(new Vector2(0.14f * s, -0.18f * s), 0.035f * s, crust);
        return art.Build();
    }

    /// <summary>A speckled egg.</summary>
    public static MeshData Egg(float height)
    {
        var art = new Sketch();
        var shell = Palette.Toy.Cream;
        art.Ellipse(Vector2.Zero, new Vector2(0.38f * height, 0.5f * height), shell).Outline();
        art.Ellipse(new Vector2(-0.14f * height, 0.18f * height), new Vector2(0.08f * height, 0.12f * height), Palette.Lighter(shell), 20f);
        art.Circle(new Vector2(0.12f * height, -0.05f * height), 0.035f * height, Palette.Toy.Brown);
        art.Circle(new Vector2(-0.05f * height, -0.2f * height), 0.03f * height, Palette.Toy.Brown);
        return art.Build();
    }

    /// <summary>The hen's round body with a wing, looking right, her face on it; origin at her middle.</summary>
    public static MeshData HenBody(float radius)
    {
        var art = new Sketch();
        float r = radius;
        art.Circle(new Vector2(0.55f * r, 0.75f * r), 0.45f * r, HenWhite).Outline();
        art.Ellipse(Vector2.Zero, new Vector2(r, 0.85f * r), HenWhite).Outline();
        art.Ellipse(new Vector2(-0.1f * r, -0.05f * r), new Vector2(0.5f * r, 0.35f * r), Palette.Rgb(0xF0E2CF), -15f);
        art.Circle(new Vector2(0.5f * r, 1.18f * r), 0.13f * r, Comb);
        art.Circle(new Vector2(0.66f * r, 1.14f * r), 0.11f * r, Comb);
        art.Polygon(new[] { new Vector2(0.92f * r, 0.82f * r), new Vector2(1.25f * r, 0.72f * r), new Vector2(0.92f * r, 0.6f * r) }, Beak, 0.04f * r);
        art.Ellipse(new Vector2(0.9f * r, 0.5f * r), new Vector2(0.06f * r, 0.11f * r), Comb);
        art.Circle(new Vector2(0.66f * r, 0.86f * r), 0.11f * r, Palette.Face.EyeWhite);
        art.Circle(new Vector2(0.69f * r, 0.86f * r), 0.065f * r, Palette.Face.Pupil);
        art.Circle(new Vector2(0.67f * r, 0.89f * r), 0.02f * r, Palette.Face.CatchLight);
        art.Ellipse(new Vector2(0.6f * r, 0.66f * r), new Vector2(0.09f * r, 0.05f * r), Palette.Face.Cheek);
        return art.Build();
    }

    /// <summary>Three tail feathers fanning up from the origin (the tail's root), tipped left.</summary>
    public static MeshData HenTail(float length)
    {
        var art = new Sketch();
        foreach (float angle in new[] { 100f, 125f, 150f })
        {
            float a = angle * Mathf.Deg2Rad;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
            art.Capsule(Vector2.Zero, tip, 0.11f * length, angle == 125f ? Palette.Toy.Orange : Palette.Rgb(0xF6D9A8)).Outline();
        }
        return art.Build();
    }

    /// <summary>A leg hanging down from the origin, a three-toed foot at its end.</summary>
    public static MeshData HenLeg(float length)
    {
        var art = new Sketch();
        var leg = Beak;
        art.Capsule(Vector2.Zero, new Vector2(0f, -length), 0.045f, leg);
        art.Capsule(new Vector2(0f, -length), new Vector2(0.14f, -length), 0.04f, leg);
        art.Capsule(new Vector2(0f, -length), new Vector2(-0.08f, -length - 0.02f), 0.04f, leg);
        return art.Build();
    }

    /// <summary>A little wooden hen house for the corner's far end; origin at its foot.</summary>
    public static MeshData HenHouse(float width)
    {
        var art = new Sketch();
        float w = width;
        art.RoundedRect(new Vector2(0f, 0.35f * w), new Vector2(w, 0.7f * w), 0.06f * w, Palette.Arctic.Cabin).Outline();
        art.Polygon(new[] { new Vector2(-0.62f * w, 0.68f * w), new Vector2(0f, 1.05f * w), new Vector2(0.62f * w, 0.68f * w) }, Wood, 0.05f * w).Outline();
        art.RoundedRect(new Vector2(0f, 0.25f * w), new Vector2(0.32f * w, 0.42f * w), 0.15f * w, Palette.Rgb(0x5A3A2A));
        art.Capsule(new Vector2(-0.3f * w, 0.02f * w), new Vector2(0.1f * w, 0.25f * w), 0.03f * w, Wood);
        art.Circle(new Vector2(0.3f * w, 0.5f * w), 0.08f * w, Palette.City.Window);
        return art.Build();
    }

    /// <summary>A small white disc, tinted by a colourer: one crumb of a meal.</summary>
    public static MeshData Crumb(float radius)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, radius, Palette.Rgb(0xFFFFFF));
        return art.Build();
    }

    /// <summary>The hint on a socket a toy would snap into: a soft white ring with a dot.</summary>
    public static MeshData HintRing(float radius)
    {
        var art = new Sketch();
        art.Ring(Vector2.Zero, 0.75f * radius, radius, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 200));
        art.Circle(Vector2.Zero, 0.2f * radius, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 200));
        return art.Build();
    }

    /// <summary>A white disc, soft at its rim, for puffs and confetti (the particle colour tints it).</summary>
    public static Texture2D DiscTexture()
    {
        const float half = ParticleTextureSize * 0.5f;
        return PixelArt.Render(ParticleTextureSize, 3, p =>
        {
            float d = (p - new Vector2(half, half)).Magnitude / half;
            float a = Math.Clamp((1f - d) / 0.25f, 0f, 1f);
            return new Color(1f, 1f, 1f, a);
        });
    }

    /// <summary>A white five-pointed star with soft tips, for sparkles.</summary>
    public static Texture2D StarTexture()
    {
        const float half = ParticleTextureSize * 0.5f;
        var star = new System.Collections.Generic.List<Vector2>();
        Contours.Star(new Vector2(half, half), 5, 0.48f * ParticleTextureSize, 0.2f * ParticleTextureSize, 0.5f * MathF.PI, star);
        return PixelArt.Render(ParticleTextureSize, 4, p => StarPicture.Inside(star, p) ? Color.White : Color.Clear);
    }
}
