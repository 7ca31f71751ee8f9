/*
 * Builds the toy box's food and drink meshes from simple outlined shapes. A public method either
 * fills a fresh Sketch and builds it, or passes colours and positions to the private builders
 * Berries and Mug. Shapes go in from back to front, so the order of the calls decides what hides
 * what, and Outline applies to the shape it is chained to. Positions and sizes are fractions of S,
 * while angles are in degrees. The methods keep no state between calls, so they can be called in
 * any order.
 */
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The toy box's foods and drinks: fruit in small clusters of round shapes, cups and pots with a curl of steam,
/// take-away boxes, drawn standing on their origin with the house outline.
/// </summary>
public static class FoodsArt
{
    /// <summary>
    /// Lengths are written as fractions of this size, so a change to ToysArt.ToySize resizes the
    /// foods together; a length added without the factor would not follow.
    /// </summary>
    private const float S = ToysArt.ToySize;

    /// <summary>
    /// An alpha of 200 out of 255 lets a little of the background show through the white curls.
    /// </summary>
    private static Color32 Steam => Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 200);

    public static MeshData Bananapeel()
    {
        // The two side flaps mirror each other, with opposite x offsets and tilts of 20 and -20
        // degrees. They come first so that the upright middle, 0.12 S to either side of the
        // centre, covers their inner ends.
        var c = Palette.Toy.Yellow;
        var art = new Sketch();
        art.Ellipse(new Vector2(-0.28f * S, 0.12f * S), new Vector2(0.26f * S, 0.08f * S), c, 20f).Outline();
        art.Ellipse(new Vector2(0.28f * S, 0.12f * S), new Vector2(0.26f * S, 0.08f * S), c, -20f).Outline();
        art.Ellipse(new Vector2(0f, 0.3f * S), new Vector2(0.12f * S, 0.28f * S), c).Outline();
        art.Ellipse(new Vector2(0f, 0.28f * S), new Vector2(0.06f * S, 0.2f * S), Palette.Toy.Cream);
        art.RoundedRect(new Vector2(0f, 0.6f * S), new Vector2(0.06f * S, 0.1f * S), 0.02f * S, Palette.Toy.Brown);
        return art.Build();
    }

    /// <summary>Round berries, each with a little crown, clustered on a leaf.</summary>
    private static MeshData Berries(Color32 berry, Vector2[] at, float r, bool leaf)
    {
        // The centres in at and the radius r are plain fractions, multiplied by S here, so callers
        // must not scale them beforehand. Highlight and crown are placed relative to r and keep
        // their proportions at any berry size. The order of at is the stacking order: a later
        // berry overlaps an earlier one.
        var art = new Sketch();
        if (leaf)
        {
            art.Ellipse(new Vector2(0f, 0.06f * S), new Vector2(0.45f * S, 0.08f * S), Palette.Toy.Green).Outline();
        }
        foreach (var p in at)
        {
            art.Circle(p * S, r * S, berry).Outline();
            art.Circle((p + new Vector2(-0.35f * r, 0.35f * r)) * S, 0.22f * r * S, Palette.Lighter(berry));
            art.Star((p + new Vector2(0.3f * r, 0.5f * r)) * S, 5, 0.25f * r * S, 0.1f * r * S, Palette.Darker(berry));
        }
        return art.Build();
    }

    /// <summary>
    /// The centre's height equals the radius, 0.36, so the berry just touches the ground line.
    /// </summary>
    public static MeshData Blueberry() => Berries(Palette.Rgb(0x4A5FC1), new[] { new Vector2(0f, 0.36f) }, 0.36f, leaf: false);

    /// <summary>
    /// Lower berries are listed before the upper two, which therefore overlap them. Neighbours in
    /// the lower row are 0.3 apart but 0.4 wide, which closes the cluster.
    /// </summary>
    public static MeshData Blueberries() => Berries(Palette.Rgb(0x4A5FC1),
        new[] { new Vector2(-0.3f, 0.26f), new Vector2(0.3f, 0.26f), new Vector2(0f, 0.24f), new Vector2(-0.15f, 0.56f), new Vector2(0.17f, 0.56f) }, 0.2f, leaf: true);

    public static MeshData Strawberries()
    {
        var red = Palette.Toy.Red;
        var art = new Sketch();
        // The middle fruit comes last and lies over the inner edges of the outer two. The tilt
        // turns just the leafy crown, to 105, 75 and 90 degrees; the body stays upright.
        foreach (var (x, tilt) in new[] { (-0.22f, 15f), (0.22f, -15f), (0f, 0f) })
        {
            var tip = new Vector2(x * S, 0.02f * S);
            art.Polygon(new[] { tip, new Vector2((x - 0.2f) * S, 0.45f * S), new Vector2(x * S, 0.55f * S), new Vector2((x + 0.2f) * S, 0.45f * S) }, red, 0.12f * S).Outline();
            foreach (var seed in new[] { new Vector2(-0.06f, 0.3f), new Vector2(0.07f, 0.22f), new Vector2(0.02f, 0.4f) })
            {
                art.Circle(new Vector2(x * S, 0f) + seed * S, 0.018f * S, Palette.Toy.Yellow);
            }
            art.Star(new Vector2(x * S, 0.54f * S), 5, 0.1f * S, 0.04f * S, Palette.Toy.Green, 90f + tilt);
        }
        // Coordinates above are sizes before this scaling: body corners 0.84 S apart end up about
        // 1.09 S apart.
        return ToysArt.Scaled(art.Build(), 1.3f);
    }

    public static MeshData Peanuts()
    {
        var shell = Palette.Rgb(0xD9B27C);
        var art = new Sketch();
        foreach (var (at, tilt) in new[] { (new Vector2(-0.2f, 0.14f), 70f), (new Vector2(0.2f, 0.14f), 110f), (new Vector2(0f, 0.36f), 90f) })
        {
            // Half the distance between the two lobes, pointing along the nut. At a tilt of 90
            // degrees it is (0, 0.12 S), so the lobes sit straight above each other. Their centres
            // are 0.24 S apart and their radii add up to 0.25 S, so they just overlap.
            var along = 0.12f * S * new Vector2(Mathf.Cos(tilt * Mathf.Deg2Rad), Mathf.Sin(tilt * Mathf.Deg2Rad));
            art.Circle(at * S + along, 0.13f * S, shell).Outline();
            art.Circle(at * S - along, 0.12f * S, shell).Outline();
            art.Circle(at * S + along, 0.03f * S, Palette.Darker(shell));
        }
        return ToysArt.Scaled(art.Build(), 1.4f);
    }

    public static MeshData Pumpkin()
    {
        var c = Palette.Toy.Orange;
        var art = new Sketch();
        // The stem starts at 0.95 S, below the middle lobe's top at 1.0 S, and is drawn first so
        // that the lobe hides its lower end.
        art.Capsule(new Vector2(0f, 0.95f * S), new Vector2(0.08f * S, 1.15f * S), 0.06f * S, Palette.Darker(Palette.Toy.Green)).Outline();
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            art.Ellipse(new Vector2(x * S, 0.48f * S), new Vector2(0.34f * S, 0.46f * S), Palette.Darker(c)).Outline();
        }
        art.Ellipse(new Vector2(0f, 0.5f * S), new Vector2(0.36f * S, 0.5f * S), c).Outline();
        art.Ellipse(new Vector2(-0.15f * S, 0.72f * S), new Vector2(0.08f * S, 0.14f * S), Palette.Lighter(c));
        art.Ellipse(new Vector2(0.25f * S, 1.05f * S), new Vector2(0.15f * S, 0.08f * S), Palette.Toy.Green, 20f).Outline();
        return art.Build();
    }

    /// <summary>A cup with a handle and steam: coffee in a brown mug, hot chocolate in a red one with a marshmallow.</summary>
    private static MeshData Mug(Color32 cup, Color32 drink, bool marshmallow)
    {
        var art = new Sketch();
        // The handle is a full ring reaching in to 0.18 S; the cup, whose side is at 0.31 S, is
        // drawn over it and leaves just the outer part visible.
        art.Ring(new Vector2(0.34f * S, 0.35f * S), 0.09f * S, 0.16f * S, cup).Outline();
        art.RoundedRect(new Vector2(0f, 0.35f * S), new Vector2(0.62f * S, 0.7f * S), 0.12f * S, cup).Outline();
        art.Ellipse(new Vector2(0f, 0.66f * S), new Vector2(0.27f * S, 0.06f * S), drink);
        if (marshmallow)
        {
            art.RoundedRect(new Vector2(0.08f * S, 0.72f * S), new Vector2(0.18f * S, 0.12f * S), 0.04f * S, Palette.Rgb(0xFFFFFF)).Outline();
        }
        // A lower half circle and an upper one meet at x = 0.01 S (-0.08 + 0.09 and 0.1 - 0.09),
        // forming one S-shaped curl. Moving one arc or changing its radius breaks the join.
        art.Arc(new Vector2(-0.08f * S, 0.95f * S), 0.09f * S, 0.03f * S, 180f, 180f, Steam);
        art.Arc(new Vector2(0.1f * S, 0.95f * S), 0.09f * S, 0.03f * S, 0f, 180f, Steam);
        art.Circle(new Vector2(-0.12f * S, 0.35f * S), 0.07f * S, Palette.Lighter(cup));
        return art.Build();
    }

    /// <summary>
    /// The mug itself is blue; the brown is the drink's colour.
    /// </summary>
    public static MeshData Coffee() => Mug(Palette.Toy.Blue, Palette.Rgb(0x6B4226), marshmallow: false);

    public static MeshData Hotchocolate() => Mug(Palette.Toy.Red, Palette.Rgb(0x7B4A2E), marshmallow: true);

    public static MeshData Fries()
    {
        var box = Palette.Toy.Red;
        var art = new Sketch();
        for (int i = 0; i < 6; i++)
        {
            float x = (-0.25f + 0.1f * i) * S;
            // The remainder runs 0, 1, 2, 0, 1, 2, giving uneven but repeatable tops of 0.85, 0.93
            // and 1.01 S.
            float top = (0.85f + 0.08f * ((i * 7) % 3)) * S;
            art.RoundedRect(new Vector2(x, 0.5f * top), new Vector2(0.08f * S, top), 0.02f * S, Palette.Toy.Yellow).Outline();
        }
        // Fries reach down to the ground line, so the box has to be drawn after them to cover
        // their lower parts.
        art.Polygon(new[] { new Vector2(-0.38f * S, 0.62f * S), new Vector2(0.38f * S, 0.62f * S), new Vector2(0.28f * S, 0f), new Vector2(-0.28f * S, 0f) }, box, 0.05f * S).Outline();
        art.Circle(new Vector2(0f, 0.32f * S), 0.1f * S, Palette.Toy.Yellow);
        return art.Build();
    }

    public static MeshData Jam()
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.32f * S), new Vector2(0.56f * S, 0.64f * S), 0.14f * S, Palette.Rgb(0xB5283C)).Outline();
        art.RoundedRect(new Vector2(0f, 0.32f * S), new Vector2(0.4f * S, 0.24f * S), 0.05f * S, Palette.Toy.Cream);
        art.Circle(new Vector2(0f, 0.32f * S), 0.07f * S, Palette.Toy.Red);
        // The cloth cover starts at 0.64 S, exactly the jar's top, and is wider than the jar so
        // that it overhangs.
        art.Polygon(new[] { new Vector2(-0.34f * S, 0.64f * S), new Vector2(0.34f * S, 0.64f * S), new Vector2(0.28f * S, 0.86f * S), new Vector2(0f, 0.9f * S), new Vector2(-0.28f * S, 0.86f * S) }, Palette.Rgb(0xFFFFFF), 0.04f * S).Outline();
        foreach (float x in new[] { -0.16f, 0f, 0.16f })
        {
            art.Circle(new Vector2(x * S, 0.76f * S), 0.04f * S, Palette.Toy.Red);
        }
        return art.Build();
    }

    public static MeshData Takeout()
    {
        var paper = Palette.Rgb(0xFFFFFF);
        var art = new Sketch();
        // The handle's ends lie at 0.72 S, just under the carton's rim at 0.75 S, so the carton
        // drawn next hides them.
        art.Arc(new Vector2(0f, 0.72f * S), 0.2f * S, 0.03f * S, 0f, 180f, Palette.Rgb(0x9AA5B1));
        art.Polygon(new[] { new Vector2(-0.4f * S, 0.75f * S), new Vector2(0.4f * S, 0.75f * S), new Vector2(0.3f * S, 0f), new Vector2(-0.3f * S, 0f) }, paper, 0.05f * S).Outline(0.04f * S, Palette.Rgb(0xC9D3DD));
        art.Polygon(new[] { new Vector2(-0.4f * S, 0.75f * S), new Vector2(0f, 0.6f * S), new Vector2(0.4f * S, 0.75f * S) }, Palette.Rgb(0xE6ECF1));
        art.Circle(new Vector2(0f, 0.32f * S), 0.13f * S, Palette.Toy.Red);
        art.Star(new Vector2(0f, 0.32f * S), 5, 0.08f * S, 0.035f * S, Palette.Toy.Yellow);
        return art.Build();
    }

    public static MeshData Teapot()
    {
        var c = Palette.Toy.Green;
        var art = new Sketch();
        // Spout and handle both begin inside the body, which is 0.44 S to either side, and are
        // drawn before it so that their inner ends disappear.
        art.Capsule(new Vector2(0.4f * S, 0.35f * S), new Vector2(0.62f * S, 0.62f * S), 0.06f * S, c).Outline();
        art.Ring(new Vector2(-0.42f * S, 0.4f * S), 0.08f * S, 0.15f * S, c).Outline();
        art.Ellipse(new Vector2(0f, 0.36f * S), new Vector2(0.44f * S, 0.36f * S), c).Outline();
        art.Ellipse(new Vector2(0f, 0.72f * S), new Vector2(0.22f * S, 0.07f * S), Palette.Darker(c)).Outline();
        art.Circle(new Vector2(0f, 0.82f * S), 0.06f * S, Palette.Toy.Yellow).Outline();
        art.Circle(new Vector2(-0.14f * S, 0.44f * S), 0.08f * S, Palette.Rgb(0xFFFFFF));
        art.Circle(new Vector2(0.14f * S, 0.28f * S), 0.06f * S, Palette.Rgb(0xFFFFFF));
        // The curl's left end, at 0.63 S, sits just above the spout's tip at 0.62 S; move the two
        // together.
        art.Arc(new Vector2(0.7f * S, 0.78f * S), 0.07f * S, 0.025f * S, 180f, 180f, Steam);
        return art.Build();
    }
}
