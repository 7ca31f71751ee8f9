/*
 * Draws a hand bell as layered shapes in one sketch and returns the built mesh; later shapes cover
 * earlier ones, so the shadow, handle and clapper come before the body and rim.
 */
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>A golden hand bell with a round wooden handle and a clapper peeking out; its rim sits at the origin.</summary>
public static class HandBell
{
    public static MeshData Build()
    {
        var gold = Palette.Toy.Yellow;
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.16f), new Vector2(0.42f, 0.06f), Palette.WithAlpha(Palette.Rgb(0x2B2D42), 50));
        art.Capsule(new Vector2(0f, 0.72f), new Vector2(0f, 0.98f), 0.09f, Palette.Forest.Trunk).Outline();
        // The clapper reaches from -0.14 up to 0.04, while the rim painted later starts at -0.02,
        // so only its lower part shows.
        art.Circle(new Vector2(0f, -0.05f), 0.09f, Palette.Darker(gold)).Outline();
        art.Polygon(new[]
        {
            new Vector2(-0.42f, 0f), new Vector2(0.42f, 0f), new Vector2(0.3f, 0.3f),
            new Vector2(0.22f, 0.62f), new Vector2(-0.22f, 0.62f), new Vector2(-0.3f, 0.3f),
        }, new RadialGradient(new Vector2(-0.15f, 0.45f), 0.6f, Palette.Lighter(gold), gold), 0.12f).Outline();
        art.RoundedRect(new Vector2(0f, 0.04f), new Vector2(0.92f, 0.12f), 0.06f, Palette.Darker(gold)).Outline();
        return art.Build();
    }
}
