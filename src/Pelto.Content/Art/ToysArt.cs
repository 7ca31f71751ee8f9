/*
 * Builds the toy, passenger and bridge meshes in code from simple flat shapes. Each builder fills
 * a new Sketch and returns what its Build gives; later shapes cover earlier ones, so the order of
 * the statements is the layering. Ball, Box, Suitcase and Present take their main proportions from
 * ToySize, while Teddy, Rider and Bridge use fixed units and do not follow that constant. Scaled
 * resizes a finished mesh instead. The class keeps no state between calls, so the builders can run
 * in any order.
 */
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The loose toys that ride the train and lie on the track, drawn standing on their origin (their feet at y = 0),
/// and the roadside props around them: a shelf's sign and the creek bridge that lets toys fall through.
/// </summary>
public static class ToysArt
{
    /// <summary>The height of every toy, so each sits in a seat and lies on the track alike.</summary>
    public const float ToySize = 0.66f;

    /// <summary>The mesh grown or shrunk by <paramref name="scale"/> about its origin, so its feet stay put.</summary>
    internal static MeshData Scaled(MeshData mesh, float scale)
    {
        var scaled = new MeshData();
        // A point at y = 0 stays at 0 under any scale, which keeps the feet on the ground. The z
        // factor of 1 leaves depth alone.
        scaled.Append(mesh, Matrix4x4.Scale(new Vector3(scale, scale, 1f)));
        return scaled;
    }

    public static MeshData Ball()
    {
        // With the centre raised by one radius, the fill runs from y = 0 to y = 0.66; the outline
        // adds to that.
        float r = 0.5f * ToySize;
        var centre = new Vector2(0f, r);
        var art = new Sketch();
        art.Circle(centre, r, Palette.Toy.Orange).Outline();
        var seam = Palette.Darker(Palette.Toy.Orange);
        // The straight seams stop at 0.95 r, just short of the rim, so their ends do not break the
        // outline.
        art.Capsule(centre + new Vector2(-0.95f * r, 0f), centre + new Vector2(0.95f * r, 0f), 0.045f, seam);
        art.Capsule(centre + new Vector2(0f, -0.95f * r), centre + new Vector2(0f, 0.95f * r), 0.045f, seam);
        // The side seams are arcs of circles centred just outside the ball. This one sweeps from
        // -55 to 55 degrees and bulges inwards to x = -0.3 r; its ends lie about 0.87 r from the
        // ball's centre, still inside. The next starts at 125 degrees to mirror it.
        art.Arc(centre + new Vector2(-1.05f * r, 0f), 0.75f * r, 0.08f, -55f, 110f, seam);
        art.Arc(centre + new Vector2(1.05f * r, 0f), 0.75f * r, 0.08f, 125f, 110f, seam);
        art.Circle(centre + new Vector2(-0.4f * r, 0.45f * r), 0.14f * r, Palette.Lighter(Palette.Toy.Orange));
        return art.Build();
    }

    public static MeshData Box()
    {
        float s = ToySize;
        var centre = new Vector2(0f, 0.5f * s);
        var cardboard = Palette.Rgb(0xD9A066);
        var art = new Sketch();
        art.RoundedRect(centre, new Vector2(s, s), 0.12f * s, cardboard).Outline();
        // The tape spans 0.12 s to 0.48 s above the centre, ending 0.02 s below the top edge.
        art.Rect(centre + new Vector2(0f, 0.3f * s), new Vector2(0.22f * s, 0.36f * s), Palette.Rgb(0xF2D39B));
        art.Capsule(centre + new Vector2(-0.38f * s, 0.5f * s - 0.04f), centre + new Vector2(0.38f * s, 0.5f * s - 0.04f), 0.03f, Palette.Darker(cardboard));
        return art.Build();
    }

