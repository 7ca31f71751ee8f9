/*
 * Draws the special cars as meshes, in two kinds of method. Those that take a length make a still
 * body: they get a sketch with the bed already in it from OnBed and stack shapes upward from Bed.
 * Those without a length make a moving part around (0, 0), and know nothing of where on the car it
 * will sit. Shapes added later cover earlier ones, so the order of calls within a method is part
 * of the picture. Apart from the bed, the court's floor and the fish tank, shapes keep fixed sizes
 * and places whatever the length.
 */
using System;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The twenty special cars' bodies, each on a flat bed in its own colour, and for each the one part that moves as
/// the train rolls (a bouncing ball, a rocking plank, a lid that opens). A body stands on the car's origin (the track
/// line); a part is drawn around its pivot, so it swings about that point or bobs with it.
/// </summary>
public static class SpecialCarArt
{
    /// <summary>
    /// Height of the bed's top above the track line. Bodies measure their heights from it, so they
    /// move with the bed if it changes; the moving parts do not include it.
    /// </summary>
    private const float Bed = TrainDressingArt.BedTop;
    private static readonly Color32 White = Palette.Rgb(0xFFFFFF);
    private static readonly Color32 Steel = Palette.Rgb(0xB8C0CC);
    private static readonly Color32 Gold = Palette.Rgb(0xF2C12E);
    private static readonly Color32 Straw = Palette.Rgb(0xF1CF6B);
    /// <summary>
    /// The last value is the alpha, 150 of 255, so what lies behind the glass shows through.
    /// </summary>
    private static readonly Color32 Glass = new(200, 236, 250, 150);

    /// <summary>
    /// Hands back an unfinished sketch with the bed drawn first, so the body's shapes land on top
    /// of it. The caller adds its shapes and must call Build itself.
    /// </summary>
    private static Sketch OnBed(float length, Color32 colour)
    {
        var art = new Sketch();
        TrainDressingArt.Bed(art, length, colour);
        return art;
    }

    /// <summary>
    /// The floor is 0.2 shorter than the car, leaving 0.1 of bed at each end, so length must be
    /// more than 0.2. The post, board and hoop stay near x = 0.7 on a car of any length.
    /// </summary>
    public static MeshData BasketballCourt(float length)
    {
        var art = OnBed(length, Palette.Toy.Orange);
        var wood = Palette.Rgb(0xE8B070);
        art.RoundedRect(new Vector2(0f, Bed + 0.08f), new Vector2(length - 0.2f, 0.16f), 0.06f, wood).Outline();
        art.RoundedRect(new Vector2(-0.3f, Bed + 0.09f), new Vector2(0.7f, 0.04f), 0.02f, White);
        art.Capsule(new Vector2(0.75f, Bed + 0.12f), new Vector2(0.75f, Bed + 1.5f), 0.05f, Steel).Outline();
        art.RoundedRect(new Vector2(0.68f, Bed + 1.42f), new Vector2(0.1f, 0.62f), 0.04f, White).Outline();
        // Four strands of the net, starting at x = 0.33, 0.41, 0.49 and 0.57, each leaning 0.03 to
        // the right as it drops. They come before the hoop so that the hoop hides their top ends.
        for (int i = 0; i < 4; i++)
        {
            float x = 0.33f + 0.08f * i;
            art.Capsule(new Vector2(x, Bed + 1.24f), new Vector2(x + 0.03f, Bed + 1.02f), 0.015f, White);
        }
        // The hoop spans x = 0.27 to 0.63, and 0.63 is the board's left edge (0.68 - 0.05). Move
        // the two together or a gap opens.
        art.RoundedRect(new Vector2(0.45f, Bed + 1.25f), new Vector2(0.36f, 0.06f), 0.03f, Palette.Toy.Red).Outline();
        return art.Build();
    }

