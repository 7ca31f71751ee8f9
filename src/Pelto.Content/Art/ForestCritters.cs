using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The forest's own animals where the track wakes them: a brown bear peeking over a berry bush, and a bunny that pops
/// up out of its burrow and waves. Drawn like the arctic's bear and penguin, so the same tricks fit them.
/// </summary>
public static class ForestCritters
{
    private static readonly Color32 Fur = Palette.Rgb(0xA0693F);
    private static readonly Color32 FurLight = Palette.Rgb(0xE2B98C);
    private static readonly Color32 Bunny = Palette.Rgb(0xC9B8A6);
    private static readonly Color32 Earth = Palette.Rgb(0x8D5A3B);

    /// <summary>The bear's head and paws over a berry bush, the bush's foot at the origin.</summary>
    public static MeshData BrownBear()
    {
        var art = new Sketch();
        BearHead(art, Fur, FurLight, FurLight);
        art.Circle(new Vector2(-0.33f, 0.98f), 0.07f, Palette.Face.Cheek);
        art.Circle(new Vector2(0.33f, 0.98f), 0.07f, Palette.Face.Cheek);
        // The bush: three leafy humps with berries.
        art.Ellipse(new Vector2(-0.55f, 0.32f), new Vector2(0.6f, 0.4f), Palette.Forest.Leaves).Outline(0.04f);
        art.Ellipse(new Vector2(0.55f, 0.32f), new Vector2(0.6f, 0.4f), Palette.Forest.Leaves).Outline(0.04f);
        art.Ellipse(new Vector2(0f, 0.38f), new Vector2(0.7f, 0.45f), Palette.Forest.LeavesLight).Outline(0.04f);
        art.Ellipse(new Vector2(-0.45f, 0.66f), new Vector2(0.2f, 0.13f), Fur).Outline(0.04f);
        art.Ellipse(new Vector2(0.45f, 0.66f), new Vector2(0.2f, 0.13f), Fur).Outline(0.04f);
        foreach (var berry in new[] { new Vector2(-0.7f, 0.3f), new Vector2(-0.2f, 0.18f), new Vector2(0.25f, 0.42f), new Vector2(0.75f, 0.25f) })
        {
            art.Circle(berry, 0.07f, Palette.Toy.Red).Outline(0.02f);
        }
        return art.Build();
    }

    /// <summary>A bear's round head with its ears, muzzle and eyes, peeking from 0.6 to 1.55 above the origin.</summary>
    public static void BearHead(Sketch art, Color32 fur, Color32 innerEar, Color32 muzzle)
    {
        art.Circle(new Vector2(-0.42f, 1.38f), 0.16f, fur).Outline(0.04f);
        art.Circle(new Vector2(0.42f, 1.38f), 0.16f, fur).Outline(0.04f);
        art.Circle(new Vector2(-0.42f, 1.38f), 0.08f, innerEar);
        art.Circle(new Vector2(0.42f, 1.38f), 0.08f, innerEar);
        art.Ellipse(new Vector2(0f, 1.05f), new Vector2(0.55f, 0.48f), fur).Outline(0.04f);
        art.Ellipse(new Vector2(0f, 0.9f), new Vector2(0.24f, 0.17f), muzzle);
        art.Ellipse(new Vector2(0f, 0.98f), new Vector2(0.09f, 0.06f), Palette.Face.Pupil);
        art.Circle(new Vector2(-0.2f, 1.15f), 0.06f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.2f, 1.15f), 0.06f, Palette.Face.Pupil);
        art.Circle(new Vector2(-0.18f, 1.17f), 0.02f, Palette.Face.CatchLight);
        art.Circle(new Vector2(0.22f, 1.17f), 0.02f, Palette.Face.CatchLight);
    }

    /// <summary>The bunny from the waist up, standing on the origin, risen by <paramref name="rise"/>, one paw up or down.</summary>
    public static Sketch BunnyArt(float rise, bool pawUp)
    {
        var art = new Sketch();
        float y = rise;
        art.Ellipse(new Vector2(-0.14f, y + 1.12f), new Vector2(0.09f, 0.3f), Bunny, 8f).Outline(0.03f);
        art.Ellipse(new Vector2(0.14f, y + 1.12f), new Vector2(0.09f, 0.3f), Bunny, -8f).Outline(0.03f);
        art.Ellipse(new Vector2(-0.14f, y + 1.12f), new Vector2(0.04f, 0.2f), Palette.Toy.Pink, 8f);
        art.Ellipse(new Vector2(0.14f, y + 1.12f), new Vector2(0.04f, 0.2f), Palette.Toy.Pink, -8f);
        art.Ellipse(new Vector2(0f, y + 0.5f), new Vector2(0.36f, 0.5f), Bunny).Outline(0.03f);
        art.Ellipse(new Vector2(0f, y + 0.38f), new Vector2(0.22f, 0.3f), Palette.Toy.Cream);
        art.Circle(new Vector2(-0.11f, y + 0.72f), 0.06f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.11f, y + 0.72f), 0.06f, Palette.Face.Pupil);
        art.Circle(new Vector2(-0.1f, y + 0.74f), 0.02f, Palette.Face.CatchLight);
        art.Circle(new Vector2(0.12f, y + 0.74f), 0.02f, Palette.Face.CatchLight);
        art.Ellipse(new Vector2(0f, y + 0.62f), new Vector2(0.05f, 0.035f), Palette.Toy.Pink);
        art.Circle(new Vector2(-0.2f, y + 0.6f), 0.05f, Palette.Face.Cheek);
        art.Circle(new Vector2(0.2f, y + 0.6f), 0.05f, Palette.Face.Cheek);
        art.Ellipse(new Vector2(-0.33f, y + (pawUp ? 0.72f : 0.42f)), new Vector2(0.07f, 0.18f), Bunny, pawUp ? -40f : 15f).Outline(0.03f);
        art.Ellipse(new Vector2(0.33f, y + 0.42f), new Vector2(0.07f, 0.18f), Bunny, -15f).Outline(0.03f);
        return art;
    }

    /// <summary>The earth heaped in front of the burrow, with a tuft of grass.</summary>
    public static MeshData Burrow()
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.62f, 0.12f), Palette.Darker(Earth));
        art.Ellipse(new Vector2(0f, -0.25f), new Vector2(0.95f, 0.3f), Earth).Outline(0.03f);
        art.Ellipse(new Vector2(-0.4f, -0.18f), new Vector2(0.3f, 0.1f), Palette.Lighter(Earth));
        art.Polygon(new[] { new Vector2(0.45f, -0.05f), new Vector2(0.52f, 0.16f), new Vector2(0.58f, -0.04f), new Vector2(0.66f, 0.12f), new Vector2(0.7f, -0.08f) }, Palette.Forest.Leaves);
        return art.Build();
    }
}
