/*
 * Builds meshes for a set of toys, each from flat shapes laid over one another in a fresh sketch,
 * so no state passes between calls. Paint order does the work of depth: handles, legs and stems go
 * in first and the bodies painted later hide their inner ends, while details come last. Positions
 * and sizes are mostly fractions of the shared toy size, with y = 0 as the ground. Private helpers
 * hold what several toys have in common: one starts the two balls and leaves the pattern to its
 * caller, the others draw a whole farm animal or parcel from a few parameters.
 */
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The toy box's loose objects beyond the first few of <see cref="ToysArt"/>: bags, boxes, balls, animals and
/// instruments, drawn standing on their origin in saturated primaries with the house outline, 0.5 to 1.0 tall.
/// </summary>
public static class ObjectsArt
{
    /// <summary>
    /// Nearly all coordinates below are multiplied by this, so changing the toy size rescales the
    /// drawings; a new shape that leaves it out keeps its size while its neighbours change.
    /// </summary>
    private const float S = ToysArt.ToySize;

    private static Color32 Dark => Palette.Face.Pupil;

    public static MeshData Backpack()
    {
        var c = Palette.Toy.Red;
        var art = new Sketch();
        // Angles are a start and a sweep in degrees, so 0 and 180 give the upper half circle. Its
        // ends at 0.72 S lie behind the bag, whose top is at 0.8 S, and only the loop above shows.
        art.Arc(new Vector2(0f, 0.72f * S), 0.14f * S, 0.05f * S, 0f, 180f, Palette.Darker(c));
        art.RoundedRect(new Vector2(0f, 0.4f * S), new Vector2(0.8f * S, 0.8f * S), 0.25f * S, c).Outline();
        art.RoundedRect(new Vector2(0f, 0.26f * S), new Vector2(0.56f * S, 0.34f * S), 0.1f * S, Palette.Lighter(c)).Outline();
        art.Capsule(new Vector2(-0.2f * S, 0.44f * S), new Vector2(0.2f * S, 0.44f * S), 0.02f * S, Palette.Toy.Yellow);
        return art.Build();
    }

    public static MeshData Basket()
    {
        var wicker = Palette.Rgb(0xC98B4B);
        var art = new Sketch();
        // The handle's ends stop at 0.45 S, just under the rim at 0.5 S, so the basket painted
        // next covers them.
        art.Arc(new Vector2(0f, 0.45f * S), 0.36f * S, 0.06f * S, 0f, 180f, Palette.Darker(wicker)).Outline();
        art.Polygon(new[] { new Vector2(-0.5f * S, 0.5f * S), new Vector2(0.5f * S, 0.5f * S), new Vector2(0.38f * S, 0f), new Vector2(-0.38f * S, 0f) }, wicker, 0.06f * S).Outline();
        for (int i = 0; i < 3; i++)
        {
            // The bands fall at 0.12, 0.26 and 0.40 S. They share one half length of 0.4 S
            // although the walls lean outwards; at the lowest band the wall is only about 0.41 S
            // from the middle, which leaves no room for longer ones.
            float y = (0.12f + 0.14f * i) * S;
            art.Capsule(new Vector2(-0.4f * S, y), new Vector2(0.4f * S, y), 0.018f * S, Palette.Darker(wicker));
        }
        // Painted after the basket, so the two discs lap over its rim: this one runs from 0.43 to
        // 0.67 S, across the rim at 0.5 S.
        art.Circle(new Vector2(-0.18f * S, 0.55f * S), 0.12f * S, Palette.Toy.Red).Outline();
        art.Circle(new Vector2(0.12f * S, 0.56f * S), 0.11f * S, Palette.Toy.Green).Outline();
        return art.Build();
    }

