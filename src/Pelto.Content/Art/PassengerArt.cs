using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The passengers as single standing meshes for the playset's seats: the sixteen of the supporting cast (animals
/// with ears, people with hair, each with one mark a child can tell them by) and the four conductors as themselves
/// and in their caps. Drawn from the characters' house-style parts, feet at the origin, scaled to stand
/// <see cref="Height"/> tall so every one fits a car seat.
/// </summary>
public static class PassengerArt
{
    /// <summary>How tall a passenger of scale 1 stands, ears and hats included.</summary>
    public const float Height = 1.1f;

    public enum Kind
    {
        /// <summary>Round ears on top of the head.</summary>
        Animal,

        /// <summary>Big round ears, wide apart.</summary>
        BigEared,

        /// <summary>Long upright ears.</summary>
        LongEared,

        /// <summary>A skin-toned face and a cap of hair in the body's colour family.</summary>
        Person,
    }

    public enum Mark
    {
        None,
        Bow,
        Scarf,
        Glasses,
        Hat,
        Spots,
        Crown,
        Stripes,
        Beanie,
        Flower,
        Moustache,
        Headphones,
        Bell,
        Bowtie,
        Tuft,
        Bandana,
        Pigtails,
        Tail,
        ConductorCap,
    }

    /// <summary>One passenger: the proportions, what sort of head, its mark.</summary>
    public sealed record Member(CharacterLook Look, Kind Kind, Mark Mark, Color32 MarkColour, float Scale = 1f);

    private static CharacterLook Small(string name, Color32 colour, float wide = 1f, float tall = 1f) =>
        new(name, colour, new Vector2(0.34f * wide, 0.36f * tall), 0.66f * tall, 0.36f, 0.27f, 0.1f, 0.15f, 0.05f, 0.16f, 0.14f, true);

    private static Color32 Hair(uint rgb) => Palette.Rgb(rgb);

    /// <summary>The supporting cast by name, in the catalogue's order.</summary>
    public static readonly Member[] Cast =
    {
        new(Small("Aino", Palette.Toy.Purple), Kind.Animal, Mark.Bow, Palette.Toy.Yellow),
        new(Small("Bruno", Palette.Toy.Brown, wide: 1.15f), Kind.Animal, Mark.Scarf, Palette.Toy.Red),
        new(Small("Elli", Palette.Toy.Pink), Kind.Person, Mark.Glasses, Hair(0x5A3A22)),
        new(Small("Frans", Palette.Toy.Yellow, tall: 1.08f), Kind.Person, Mark.Hat, Palette.Toy.Blue),
        new(Small("Greta", Palette.Toy.Cream, wide: 1.1f), Kind.Animal, Mark.Spots, Palette.Toy.Brown),
        new(Small("Hilla", Palette.Toy.Green), Kind.Animal, Mark.Crown, Palette.Toy.Yellow),
        new(Small("Iiro", Palette.Toy.Orange), Kind.LongEared, Mark.Stripes, Palette.Darker(Palette.Toy.Orange)),
        new(Small("Juno", Palette.Toy.Blue), Kind.Person, Mark.Beanie, Palette.Toy.Red),
        new(Small("Kiki", Palette.Toy.Red, tall: 0.95f), Kind.Person, Mark.Flower, Palette.Toy.Yellow),
        new(Small("Lasse", Palette.Toy.Cream, wide: 1.1f), Kind.Person, Mark.Moustache, Hair(0x6B4226)),
        new(Small("Moona", Palette.Toy.Purple, tall: 1.05f), Kind.Person, Mark.Headphones, Palette.Toy.Green),
        new(Small("Nelli", Palette.Toy.Pink, wide: 1.12f), Kind.Animal, Mark.Bell, Palette.Toy.Yellow),
        new(Small("Otto", Palette.Rgb(0x8A9BB0)), Kind.Animal, Mark.Bowtie, Palette.Toy.Red),
        new(Small("Pulla", Palette.Toy.Yellow, tall: 0.92f), Kind.Animal, Mark.Tuft, Palette.Toy.Orange),
        new(Small("Sulo", Palette.Toy.Green, wide: 1.08f), Kind.LongEared, Mark.Bandana, Palette.Toy.Blue),
        new(Small("Viivi", Palette.Toy.Orange), Kind.Person, Mark.Pigtails, Hair(0xC0392B)),
    };

