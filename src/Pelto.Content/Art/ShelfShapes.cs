/*
 * Builds the shelf's shapes as two lists of name and mesh pairs, in the order they are added. Each
 * entry hands a small drawing lambda to One, which runs it on a fresh Sketch and builds the
 * result, so no shape can affect another. Heart supplies the only outline that is drawn as a free
 * path. Nothing is cached: a second call to Flat or Gradients builds all its meshes again.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Path = Pelto.Content.Shapes.Path;

namespace Pelto.Content.Art;

/// <summary>
/// The shapes of the showcase shelf, each about 1.2 units across and centred on its origin: a row of flat fills
/// with outlines, and a row of the same kinds of shape in two-stop gradients.
/// </summary>
public static class ShelfShapes
{
    /// <summary>The flat row: rounded square, circle, star, hexagon, capsule, ring.</summary>
    public static IReadOnlyList<(string Name, MeshData Mesh)> Flat()
    {
        // The first five entries use the same sizes as the first five in Gradients, so resize a
        // shape in both places to keep the rows matching.
        var list = new List<(string, MeshData)>();
        list.Add(("RoundedSquare", One(a => a.RoundedRect(Vector2.Zero, new Vector2(1.15f, 1.15f), Palette.Toy.Red).Outline())));
        list.Add(("Circle", One(a => a.Circle(Vector2.Zero, 0.6f, Palette.Toy.Orange).Outline())));
        list.Add(("Star", One(a => a.Star(Vector2.Zero, 5, 0.68f, 0.32f, Palette.Toy.Yellow, cornerRadius: 0.05f).Outline())));
        list.Add(("Hexagon", One(a => a.RegularPolygon(Vector2.Zero, 6, 0.64f, Palette.Toy.Green, cornerRadius: 0.12f).Outline())));
        list.Add(("Capsule", One(a => a.Capsule(Vector2.Zero, new Vector2(0.72f, 1.2f), Palette.Toy.Blue).Outline())));
        list.Add(("Ring", One(a => a.Ring(Vector2.Zero, 0.3f, 0.6f, Palette.Toy.Purple).Outline())));
        return list;
    }

    /// <summary>The gradient row: linear and radial blends on the same kinds of shape, and a heart.</summary>
    public static IReadOnlyList<(string Name, MeshData Mesh)> Gradients()
    {
        var list = new List<(string, MeshData)>();
        // The blend runs from 0.58 to -0.58, just past the square's edges at 0.575, so it covers
        // the full height.
        list.Add(("GradientSquare", One(a => a.RoundedRect(Vector2.Zero, new Vector2(1.15f, 1.15f),
            new LinearGradient(new Vector2(0f, 0.58f), new Vector2(0f, -0.58f), Palette.Toy.Pink, Palette.Toy.Purple)).Outline())));
        list.Add(("GradientBall", One(a => a.Circle(Vector2.Zero, 0.6f,
            new RadialGradient(new Vector2(-0.2f, 0.22f), 0.85f, Palette.Lighter(Palette.Toy.Yellow), Palette.Toy.Orange)).Outline())));
        list.Add(("GradientStar", One(a => a.Star(Vector2.Zero, 5, 0.68f, 0.32f,
            new RadialGradient(Vector2.Zero, 0.68f, Palette.Rgb(0xFFF4CC), Palette.Toy.Yellow), cornerRadius: 0.05f).Outline())));
        list.Add(("GradientHexagon", One(a => a.RegularPolygon(Vector2.Zero, 6, 0.64f,
            new LinearGradient(new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f), Palette.Arctic.Ice, Palette.Toy.Blue), cornerRadius: 0.12f).Outline())));
        list.Add(("GradientCapsule", One(a => a.Capsule(Vector2.Zero, new Vector2(0.72f, 1.2f),
            new LinearGradient(new Vector2(0f, 0.6f), new Vector2(0f, -0.6f), Palette.Toy.Green, Palette.Arctic.Pine)).Outline())));
        // The curve peaks near y = 0.52 and ends at -0.58, so the blend from 0.55 to -0.6 spans
        // all of it.
        list.Add(("Heart", One(a => a.FillPath(Heart(),
            new LinearGradient(new Vector2(0f, 0.55f), new Vector2(0f, -0.6f), Palette.Toy.Pink, Palette.Toy.Red)).Outline())));
        return list;
    }

    /// <summary>
    /// Starts at the bottom tip, climbs the left side, dips to the notch at (0, 0.3) and returns
    /// down the right. The right half repeats the left's points with x negated and in reverse
    /// order, so change both together.
    /// </summary>
    private static Path Heart() =>
        new Path()
            .MoveTo(new Vector2(0f, -0.58f))
            .CubicTo(new Vector2(-0.25f, -0.4f), new Vector2(-0.68f, -0.1f), new Vector2(-0.62f, 0.22f))
            .CubicTo(new Vector2(-0.56f, 0.58f), new Vector2(-0.12f, 0.64f), new Vector2(0f, 0.3f))
            .CubicTo(new Vector2(0.12f, 0.64f), new Vector2(0.56f, 0.58f), new Vector2(0.62f, 0.22f))
            .CubicTo(new Vector2(0.68f, -0.1f), new Vector2(0.25f, -0.4f), new Vector2(0f, -0.58f))
            .Close();

    /// <summary>
    /// The lambda's own result is dropped, so its calls must draw into the sketch they are given.
    /// </summary>
    private static MeshData One(System.Action<Sketch> draw)
    {
        var art = new Sketch();
        draw(art);
        return art.Build();
    }
}
