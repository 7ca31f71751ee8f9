/*
 * Builds the meshes of a toy train's loads, each from a new Sketch in which later shapes cover
 * earlier ones. The tub, the plane and the tank call Bed first and stack their parts up from
 * BedTop, with the track line at y = 0. The jack's box and head, the crank, the propeller, the
 * water and the fish are separate meshes without a bed, each drawn around an origin of its own, so
 * a caller can place and move them apart from the car.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The dressed train's car bodies and the toys they carry, drawn with the car's origin on the track line: a flat bed
/// at the height of the plain cars' chassis, and on it a cargo tub, a jack-in-the-box, a propeller plane or a fish tank.
/// </summary>
public static class TrainDressingArt
{
    /// <summary>The top of a flat bed above the track line.</summary>
    public const float BedTop = TrainArt.BodyBottom + 0.12f;

    /// <summary>
    /// Repeats the chassis of TrainArt.Car with the same numbers, so a change there has to be made
    /// here as well. The slab is centred 0.02 above BodyBottom and 0.2 thick, which puts its top at
    /// BedTop: 0.45 + 0.02 + 0.1 = 0.57. Call it before drawing the load, or it will cover the
    /// load's foot.
    /// </summary>
    internal static void Bed(Sketch art, float length, Color32 colour)
    {
        float w = length - 0.1f;
        art.RoundedRect(new Vector2(0f, TrainArt.BodyBottom + 0.02f), new Vector2(w + 0.08f, 0.2f), 0.1f, Palette.Darker(colour));
    }

    public static MeshData CargoTub(float length, Color32 colour)
    {
        var art = new Sketch();
        Bed(art, length, colour);
        float w = length - 0.3f;
        // Balls heaped above the rim first, so the tub's front covers their lower halves.
        var balls = new[] { Palette.Toy.Red, Palette.Toy.Yellow, Palette.Toy.Green, Palette.Toy.Orange, Palette.Toy.Purple };
        for (int i = 0; i < balls.Length; i++)
        {
            // Five balls centred by i - 2 at a fixed spacing, from -0.68 to 0.68, whatever the
            // car's length. With their radius they reach 0.88, so the tub's rim spans them only
            // from a length of about 2.06. Another number of balls needs another centre index.
            float x = (i - 2) * 0.34f;
            float y = BedTop + 0.78f + (i % 2 == 0 ? 0f : 0.12f);
            art.Circle(new Vector2(x, y), 0.2f, balls[i]).Outline();
        }
        // The sides taper from half of w at the rim to 0.42 of w at the bed.
        var tub = new[]
        {
            new Vector2(-0.5f * w, BedTop + 0.85f), new Vector2(0.5f * w, BedTop + 0.85f),
            new Vector2(0.42f * w, BedTop), new Vector2(-0.42f * w, BedTop),
        };
        art.Polygon(tub, colour, 0.12f).Outline();
        art.RoundedRect(new Vector2(0f, BedTop + 0.82f), new Vector2(w + 0.1f, 0.14f), 0.07f, Palette.Lighter(colour)).Outline();
        return art.Build();
    }

    public static MeshData JackBox(Color32 colour)
    {
        var art = new Sketch();
        // The origin is the middle of the box's foot, as the box spans 0 to 0.56 in height.
        art.RoundedRect(new Vector2(0f, 0.28f), new Vector2(0.56f, 0.56f), 0.08f, colour).Outline();
        art.RoundedRect(new Vector2(0f, 0.28f), new Vector2(0.24f, 0.24f), 0.05f, Palette.Toy.Cream);
        return art.Build();
    }

    public static MeshData JackHead()
    {
        var art = new Sketch();
        // A zigzag spring neck below the head, then the head with a red nose and two eyes.
        for (int i = 0; i < 4; i++)
        {
            // The origin is the head's centre and the coils rise from -0.5 to -0.14. The top coil
            // lies inside the head's radius of 0.26, so the head has to be drawn after it to hide
            // it.
            art.RoundedRect(new Vector2(0f, -0.5f + 0.12f * i), new Vector2(0.22f, 0.07f), 0.035f, Palette.Toy.Yellow).Outline();
        }
        art.Circle(Vector2.Zero, 0.26f, Palette.Toy.Cream).Outline();
        art.Circle(new Vector2(-0.09f, 0.06f), 0.035f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.09f, 0.06f), 0.035f, Palette.Face.Pupil);
        art.Circle(new Vector2(0f, -0.04f), 0.06f, Palette.Toy.Red);
        art.Ellipse(new Vector2(0f, 0.3f), new Vector2(0.22f, 0.08f), Palette.Toy.Purple).Outline();
        return art.Build();
    }

    public static MeshData CrankHandle()
    {
        var art = new Sketch();
        // The arm runs from -0.02 to 0.3, so the origin is at its inner end and a rotation swings
        // the knob round in a circle.
        art.RoundedRect(new Vector2(0.14f, 0f), new Vector2(0.32f, 0.07f), 0.035f, Palette.Toy.Brown).Outline();
        art.Circle(new Vector2(0.3f, 0f), 0.06f, Palette.Toy.Red).Outline();
        return art.Build();
    }

    public static MeshData PlaneBody(float length, Color32 colour)
    {
        var art = new Sketch();
        Bed(art, length, colour);
        // The fuselage's middle line, 1.07 above the track. The brown hub sits on it at x = 0.72,
        // the point where a separate propeller has to be placed to line up.
        float y = BedTop + 0.5f;
        art.RoundedRect(new Vector2(-0.62f, y + 0.28f), new Vector2(0.2f, 0.5f), 0.08f, Palette.Toy.Red).Outline();
        art.Ellipse(new Vector2(-0.05f, y), new Vector2(0.78f, 0.26f), Palette.Toy.Yellow).Outline();
        art.RoundedRect(new Vector2(0.02f, y - 0.02f), new Vector2(0.46f, 0.16f), 0.08f, Palette.Toy.Red).Outline();
        art.Circle(new Vector2(0.3f, y + 0.08f), 0.09f, Palette.Arctic.Sky).Outline();
        art.RoundedRect(new Vector2(-0.1f, BedTop + 0.1f), new Vector2(0.1f, 0.22f), 0.04f, Palette.Toy.Brown);
        art.RoundedRect(new Vector2(0.35f, BedTop + 0.1f), new Vector2(0.1f, 0.22f), 0.04f, Palette.Toy.Brown);
        art.Circle(new Vector2(0.72f, y), 0.06f, Palette.Toy.Brown).Outline();
        return art.Build();
    }

    public static MeshData PropellerBlade()
    {
        var art = new Sketch();
        // One bar centred on the origin reaches 0.4 to each side, so it looks like two blades and
        // spins about its middle.
        art.RoundedRect(Vector2.Zero, new Vector2(0.08f, 0.8f), 0.04f, Palette.Toy.Brown).Outline();
        return art.Build();
    }

    public static MeshData FishTank(float length, Color32 colour)
    {
        var art = new Sketch();
        Bed(art, length, colour);
        float w = length - 0.4f;
        // An alpha of 150 leaves the glass see-through. It is 1 high and stands exactly on the
        // bed, and the yellow strip is 0.1 narrower so that it stays within the walls.
        art.RoundedRect(new Vector2(0f, BedTop + 0.5f), new Vector2(w, 1f), 0.12f, new Color32(200, 236, 250, 150)).Outline(null, Palette.Darker(colour));
        art.RoundedRect(new Vector2(0f, BedTop + 0.06f), new Vector2(w - 0.1f, 0.1f), 0.05f, Palette.Toy.Yellow);
        return art.Build();
    }

    /// <summary>Water whose top edge is finely divided, so a wave shader can ripple it, under a lighter surface line.</summary>
    public static MeshData Water(float width, float height)
    {
        const int Steps = 24;
        var art = new Sketch();
        var outline = new List<Vector2> { new(-0.5f * width, -height), new(0.5f * width, -height) };
        var surface = new List<Vector2>();
        // Counts down so that the top edge runs from right to left: after the two bottom corners,
        // left then right, this closes the outline without crossing itself. The surface is at y =
        // 0 and the water hangs below it to -height.
        for (int i = Steps; i >= 0; i--)
        {
            var p = new Vector2(width * (i / (float)Steps - 0.5f), 0f);
            outline.Add(p);
            surface.Add(p + new Vector2(0f, -0.03f));
        }
        art.Polygon(outline, new Color32(61, 141, 220, 190));
        art.Polyline(surface, 0.06f, new Color32(190, 232, 250, 235));
        return art.Build();
    }

    public static MeshData Fish(Color32 colour)
    {
        var art = new Sketch();
        // The tail's point touches the body's left end at -0.22, and with the eye at x = 0.1 the
        // fish faces +x.
        art.Polygon(new[] { new Vector2(-0.22f, 0f), new Vector2(-0.36f, 0.1f), new Vector2(-0.36f, -0.1f) }, colour, 0.02f).Outline();
        art.Ellipse(Vector2.Zero, new Vector2(0.22f, 0.13f), colour).Outline();
        art.Circle(new Vector2(0.1f, 0.03f), 0.03f, Palette.Face.Pupil);
        return art.Build();
    }
}