    public static MeshData Bindle()
    {
        var cloth = Palette.Toy.Red;
        var art = new Sketch();
        // The stick's upper end point lies about 0.26 S from the bundle's centre, the same as the
        // bundle's radius, so just the rounded tip pokes out past the cloth.
        art.Capsule(new Vector2(-0.45f * S, 0.05f * S), new Vector2(0.4f * S, 0.95f * S), 0.04f * S, Palette.Toy.Brown).Outline();
        art.Circle(new Vector2(0.28f * S, 0.72f * S), 0.26f * S, cloth).Outline();
        // The dots are plain fractions, scaled by S only when drawn; all three must stay within
        // 0.26 of (0.28, 0.72) to sit on the cloth.
        foreach (var dot in new[] { new Vector2(0.2f, 0.8f), new Vector2(0.36f, 0.66f), new Vector2(0.18f, 0.62f) })
        {
            art.Circle(dot * S, 0.035f * S, Palette.Rgb(0xFFFFFF));
        }
        art.Ellipse(new Vector2(0.2f * S, 0.98f * S), new Vector2(0.08f * S, 0.05f * S), cloth, 30f).Outline();
        return art.Build();
    }

    /// <summary>A ball with a pattern drawn over a disc, feet at the bottom of the disc.</summary>
    private static Sketch BallBase(Color32 colour, out Vector2 centre, out float r)
    {
        // The centre is one radius up, which puts the lowest point of the disc at y = 0. Both
        // values go back to the caller, which lays its pattern out in fractions of the radius and
        // has to call Build itself.
        r = 0.5f * S;
        centre = new Vector2(0f, r);
        var art = new Sketch();
        art.Circle(centre, r, colour).Outline();
        return art;
    }

    public static MeshData Soccerball()
    {
        var art = BallBase(Palette.Rgb(0xFFFFFF), out var centre, out float r);
        art.RegularPolygon(centre, 5, 0.3f * r, Dark);
        for (int i = 0; i < 5; i++)
        {
            // Patches sit 72 degrees apart starting from the top: 90, 162, 234, 306 and 378, which
            // is 18. Each is turned a further 36 degrees, half the step between a pentagon's
            // corners, so the second one lies at 162 and is rotated by 198.
            float a = (90f + 72f * i) * Mathf.Deg2Rad;
            art.RegularPolygon(centre + 0.85f * r * new Vector2(Mathf.Cos(a), Mathf.Sin(a)), 5, 0.2f * r, Dark, 90f + 72f * i + 36f);
        }
        art.Circle(centre + new Vector2(-0.45f * r, 0.5f * r), 0.1f * r, Palette.Lighter(Palette.Toy.Cream));
        return art.Build();
    }

    public static MeshData Bongos()
    {
        var art = new Sketch();
        // Each tuple holds a drum's middle, top width and height as fractions of S. The left top
        // spans -0.55 to -0.05 and the right one 0 to 0.6, so the drums stay 0.05 S apart; the
        // sign of x also picks the colour.
        foreach (var (x, w, h) in new[] { (-0.3f, 0.5f, 0.9f), (0.3f, 0.6f, 0.75f) })
        {
            var wood = x < 0f ? Palette.Toy.Orange : Palette.Toy.Red;
            art.Polygon(new[] { new Vector2((x - 0.5f * w) * S, h * S), new Vector2((x + 0.5f * w) * S, h * S), new Vector2((x + 0.35f * w) * S, 0f), new Vector2((x - 0.35f * w) * S, 0f) }, wood, 0.05f * S).Outline();
            art.Ellipse(new Vector2(x * S, h * S), new Vector2(0.5f * w * S, 0.08f * S), Palette.Toy.Cream).Outline();
            // At 0.55 of the height the tapering wall is about 0.43 w from the middle, so a band
            // reaching 0.4 w each way stays inside the drum.
            art.Rect(new Vector2(x * S, 0.55f * h * S), new Vector2(0.8f * w * S, 0.06f * S), Palette.Toy.Yellow);
        }
        return art.Build();
    }