    /// <summary>A green suitcase with a handle and two straps.</summary>
    public static MeshData Suitcase()
    {
        float s = ToySize;
        var green = Palette.Toy.Green;
        var art = new Sketch();
        // The handle spans 0.76 s to 0.96 s and the body ends at 0.8 s, so the body must come
        // later to hide the handle's foot.
        art.RoundedRect(new Vector2(0f, 0.86f * s), new Vector2(0.36f * s, 0.2f * s), 0.08f * s, Palette.Darker(green)).Outline();
        // The handle's opening is painted in a pale colour, not cut out, so whatever stands behind
        // the suitcase does not show through it.
        art.RoundedRect(new Vector2(0f, 0.86f * s), new Vector2(0.22f * s, 0.08f * s), 0.03f * s, Palette.Arctic.Horizon);
        art.RoundedRect(new Vector2(0f, 0.4f * s), new Vector2(1.1f * s, 0.8f * s), 0.14f * s, green).Outline();
        foreach (float x in new[] { -0.3f * s, 0.3f * s })
        {
            art.Rect(new Vector2(x, 0.4f * s), new Vector2(0.09f * s, 0.8f * s), Palette.Darker(green));
        }
        return art.Build();
    }

    public static MeshData Present()
    {
        float s = ToySize;
        var centre = new Vector2(0f, 0.45f * s);
        var art = new Sketch();
        art.RoundedRect(centre, new Vector2(s, 0.9f * s), 0.12f * s, Palette.Toy.Red).Outline();
        art.Rect(centre, new Vector2(0.18f * s, 0.9f * s), Palette.Toy.Yellow);
        art.Rect(centre, new Vector2(s, 0.16f * s), Palette.Toy.Yellow);
        // The bow sits 0.06 above the box top, at about y = 0.654. Its offsets and sizes are
        // fixed, so another ToySize would move the bow without resizing it.
        var knot = new Vector2(0f, 0.9f * s + 0.06f);
        art.Ellipse(knot + new Vector2(-0.16f, 0.04f), new Vector2(0.16f, 0.1f), Palette.Toy.Yellow, 25f).Outline();
        art.Ellipse(knot + new Vector2(0.16f, 0.04f), new Vector2(0.16f, 0.1f), Palette.Toy.Yellow, -25f).Outline();
        // Drawn after both loops to cover the place where they meet.
        art.Circle(knot, 0.07f, Palette.Darker(Palette.Toy.Yellow));
        return art.Build();
    }

