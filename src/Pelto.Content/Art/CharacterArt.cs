using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>The proportions of one playset character: body and head sizes, where the neck, eyes and mouth sit.</summary>
public sealed record CharacterLook(
    string Name,
    Color32 Colour,
    Vector2 BodyRadii,
    float NeckY,
    float HeadRadius,
    float HeadLift,
    float EyeRadius,
    float EyeSpacing,
    float EyeLift,
    float MouthWidth,
    float MouthDrop,
    bool BigEars)
{
    /// <summary>Tall and round, blue, with big ears.</summary>
    public static CharacterLook Bodo { get; } = new("Bodo", Palette.Conductor.Bodo, new Vector2(0.6f, 0.82f), 1.42f, 0.56f, 0.44f, 0.15f, 0.22f, 0.07f, 0.26f, 0.22f, true);

    /// <summary>Tiny and round, green, with a tuft on the head.</summary>
    public static CharacterLook Pippet { get; } = new("Pippet", Palette.Conductor.Pippet, new Vector2(0.4f, 0.38f), 0.64f, 0.4f, 0.3f, 0.11f, 0.16f, 0.05f, 0.18f, 0.16f, false);
}

/// <summary>
/// The characters' parts in the house style: an outlined body with a lighter belly and feet (origin at the feet),
/// a head drawn above its neck pivot, ears or a tuft and a tail drawn out from their pivots, and the face parts of
/// every expression (eye shapes, pupils, mouths) centred on their own origins so that a part can swap its mesh.
/// </summary>
public static class CharacterArt
{
    private static Color32 Pupil => Palette.Face.Pupil;

    private static Color32 Mouth => Palette.Rgb(0x7A2E3A);

    private static Color32 Tongue => Palette.Rgb(0xF47A8C);

    public static MeshData Body(CharacterLook look)
    {
        var art = new Sketch();
        var r = look.BodyRadii;
        var foot = Palette.Darker(look.Colour);
        art.Ellipse(new Vector2(-0.45f * r.X, 0.08f), new Vector2(0.32f * r.X, 0.12f), foot).Outline();
        art.Ellipse(new Vector2(0.45f * r.X, 0.08f), new Vector2(0.32f * r.X, 0.12f), foot).Outline();
        art.Ellipse(new Vector2(0f, r.Y + 0.06f), r, look.Colour).Outline();
        art.Ellipse(new Vector2(0f, 0.8f * r.Y), new Vector2(0.6f * r.X, 0.55f * r.Y), Palette.Lighter(Palette.Lighter(look.Colour)));
        art.Ellipse(new Vector2(-0.45f * r.X, 1.45f * r.Y), new Vector2(0.14f * r.X, 0.22f * r.Y), Palette.Lighter(look.Colour), -20f);
        return art.Build();
    }

    public static MeshData Head(CharacterLook look)
    {
        var art = new Sketch();
        var centre = new Vector2(0f, look.HeadLift);
        float r = look.HeadRadius;
        art.Circle(centre, r, look.Colour).Outline();
        art.Circle(centre + new Vector2(-0.45f * r, 0.45f * r), 0.16f * r, Palette.Lighter(look.Colour));
        art.Cheek(centre + new Vector2(-0.62f * r, -0.3f * r), 0.16f * r);
        art.Cheek(centre + new Vector2(0.62f * r, -0.3f * r), 0.16f * r);
        return art.Build();
    }

    /// <summary>A big round ear standing up from its pivot, with a pink inside.</summary>
    public static MeshData Ear(CharacterLook look)
    {
        var art = new Sketch();
        float r = look.HeadRadius;
        art.Ellipse(new Vector2(0f, 0.42f * r), new Vector2(0.34f * r, 0.56f * r), look.Colour).Outline();
        art.Ellipse(new Vector2(0f, 0.45f * r), new Vector2(0.18f * r, 0.36f * r), Palette.Toy.Pink);
        return art.Build();
    }

    /// <summary>A tuft of three leaves fanning up from its pivot.</summary>
    public static MeshData Tuft(CharacterLook look)
    {
        var art = new Sketch();
        float r = look.HeadRadius;
        var leaf = Palette.Lighter(look.Colour);
        art.Ellipse(new Vector2(-0.16f * r, 0.3f * r), new Vector2(0.12f * r, 0.3f * r), leaf, 25f).Outline();
        art.Ellipse(new Vector2(0.16f * r, 0.3f * r), new Vector2(0.12f * r, 0.3f * r), leaf, -25f).Outline();
        art.Ellipse(new Vector2(0f, 0.42f * r), new Vector2(0.13f * r, 0.4f * r), look.Colour).Outline();
        return art.Build();
    }

    /// <summary>A round tail reaching left from its pivot.</summary>
    public static MeshData Tail(CharacterLook look)
    {
        var art = new Sketch();
        float r = look.BodyRadii.X;
        art.Circle(new Vector2(-0.28f * r, 0.05f), 0.24f * r, Palette.Lighter(look.Colour)).Outline();
        return art.Build();
    }