    /// <summary>The four conductors as passengers: Bodo tall with big ears, Tobbi wide with a bushy tail, Mimsa slim with long ears, Pippet tiny with a tuft.</summary>
    public static readonly Member[] Conductors =
    {
        new(Small("Bodo", Palette.Conductor.Bodo, wide: 1.05f, tall: 1.15f), Kind.BigEared, Mark.None, Palette.Conductor.Bodo, Scale: 1.1f),
        new(Small("Tobbi", Palette.Conductor.Tobbi, wide: 1.3f), Kind.Animal, Mark.Tail, Palette.Conductor.Tobbi),
        new(Small("Mimsa", Palette.Conductor.Mimsa, wide: 0.85f, tall: 1.05f), Kind.LongEared, Mark.None, Palette.Conductor.Mimsa, Scale: 1.05f),
        new(Small("Pippet", Palette.Conductor.Pippet, wide: 1.1f, tall: 0.8f), Kind.Animal, Mark.Tuft, Palette.Lighter(Palette.Conductor.Pippet), Scale: 0.85f),
    };

    /// <summary>A member standing, face and all, as one mesh scaled to its height; <paramref name="cap"/> puts a conductor's cap in its colour on.</summary>
    public static MeshData Standing(Member member, bool cap = false)
    {
        var art = new Sketch();
        DrawStanding(art, member, cap);
        return ToysArt.Scaled(art.Build(), ScaleOf(member));
    }

    /// <summary>The body with its tail and the marks worn below the neck, feet at the origin, scaled as <see cref="Standing"/>.</summary>
    public static MeshData Body(Member member, bool cap = false)
    {
        var art = new Sketch();
        DrawBody(art, member, MarkOf(member, cap));
        return ToysArt.Scaled(art.Build(), ScaleOf(member));
    }

    /// <summary>The head without its eyes and mouth (ears, hair and the marks worn on it), drawn above its neck pivot, scaled as <see cref="Standing"/>.</summary>
    public static MeshData Head(Member member, bool cap = false)
    {
        var art = new Sketch();
        DrawHead(art, member, cap, new Vector2(0f, member.Look.HeadLift));
        return ToysArt.Scaled(art.Build(), ScaleOf(member));
    }

    /// <summary>The member's proportions at the size it stands in the game, for placing the head and face of its rig.</summary>
    public static CharacterLook ScaledLook(Member member)
    {
        var look = member.Look;
        float k = ScaleOf(member);
        return look with
        {
            BodyRadii = k * look.BodyRadii,
            NeckY = k * look.NeckY,
            HeadRadius = k * look.HeadRadius,
            HeadLift = k * look.HeadLift,
            EyeRadius = k * look.EyeRadius,
            EyeSpacing = k * look.EyeSpacing,
            EyeLift = k * look.EyeLift,
            MouthWidth = k * look.MouthWidth,
            MouthDrop = k * look.MouthDrop,
        };
    }

    private static Mark MarkOf(Member member, bool cap) => cap ? Mark.ConductorCap : member.Mark;

    /// <summary>How much the member's drawing is scaled so its top stands at <see cref="Height"/>.</summary>
    private static float ScaleOf(Member member)
    {
        var art = new Sketch();
        DrawStanding(art, member, cap: false);
        float tall = art.Build().Bounds.Max.Y;
        return tall > 0f ? member.Scale * Height / tall : 1f;
    }

