using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The glow a free seat shows while a held toy hovers near it: a warm, soft halo where a toy would sit, a bright
/// ring on the seat and a few twinkles, drawn around the seat's point (a toy's feet) and up to a toy's height.
/// </summary>
public static class SeatHintArt
{
    public static MeshData Glow()
    {
        float s = ToysArt.ToySize;
        var warm = Palette.Toy.Yellow;
        var white = Palette.Rgb(0xFFFFFF);
        var centre = new Vector2(0f, 0.5f * s);
        var art = new Sketch();
        art.Ellipse(centre, new Vector2(0.9f * s, 0.85f * s), Palette.WithAlpha(Palette.Lighter(warm), 110));
        art.Ellipse(centre, new Vector2(0.62f * s, 0.6f * s), Palette.WithAlpha(white, 150));
        var seat = new Vector2(0f, 0.06f * s);
        art.Ring(seat, 0.4f * s, 0.56f * s, warm).Scale(new Vector2(1f, 0.35f), seat);
        Twinkle(art, new Vector2(-0.72f * s, 0.95f * s), 0.17f * s, white);
        Twinkle(art, new Vector2(0.76f * s, 0.68f * s), 0.13f * s, white);
        Twinkle(art, new Vector2(0.48f * s, 1.22f * s), 0.11f * s, warm);
        return art.Build();
    }

    private static void Twinkle(Sketch art, Vector2 at, float radius, Color32 colour) =>
        art.Star(at, 4, radius, 0.32f * radius, colour);
}
