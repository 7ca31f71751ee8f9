using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The two looks of the project's home button, round and centred, <c>radius</c> across half: at rest a warm
/// orange button with a white house, and once tapped a green one with a white tick that asks for the second tap.
/// </summary>
public static class HomeButtonArt
{
    public static MeshData Home(float radius)
    {
        float r = radius;
        var art = Face(r, Palette.Toy.Orange);
        var white = Palette.Rgb(0xFFFFFF);
        art.Polygon([new Vector2(-0.5f * r, 0.02f * r), new Vector2(0f, 0.48f * r), new Vector2(0.5f * r, 0.02f * r)], white, 0.07f * r);
        art.RoundedRect(new Vector2(0f, -0.2f * r), new Vector2(0.62f * r, 0.5f * r), 0.08f * r, white);
        art.RoundedRect(new Vector2(0f, -0.3f * r), new Vector2(0.2f * r, 0.3f * r), 0.08f * r, Palette.Toy.Orange);
        return art.Build();
    }

    public static MeshData Confirm(float radius)
    {
        float r = radius;
        var art = Face(r, Palette.Toy.Green);
        art.Polyline([new Vector2(-0.36f * r, 0.02f * r), new Vector2(-0.1f * r, -0.26f * r), new Vector2(0.38f * r, 0.3f * r)],
            0.2f * r, Palette.Rgb(0xFFFFFF));
        return art.Build();
    }

    /// <summary>The round face: a soft shadow low right, the disc lit from the top left, outlined a shade darker, and a shine.</summary>
    private static Sketch Face(float r, Color32 colour)
    {
        var art = new Sketch();
        art.Circle(new Vector2(0.05f * r, -0.09f * r), r, Palette.WithAlpha(Palette.Darker(Palette.Darker(colour)), 110));
        art.Circle(Vector2.Zero, r, new RadialGradient(new Vector2(-0.4f * r, 0.4f * r), 1.6f * r, Palette.Lighter(colour), colour)).Outline();
        art.Ellipse(new Vector2(-0.42f * r, 0.52f * r), new Vector2(0.26f * r, 0.12f * r), Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 140), 35f);
        return art;
    }
}
