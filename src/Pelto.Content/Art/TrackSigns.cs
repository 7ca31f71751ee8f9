/*
 * Builds flat meshes for trackside scenery. Each public method fills a new Sketch with shapes and
 * returns its Build(), so calls share only constants and two fixed colours. Later shapes cover
 * earlier ones, which makes the order of the drawing calls part of the picture. Sign sets down a
 * post and a board, then leaves the face to DrawPicture, which passes the snowflake on to its own
 * method. Bunting takes both its rope and its pennants from one curve, RopeAt.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The trackside of the effects demo's stretches: round picture signs on wooden posts (a snowflake for ice, a snail
/// for the sticky candy, a turtle for the slow arch, a hand for the pick-up meadow, a hill, a tree and a snowflake
/// gate for the zones), icy patches, a windsock for the windy valley, a goose that honks and strings of bunting.
/// Each stands on its origin (the ground).
/// </summary>
public static class TrackSigns
{
    /// <summary>
    /// The board's centre sits 0.8 of a radius above this height, so a finished sign reaches 1.5 +
    /// 1.8 × 0.5 = 2.4, its outline not counted.
    /// </summary>
    public const float PostHeight = 1.5f;
    public const float BoardRadius = 0.5f;

    /// <summary>
    /// DrawPicture has a case for each member but Tree, which its default branch draws, so a new
    /// member without a case of its own would show a tree.
    /// </summary>
    public enum Picture
    {
        Snowflake,
        Snail,
        Turtle,
        Hand,
        Hill,
        Tree,
        Igloo,
        House,
    }

    private static readonly Color32 s_wood = Palette.Rgb(0x9A6A43);
    private static readonly Color32 s_ink = Palette.Rgb(0x3B3F4A);

    /// <summary>A round sign with a coloured rim and a picture on a white face, on a wooden post.</summary>
    public static MeshData Sign(Picture picture, Color32 rim)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.5f * PostHeight), new Vector2(0.16f, PostHeight), 0.06f, s_wood).Outline(0.03f, Palette.Darker(s_wood));
        // With the centre at 1.5 + 0.4 = 1.9, the board's lower edge lies at 1.4 and overlaps the
        // post by 0.1, so the two stay joined.
        var c = new Vector2(0f, PostHeight + BoardRadius * 0.8f);
        art.Circle(c, BoardRadius, rim).Outline(0.035f, Palette.Darker(rim));
        art.Circle(c, BoardRadius * 0.78f, Palette.Rgb(0xFFFFFF));
        // The white face has a radius of 0.39 and the picture gets r = 0.31. That margin lets a
        // part reach a little past r, as the turtle's head does at about 1.06r, and still stay on
        // the white.
        DrawPicture(art, picture, c, BoardRadius * 0.62f);
        return art.Build();
    }

    /// <summary>
    /// Offsets and radii are fractions of r around c, so a picture scales with its board; outline
    /// widths are absolute and do not.
    /// </summary>
    private static void DrawPicture(Sketch art, Picture picture, Vector2 c, float r)
    {
        switch (picture)
        {
            case Picture.Snowflake:
                Snowflake(art, c, r, Palette.Toy.Blue);
                break;
            case Picture.Igloo:
                // Dome, inner arc and doorway share one centre, 0.45r below c, and sweep 0 to 180
                // degrees, so they stand on the same base line and have to be moved together.
                art.Pie(c + new Vector2(0f, -0.45f * r), 0.85f * r, 0f, 180f, Palette.Arctic.Snow).Outline(0.03f, Palette.Arctic.SnowShade);
                art.Arc(c + new Vector2(0f, -0.45f * r), 0.55f * r, 0.04f, 0f, 180f, Palette.Arctic.SnowShade);
                art.Pie(c + new Vector2(0f, -0.45f * r), 0.3f * r, 0f, 180f, s_ink);
                break;
            case Picture.Snail:
                art.Capsule(c + new Vector2(-0.85f * r, -0.55f * r), c + new Vector2(0.75f * r, -0.55f * r), 0.16f * r, Palette.Toy.Yellow).Outline(0.02f, Palette.Toy.Orange);
                art.Capsule(c + new Vector2(0.6f * r, -0.5f * r), c + new Vector2(0.75f * r, 0.05f * r), 0.12f * r, Palette.Toy.Yellow);
                // Three discs on one centre, from large to small, give the shell its rings; in
                // another order the large disc would hide the others.
                art.Circle(c + new Vector2(-0.15f * r, -0.05f * r), 0.55f * r, Palette.Toy.Pink).Outline(0.03f, Palette.Darker(Palette.Toy.Pink));
                art.Circle(c + new Vector2(-0.15f * r, -0.05f * r), 0.32f * r, Palette.Lighter(Palette.Toy.Pink));
                art.Circle(c + new Vector2(-0.15f * r, -0.05f * r), 0.12f * r, Palette.Toy.Pink);
                art.Circle(c + new Vector2(0.8f * r, 0.12f * r), 0.07f * r, s_ink);
                break;
            case Picture.Turtle:
                // The step of 2 gives i = -1 and 1, one foot on each side. Feet come before the
                // shell so that its flat base at -0.4r covers their tops, which reach -0.33r.
                for (int i = -1; i <= 1; i += 2)
                {
                    art.Circle(c + new Vector2(0.45f * r * i, -0.5f * r), 0.17f * r, Palette.Toy.Green);
                }
                art.Circle(c + new Vector2(0.85f * r, -0.15f * r), 0.2f * r, Palette.Toy.Green).Outline(0.02f, Palette.Darker(Palette.Toy.Green));
                art.Pie(c + new Vector2(0f, -0.4f * r), 0.75f * r, 0f, 180f, Palette.Forest.GrassShade).Outline(0.03f, Palette.Darker(Palette.Forest.GrassShade));
                art.RegularPolygon(c + new Vector2(0f, -0.05f * r), 6, 0.2f * r, Palette.Forest.Grass);
                art.RegularPolygon(c + new Vector2(-0.4f * r, -0.25f * r), 6, 0.14f * r, Palette.Forest.Grass);
                art.RegularPolygon(c + new Vector2(0.4f * r, -0.25f * r), 6, 0.14f * r, Palette.Forest.Grass);
                art.Circle(c + new Vector2(0.92f * r, -0.1f * r), 0.05f * r, s_ink);
                break;
            case Picture.Hand:
                var skin = Palette.Rgb(0xF6C7A1);
                art.RoundedRect(c + new Vector2(0f, -0.3f * r), new Vector2(0.85f * r, 0.8f * r), 0.3f * r, skin).Outline(0.025f, Palette.Darker(skin));
                for (int i = 0; i < 4; i++)
                {
                    float x = (-0.3f + 0.2f * i) * r;
                    // The distance from 1.5 is 1.5 for the outer fingers and 0.5 for the inner
                    // ones, so the capsules end at 0.43r and 0.51r and the middle two are longer.
                    art.Capsule(c + new Vector2(x, 0f), c + new Vector2(x, (0.55f - 0.08f * Math.Abs(i - 1.5f)) * r), 0.09f * r, skin).Outline(0.02f, Palette.Darker(skin));
                }
                art.Capsule(c + new Vector2(-0.4f * r, -0.35f * r), c + new Vector2(-0.7f * r, 0f), 0.1f * r, skin).Outline(0.02f, Palette.Darker(skin));
                break;
            case Picture.House:
                art.Rect(c + new Vector2(0f, -0.3f * r), new Vector2(1.1f * r, 0.8f * r), Palette.Toy.Yellow).Outline(0.03f, Palette.Toy.Orange);
                // The eaves at 0.1r match the top of the wall (-0.3r + 0.4r), so roof and wall
                // meet.
                art.Polygon(new[] { c + new Vector2(-0.75f * r, 0.1f * r), c + new Vector2(0f, 0.75f * r), c + new Vector2(0.75f * r, 0.1f * r) }, Palette.Toy.Red, 0.05f);
                art.Rect(c + new Vector2(0f, -0.48f * r), new Vector2(0.28f * r, 0.44f * r), s_ink);
                break;
            case Picture.Hill:
                art.Polygon(new[] { c + new Vector2(-0.9f * r, -0.55f * r), c + new Vector2(0f, 0.6f * r), c + new Vector2(0.9f * r, -0.55f * r) }, Palette.Forest.Grass, 0.05f);
                // The snow cap shares the hill's peak and its lower corners lie on the hill's
                // slopes: 0.36r below the peak the slope is 0.36 × 0.9 / 1.15, about 0.28r, out. A
                // change to the hill's shape needs new cap corners.
                art.Polygon(new[] { c + new Vector2(-0.28f * r, 0.24f * r), c + new Vector2(0f, 0.6f * r), c + new Vector2(0.28f * r, 0.24f * r) }, Palette.Arctic.Snow, 0.03f);
                art.Capsule(c + new Vector2(-0.7f * r, 0.3f * r), c + new Vector2(-0.2f * r, -0.2f * r), 0.05f * r, Palette.Toy.Red);
                break;
            // The crown reaches down to -0.5r and covers the top of the trunk, which ends at
            // -0.35r.
            default:
                art.RoundedRect(c + new Vector2(0f, -0.55f * r), new Vector2(0.2f * r, 0.4f * r), 0.05f * r, Palette.Forest.Trunk);
                art.Circle(c + new Vector2(0f, 0.05f * r), 0.55f * r, Palette.Forest.Leaves).Outline(0.03f, Palette.Darker(Palette.Forest.Leaves));
                art.Circle(c + new Vector2(-0.18f * r, 0.2f * r), 0.2f * r, Palette.Forest.LeavesLight);
                break;
        }
    }

    private static void Snowflake(Sketch art, Vector2 c, float r, Color32 colour)
    {
        for (int i = 0; i < 3; i++)
        {
            // Bars at 90, 150 and 210 degrees each run through the centre to both sides, so three
            // of them make six evenly spaced arms.
            float a = MathF.PI / 3f * i + MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.85f * r);
            art.Capsule(c - d, c + d, 0.07f * r, colour);
            for (int s = -1; s <= 1; s += 2)
            {
                var tip = c + d * s;
                // A sideways vector a quarter of d long. Each twig starts at 0.7 of the arm and
                // ends at 0.55 of it, moved out by n or -n, so the pairs slant back toward the
                // centre.
                var n = new Vector2(-d.Y, d.X) * 0.25f;
                art.Capsule(tip - d * (0.3f * s), tip - d * (0.3f * s) + n - d * (0.15f * s), 0.05f * r, colour);
                art.Capsule(tip - d * (0.3f * s), tip - d * (0.3f * s) - n - d * (0.15f * s), 0.05f * r, colour);
            }
        }
        art.Circle(c, 0.12f * r, colour);
    }

    /// <summary>Glassy ice on the ground along a stretch of <paramref name="width"/>: pale-blue slabs with white glints.</summary>
    public static MeshData IcePatch(float width)
    {
        var art = new Sketch();
        var ice = Palette.WithAlpha(Palette.Arctic.Ice, 230);
        // The slab is centred on the origin, so it spans -0.17 to 0.17 and half of it lies below
        // the ground line.
        art.RoundedRect(new Vector2(0f, 0f), new Vector2(width, 0.34f), 0.17f, ice).Outline(0.03f, Palette.Rgb(0x6CC7DD));
        // Glints start 0.5 in from the left end and repeat every 1.3. A width of 4 gives three, at
        // -1.5, -0.2 and 1.1; a width below 0.8 gives none.
        for (float x = -0.5f * width + 0.5f; x < 0.5f * width - 0.3f; x += 1.3f)
        {
            art.Capsule(new Vector2(x, 0.04f), new Vector2(x + 0.45f, 0.08f), 0.035f, Palette.Rgb(0xFFFFFF));
        }
        return art.Build();
    }

    /// <summary>A red-and-white striped windsock streaming from a pole.</summary>
    public static MeshData Windsock()
    {
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 0f), new Vector2(0f, 2.6f), 0.06f, Palette.Rgb(0x8A8F99));
        art.Circle(new Vector2(0f, 2.62f), 0.09f, Palette.Toy.Yellow);
        for (int i = 0; i < 5; i++)
        {
            // The first band starts at the pole's radius, 0.06. Each band's right edge uses the
            // same formulas at i + 1 as the next band's left edge, so the stripes join while the
            // half-height shrinks from 0.26 to 0.085 and the middle drops by 0.25 in all.
            float x0 = 0.06f + 0.3f * i;
            float x1 = x0 + 0.3f;
            float h0 = 0.26f - 0.035f * i;
            float h1 = 0.26f - 0.035f * (i + 1);
            float sag0 = -0.05f * i;
            float sag1 = -0.05f * (i + 1);
            art.Polygon(new[]
            {
                new Vector2(x0, 2.45f + sag0 - h0), new Vector2(x1, 2.45f + sag1 - h1),
                new Vector2(x1, 2.45f + sag1 + h1), new Vector2(x0, 2.45f + sag0 + h0),
            }, i % 2 == 0 ? Palette.Toy.Red : Palette.Rgb(0xFFFFFF)).Outline(0.02f, Palette.Darker(Palette.Toy.Red));
        }
        return art.Build();
    }

    /// <summary>A round white goose with an orange beak and feet, looking toward +x.</summary>
    public static MeshData Goose()
    {
        var art = new Sketch();
        var white = Palette.Rgb(0xFBFBF7);
        var shade = Palette.Rgb(0xC9CCD3);
        var orange = Palette.Toy.Orange;
        art.Capsule(new Vector2(-0.1f, 0f), new Vector2(-0.1f, 0.2f), 0.04f, orange);
        art.Capsule(new Vector2(0.15f, 0f), new Vector2(0.15f, 0.2f), 0.04f, orange);
        // The body's lower edge is at 0.15 and the legs end at 0.2, so drawing it after them hides
        // their tops.
        art.Ellipse(new Vector2(0f, 0.45f), new Vector2(0.48f, 0.3f), white).Outline(0.03f, shade);
        art.Polygon(new[] { new Vector2(-0.42f, 0.55f), new Vector2(-0.7f, 0.72f), new Vector2(-0.38f, 0.38f) }, white).Outline(0.02f, shade);
        art.Ellipse(new Vector2(-0.05f, 0.47f), new Vector2(0.26f, 0.14f), shade, -10f);
        art.Capsule(new Vector2(0.28f, 0.55f), new Vector2(0.36f, 1.05f), 0.11f, white).Outline(0.025f, shade);
        art.Circle(new Vector2(0.38f, 1.1f), 0.17f, white).Outline(0.025f, shade);
        art.Polygon(new[] { new Vector2(0.5f, 1.14f), new Vector2(0.76f, 1.08f), new Vector2(0.5f, 1.02f) }, orange, 0.02f);
        art.Circle(new Vector2(0.43f, 1.16f), 0.035f, s_ink);
        return art.Build();
    }

    /// <summary>
    /// Two poles with a string of pennants sagging between them, <paramref name="width"/> apart, in the given colours
    /// by turns; the right pole stands <paramref name="rise"/> higher than the left (on a slope), the origin midway.
    /// </summary>
    public static MeshData Bunting(float width, IReadOnlyList<Color32> colours, float rise = 0f)
    {
        ArgumentNullException.ThrowIfNull(colours);
        // An empty list has to be refused here, as the pennant loop takes i % colours.Count, which
        // would divide by zero.
        if (colours.Count == 0)
        {
            throw new ArgumentException("Bunting needs at least one pennant colour.", nameof(colours));
        }
        var art = new Sketch();
        const float top = 2.3f;
        const float sag = 0.45f;
        float half = 0.5f * width;
        for (int s = -1; s <= 1; s += 2)
        {
            // Each pole's foot moves by half the rise, down on the left and up on the right, which
            // keeps the origin midway in height too.
            float foot = 0.5f * rise * s;
            art.RoundedRect(new Vector2(s * half, foot + 0.5f * top), new Vector2(0.12f, top), 0.05f, s_wood).Outline(0.025f, Palette.Darker(s_wood));
        }
        const int steps = 24;
        var rope = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            // The cast keeps the division from truncating, and u runs from exactly 0 to exactly 1,
            // so the rope ends on the poles' centre lines.
            rope.Add(RopeAt((float)i / steps, width, top, sag, rise));
        }
        art.Polyline(rope, 0.04f, s_ink);
        // About one pennant per 0.55 of width, rounded down but never fewer than two: a width of 4
        // gives 7.
        int flags = Math.Max(2, (int)(width / 0.55f));
        for (int i = 0; i < flags; i++)
        {
            // Pennants sit at the middle of equal slots, so none hangs on a pole; for 7 the first
            // is at u = 0.5 / 7, about 0.07.
            var at = RopeAt((i + 0.5f) / flags, width, top, sag, rise);
            var colour = colours[i % colours.Count];
            art.Polygon(new[] { at + new Vector2(-0.2f, 0f), at + new Vector2(0.2f, 0f), at + new Vector2(0f, -0.42f) }, colour, 0.03f).Outline(0.02f, Palette.Darker(colour));
        }
        return art.Build();
    }

    /// <summary>
    /// The point at share u of the way from left pole to right. The term 4u(1 - u) is 0 at both
    /// ends and 1 in the middle, so the rope meets each pole 0.1 below its top and hangs the full
    /// sag midway. With width 4, top 2.3, sag 0.45 and rise 0.6, u = 0.25 gives x = -1 and y = 2.2
    /// - 0.15 - 0.3375 = 1.7125.
    /// </summary>
    private static Vector2 RopeAt(float u, float width, float top, float sag, float rise) =>
        new(width * (u - 0.5f), top - 0.1f + rise * (u - 0.5f) - sag * 4f * u * (1f - u));
}
