using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The train demo's train and trackside: rounded cars in one conductor's colour (an engine, passenger cars and a
/// caboose), their spoked wheels, a station with a platform, roof and clock, and trackside lamps unlit and lit.
/// A car stands on its origin (the track line); its wheels are separate so they can turn.
/// </summary>
public static class TrainArt
{
    /// <summary>How high a wheel's centre stands above the track line.</summary>
    public const float WheelRadius = 0.3f;

    public const float WheelHeight = 0.42f;

    /// <summary>The lowest edge of a car's body above the track line.</summary>
    public const float BodyBottom = 0.45f;

    public enum CarKind
    {
        Engine,
        Passenger,
        Caboose,
    }

    public static MeshData Car(CarKind kind, float length, float height, Color32 colour)
    {
        var art = new Sketch();
        float w = length - 0.1f;
        var body = new Vector2(0f, 0.5f * (BodyBottom + height));
        var size = new Vector2(w, height - BodyBottom);
        var dark = Palette.Darker(colour);
        // Chassis under the body, in the darker shade.
        art.RoundedRect(new Vector2(0f, BodyBottom + 0.02f), new Vector2(w + 0.08f, 0.2f), 0.1f, dark);
        switch (kind)
        {
            case CarKind.Engine:
                // A boiler in front (right), a cab behind it, a chimney and a bright lamp.
                art.RoundedRect(new Vector2(-0.22f * w, body.Y + 0.1f), new Vector2(0.52f * w, size.Y + 0.2f), 0.2f * size.Y, colour).Outline();
                art.RoundedRect(new Vector2(0.24f * w, BodyBottom + 0.36f * size.Y), new Vector2(0.5f * w, 0.66f * size.Y), 0.33f * size.Y, colour).Outline();
                art.RoundedRect(new Vector2(0.36f * w, BodyBottom + 0.78f * size.Y), new Vector2(0.18f, 0.42f), 0.07f, dark).Outline();
                art.RoundedRect(new Vector2(-0.22f * w, body.Y + 0.22f), new Vector2(0.3f * w, 0.36f * size.Y), 0.12f, Palette.Toy.Cream);
                art.RoundedRect(new Vector2(-0.22f * w, height + 0.16f), new Vector2(0.62f * w, 0.16f), 0.08f, dark);
                art.Circle(new Vector2(0.48f * w, BodyBottom + 0.4f * size.Y), 0.11f, Palette.Toy.Yellow).Outline();
                break;
            case CarKind.Caboose:
                art.RoundedRect(body, size, 0.22f * size.Y, colour).Outline();
                art.RoundedRect(new Vector2(0f, height + 0.14f), new Vector2(0.42f * w, 0.34f), 0.12f, colour).Outline();
                art.RoundedRect(new Vector2(0f, height + 0.16f), new Vector2(0.26f * w, 0.16f), 0.06f, Palette.Toy.Cream);
                art.RoundedRect(new Vector2(0f, body.Y + 0.08f), new Vector2(0.34f * w, 0.34f * size.Y), 0.12f, Palette.Toy.Cream);
                break;
            default:
                art.RoundedRect(body, size, 0.22f * size.Y, colour).Outline();
                for (int i = -1; i <= 1; i += 2)
                {
                    art.RoundedRect(new Vector2(0.24f * w * i, body.Y + 0.08f), new Vector2(0.3f * w, 0.36f * size.Y), 0.12f, Palette.Toy.Cream);
                }
                break;
        }
        // A lighter band on the upper left, as the light comes from there.
        art.RoundedRect(new Vector2(-0.2f * w, height - 0.1f), new Vector2(0.36f * w, 0.07f), 0.035f, Palette.Lighter(colour));
        return art.Build();
    }

    public static MeshData Wheel(Color32 colour) => Toys.Wheel(WheelRadius, colour);

    /// <summary>A station <paramref name="width"/> wide: a platform along the track, a roof on two pillars, a round clock.</summary>
    public static MeshData Station(float width)
    {
        var art = new Sketch();
        var roof = Palette.Toy.Red;
        var wood = Palette.Toy.Brown;
        art.RoundedRect(new Vector2(0f, -0.28f), new Vector2(width, 0.56f), 0.14f, Palette.Toy.Cream);
        art.RoundedRect(new Vector2(0f, -0.05f), new Vector2(width, 0.1f), 0.05f, Palette.Darker(Palette.Toy.Cream));
        for (int i = -1; i <= 1; i += 2)
        {
            art.RoundedRect(new Vector2(0.36f * width * i, 1.6f), new Vector2(0.22f, 3.2f), 0.1f, wood);
        }
        art.RoundedRect(new Vector2(0f, 3.35f), new Vector2(0.9f * width, 0.55f), 0.26f, roof);
        art.RoundedRect(new Vector2(-0.15f * width, 3.5f), new Vector2(0.4f * width, 0.1f), 0.05f, Palette.Lighter(roof));
        art.Circle(new Vector2(0f, 3.95f), 0.42f, Palette.Toy.Cream).Outline(0.06f, wood);
        art.Capsule(new Vector2(0f, 3.95f), new Vector2(0f, 4.2f), 0.035f, Palette.Toy.Brown);
        art.Capsule(new Vector2(0f, 3.95f), new Vector2(0.17f, 3.95f), 0.035f, Palette.Toy.Brown);
        return art.Build();
    }

    /// <summary>A lamp post on its foot; its head is drawn by <see cref="LampHead"/>.</summary>
    public static MeshData LampPost(float height)
    {
        var art = new Sketch();
        var iron = Palette.Rgb(0x4A4742);
        art.RoundedRect(new Vector2(0f, 0.08f), new Vector2(0.34f, 0.16f), 0.07f, iron);
        art.Capsule(new Vector2(0f, 0f), new Vector2(0f, height), 0.06f, iron);
        art.RoundedRect(new Vector2(0f, height + 0.06f), new Vector2(0.3f, 0.12f), 0.05f, iron);
        return art.Build();
    }

    /// <summary>The lamp's head, unlit (pale glass) or lit (bright with a soft glow).</summary>
    public static MeshData LampHead(bool lit)
    {
        var art = new Sketch();
        if (lit)
        {
            art.Circle(Vector2.Zero, 0.62f, Palette.WithAlpha(Palette.Toy.Yellow, 70));
            art.Circle(Vector2.Zero, 0.42f, Palette.WithAlpha(Palette.Toy.Yellow, 120));
            art.Circle(Vector2.Zero, 0.24f, Palette.Toy.Yellow).Outline(0.04f, Palette.Toy.Orange);
            art.Circle(new Vector2(-0.07f, 0.07f), 0.07f, Palette.Rgb(0xFFFFFF));
        }
        else
        {
            art.Circle(Vector2.Zero, 0.24f, Palette.Rgb(0xE8E4D0)).Outline(0.04f, Palette.Rgb(0x9A958A));
        }
        return art.Build();
    }
}