    private static void DrawStanding(Sketch art, Member member, bool cap)
    {
        var look = member.Look;
        var head = new Vector2(0f, look.NeckY + look.HeadLift);
        DrawBody(art, member, MarkOf(member, cap));
        var part = new Sketch();
        DrawHead(part, member, cap, new Vector2(0f, look.HeadLift));
        art.Group(part).Transformed(Matrix4x4.Translate(new Vector3(0f, look.NeckY, 0f)));
        art.Eye(head + new Vector2(-look.EyeSpacing, look.EyeLift), look.EyeRadius);
        art.Eye(head + new Vector2(look.EyeSpacing, look.EyeLift), look.EyeRadius);
        art.Smile(head + new Vector2(0f, -look.MouthDrop), look.MouthWidth, Palette.Rgb(0x7A2E3A));
    }

    private static void DrawBody(Sketch art, Member member, Mark mark)
    {
        var look = member.Look;
        var b = look.BodyRadii;
        if (member.Mark == Mark.Tail)
        {
            art.Ellipse(new Vector2(-1.05f * b.X, 0.9f * b.Y), new Vector2(0.45f * b.X, 0.7f * b.Y), Palette.Lighter(look.Colour), 30f).Outline();
            art.Ellipse(new Vector2(-1.25f * b.X, 1.35f * b.Y), new Vector2(0.2f * b.X, 0.25f * b.Y), Palette.Toy.Cream, 30f);
        }
        art.Mesh(CharacterArt.Body(look));
        if (mark == Mark.Stripes)
        {
            for (int i = 0; i < 3; i++)
            {
                float y = b.Y + 0.06f + (i - 1) * 0.35f * b.Y;
                art.Capsule(new Vector2(-0.8f * b.X, y), new Vector2(0.8f * b.X, y), 0.05f, member.MarkColour);
            }
        }
        if (mark == Mark.Spots)
        {
            art.Circle(new Vector2(0.45f * b.X, 1.3f * b.Y), 0.2f * b.X, member.MarkColour);
            art.Circle(new Vector2(-0.5f * b.X, 0.7f * b.Y), 0.16f * b.X, member.MarkColour);
            art.Circle(new Vector2(0.55f * b.X, 0.5f * b.Y), 0.12f * b.X, member.MarkColour);
        }
        Worn(art, member, mark, new Vector2(0f, look.NeckY));
    }

