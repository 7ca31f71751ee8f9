using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>The finger-painting demo's things: paint pots, the camera button and the app's logo badge.</summary>
public static class PaintingArt
{
    /// <summary>A round blob of paint in a little wooden dish, about 1.1 across, centred on the origin.</summary>
    public static MeshData PaintPot(Color32 paint)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.5f), new Vector2(0.5f, 0.08f), Palette.WithAlpha(Palette.Rgb(0x2B2D42), 45));
        art.Circle(Vector2.Zero, 0.52f, Palette.Forest.Trunk).Outline();
        art.Circle(new Vector2(0f, 0.02f), 0.42f, new RadialGradient(new Vector2(-0.15f, 0.18f), 0.55f, Palette.Lighter(paint), paint)).Outline();
        art.Ellipse(new Vector2(-0.15f, 0.2f), new Vector2(0.12f, 0.07f), Palette.WithAlpha(new Color32(255, 255, 255, 255), 150), 30f);
        return art.Build();
    }

    /// <summary>A chunky toy camera, about 1.3 wide, centred on the origin.</summary>
    public static MeshData CameraButton()
    {
        var body = Palette.Toy.Blue;
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.72f, new Color32(255, 255, 255, 235));
        art.RoundedRect(new Vector2(-0.22f, 0.3f), new Vector2(0.34f, 0.2f), 0.07f, Palette.Darker(body)).Outline();
        art.RoundedRect(new Vector2(0f, -0.02f), new Vector2(1.0f, 0.66f), 0.16f, new LinearGradient(new Vector2(0f, 0.3f), new Vector2(0f, -0.35f), Palette.Lighter(body), body)).Outline();
        art.Circle(new Vector2(0.06f, -0.04f), 0.25f, Palette.Rgb(0x2B2D42)).Outline();
        art.Circle(new Vector2(0.06f, -0.04f), 0.15f, Palette.Rgb(0x5C6B8A));
        art.Circle(new Vector2(0f, 0.02f), 0.05f, new Color32(255, 255, 255, 220));
        art.Circle(new Vector2(0.34f, 0.18f), 0.06f, Palette.Toy.Yellow);
        return art.Build();
    }

    /// <summary>The logo stamped on photos: a green badge with a smiling sun, twice as wide as tall.</summary>
    public static MeshData Logo()
    {
        var art = new Sketch();
        art.RoundedRect(Vector2.Zero, new Vector2(2f, 1f), 0.3f, new Color32(255, 255, 255, 230)).Outline();
        art.RoundedRect(Vector2.Zero, new Vector2(1.8f, 0.8f), 0.24f, Palette.Toy.Green);
        art.Circle(new Vector2(-0.5f, 0f), 0.26f, Palette.Toy.Yellow).Outline();
        art.Smile(new Vector2(-0.5f, -0.04f), 0.2f, Palette.Face.Pupil);
        art.Capsule(new Vector2(0.05f, 0.12f), new Vector2(0.65f, 0.12f), 0.07f, new Color32(255, 255, 255, 255));
        art.Capsule(new Vector2(0.05f, -0.12f), new Vector2(0.45f, -0.12f), 0.07f, new Color32(255, 255, 255, 255));
        return art.Build();
    }
}