    public static MeshData EyeOpen(float r)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, r, Palette.Face.EyeWhite).Outline(0.12f * r, Palette.Darker(Palette.Face.EyeWhite));
        return art.Build();
    }

    public static MeshData EyeWide(float r) => EyeOpen(1.18f * r);

    /// <summary>The first frame of a blink: the eye half shut under its lid.</summary>
    public static MeshData EyeHalf(float r)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.3f * r), new Vector2(r, 0.55f * r), Palette.Face.EyeWhite).Outline(0.12f * r, Pupil);
        return art.Build();
    }

    public static MeshData EyeClosed(float r)
    {
        var art = new Sketch();
        art.ClosedEye(Vector2.Zero, r);
        return art.Build();
    }

    /// <summary>A happy eye: an arc bowed upward.</summary>
    public static MeshData EyeHappy(float r)
    {
        var art = new Sketch();
        art.Arc(new Vector2(0f, -0.7f * r), 1.1f * r, 0.3f * r, 35f, 110f, Pupil);
        return art.Build();
    }

    public static MeshData PupilMesh(float eyeRadius)
    {
        var art = new Sketch();
        float p = FaceParts.PupilShare * eyeRadius;
        art.Circle(Vector2.Zero, p, Pupil);
        art.Circle(new Vector2(-0.35f * p, 0.35f * p), 0.32f * p, Palette.Face.CatchLight);
        return art.Build();
    }

    public static MeshData Smile(float w)
    {
        var art = new Sketch();
        art.Smile(Vector2.Zero, w, Mouth);
        return art.Build();
    }

    /// <summary>A small round "oh" of interest.</summary>
    public static MeshData Oh(float w)
    {
        var art = new Sketch();
        art.Ellipse(Vector2.Zero, new Vector2(0.2f * w, 0.24f * w), Mouth);
        return art.Build();
    }

    /// <summary>A wide open hungry mouth with its tongue showing.</summary>
    public static MeshData Hungry(float w)
    {
        var art = new Sketch();
        art.Ellipse(Vector2.Zero, new Vector2(0.5f * w, 0.42f * w), Mouth).Outline(0.06f * w, Palette.Darker(Mouth));
        art.Ellipse(new Vector2(0f, -0.2f * w), new Vector2(0.3f * w, 0.16f * w), Tongue);
        return art.Build();
    }

    /// <summary>A broad grin: a half disc with its tongue.</summary>
    public static MeshData Grin(float w)
    {
        var art = new Sketch();
        art.Pie(new Vector2(0f, 0.12f * w), 0.55f * w, 180f, 180f, Mouth);
        art.Ellipse(new Vector2(0f, -0.26f * w), new Vector2(0.26f * w, 0.12f * w), Tongue);
        return art.Build();
    }

    /// <summary>A sulky frown: the smile's arc turned over.</summary>
    public static MeshData Frown(float w)
    {
        var art = new Sketch();
        art.Arc(new Vector2(0f, -0.42f * w), 0.5f * w, 0.13f * w, 45f, 90f, Mouth);
        return art.Build();
    }

    /// <summary>A sleepy mouth: a small flat oval.</summary>
    public static MeshData Sleepy(float w)
    {
        var art = new Sketch();
        art.Ellipse(Vector2.Zero, new Vector2(0.16f * w, 0.08f * w), Mouth);
        return art.Build();
    }

    /// <summary>A standing lamp, its base at the origin: a post with a round shade on top (the shade is drawn by the lamp's looks).</summary>
    public static MeshData LampPost(float height)
    {
        var art = new Sketch();
        var iron = Palette.Rgb(0x4A5561);
        art.RoundedRect(new Vector2(0f, 0.06f), new Vector2(0.5f, 0.12f), 0.05f, iron).Outline();
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(0.1f, height), 0.05f, iron);
        art.RoundedRect(new Vector2(0f, height + 0.02f), new Vector2(0.34f, 0.1f), 0.04f, iron).Outline();
        return art.Build();
    }

    /// <summary>The lamp's glass, lit (with a warm glow around it) or dark.</summary>
    public static MeshData LampGlass(bool lit)
    {
        var art = new Sketch();
        if (lit)
        {
            art.Circle(Vector2.Zero, 0.62f, Palette.WithAlpha(Palette.Toy.Yellow, 70));
            art.Circle(Vector2.Zero, 0.26f, Palette.Lighter(Palette.Toy.Yellow)).Outline(0.04f, Palette.Toy.Orange);
            art.Circle(new Vector2(-0.08f, 0.08f), 0.07f, Palette.Rgb(0xFFFFFF));
        }
        else
        {
            art.Circle(Vector2.Zero, 0.26f, Palette.Rgb(0x9AA5B1)).Outline(0.04f, Palette.Rgb(0x4A5561));
        }
        return art.Build();
    }

    /// <summary>A striped beach ball of radius r, its centre at the origin (the stripes show it rolling).</summary>
    public static MeshData Ball(float r)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, r, Palette.Toy.Cream).Outline();
        art.Pie(Vector2.Zero, 0.97f * r, 60f, 60f, Palette.Toy.Orange);
        art.Pie(Vector2.Zero, 0.97f * r, 180f, 60f, Palette.Toy.Purple);
        art.Pie(Vector2.Zero, 0.97f * r, 300f, 60f, Palette.Toy.Yellow);
        art.Circle(Vector2.Zero, 0.16f * r, Palette.Toy.Cream);
        return art.Build();
    }
}
