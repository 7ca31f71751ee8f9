/*
 * Turns a kind of trackside prop into one flat mesh of simple shapes. Draw starts a fresh Sketch,
 * its switch adds the shapes for the requested Spot, and the Build call they all end in makes the
 * MeshData. No state is kept between calls. Within a case the order of calls is the layering:
 * later shapes cover earlier ones, so moving a line can hide a detail. Positions are absolute,
 * with y up from the ground at zero, so resizing one shape means moving those that rest on it.
 */
using System;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>The little things beside the track that throw particles as the train passes, each with its foot at the origin.</summary>
public static class ParticleSpotArt
{
    /// <summary>
    /// None is zero, so a default Spot draws nothing. A new member also needs a case in Draw, or it
    /// too yields an empty sketch.
    /// </summary>
    public enum Spot
    {
        None,
        Snowman,
        LeafPile,
        AutumnPile,
        MudPuddle,
        WaterPuddle,
        Sunflower,
        DonutStand,
        IceCreamCart,
    }

    private static Color32 White => Palette.Rgb(0xFFFFFF);

    public static MeshData Draw(Spot spot)
    {
        var art = new Sketch();
        switch (spot)
        {
            case Spot.Snowman:
                art.Circle(new Vector2(0f, 0.38f), 0.38f, Palette.Arctic.Snow).Outline(0.03f, Palette.Arctic.SnowShade);
                // The head's lowest point is 0.98 - 0.27 = 0.71 and the body's top is 0.76, so
                // they overlap by 0.05; the red band drawn next covers that joint.
                art.Circle(new Vector2(0f, 0.98f), 0.27f, Palette.Arctic.Snow).Outline(0.03f, Palette.Arctic.SnowShade);
                art.Capsule(new Vector2(-0.22f, 0.78f), new Vector2(0.22f, 0.74f), 0.06f, Palette.Toy.Red);
                art.Circle(new Vector2(-0.09f, 1.04f), 0.035f, Palette.Face.Pupil);
                art.Circle(new Vector2(0.09f, 1.04f), 0.035f, Palette.Face.Pupil);
                art.Polygon(new[] { new Vector2(0f, 0.98f), new Vector2(0.2f, 0.94f), new Vector2(0f, 0.92f) }, Palette.Toy.Orange);
                art.Circle(new Vector2(0f, 0.5f), 0.04f, Palette.Face.Pupil);
                art.Circle(new Vector2(0f, 0.32f), 0.04f, Palette.Face.Pupil);
                break;
            case Spot.LeafPile:
            case Spot.AutumnPile:
                // Both piles share their shapes and differ only in this colour pair; the red leaf
                // is common to both.
                var (dark, light) = spot == Spot.LeafPile ? (Palette.Forest.Leaves, Palette.Forest.LeavesLight) : (Palette.Toy.Orange, Palette.Toy.Yellow);
                art.Ellipse(new Vector2(0f, 0.18f), new Vector2(0.7f, 0.3f), dark).Outline(0.03f, Palette.Darker(dark));
                art.Ellipse(new Vector2(-0.22f, 0.3f), new Vector2(0.22f, 0.12f), light, 20f);
                art.Ellipse(new Vector2(0.25f, 0.26f), new Vector2(0.2f, 0.1f), light, -25f);
                art.Ellipse(new Vector2(0.02f, 0.4f), new Vector2(0.16f, 0.08f), Palette.Toy.Red, 10f);
                break;
            case Spot.MudPuddle:
            case Spot.WaterPuddle:
                var water = spot == Spot.MudPuddle ? Palette.Toy.Brown : Palette.Toy.Blue;
                art.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.75f, 0.14f), water).Outline(0.03f, Palette.Darker(water));
                art.Ellipse(new Vector2(-0.2f, 0.05f), new Vector2(0.22f, 0.04f), Palette.Lighter(water));
                break;
            case Spot.Sunflower:
                art.Capsule(new Vector2(0f, 0f), new Vector2(0f, 1.1f), 0.05f, Palette.Forest.Grass);
                art.Ellipse(new Vector2(0.16f, 0.5f), new Vector2(0.18f, 0.07f), Palette.Forest.Grass, 30f);
                for (int i = 0; i < 10; i++)
                {
                    float a = i * 36f;
                    // MathF takes radians while Ellipse takes its tilt in degrees, hence the
                    // conversion. For i = 1, a is 36 and the petal sits at about (0.16, 1.32), its
                    // long side pointing outwards.
                    var d = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
                    art.Ellipse(new Vector2(0f, 1.2f) + 0.2f * d, new Vector2(0.13f, 0.06f), Palette.Toy.Yellow, a);
                }
                // Drawn last, the disc reaches down to 1.07 and so hides the stem's end at 1.1.
                art.Circle(new Vector2(0f, 1.2f), 0.13f, Palette.Toy.Brown).Outline(0.02f);
                break;
            case Spot.DonutStand:
                art.RoundedRect(new Vector2(0f, 0.4f), new Vector2(1.3f, 0.8f), 0.08f, Palette.Toy.Cream).Outline(0.03f, Palette.Toy.Brown);
                for (int i = 0; i < 4; i++)
                {
                    // Half discs hanging below y = 1.1: centres 0.32 apart with radius 0.16 just
                    // touch, spanning -0.64 to 0.64 under the 1.3 wide bar.
                    art.Pie(new Vector2(-0.48f + 0.32f * i, 1.1f), 0.16f, 180f, 180f, i % 2 == 0 ? Palette.Toy.Pink : White);
                }
                art.Rect(new Vector2(0f, 1.1f), new Vector2(1.3f, 0.04f), Palette.Toy.Pink);
                art.Capsule(new Vector2(-0.6f, 0.8f), new Vector2(-0.6f, 1.1f), 0.03f, Palette.Toy.Brown);
                art.Capsule(new Vector2(0.6f, 0.8f), new Vector2(0.6f, 1.1f), 0.03f, Palette.Toy.Brown);
                art.Circle(new Vector2(0f, 0.45f), 0.24f, Palette.Toy.Pink).Outline(0.03f, Palette.Darker(Palette.Toy.Pink));
                // The counter's own cream makes this look like a hole.
                art.Circle(new Vector2(0f, 0.45f), 0.08f, Palette.Toy.Cream);
                break;
            case Spot.IceCreamCart:
                art.RoundedRect(new Vector2(0f, 0.5f), new Vector2(1.5f, 0.7f), 0.12f, Palette.Rgb(0xBFE6F5)).Outline(0.03f, Palette.Toy.Blue);
                art.Circle(new Vector2(-0.5f, 0.12f), 0.14f, Palette.Face.Pupil);
                art.Circle(new Vector2(0.5f, 0.12f), 0.14f, Palette.Face.Pupil);
                art.Capsule(new Vector2(0.55f, 0.85f), new Vector2(0.55f, 1.55f), 0.03f, Palette.Toy.Brown);
                art.Pie(new Vector2(0.55f, 1.55f), 0.6f, 0f, 180f, Palette.Toy.Pink).Outline(0.03f, Palette.Darker(Palette.Toy.Pink));
                art.Circle(new Vector2(-0.4f, 1.05f), 0.14f, Palette.Rgb(0xF0B45A));
                art.Circle(new Vector2(-0.15f, 1.05f), 0.14f, Palette.Rgb(0x7B4A2E));
                art.Circle(new Vector2(0.1f, 1.05f), 0.14f, Palette.Toy.Pink);
                // Covers the scoops' undersides, which reach 0.91, and its tip meets the cart's
                // top at 0.85.
                art.Polygon(new[] { new Vector2(-0.55f, 0.95f), new Vector2(0.25f, 0.95f), new Vector2(-0.15f, 0.85f) }, Palette.Rgb(0xE3B06B));
                break;
        }
        return art.Build();
    }
}