    public static MeshData Teddy()
    {
        var fur = Palette.Toy.Brown;
        var light = Palette.Lighter(Palette.Lighter(fur));
        var art = new Sketch();
        art.Ellipse(new Vector2(-0.17f, 0.08f), new Vector2(0.12f, 0.08f), fur).Outline();
        art.Ellipse(new Vector2(0.17f, 0.08f), new Vector2(0.12f, 0.08f), fur).Outline();
        art.Ellipse(new Vector2(0f, 0.24f), new Vector2(0.22f, 0.2f), fur).Outline();
        art.Ellipse(new Vector2(0f, 0.22f), new Vector2(0.12f, 0.11f), light);
        // The ears come before the head, which overlaps their inner edges and makes them look
        // attached behind it.
        art.Circle(new Vector2(-0.17f, 0.66f), 0.09f, fur).Outline();
        art.Circle(new Vector2(0.17f, 0.66f), 0.09f, fur).Outline();
        art.Circle(new Vector2(0f, 0.5f), 0.2f, fur).Outline();
        art.Ellipse(new Vector2(0f, 0.45f), new Vector2(0.09f, 0.065f), light);
        art.Circle(new Vector2(0f, 0.47f), 0.03f, Palette.Face.Pupil);
        art.Circle(new Vector2(-0.07f, 0.55f), 0.025f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.07f, 0.55f), 0.025f, Palette.Face.Pupil);
        return art.Build();
    }

    /// <summary>A little purple passenger with a round head, standing 1.1 tall on its feet.</summary>
    public static MeshData Rider() => Rider(Palette.Toy.Purple, cap: false);

    /// <summary>A round little character in <paramref name="colour"/>, with ears; a conductor wears a cap instead.</summary>
    public static MeshData Rider(Color32 colour, bool cap)
    {
        var belly = Palette.Lighter(Palette.Lighter(colour));
        var art = new Sketch();
        art.Ellipse(new Vector2(-0.14f, 0.06f), new Vector2(0.12f, 0.07f), Palette.Darker(colour)).Outline();
        art.Ellipse(new Vector2(0.14f, 0.06f), new Vector2(0.12f, 0.07f), Palette.Darker(colour)).Outline();
        art.Ellipse(new Vector2(0f, 0.34f), new Vector2(0.3f, 0.3f), colour).Outline();
        art.Ellipse(new Vector2(0f, 0.3f), new Vector2(0.18f, 0.17f), belly);
        // The face, ears and cap are all placed relative to this point, so moving it moves the
        // whole head. With a radius of 0.28 the head's fill tops out at y = 1.1.
        var head = new Vector2(0f, 0.82f);
        if (!cap)
        {
            art.Circle(head + new Vector2(-0.2f, 0.22f), 0.09f, colour).Outline();
            art.Circle(head + new Vector2(0.2f, 0.22f), 0.09f, colour).Outline();
        }
        art.Circle(head, 0.28f, colour).Outline();
        art.Circle(head + new Vector2(-0.1f, 0.04f), 0.055f, Palette.Face.EyeWhite);
        art.Circle(head + new Vector2(0.1f, 0.04f), 0.055f, Palette.Face.EyeWhite);
        // Both pupils sit 0.01 to the right of their eye whites, so the character glances right,
        // the side the cap's brim also leans to. The shift is small enough to keep them inside the
        // whites.
        art.Circle(head + new Vector2(-0.09f, 0.035f), 0.032f, Palette.Face.Pupil);
        art.Circle(head + new Vector2(0.11f, 0.035f), 0.032f, Palette.Face.Pupil);
        art.Arc(head + new Vector2(0f, -0.06f), 0.08f, 0.03f, 200f, 140f, Palette.Face.Pupil);
        art.Circle(head + new Vector2(-0.17f, -0.08f), 0.045f, Palette.Face.Cheek);
        art.Circle(head + new Vector2(0.17f, -0.08f), 0.045f, Palette.Face.Cheek);
        if (cap)
        {
            // The cap goes on last to cover the crown of the head, spanning y = 0.98 to 1.14
            // before its outline.
            art.RoundedRect(head + new Vector2(0f, 0.24f), new Vector2(0.5f, 0.16f), 0.06f, Palette.Rgb(0x2F3E6E)).Outline();
            art.RoundedRect(head + new Vector2(0.12f, 0.15f), new Vector2(0.42f, 0.06f), 0.03f, Palette.Rgb(0x1F2A4E));
        }
        return art.Build();
    }

    /// <summary>A plank bridge <paramref name="width"/> wide over a creek, its deck top at y = 0, its posts in the water.</summary>
    public static MeshData Bridge(float width)
    {
        var wood = Palette.Forest.Trunk;
        var art = new Sketch();
        float half = 0.5f * width;
        // The bank reaches 0.25 past the water at each side and above it, but only 0.05 below.
        // These margins are fixed, whatever the width.
        art.RoundedRect(new Vector2(0f, -1.0f), new Vector2(width + 1.4f, 1.3f), 0.5f, Palette.Arctic.SnowShade);
        art.RoundedRect(new Vector2(0f, -1.1f), new Vector2(width + 0.9f, 1.0f), 0.4f, Palette.Toy.Blue);
        art.RoundedRect(new Vector2(-0.3f, -0.85f), new Vector2(0.55f * width, 0.09f), 0.045f, Palette.Lighter(Palette.Toy.Blue));
        art.RoundedRect(new Vector2(0.4f, -1.3f), new Vector2(0.35f * width, 0.08f), 0.04f, Palette.Lighter(Palette.Toy.Blue));
        foreach (float x in new[] { -half + 0.15f, half - 0.15f })
        {
            // Posts run from y = -0.1, hidden behind the deck drawn next, down to -1.1, which is
            // 0.5 below the water's top edge at -0.6.
            art.RoundedRect(new Vector2(x, -0.6f), new Vector2(0.18f, 1.0f), 0.06f, Palette.Darker(wood)).Outline();
        }
        art.RoundedRect(new Vector2(0f, -0.12f), new Vector2(width, 0.16f), 0.06f, wood).Outline();
        for (int i = 0; i < 6; i++)
        {
            // Puts a plank line in the middle of each of six equal bays: a width of 6 gives x =
            // -2.5, -1.5 and so on to 2.5. The count is fixed, so a wider bridge gets wider
            // planks.
            float x = -half + (i + 0.5f) * width / 6f;
            art.Rect(new Vector2(x, -0.12f), new Vector2(0.04f, 0.14f), Palette.Darker(wood));
        }
        return art.Build();
    }
}
