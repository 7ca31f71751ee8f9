using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The touch demo's soft toy panels. A panel is drawn in pale neutrals, so the colour its renderer is tinted with
/// (tints multiply) shows as the panel's own, outline one shade darker and highlight included; its face is a
/// separate mesh that keeps its colours.
/// </summary>
public static class TouchPanels
{
    /// <summary>
    /// A rounded panel whose outer edge, outline included, is exactly <paramref name="halfSize"/> from its centre, so
    /// an area made from its bounds is the panel as drawn.
    /// </summary>
    public static MeshData Panel(Vector2 halfSize)
    {
        float height = 2f * halfSize.Y;
        float outline = Shape.DefaultOutlineShare * height;
        // The outline lies wholly outside the fill.
        var body = new Vector2(2f * halfSize.X - 2f * outline, height - 2f * outline);
        float radius = 0.25f * System.MathF.Min(body.X, body.Y);
        var light = Palette.Rgb(0xFFFFFF);
        var shade = Palette.Rgb(0xD9E0EA);
        var art = new Sketch();
        art.RoundedRect(Vector2.Zero, body, radius,
            new RadialGradient(new Vector2(-0.45f * body.X, 0.45f * body.Y), 1.1f * body.Magnitude, light, shade))
            .Outline(outline, Palette.Rgb(0xA3AEBF));
        // The light comes from the top left: a soft band along the upper-left corner.
        var band = new Vector2(0.42f * body.X, 0.09f * body.Y);
        art.Capsule(new Vector2(-0.5f * body.X + radius + 0.5f * band.X - 0.1f * radius, 0.5f * body.Y - 0.55f * radius), band, light);
        return art.Build();
    }

    /// <summary>
    /// A friendly face about 2.4 <paramref name="eye"/> radii wide: round eyes looking a little towards
    /// <paramref name="look"/>, pink cheeks and a small smile. Its centre is between the eyes and the mouth.
    /// </summary>
    public static MeshData Face(float eye, Vector2 look)
    {
        var art = new Sketch();
        float apart = 1.25f * eye;
        art.Eye(new Vector2(-apart, 0.45f * eye), eye, look);
        art.Eye(new Vector2(apart, 0.45f * eye), eye, look);
        art.Cheek(new Vector2(-1.9f * eye, -0.75f * eye), 0.42f * eye);
        art.Cheek(new Vector2(1.9f * eye, -0.75f * eye), 0.42f * eye);
        art.Smile(new Vector2(0f, -0.7f * eye), 1.1f * eye, Palette.Face.Pupil);
        return art.Build();
    }
}