    /// <summary>The head around <paramref name="head"/> (its centre, in the neck pivot's frame).</summary>
    private static void DrawHead(Sketch art, Member member, bool cap, Vector2 head)
    {
        var look = member.Look;
        float r = look.HeadRadius;
        var mark = MarkOf(member, cap);
        if (mark == Mark.Pigtails)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                art.Circle(head + new Vector2(side * 1.02f * r, 0.1f * r), 0.3f * r, member.MarkColour).Outline();
            }
        }
        if (member.Kind != Kind.Person && !cap)
        {
            Ears(art, member, head, r);
        }
        else if (member.Kind != Kind.Person)
        {
            // Under the cap the ears poke out at the sides.
            foreach (float side in new[] { -1f, 1f })
            {
                art.Ellipse(head + new Vector2(side * 0.9f * r, 0.45f * r), new Vector2(0.2f * r, 0.32f * r), look.Colour, side * -40f).Outline();
            }
        }
        var face = member.Kind == Kind.Person ? Palette.Rgb(0xF6CFA8) : look.Colour;
        art.Mesh(CharacterArt.Head(look with { Colour = face }));
        if (member.Kind == Kind.Person && mark is not (Mark.Beanie or Mark.Hat or Mark.ConductorCap))
        {
            // Hair: a cap over the top of the head; the mark's colour where the mark is not itself a colour.
            var hair = mark is Mark.Glasses or Mark.Moustache or Mark.Pigtails ? member.MarkColour : Palette.Darker(look.Colour);
            art.Pie(head, 1.02f * r, 15f, 150f, hair).Outline();
        }
        OnHead(art, member, mark, head, r);
    }

    private static void Ears(Sketch art, Member member, Vector2 head, float r)
    {
        var look = member.Look;
        foreach (float side in new[] { -1f, 1f })
        {
            if (member.Kind == Kind.LongEared)
            {
                var at = head + new Vector2(side * 0.42f * r, 1.3f * r);
                art.Ellipse(at, new Vector2(0.2f * r, 0.6f * r), look.Colour, side * -12f).Outline();
                art.Ellipse(at, new Vector2(0.1f * r, 0.42f * r), Palette.Toy.Pink, side * -12f);
            }
            else
            {
                float size = member.Kind == Kind.BigEared ? 0.46f : 0.3f;
                var at = head + new Vector2(side * (0.62f + size) * r, (0.42f + size) * r);
                art.Circle(at, size * r, look.Colour).Outline();
                art.Circle(at, 0.55f * size * r, Palette.Toy.Pink);
            }
        }
    }

    /// <summary>The marks worn at the neck: scarf, bell, bow tie, bandana.</summary>
    private static void Worn(Sketch art, Member member, Mark mark, Vector2 neck)
    {
        var look = member.Look;
        var c = member.MarkColour;
        switch (mark)
        {
            case Mark.Scarf:
                art.Capsule(neck + new Vector2(-0.85f * look.BodyRadii.X, 0.02f), neck + new Vector2(0.85f * look.BodyRadii.X, 0.02f), 0.08f, c).Outline();
                art.RoundedRect(neck + new Vector2(0.3f * look.BodyRadii.X, -0.2f), new Vector2(0.13f, 0.32f), 0.05f, c).Outline();
                break;
            case Mark.Bell:
                art.Capsule(neck + new Vector2(-0.6f * look.BodyRadii.X, 0.02f), neck + new Vector2(0.6f * look.BodyRadii.X, 0.02f), 0.04f, Palette.Toy.Red);
                art.Circle(neck + new Vector2(0f, -0.08f), 0.08f, c).Outline();
                break;
            case Mark.Bowtie:
                art.Polygon(new[] { neck + new Vector2(0f, 0f), neck + new Vector2(-0.14f, 0.08f), neck + new Vector2(-0.14f, -0.08f) }, c, 0.02f).Outline();
                art.Polygon(new[] { neck + new Vector2(0f, 0f), neck + new Vector2(0.14f, -0.08f), neck + new Vector2(0.14f, 0.08f) }, c, 0.02f).Outline();
                art.Circle(neck, 0.04f, Palette.Darker(c));
                break;
            case Mark.Bandana:
                art.Polygon(new[] { neck + new Vector2(-0.22f, 0.04f), neck + new Vector2(0.22f, 0.04f), neck + new Vector2(0f, -0.2f) }, c, 0.03f).Outline();
                art.Circle(neck + new Vector2(-0.05f, -0.06f), 0.025f, Palette.Toy.Cream);
                art.Circle(neck + new Vector2(0.06f, -0.02f), 0.025f, Palette.Toy.Cream);
                break;
        }
    }

    /// <summary>The marks worn on the head and face, around the head's centre.</summary>
    private static void OnHead(Sketch art, Member member, Mark mark, Vector2 head, float r)
    {
        var look = member.Look;
        var c = member.MarkColour;
        switch (mark)
        {
            case Mark.Bow:
                art.Ellipse(head + new Vector2(0.38f * r, 0.95f * r), new Vector2(0.2f * r, 0.13f * r), c, 25f).Outline();
                art.Ellipse(head + new Vector2(0.72f * r, 0.95f * r), new Vector2(0.2f * r, 0.13f * r), c, -25f).Outline();
                art.Circle(head + new Vector2(0.55f * r, 0.95f * r), 0.08f * r, Palette.Darker(c));
                break;
            case Mark.Glasses:
                foreach (float side in new[] { -1f, 1f })
                {
                    art.Ring(head + new Vector2(side * look.EyeSpacing, look.EyeLift), 1.15f * look.EyeRadius, 1.45f * look.EyeRadius, Palette.Rgb(0x2B2D42));
                }
                art.Capsule(head + new Vector2(-0.2f * look.EyeSpacing, look.EyeLift), head + new Vector2(0.2f * look.EyeSpacing, look.EyeLift), 0.015f, Palette.Rgb(0x2B2D42));
                break;
            case Mark.Hat:
                art.RoundedRect(head + new Vector2(0f, 0.78f * r), new Vector2(2.3f * r, 0.16f * r), 0.07f * r, c).Outline();
                art.RoundedRect(head + new Vector2(0f, 1.08f * r), new Vector2(1.3f * r, 0.6f * r), 0.15f * r, c).Outline();
                art.Rect(head + new Vector2(0f, 0.92f * r), new Vector2(1.3f * r, 0.12f * r), Palette.Toy.Red);
                break;
            case Mark.Crown:
                art.Polygon(new[]
                {
                    head + new Vector2(-0.5f * r, 0.82f * r), head + new Vector2(0.5f * r, 0.82f * r), head + new Vector2(0.6f * r, 1.3f * r),
                    head + new Vector2(0.3f * r, 1.05f * r), head + new Vector2(0f, 1.4f * r), head + new Vector2(-0.3f * r, 1.05f * r),
                    head + new Vector2(-0.6f * r, 1.3f * r),
                }, c, 0.04f).Outline();
                art.Circle(head + new Vector2(0f, 1.0f * r), 0.08f * r, Palette.Toy.Red);
                break;
            case Mark.Beanie:
                art.Pie(head + new Vector2(0f, 0.2f * r), 1.02f * r, 0f, 180f, c).Outline();
                art.RoundedRect(head + new Vector2(0f, 0.25f * r), new Vector2(2.1f * r, 0.22f * r), 0.1f * r, Palette.Lighter(c)).Outline();
                art.Circle(head + new Vector2(0f, 1.25f * r), 0.18f * r, Palette.Toy.Cream).Outline();
                break;
            case Mark.Flower:
                var at = head + new Vector2(-0.6f * r, 0.72f * r);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 72f * Mathf.Deg2Rad;
                    art.Circle(at + 0.15f * r * new Vector2(Mathf.Cos(a), Mathf.Sin(a)), 0.12f * r, c).Outline();
                }
                art.Circle(at, 0.09f * r, Palette.Toy.Orange);
                break;
            case Mark.Moustache:
                foreach (float side in new[] { -1f, 1f })
                {
                    art.Ellipse(head + new Vector2(side * 0.17f * r, -0.22f * r), new Vector2(0.2f * r, 0.08f * r), c, side * 12f);
                }
                break;
            case Mark.Headphones:
                art.Arc(head, 1.08f * r, 0.08f * r, 10f, 160f, Palette.Rgb(0x2B2D42));
                foreach (float side in new[] { -1f, 1f })
                {
                    art.RoundedRect(head + new Vector2(side * 1.0f * r, 0.05f * r), new Vector2(0.25f * r, 0.5f * r), 0.1f * r, c).Outline();
                }
                break;
            case Mark.Tuft:
                art.Mesh(CharacterArt.Tuft(look with { Colour = c })).Transformed(Matrix4x4.Translate(new Vector3(head.X, head.Y + 0.9f * r, 0f)));
                break;
            case Mark.ConductorCap:
                var colour = look.Colour;
                art.RoundedRect(head + new Vector2(0f, 0.85f * r), new Vector2(1.7f * r, 0.5f * r), 0.18f * r, Palette.Darker(colour)).Outline();
                art.RoundedRect(head + new Vector2(0.25f * r, 0.6f * r), new Vector2(1.5f * r, 0.14f * r), 0.07f * r, Palette.Rgb(0x2B2D42));
                art.Circle(head + new Vector2(0f, 0.88f * r), 0.13f * r, Palette.Toy.Yellow).Outline();
                break;
        }
    }
}