    /// <summary>
    /// The seams end at 0.21, just inside the 0.22 radius. They cross at the pivot, so any turn of
    /// the ball shows.
    /// </summary>
    public static MeshData Basketball()
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.22f, Palette.Toy.Orange).Outline();
        art.Capsule(new Vector2(-0.21f, 0f), new Vector2(0.21f, 0f), 0.015f, Palette.Toy.Brown);
        art.Capsule(new Vector2(0f, -0.21f), new Vector2(0f, 0.21f), 0.015f, Palette.Toy.Brown);
        return art.Build();
    }

    public static MeshData Bathtub(float length)
    {
        var art = OnBed(length, Palette.Toy.Blue);
        // Stepping by 2 from -1 gives just -1 and 1, which mirrors one shape to both sides: here
        // the feet at x = -0.62 and 0.62. The loops over s further down work the same way.
        for (int i = -1; i <= 1; i += 2)
        {
            art.Circle(new Vector2(0.62f * i, Bed + 0.1f), 0.1f, Gold).Outline();
        }
        // Foam, drawn before the tub so that the tub and its rim hide the lower part of the
        // bubbles. Height alternates over two steps and radius over three (0.13, 0.16, 0.19), so
        // the pattern repeats only after six bubbles and looks uneven.
        for (int i = 0; i < 7; i++)
        {
            float x = -0.7f + 0.23f * i;
            art.Circle(new Vector2(x, Bed + 0.86f + (i % 2) * 0.08f), 0.13f + 0.03f * (i % 3), Palette.Rgb(0xEAF7FF)).Outline(0.03f, Palette.Arctic.SnowShade);
        }
        art.RoundedRect(new Vector2(0f, Bed + 0.5f), new Vector2(1.7f, 0.72f), 0.32f, White).Outline();
        art.RoundedRect(new Vector2(0f, Bed + 0.82f), new Vector2(1.86f, 0.12f), 0.06f, Palette.Lighter(Palette.Toy.Blue)).Outline();
        // The tap is two strokes that share the point (-0.82, Bed + 1.2); move that corner in both
        // or the tap comes apart.
        art.Capsule(new Vector2(-0.82f, Bed + 0.86f), new Vector2(-0.82f, Bed + 1.2f), 0.05f, Steel).Outline();
        art.Capsule(new Vector2(-0.82f, Bed + 1.2f), new Vector2(-0.62f, Bed + 1.2f), 0.05f, Steel).Outline();
        return art.Build();
    }

    /// <summary>
    /// The pivot is the middle of the body. Head and bill lie to the right of it, so the duck faces
    /// right.
    /// </summary>
    public static MeshData Duck()
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0f), new Vector2(0.24f, 0.15f), Palette.Toy.Yellow).Outline();
        art.Circle(new Vector2(0.14f, 0.17f), 0.12f, Palette.Toy.Yellow).Outline();
        art.Ellipse(new Vector2(0.28f, 0.15f), new Vector2(0.07f, 0.035f), Palette.Toy.Orange).Outline();
        art.Circle(new Vector2(0.17f, 0.2f), 0.025f, Palette.Face.Pupil);
        return art.Build();
    }

    public static MeshData BouncyCastle(float length)
    {
        var art = OnBed(length, Palette.Toy.Purple);
        var pink = Palette.Toy.Pink;
        // Five balls behind the wall: their centres are at 0.92 and the wall's top is at 0.9, so a
        // little more than the upper half of each shows as a battlement.
        for (int i = 0; i < 5; i++)
        {
            art.Circle(new Vector2(-0.5f + 0.25f * i, Bed + 0.92f), 0.12f, Palette.Toy.Yellow).Outline();
        }
        art.RoundedRect(new Vector2(0f, Bed + 0.45f), new Vector2(1.6f, 0.9f), 0.22f, pink).Outline();
        // The towers span 0.59 to 0.97 on each side and come after the wall, so they hide its ends
        // at 0.8.
        for (int i = -1; i <= 1; i += 2)
        {
            art.RoundedRect(new Vector2(0.78f * i, Bed + 0.62f), new Vector2(0.38f, 1.24f), 0.16f, Palette.Toy.Yellow).Outline();
            art.Circle(new Vector2(0.78f * i, Bed + 1.3f), 0.2f, pink).Outline();
        }
        art.RoundedRect(new Vector2(0f, Bed + 0.3f), new Vector2(0.5f, 0.6f), 0.24f, Palette.Toy.Purple).Outline();
        art.RoundedRect(new Vector2(-0.3f, Bed + 0.75f), new Vector2(0.4f, 0.07f), 0.035f, Palette.Lighter(pink));
        return art.Build();
    }

    /// <summary>A pennant on its pole, pivoting at the pole's foot.</summary>
    public static MeshData Flag(Color32 colour)
    {
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 0f), new Vector2(0f, 0.62f), 0.03f, Palette.Toy.Brown);
        // The pennant's straight edge runs down the pole from its top at 0.62 to 0.38, and the
        // point is to the right at 0.42.
        art.Polygon(new[] { new Vector2(0.02f, 0.62f), new Vector2(0.42f, 0.5f), new Vector2(0.02f, 0.38f) }, colour, 0.03f).Outline();
        return art.Build();
    }

    /// <summary>
    /// Only the two posts and the stars are here. The broom is a mesh of its own, so the stars stay
    /// still while it moves.
    /// </summary>
    public static MeshData BroomStand(float length)
    {
        var art = OnBed(length, Palette.Toy.Purple);
        for (int i = -1; i <= 1; i += 2)
        {
            art.Capsule(new Vector2(0.5f * i, Bed), new Vector2(0.5f * i, Bed + 0.35f), 0.05f, Palette.Toy.Brown).Outline();
        }
        art.Star(new Vector2(-0.2f, Bed + 1.3f), 5, 0.12f, 0.05f, Palette.Toy.Yellow).Outline();
        art.Star(new Vector2(0.55f, Bed + 1.1f), 4, 0.08f, 0.03f, Palette.Toy.Yellow);
        return art.Build();
    }

    public static MeshData Broom()
    {
        var art = new Sketch();
        // The handle reaches further right (0.95) than left (-0.5), but the bristles carry on to x
        // = -1, so the pivot is close to the middle of the whole broom.
        art.Capsule(new Vector2(-0.5f, 0f), new Vector2(0.95f, 0.04f), 0.06f, Palette.Toy.Brown).Outline();
        art.Polygon(new[] { new Vector2(-0.45f, 0.1f), new Vector2(-0.95f, 0.26f), new Vector2(-1f, -0.24f), new Vector2(-0.45f, -0.1f) }, Straw, 0.05f).Outline();
        // The red band covers x = -0.52 to -0.42, hiding the seam at -0.45 where the bristles
        // begin; it has to come after them.
        art.RoundedRect(new Vector2(-0.47f, 0f), new Vector2(0.1f, 0.26f), 0.04f, Palette.Toy.Red).Outline();
        // Three straw lines that fan out to the left: they start 0.08 apart and end 0.16 apart.
        // The first goes from y = 0.08 to 0.17, the last from -0.08 to -0.15.
        for (int i = 0; i < 3; i++)
        {
            art.Capsule(new Vector2(-0.58f, 0.08f - 0.08f * i), new Vector2(-0.9f, 0.17f - 0.16f * i), 0.012f, Palette.Darker(Straw));
        }
        return art.Build();
    }

    public static MeshData Caterpillar(float length)
    {
        var art = OnBed(length, Palette.Toy.Green);
        // Segments are 0.32 apart but 0.54 wide, so each overlaps the one before and the body has
        // no gaps. Odd ones are lighter and 0.05 higher, which gives the wavy back. The last
        // centre is at x = 0.48, and the head is a separate mesh.
        for (int i = 0; i < 5; i++)
        {
            float x = -0.8f + 0.32f * i;
            var shade = i % 2 == 0 ? Palette.Toy.Green : Palette.Lighter(Palette.Toy.Green);
            art.Capsule(new Vector2(x, Bed + 0.02f), new Vector2(x, Bed + 0.14f), 0.04f, Palette.Toy.Brown);
            art.Circle(new Vector2(x, Bed + 0.36f + 0.05f * (i % 2)), 0.27f, shade).Outline();
        }
        return art.Build();
    }

    public static MeshData CaterpillarHead()
    {
        var art = new Sketch();
        // The feelers go in before the head, whose 0.32 radius hides their roots at y = 0.2.
        for (int i = -1; i <= 1; i += 2)
        {
            art.Capsule(new Vector2(0.1f * i, 0.2f), new Vector2(0.2f * i, 0.5f), 0.025f, Palette.Toy.Brown);
            art.Circle(new Vector2(0.2f * i, 0.5f), 0.06f, Palette.Toy.Red).Outline();
        }
        art.Circle(Vector2.Zero, 0.32f, Palette.Lighter(Palette.Toy.Green)).Outline();
        art.Circle(new Vector2(-0.1f, 0.07f), 0.07f, Palette.Face.EyeWhite);
        art.Circle(new Vector2(0.12f, 0.07f), 0.07f, Palette.Face.EyeWhite);
        // Each pupil is 0.02 to the right of its eye's centre, so the face looks to the right, the
        // way the body leads.
        art.Circle(new Vector2(-0.08f, 0.07f), 0.035f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.14f, 0.07f), 0.035f, Palette.Face.Pupil);
        // Angles are in degrees, anticlockwise from the right: 200 plus a sweep of 140 ends at
        // 340, the lower part of the circle, which makes a smile. The other mouths are drawn the
        // same way.
        art.Arc(new Vector2(0.02f, -0.06f), 0.12f, 0.035f, 200f, 140f, Palette.Face.Pupil);
        art.Circle(new Vector2(-0.2f, -0.08f), 0.05f, Palette.Face.Cheek);
        return art.Build();
    }

    public static MeshData FishTank(float length)
    {
        var art = OnBed(length, Palette.Toy.Blue);
        // Water weeds at x = -0.6, -0.05 and 0.5, each 0.1 taller than the last. They come before
        // the tank, so they lie behind whatever it draws.
        for (int i = 0; i < 3; i++)
        {
            float x = -0.6f + 0.55f * i;
            art.Capsule(new Vector2(x, Bed + 0.1f), new Vector2(x + 0.08f, Bed + 0.55f + 0.1f * i), 0.05f, Palette.Forest.Leaves);
        }
        // Adds a finished mesh to the sketch with no offset, so the tank must already be in the
        // car's coordinates, and it gets the same length as the bed.
        art.Mesh(TrainDressingArt.FishTank(length, Palette.Toy.Blue));
        // Bubbles in front of the tank, each 0.16 higher, 0.06 further right and 0.01 larger in
        // radius than the one before, as if growing while they rise.
        for (int i = 0; i < 3; i++)
        {
            art.Circle(new Vector2(0.55f + 0.06f * i, Bed + 0.55f + 0.16f * i), 0.035f + 0.01f * i, White);
        }
        return art.Build();
    }

    public static MeshData GumballDispenser(float length)
    {
        var art = OnBed(length, Palette.Toy.Red);
        var red = Palette.Toy.Red;
        art.Polygon(new[] { new Vector2(-0.42f, Bed), new Vector2(0.42f, Bed), new Vector2(0.3f, Bed + 0.62f), new Vector2(-0.3f, Bed + 0.62f) }, red, 0.08f).Outline();
        art.RoundedRect(new Vector2(0f, Bed + 0.2f), new Vector2(0.2f, 0.14f), 0.05f, Palette.Darker(red));
        var balls = new[] { Palette.Toy.Yellow, Palette.Toy.Blue, Palette.Toy.Green, Palette.Toy.Pink, Palette.Toy.Orange, Palette.Toy.Purple, White };
        // The globe comes before the gumballs, so its tint does not dull them. It reaches from 0.6
        // to 1.6 above the bed, overlapping the stand's top at 0.62; the cap drawn later hides its
        // crown.
        art.Circle(new Vector2(0f, Bed + 1.1f), 0.5f, Glass).Outline(null, Palette.Darker(red));
        for (int i = 0; i < 11; i++)
        {
            // Balls fill rows of five: i % 5 is the column and i / 5, a whole-number division, is
            // the row. Odd rows shift right by 0.07 to look heaped. For i = 7 that is column 2 of
            // row 1: x = -0.3 + 0.3 + 0.07 = 0.07, and y is Bed + 0.94. The eleventh ball sits
            // alone in the third row.
            float x = -0.3f + 0.15f * (i % 5) + (i / 5 % 2) * 0.07f;
            float y = Bed + 0.8f + 0.14f * (i / 5);
            art.Circle(new Vector2(x, y), 0.08f, balls[i % balls.Length]).Outline(0.02f);
        }
        art.RoundedRect(new Vector2(0f, Bed + 1.62f), new Vector2(0.36f, 0.14f), 0.06f, red).Outline();
        return art.Build();
    }

    public static MeshData Hay(float length)
    {
        var art = OnBed(length, Palette.Toy.Brown);
        Bale(art, new Vector2(-0.45f, Bed + 0.3f), new Vector2(0.95f, 0.58f));
        Bale(art, new Vector2(0.5f, Bed + 0.3f), new Vector2(0.85f, 0.58f));
        // The upper bale spans x = -0.5 to 0.4, so it bridges the gap between the lower two at
        // about x = 0.05. Its underside at 0.6 clears their tops at 0.59.
        Bale(art, new Vector2(-0.05f, Bed + 0.86f), new Vector2(0.9f, 0.52f));
        return art.Build();
    }

    /// <summary>
    /// Straps and the loose straw are placed as fractions of size, so bales of different sizes keep
    /// the same look; only the strap width of 0.05 is fixed. On a bale 0.95 wide the straps are
    /// about 0.24 from the centre.
    /// </summary>
    private static void Bale(Sketch art, Vector2 centre, Vector2 size)
    {
        art.RoundedRect(centre, size, 0.1f, Straw).Outline(null, Palette.Darker(Straw));
        for (int i = -1; i <= 1; i += 2)
        {
            art.Rect(centre + new Vector2(0.25f * size.X * i, 0f), new Vector2(0.05f, size.Y), Palette.Toy.Red);
        }
        art.Capsule(centre + new Vector2(-0.4f * size.X, 0.2f * size.Y), centre + new Vector2(-0.1f * size.X, 0.25f * size.Y), 0.015f, Palette.Darker(Straw));
    }

    /// <summary>A sunflower on its stem, pivoting at the stem's foot.</summary>
    public static MeshData Sunflower()
    {
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 0f), new Vector2(0f, 0.55f), 0.035f, Palette.Forest.Leaves);
        art.Ellipse(new Vector2(0.09f, 0.25f), new Vector2(0.1f, 0.04f), Palette.Forest.Leaves, 30f);
        // Eight petals, 45 degrees apart, on a circle of 0.13 around the flower's centre at y =
        // 0.6. Neighbours are about 0.1 apart and 0.15 wide, so they overlap into a closed ring,
        // and the brown middle then covers their inner edges.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            art.Circle(new Vector2(0.13f * MathF.Cos(a), 0.6f + 0.13f * MathF.Sin(a)), 0.075f, Palette.Toy.Yellow).Outline(0.02f);
        }
        art.Circle(new Vector2(0f, 0.6f), 0.09f, Palette.Toy.Brown).Outline(0.02f);
        return art.Build();
    }

    public static MeshData Carousel(float length)
    {
        var art = OnBed(length, Palette.Toy.Pink);
        art.RoundedRect(new Vector2(0f, Bed + 0.08f), new Vector2(1.9f, 0.16f), 0.08f, Palette.Toy.Purple).Outline();
        // The pole runs on to 1.55, past the canopy's lower edge at 1.5, so the canopy drawn next
        // hides its end.
        art.Capsule(new Vector2(0f, Bed + 0.1f), new Vector2(0f, Bed + 1.55f), 0.05f, Gold).Outline();
        // Six striped wedges share the tip at (0, Bed + 2.0) and split the 1.9 wide base evenly.
        // The right corner of one is the left corner of the next, so no gap shows: i = 2 runs from
        // about -0.32 to 0.
        for (int i = 0; i < 6; i++)
        {
            float x0 = -0.95f + 1.9f * i / 6f;
            float x1 = -0.95f + 1.9f * (i + 1) / 6f;
            art.Polygon(new[] { new Vector2(x0, Bed + 1.5f), new Vector2(x1, Bed + 1.5f), new Vector2(0f, Bed + 2.0f) }, i % 2 == 0 ? Palette.Toy.Red : White);
        }
        // One scallop hangs under the middle of each wedge, in the opposite colour. The step 0.316
        // is 1.9 / 6 rounded and -0.79 is half a step in from the left edge, so both must change
        // if the canopy's width does.
        for (int i = 0; i < 6; i++)
        {
            art.Circle(new Vector2(-0.79f + 0.316f * i, Bed + 1.48f), 0.09f, i % 2 == 0 ? White : Palette.Toy.Red).Outline(0.02f);
        }
        art.Circle(new Vector2(0f, Bed + 2.02f), 0.07f, Gold).Outline();
        return art.Build();
    }

    public static MeshData Horse()
    {
        var art = new Sketch();
        var coat = Palette.Rgb(0xFFFFFF);
        // Legs and tail come before the body, which hides where they join it; neck, head and
        // saddle come after. The pivot is the middle of the body.
        art.Capsule(new Vector2(-0.22f, -0.05f), new Vector2(-0.3f, -0.3f), 0.045f, coat).Outline();
        art.Capsule(new Vector2(0.22f, -0.05f), new Vector2(0.3f, -0.3f), 0.045f, coat).Outline();
        art.Polygon(new[] { new Vector2(-0.34f, 0.06f), new Vector2(-0.52f, -0.12f), new Vector2(-0.42f, 0.12f) }, Palette.Toy.Yellow, 0.03f).Outline();
        art.Ellipse(Vector2.Zero, new Vector2(0.35f, 0.16f), coat).Outline();
        art.Capsule(new Vector2(0.26f, 0.06f), new Vector2(0.4f, 0.3f), 0.08f, coat).Outline();
        // The turn of -20 degrees is clockwise, so the nose on the right points slightly down.
        art.Ellipse(new Vector2(0.48f, 0.3f), new Vector2(0.12f, 0.07f), coat, -20f).Outline();
        art.Capsule(new Vector2(0.24f, 0.16f), new Vector2(0.36f, 0.38f), 0.035f, Palette.Toy.Yellow);
        art.Circle(new Vector2(0.44f, 0.33f), 0.022f, Palette.Face.Pupil);
        art.RoundedRect(new Vector2(0f, 0.13f), new Vector2(0.22f, 0.08f), 0.04f, Palette.Toy.Red).Outline(0.02f);
        return art.Build();
    }

    public static MeshData IceCreamTruck(float length)
    {
        var art = OnBed(length, Palette.Toy.Pink);
        var cream = Palette.Toy.Cream;
        art.RoundedRect(new Vector2(-0.1f, Bed + 0.5f), new Vector2(1.7f, 0.92f), 0.18f, White).Outline();
        art.RoundedRect(new Vector2(0.78f, Bed + 0.34f), new Vector2(0.36f, 0.6f), 0.14f, White).Outline();
        art.RoundedRect(new Vector2(0.8f, Bed + 0.46f), new Vector2(0.22f, 0.2f), 0.06f, Palette.Arctic.Sky);
        art.RoundedRect(new Vector2(-0.2f, Bed + 0.55f), new Vector2(0.9f, 0.4f), 0.08f, cream).Outline(0.03f);
        // The awning: circles 0.2 apart with radius 0.1 just touch, covering the top edge of the
        // hatch from x = -0.7 to 0.3. With five of them, both ends are pink.
        for (int i = 0; i < 5; i++)
        {
            art.Circle(new Vector2(-0.6f + 0.2f * i, Bed + 0.8f), 0.1f, i % 2 == 0 ? Palette.Toy.Pink : White).Outline(0.02f);
        }
        art.RoundedRect(new Vector2(-0.1f, Bed + 0.14f), new Vector2(1.7f, 0.1f), 0.05f, Palette.Toy.Pink);
        return art.Build();
    }

    /// <summary>A cone with two scoops and a cherry, pivoting at the cone's tip.</summary>
    public static MeshData Cone()
    {
        var art = new Sketch();
        art.Polygon(new[] { new Vector2(0f, 0f), new Vector2(0.16f, 0.38f), new Vector2(-0.16f, 0.38f) }, Palette.Rgb(0xD9A25B), 0.03f).Outline();
        // Each piece dips into the one below, so they must be drawn from the bottom up: the first
        // scoop reaches down to 0.29, under the cone's rim at 0.38. The centres drift right by
        // 0.02 and 0.05 to give a slight lean.
        art.Circle(new Vector2(0f, 0.46f), 0.17f, Palette.Toy.Pink).Outline();
        art.Circle(new Vector2(0.02f, 0.66f), 0.14f, Palette.Toy.Cream).Outline();
        art.Circle(new Vector2(0.05f, 0.82f), 0.05f, Palette.Toy.Red).Outline(0.02f);
        return art.Build();
    }

    public static MeshData Narwhal(float length)
    {
        var art = OnBed(length, Palette.Toy.Blue);
        // Fluke holds its own copy of this colour; change both or the tail will not match the
        // body.
        var hide = Palette.Rgb(0x6FA8DC);
        // The horn comes first so the body covers its foot. Its tip at x = 1.12 is the furthest
        // this body reaches, which matters when the car's length is chosen.
        art.Polygon(new[] { new Vector2(0.66f, Bed + 0.58f), new Vector2(1.12f, Bed + 1.0f), new Vector2(0.7f, Bed + 0.74f) }, Gold, 0.02f).Outline();
        art.Ellipse(new Vector2(0f, Bed + 0.46f), new Vector2(0.82f, 0.42f), hide).Outline();
        art.Ellipse(new Vector2(0.08f, Bed + 0.3f), new Vector2(0.6f, 0.2f), Palette.Lighter(hide));
        art.Ellipse(new Vector2(-0.05f, Bed + 0.28f), new Vector2(0.2f, 0.08f), Palette.Darker(hide), -30f).Outline(0.02f);
        art.Circle(new Vector2(0.48f, Bed + 0.56f), 0.05f, Palette.Face.Pupil);
        art.Arc(new Vector2(0.5f, Bed + 0.42f), 0.1f, 0.03f, 220f, 100f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.36f, Bed + 0.42f), 0.05f, Palette.Face.Cheek);
        art.Circle(new Vector2(-0.2f, Bed + 0.72f), 0.06f, Palette.Lighter(hide));
        return art.Build();
    }

    /// <summary>The narwhal's tail fluke, pivoting where it meets the body.</summary>
    public static MeshData Fluke()
    {
        var art = new Sketch();
        var hide = Palette.Rgb(0x6FA8DC);
        // The third point, (-0.22, 0), is a notch between the two lobes, so this outline is not
        // convex. The first point lies 0.1 to the right of the pivot, so the tail overlaps the
        // body and no gap opens as it swings.
        art.Polygon(new[] { new Vector2(0.1f, 0f), new Vector2(-0.34f, 0.3f), new Vector2(-0.22f, 0f), new Vector2(-0.34f, -0.22f) }, hide, 0.06f).Outline();
        return art.Build();
    }

    public static MeshData Rainbow(float length)
    {
        var art = OnBed(length, Palette.Toy.Purple);
        var bands = new[] { Palette.Toy.Red, Palette.Toy.Orange, Palette.Toy.Yellow, Palette.Toy.Green, Palette.Toy.Blue, Palette.Toy.Purple };
        // Radii go from 0.92 down to 0.42 in steps of 0.1. The stroke of 0.11 is a little wider
        // than the step, so each band overlaps the last and no background shows between them.
        for (int i = 0; i < bands.Length; i++)
        {
            art.Arc(new Vector2(0f, Bed + 0.1f), 0.92f - 0.1f * i, 0.11f, 0f, 180f, bands[i], StrokeCap.Butt);
        }
        // The clouds come after the bands to sit over their feet, which the butt caps cut off
        // flat.
        for (int s = -1; s <= 1; s += 2)
        {
            art.Circle(new Vector2(0.72f * s, Bed + 0.16f), 0.2f, White).Outline();
            art.Circle(new Vector2(0.92f * s, Bed + 0.12f), 0.15f, White).Outline();
            art.Circle(new Vector2(0.55f * s, Bed + 0.1f), 0.14f, White).Outline();
        }
        return art.Build();
    }

    /// <summary>A smiling sun with rays, centred on its pivot.</summary>
    public static MeshData Sun()
    {
        var art = new Sketch();
        // The star's inner radius equals the disc's 0.22, so the disc covers all but the ten tips,
        // which stand out as rays up to 0.32.
        art.Star(Vector2.Zero, 10, 0.32f, 0.22f, Palette.Toy.Orange, 90f, 0.03f);
        art.Circle(Vector2.Zero, 0.22f, Palette.Toy.Yellow).Outline();
        art.Circle(new Vector2(-0.07f, 0.04f), 0.025f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.07f, 0.04f), 0.025f, Palette.Face.Pupil);
        art.Arc(new Vector2(0f, -0.02f), 0.08f, 0.025f, 210f, 120f, Palette.Face.Pupil);
        return art.Build();
    }

    public static MeshData LaunchPad(float length)
    {
        var art = OnBed(length, Palette.Rgb(0x5C6B7A));
        // The pad is centred at x = 0.2 rather than 0, which leaves room on the left for the tower
        // at -0.7.
        art.RoundedRect(new Vector2(0.2f, Bed + 0.06f), new Vector2(0.9f, 0.12f), 0.05f, Steel).Outline();
        art.Capsule(new Vector2(-0.7f, Bed), new Vector2(-0.7f, Bed + 1.5f), 0.045f, Palette.Toy.Red).Outline();
        // Four arms, 0.34 apart from 0.3 to 1.32 above the bed, each rising 0.1 towards the pad
        // and ending at x = -0.4.
        for (int i = 0; i < 4; i++)
        {
            float y = Bed + 0.3f + 0.34f * i;
            art.Capsule(new Vector2(-0.7f, y), new Vector2(-0.4f, y + 0.1f), 0.03f, Palette.Toy.Red);
        }
        art.Circle(new Vector2(-0.7f, Bed + 1.55f), 0.07f, Palette.Toy.Yellow).Outline(0.02f);
        return art.Build();
    }

    /// <summary>A rocket standing on its flame, pivoting at the flame's foot.</summary>
    public static MeshData Rocket()
    {
        var art = new Sketch();
        // The flame points down with its tip on the pivot, and its top at 0.22 meets the bottom of
        // the hull (0.72 - 0.5). The smaller yellow flame must follow the orange one to be seen.
        art.Polygon(new[] { new Vector2(-0.1f, 0.22f), new Vector2(0.1f, 0.22f), new Vector2(0f, 0f) }, Palette.Toy.Orange, 0.03f);
        art.Polygon(new[] { new Vector2(-0.05f, 0.22f), new Vector2(0.05f, 0.22f), new Vector2(0f, 0.08f) }, Palette.Toy.Yellow, 0.02f);
        for (int s = -1; s <= 1; s += 2)
        {
            // The inner corners at 0.16 and 0.14 lie within the hull's half width of 0.18, so the
            // hull drawn next hides them. Flipping x with s also reverses the order of the
            // corners, so Polygon is given both directions here.
            art.Polygon(new[] { new Vector2(0.16f * s, 0.55f), new Vector2(0.34f * s, 0.22f), new Vector2(0.14f * s, 0.28f) }, Palette.Toy.Red, 0.03f).Outline();
        }
        art.RoundedRect(new Vector2(0f, 0.72f), new Vector2(0.36f, 1.0f), 0.16f, White).Outline();
        // The nose starts at 1.12, below the hull's top at 1.22, so it covers the hull's rounded
        // end.
        art.Polygon(new[] { new Vector2(-0.18f, 1.12f), new Vector2(0.18f, 1.12f), new Vector2(0f, 1.5f) }, Palette.Toy.Red, 0.06f).Outline();
        art.Circle(new Vector2(0f, 0.85f), 0.1f, Palette.Arctic.Sky).Outline(0.03f, Steel);
        art.RoundedRect(new Vector2(0f, 0.42f), new Vector2(0.36f, 0.08f), 0.03f, Palette.Toy.Red);
        return art.Build();
    }

    public static MeshData Fulcrum(float length)
    {
        var art = OnBed(length, Palette.Toy.Green);
        // The stand's tip is at 0.58 before its corner is rounded, and the gold bolt at 0.5 sits
        // just below it. The plank is a separate mesh.
        art.Polygon(new[] { new Vector2(-0.3f, Bed), new Vector2(0.3f, Bed), new Vector2(0f, Bed + 0.58f) }, Palette.Toy.Red, 0.08f).Outline();
        art.Circle(new Vector2(0f, Bed + 0.5f), 0.07f, Gold).Outline(0.02f);
        return art.Build();
    }

    /// <summary>The see-saw's plank with a seat and handle at each end, pivoting at its middle.</summary>
    public static MeshData Plank()
    {
        var art = new Sketch();
        art.RoundedRect(Vector2.Zero, new Vector2(2.0f, 0.12f), 0.06f, Palette.Toy.Yellow).Outline();
        for (int s = -1; s <= 1; s += 2)
        {
            // Each seat spans 0.61 to 0.95 of a plank that ends at 1. The handle stands at 0.55,
            // on the inner side of the seat, and starts at 0.06, the plank's upper face.
            art.RoundedRect(new Vector2(0.78f * s, 0.1f), new Vector2(0.34f, 0.1f), 0.05f, Palette.Toy.Blue).Outline();
            art.Capsule(new Vector2(0.55f * s, 0.06f), new Vector2(0.55f * s, 0.32f), 0.03f, Palette.Toy.Red);
            art.Capsule(new Vector2(0.49f * s, 0.32f), new Vector2(0.61f * s, 0.32f), 0.03f, Palette.Toy.Red);
        }
        return art.Build();
    }

    public static MeshData Sleeper(float length)
    {
        var art = OnBed(length, Palette.Toy.Purple);
        var wood = Palette.Toy.Brown;
        // Drawn from back to front: frame, mattress, pillow, head, nightcap, and the blanket last,
        // so that it lies over the sleeper's chin and the mattress.
        art.RoundedRect(new Vector2(-0.82f, Bed + 0.55f), new Vector2(0.18f, 1.1f), 0.08f, wood).Outline();
        art.RoundedRect(new Vector2(0.86f, Bed + 0.35f), new Vector2(0.16f, 0.7f), 0.07f, wood).Outline();
        art.RoundedRect(new Vector2(0f, Bed + 0.3f), new Vector2(1.6f, 0.3f), 0.08f, White).Outline();
        art.Ellipse(new Vector2(-0.55f, Bed + 0.54f), new Vector2(0.22f, 0.12f), White).Outline();
        art.Circle(new Vector2(-0.5f, Bed + 0.66f), 0.18f, Palette.Toy.Cream).Outline();
        // Short arcs through the lower part of a circle read as closed eyelids, which is why there
        // are no pupils.
        art.Arc(new Vector2(-0.56f, Bed + 0.7f), 0.04f, 0.02f, 200f, 140f, Palette.Face.Pupil);
        art.Arc(new Vector2(-0.42f, Bed + 0.7f), 0.04f, 0.02f, 200f, 140f, Palette.Face.Pupil);
        art.Polygon(new[] { new Vector2(-0.66f, Bed + 0.78f), new Vector2(-0.34f, Bed + 0.8f), new Vector2(-0.7f, Bed + 1.08f) }, Palette.Toy.Blue, 0.04f).Outline();
        art.Circle(new Vector2(-0.72f, Bed + 1.08f), 0.05f, White).Outline(0.02f);
        art.RoundedRect(new Vector2(0.15f, Bed + 0.5f), new Vector2(1.3f, 0.32f), 0.14f, Palette.Toy.Blue).Outline();
        for (int i = 0; i < 4; i++)
        {
            art.Star(new Vector2(-0.3f + 0.3f * i, Bed + 0.5f + (i % 2) * 0.06f), 5, 0.05f, 0.022f, Palette.Toy.Yellow);
        }
        return art.Build();
    }

    /// <summary>Two snoring Zs, the big one on the pivot.</summary>
    public static MeshData Snore()
    {
        var art = new Sketch();
        Zed(art, Vector2.Zero, 0.22f);
        Zed(art, new Vector2(0.22f, 0.22f), 0.14f);
        return art.Build();
    }

    private static void Zed(Sketch art, Vector2 at, float size)
    {
        float h = 0.5f * size;
        // Top left, top right, bottom left, bottom right: in this order a single line draws the
        // whole letter. Swapping any two gives another shape.
        var z = new[] { at + new Vector2(-h, h), at + new Vector2(h, h), at + new Vector2(-h, -h), at + new Vector2(h, -h) };
        // The fixed 0.02 keeps the small letter from getting too thin: size 0.22 gives a width of
        // 0.08, and size 0.14 gives about 0.058, where plain scaling would give 0.051.
        art.Polyline(z, 0.06f * size / 0.22f + 0.02f, Palette.Rgb(0x5B6BD6));
    }

    public static MeshData Stage(float length)
    {
        var art = OnBed(length, Palette.Toy.Red);
        art.RoundedRect(new Vector2(0f, Bed + 0.85f), new Vector2(1.8f, 1.3f), 0.1f, Palette.Rgb(0x4B3A78));
        art.RoundedRect(new Vector2(0f, Bed + 0.1f), new Vector2(2.0f, 0.2f), 0.06f, Palette.Rgb(0xC98B4F)).Outline();
        // Each curtain's outer edge is straight at 0.92, while its inner edge goes from 0.5 at the
        // top to 0.72 at the floor, so the opening widens from 1.0 to 1.44. The darker stroke is a
        // fold.
        for (int s = -1; s <= 1; s += 2)
        {
            art.Polygon(new[] { new Vector2(0.92f * s, Bed + 1.5f), new Vector2(0.5f * s, Bed + 1.5f), new Vector2(0.72f * s, Bed + 0.2f), new Vector2(0.92f * s, Bed + 0.2f) }, Palette.Toy.Red, 0.06f).Outline();
            art.Capsule(new Vector2(0.78f * s, Bed + 1.3f), new Vector2(0.82f * s, Bed + 0.35f), 0.02f, Palette.Darker(Palette.Toy.Red));
        }
        // Seven swags from x = -0.9 to 0.9 hide the curtains' top edge at 1.5. The gold rail comes
        // last and covers the tops of the swags in turn.
        for (int i = 0; i < 7; i++)
        {
            art.Circle(new Vector2(-0.9f + 0.3f * i, Bed + 1.5f), 0.14f, Palette.Toy.Red).Outline(0.02f);
        }
        art.RoundedRect(new Vector2(0f, Bed + 1.62f), new Vector2(2.0f, 0.12f), 0.06f, Gold).Outline();
        return art.Build();
    }

    /// <summary>A dancing star with a smile, centred on its pivot.</summary>
    public static MeshData DancingStar()
    {
        var art = new Sketch();
        art.Star(Vector2.Zero, 5, 0.34f, 0.16f, Palette.Toy.Yellow, 90f, 0.04f).Outline();
        art.Circle(new Vector2(-0.06f, 0.03f), 0.025f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.06f, 0.03f), 0.025f, Palette.Face.Pupil);
        art.Arc(new Vector2(0f, -0.02f), 0.06f, 0.022f, 210f, 120f, Palette.Face.Pupil);
        return art.Build();
    }

    public static MeshData Submarine(float length)
    {
        var art = OnBed(length, Palette.Toy.Blue);
        var hull = Palette.Toy.Yellow;
        // The tower and the tail go in before the hull, which hides their inner ends: the tower
        // starts at 0.77, well under the hull's top at 0.92, and the tail's point at x = -0.82 is
        // inside the hull.
        art.RoundedRect(new Vector2(0.15f, Bed + 0.95f), new Vector2(0.5f, 0.36f), 0.12f, hull).Outline();
        art.Polygon(new[] { new Vector2(-0.82f, Bed + 0.5f), new Vector2(-1.05f, Bed + 0.74f), new Vector2(-1.05f, Bed + 0.26f) }, Palette.Toy.Orange, 0.04f).Outline();
        art.Ellipse(new Vector2(0f, Bed + 0.5f), new Vector2(0.9f, 0.42f), hull).Outline();
        for (int i = 0; i < 3; i++)
        {
            art.Circle(new Vector2(-0.45f + 0.4f * i, Bed + 0.52f), 0.12f, Palette.Arctic.Sky).Outline(0.04f, Steel);
        }
        art.RoundedRect(new Vector2(-0.1f, Bed + 0.22f), new Vector2(1.2f, 0.07f), 0.035f, Palette.Toy.Orange);
        return art.Build();
    }

    /// <summary>A periscope whose foot is the pivot.</summary>
    public static MeshData Periscope()
    {
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 0f), new Vector2(0f, 0.5f), 0.05f, Steel).Outline();
        // Starts where the upright tube ends, at (0, 0.5), so the two make one bent pipe; the lens
        // then sits just past its right end.
        art.Capsule(new Vector2(0f, 0.5f), new Vector2(0.18f, 0.5f), 0.06f, Steel).Outline();
        art.Circle(new Vector2(0.22f, 0.5f), 0.04f, Palette.Arctic.Sky);
        return art.Build();
    }

    public static MeshData Plate(float length)
    {
        var art = OnBed(length, Palette.Toy.Orange);
        // Two very flat ellipses show the plate almost from the side. The inner one is 0.02
        // higher, so more of the rim shows in front than behind.
        art.Ellipse(new Vector2(0f, Bed + 0.08f), new Vector2(0.92f, 0.1f), White).Outline();
        art.Ellipse(new Vector2(0f, Bed + 0.1f), new Vector2(0.62f, 0.05f), Palette.Arctic.Snow);
        return art.Build();
    }

    /// <summary>A taco on its curved back, pivoting at the bottom of the shell.</summary>
    public static MeshData Taco()
    {
        var art = new Sketch();
        var shell = Palette.Rgb(0xF2B84B);
        const float R = 0.75f;
        // With the circle's centre R above the pivot, the shell's lowest point is exactly on the
        // pivot. Change the radius through R alone and that still holds.
        var middle = new Vector2(0f, R);
        // Lettuce and tomato go in before the shell, which hides what falls below its flat edge at
        // y = R. The tomatoes are centred 0.06 higher than the lettuce, so they peep out above it.
        for (int i = 0; i < 7; i++)
        {
            art.Circle(middle + new Vector2(-0.6f + 0.2f * i, 0.04f), 0.1f, Palette.Toy.Green).Outline(0.02f);
        }
        for (int i = 0; i < 3; i++)
        {
            art.Circle(middle + new Vector2(-0.4f + 0.4f * i, 0.1f), 0.09f, Palette.Toy.Red).Outline(0.02f);
        }
        // Starting at 180 degrees and sweeping 180 gives the lower half of the disc, with the flat
        // side up.
        art.Pie(middle, R, 180f, 180f, shell).Outline();
        art.Arc(middle, 0.55f, 0.03f, 200f, 140f, Palette.Darker(shell));
        art.Circle(middle + new Vector2(-0.3f, -0.3f), 0.04f, Palette.Darker(shell));
        art.Circle(middle + new Vector2(0.25f, -0.4f), 0.04f, Palette.Darker(shell));
        return art.Build();
    }

    public static MeshData Saucer(float length)
    {
        var art = OnBed(length, Palette.Toy.Pink);
        art.RoundedRect(new Vector2(0f, Bed + 0.08f), new Vector2(0.5f, 0.16f), 0.06f, Gold).Outline();
        // The dish comes after the gold foot and covers its top; the foot reaches 0.16 and the
        // dish's underside is at 0.08.
        art.Ellipse(new Vector2(0f, Bed + 0.2f), new Vector2(0.95f, 0.12f), Palette.Lighter(Palette.Toy.Pink)).Outline();
        return art.Build();
    }

    /// <summary>A teacup with a handle and spots, pivoting at its foot.</summary>
    public static MeshData Teacup()
    {
        var art = new Sketch();
        var cup = Palette.Rgb(0xA8E6CF);
        // The handle is a whole ring drawn before the cup. At its height the cup's side is at
        // about x = 0.57, so the cup hides the ring's left part and a loop is left showing.
        art.Ring(new Vector2(0.62f, 0.55f), 0.14f, 0.24f, cup).Outline();
        art.Polygon(new[] { new Vector2(-0.7f, 1.0f), new Vector2(0.7f, 1.0f), new Vector2(0.42f, 0f), new Vector2(-0.42f, 0f) }, cup, 0.2f).Outline();
        // The rim is 1.44 wide against the cup's 1.4 and covers its top corners, which the 0.2
        // rounding would otherwise leave showing.
        art.RoundedRect(new Vector2(0f, 0.98f), new Vector2(1.44f, 0.12f), 0.06f, Palette.Lighter(cup)).Outline();
        for (int i = 0; i < 3; i++)
        {
            art.Circle(new Vector2(-0.3f + 0.3f * i, 0.55f + (i % 2) * 0.12f), 0.09f, Palette.Toy.Pink);
        }
        return art.Build();
    }

    public static MeshData Chest(float length)
    {
        var art = OnBed(length, Palette.Toy.Brown);
        var coins = new[] { Gold, Palette.Toy.Yellow, Palette.Toy.Red, Gold, Palette.Toy.Blue, Gold };
        // The treasure goes in before the box, whose top is at 0.76. Coin centres alternate
        // between 0.78 and 0.84, so more than half of each shows above the edge.
        for (int i = 0; i < coins.Length; i++)
        {
            art.Circle(new Vector2(-0.5f + 0.2f * i, Bed + 0.78f + (i % 2) * 0.06f), 0.11f, coins[i]).Outline(0.02f);
        }
        // ChestLid repeats this colour, so change the two together.
        var wood = Palette.Rgb(0xA86B3C);
        art.RoundedRect(new Vector2(0f, Bed + 0.38f), new Vector2(1.5f, 0.76f), 0.1f, wood).Outline();
        for (int s = -1; s <= 1; s += 2)
        {
            art.Rect(new Vector2(0.5f * s, Bed + 0.38f), new Vector2(0.1f, 0.76f), Gold);
        }
        art.RoundedRect(new Vector2(0f, Bed + 0.62f), new Vector2(0.24f, 0.28f), 0.06f, Gold).Outline();
        art.Circle(new Vector2(0f, Bed + 0.65f), 0.04f, Palette.Face.Pupil);
        return art.Build();
    }

    /// <summary>The chest's rounded lid, hinged at its left end (the pivot), so turning it opens it.</summary>
    public static MeshData ChestLid()
    {
        var art = new Sketch();
        var wood = Palette.Rgb(0xA86B3C);
        // The lid spans x = -0.03 to 1.53 from the hinge, so over the box's 1.5 width it overhangs
        // 0.03 at each end.
        art.RoundedRect(new Vector2(0.75f, 0.16f), new Vector2(1.56f, 0.36f), 0.16f, wood).Outline();
        for (int s = -1; s <= 1; s += 2)
        {
            // The box's straps are at -0.5 and 0.5 from its middle, and the hinge is at the left
            // end, so adding 0.75 puts these at 0.25 and 1.25, in line with them when the lid is
            // shut.
            art.Rect(new Vector2(0.75f + 0.5f * s, 0.16f), new Vector2(0.1f, 0.36f), Gold);
        }
        return art.Build();
    }
}