    public static MeshData Boot()
    {
        var c = Palette.Toy.Yellow;
        var art = new Sketch();
        art.Polygon(new[] { new Vector2(-0.35f * S, 0.05f * S), new Vector2(0.5f * S, 0.05f * S), new Vector2(0.5f * S, 0.25f * S), new Vector2(0.05f * S, 0.4f * S), new Vector2(0.05f * S, 0.95f * S), new Vector2(-0.35f * S, 0.95f * S) }, c, 0.1f * S).Outline();
        // The sole runs from -0.39 to 0.53 S, slightly past the upper's -0.35 and 0.5 at heel and
        // toe, and covers its bottom edge.
        art.RoundedRect(new Vector2(0.07f * S, 0.04f * S), new Vector2(0.92f * S, 0.1f * S), 0.05f * S, Palette.Darker(Palette.Toy.Brown));
        art.Rect(new Vector2(-0.15f * S, 0.85f * S), new Vector2(0.4f * S, 0.08f * S), Palette.Darker(c));
        return art.Build();
    }

    public static MeshData Brick()
    {
        var c = Palette.Rgb(0xC0533A);
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.22f * S), new Vector2(0.9f * S, 0.44f * S), 0.06f * S, c).Outline();
        art.Rect(new Vector2(0f, 0.22f * S), new Vector2(0.86f * S, 0.03f * S), Palette.Darker(c));
        // The two upright joints are staggered: this one stays above the middle seam at x = -0.15
        // S, the next below it at 0.2 S.
        art.Rect(new Vector2(-0.15f * S, 0.33f * S), new Vector2(0.03f * S, 0.2f * S), Palette.Darker(c));
        art.Rect(new Vector2(0.2f * S, 0.11f * S), new Vector2(0.03f * S, 0.2f * S), Palette.Darker(c));
        // Scaling happens on the finished mesh, so the measurements above are those before the
        // factor of 1.3.
        return ToysArt.Scaled(art.Build(), 1.3f);
    }

    public static MeshData Cinderblock()
    {
        var c = Palette.Rgb(0xA7A9AC);
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.3f * S), new Vector2(0.95f * S, 0.6f * S), 0.05f * S, c).Outline();
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            // The holes are painted in a twice darkened grey, not cut out, so nothing behind the
            // block shows through. Each is 0.3 S wide, which leaves a 0.14 S web between them.
            art.RoundedRect(new Vector2(x * S, 0.3f * S), new Vector2(0.3f * S, 0.36f * S), 0.04f * S, Palette.Darker(Palette.Darker(c)));
        }
        return art.Build();
    }

    /// <summary>A round farm animal on four legs, facing right: a cow with patches, a horse with a mane.</summary>
    private static MeshData Animal(Color32 body, Color32 mark, bool horse)
    {
        // The flag chooses the leg colour and the head, and with it the use of mark: the mane of
        // the horse or the two body patches of the cow.
        var art = new Sketch();
        foreach (float x in new[] { -0.3f, -0.12f, 0.16f, 0.32f })
        {
            // Legs come before the body because their tops, at 0.29 S, must end behind it. The
            // outermost leg has little to spare: at x = 0.32 the belly's edge is at about 0.28 S,
            // so a leg moved further out would show its top.
            art.RoundedRect(new Vector2(x * S, 0.14f * S), new Vector2(0.11f * S, 0.3f * S), 0.05f * S, horse ? body : Palette.Toy.Cream).Outline();
            art.Rect(new Vector2(x * S, 0.02f * S), new Vector2(0.11f * S, 0.05f * S), Dark);
        }
        art.Capsule(new Vector2(-0.4f * S, 0.55f * S), new Vector2(-0.5f * S, 0.3f * S), 0.03f * S, Palette.Darker(body));
        art.Ellipse(new Vector2(0f, 0.45f * S), new Vector2(0.45f * S, 0.24f * S), body).Outline();
        // Everything on the head is placed relative to this point, so moving it carries the whole
        // face along.
        var head = new Vector2(0.42f * S, 0.7f * S);
        if (horse)
        {
            // The mane goes in before the head, which covers its front part and leaves the rest
            // showing behind.
            art.Ellipse(head + new Vector2(-0.1f * S, 0.05f * S), new Vector2(0.1f * S, 0.22f * S), mark, -30f).Outline();
            art.Ellipse(head, new Vector2(0.15f * S, 0.2f * S), body, -35f).Outline();
            art.Ellipse(head + new Vector2(0.1f * S, -0.1f * S), new Vector2(0.1f * S, 0.08f * S), Palette.Lighter(body));
        }
        else
        {
            art.Circle(new Vector2(-0.15f * S, 0.5f * S), 0.12f * S, mark);
            art.Circle(new Vector2(0.12f * S, 0.38f * S), 0.09f * S, mark);
            // These two sit 0.18 S from the head's centre, whose radius is 0.17 S, so the head
            // painted afterwards hides their inner halves.
            art.Ellipse(head + new Vector2(-0.12f * S, 0.14f * S), new Vector2(0.07f * S, 0.04f * S), Palette.Toy.Cream, 20f).Outline();
            art.Ellipse(head + new Vector2(0.12f * S, 0.14f * S), new Vector2(0.07f * S, 0.04f * S), Palette.Toy.Cream, -20f).Outline();
            art.Circle(head, 0.17f * S, body).Outline();
            art.Ellipse(head + new Vector2(0.02f * S, -0.1f * S), new Vector2(0.14f * S, 0.08f * S), Palette.Toy.Pink).Outline();
        }
        art.Circle(head + new Vector2(0.03f * S, 0.06f * S), 0.03f * S, Dark);
        return art.Build();
    }

    public static MeshData Cow() => Animal(Palette.Rgb(0xFFFFFF), Dark, horse: false);

    public static MeshData Horse() => Animal(Palette.Toy.Brown, Palette.Darker(Palette.Darker(Palette.Toy.Brown)), horse: true);

    public static MeshData Fishbowl()
    {
        var glass = Palette.WithAlpha(Palette.Lighter(Palette.Toy.Blue), 200);
        var art = new Sketch();
        art.Circle(new Vector2(0f, 0.7f * S), 0.68f * S, glass).Outline(0.04f * S, Palette.Toy.Blue);
        // The sweep runs from 190 to 350 degrees, filling the lower part of the bowl. As a pie
        // meets at its centre, the water's top edge rises from about 0.6 S at the sides to 0.7 S
        // in the middle, where the fish lies over the peak.
        art.Pie(new Vector2(0f, 0.7f * S), 0.6f * S, 190f, 160f, Palette.Toy.Blue);
        art.RoundedRect(new Vector2(0f, 1.34f * S), new Vector2(0.7f * S, 0.08f * S), 0.04f * S, Palette.Lighter(Palette.Toy.Blue)).Outline();
        var fish = new Vector2(0.05f * S, 0.72f * S);
        // The tail's front corner is 0.16 S behind the fish's centre and the body reaches 0.17 S,
        // so the body painted next closes the join.
        art.Polygon(new[] { fish + new Vector2(-0.16f * S, 0f), fish + new Vector2(-0.3f * S, 0.1f * S), fish + new Vector2(-0.3f * S, -0.1f * S) }, Palette.Toy.Orange);
        art.Ellipse(fish, new Vector2(0.17f * S, 0.11f * S), Palette.Toy.Orange).Outline();
        art.Circle(fish + new Vector2(0.08f * S, 0.02f * S), 0.025f * S, Dark);
        art.Circle(new Vector2(-0.3f * S, 1.0f * S), 0.05f * S, Palette.Rgb(0xFFFFFF));
        return art.Build();
    }

    public static MeshData Hay()
    {
        var straw = Palette.Rgb(0xE8C257);
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.35f * S), new Vector2(0.95f * S, 0.7f * S), 0.14f * S, straw).Outline();
        for (int i = 0; i < 5; i++)
        {
            // Strands start at -0.34, -0.17, 0, 0.17 and 0.34 S and lean 0.04 S to the right; the
            // two red bands follow so that they cross over the straw.
            float x = (-0.34f + 0.17f * i) * S;
            art.Capsule(new Vector2(x, 0.1f * S), new Vector2(x + 0.04f * S, 0.6f * S), 0.012f * S, Palette.Darker(straw));
        }
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            art.Rect(new Vector2(x * S, 0.35f * S), new Vector2(0.06f * S, 0.7f * S), Palette.Toy.Red);
        }
        return art.Build();
    }

    public static MeshData Hugbot()
    {
        var metal = Palette.Rgb(0xB8C4D0);
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 1.15f * S), new Vector2(0f, 1.3f * S), 0.02f * S, Dark);
        art.Circle(new Vector2(0f, 1.32f * S), 0.06f * S, Palette.Toy.Red).Outline();
        // The factor of -1 or 1 mirrors one arm and one foot to both sides. With its round end an
        // arm begins at 0.28 S, just inside the body's half width of 0.3 S, so the body must be
        // painted after it.
        foreach (float side in new[] { -1f, 1f })
        {
            art.Capsule(new Vector2(side * 0.35f * S, 0.55f * S), new Vector2(side * 0.55f * S, 0.8f * S), 0.07f * S, metal).Outline();
            art.RoundedRect(new Vector2(side * 0.15f * S, 0.08f * S), new Vector2(0.16f * S, 0.16f * S), 0.05f * S, Palette.Darker(metal)).Outline();
        }
        art.RoundedRect(new Vector2(0f, 0.45f * S), new Vector2(0.6f * S, 0.55f * S), 0.14f * S, metal).Outline();
        // A sweep of 360 degrees makes the pie a full disc.
        art.Pie(new Vector2(0f, 0.48f * S), 0.12f * S, 0f, 360f, Palette.Toy.Pink);
        art.RoundedRect(new Vector2(0f, 0.95f * S), new Vector2(0.62f * S, 0.4f * S), 0.14f * S, metal).Outline();
        art.Eye(new Vector2(-0.13f * S, 0.98f * S), 0.07f * S);
        art.Eye(new Vector2(0.13f * S, 0.98f * S), 0.07f * S);
        art.Smile(new Vector2(0f, 0.86f * S), 0.14f * S, Dark);
        return art.Build();
    }

    /// <summary>A parcel wrapped in paper, tied with string both ways.</summary>
    private static MeshData Parcel(Vector2 size, Color32 paper, Color32 string_)
    {
        var art = new Sketch();
        // The size comes in multiples of S, and half the height as the centre stands the parcel on
        // the ground. The parameter string_ has its underscore because string is a C# keyword.
        var centre = new Vector2(0f, 0.5f * size.Y * S);
        art.RoundedRect(centre, size * S, 0.06f * S, paper).Outline();
        art.Rect(centre, new Vector2(0.05f * S, size.Y * S), string_);
        art.Rect(centre, new Vector2(size.X * S, 0.05f * S), string_);
        // The bow's loops are centred 0.04 S above the top with an outer radius of 0.06 S, so they
        // dip onto the paper: for a height of 0.6 they span 0.58 to 0.70 S.
        art.Ring(new Vector2(-0.06f * S, size.Y * S + 0.04f * S), 0.03f * S, 0.06f * S, string_);
        art.Ring(new Vector2(0.06f * S, size.Y * S + 0.04f * S), 0.03f * S, 0.06f * S, string_);
        return art.Build();
    }

    public static MeshData Package1() => Parcel(new Vector2(0.8f, 0.6f), Palette.Rgb(0xD9A066), Palette.Toy.Red);

    public static MeshData Package2() => Parcel(new Vector2(0.6f, 0.9f), Palette.Toy.Blue, Palette.Rgb(0xFFFFFF));

    public static MeshData Package3() => Parcel(new Vector2(1.0f, 0.45f), Palette.Toy.Green, Palette.Toy.Yellow);

    /// <summary>A second present: tall and purple with a pink ribbon and stars.</summary>
    public static MeshData Present2()
    {
        var art = new Sketch();
        var centre = new Vector2(0f, 0.55f * S);
        art.RoundedRect(centre, new Vector2(0.7f * S, 1.1f * S), 0.1f * S, Palette.Toy.Purple).Outline();
        art.Star(centre + new Vector2(-0.18f * S, 0.25f * S), 5, 0.08f * S, 0.035f * S, Palette.Toy.Yellow);
        art.Star(centre + new Vector2(0.2f * S, -0.25f * S), 5, 0.08f * S, 0.035f * S, Palette.Toy.Yellow);
        art.Rect(centre, new Vector2(0.7f * S, 0.14f * S), Palette.Toy.Pink);
        // The knot follows the box's top at 1.1 S, but the bow's own offsets and radii are plain
        // units, so a different toy size moves the bow without resizing it.
        var knot = new Vector2(0f, 1.1f * S + 0.05f);
        art.Ellipse(knot + new Vector2(-0.12f, 0.03f), new Vector2(0.13f, 0.08f), Palette.Toy.Pink, 30f).Outline();
        art.Ellipse(knot + new Vector2(0.12f, 0.03f), new Vector2(0.13f, 0.08f), Palette.Toy.Pink, -30f).Outline();
        art.Circle(knot, 0.05f, Palette.Darker(Palette.Toy.Pink));
        return art.Build();
    }

    public static MeshData Tissue()
    {
        var art = new Sketch();
        // The tissue spans about 0.35 to 0.75 S and the box top is at 0.4 S, so the box painted
        // next hides its lower end. A pale outline is passed here in place of the default one.
        art.Ellipse(new Vector2(0.02f * S, 0.55f * S), new Vector2(0.18f * S, 0.2f * S), Palette.Rgb(0xFFFFFF), 15f).Outline(0.03f * S, Palette.Rgb(0xC9D3DD));
        art.RoundedRect(new Vector2(0f, 0.2f * S), new Vector2(0.8f * S, 0.4f * S), 0.06f * S, Palette.Toy.Pink).Outline();
        art.Circle(new Vector2(-0.2f * S, 0.2f * S), 0.06f * S, Palette.Lighter(Palette.Toy.Pink));
        art.Circle(new Vector2(0.2f * S, 0.2f * S), 0.06f * S, Palette.Lighter(Palette.Toy.Pink));
        return art.Build();
    }

    public static MeshData Toolbox()
    {
        var c = Palette.Toy.Red;
        var art = new Sketch();
        // The handle's ends, at 0.55 S, are only 0.01 S below the top of the box; raising the arc
        // further would leave them floating above it.
        art.Arc(new Vector2(0f, 0.55f * S), 0.18f * S, 0.05f * S, 0f, 180f, Dark);
        art.RoundedRect(new Vector2(0f, 0.28f * S), new Vector2(1.0f * S, 0.56f * S), 0.07f * S, c).Outline();
        art.Rect(new Vector2(0f, 0.4f * S), new Vector2(1.0f * S, 0.05f * S), Palette.Darker(c));
        art.RoundedRect(new Vector2(0f, 0.4f * S), new Vector2(0.16f * S, 0.1f * S), 0.02f * S, Palette.Rgb(0xB8C4D0)).Outline();
        return art.Build();
    }

    public static MeshData Yarn()
    {
        var c = Palette.Toy.Pink;
        var art = BallBase(c, out var centre, out float r);
        // The two dark strands are one arc and its half turn about the ball's centre: the offset
        // changes sign and the start moves by 180 degrees, from -40 to 140, with the same sweep of
        // 110.
        art.Arc(centre + new Vector2(-0.3f * r, 0.2f * r), 0.7f * r, 0.05f * S, -40f, 110f, Palette.Darker(c));
        art.Arc(centre + new Vector2(0.3f * r, -0.2f * r), 0.7f * r, 0.05f * S, 140f, 110f, Palette.Darker(c));
        art.Arc(centre, 0.55f * r, 0.04f * S, 60f, 120f, Palette.Lighter(c));
        // The loose end starts exactly on the ball's edge, since 0.8 and 0.6 squared add up to 1,
        // and runs down to y = 0, as the centre is one radius above the ground.
        art.Capsule(centre + new Vector2(0.8f * r, -0.6f * r), centre + new Vector2(1.3f * r, -1f * r), 0.03f * S, c);
        return art.Build();
    }
}
