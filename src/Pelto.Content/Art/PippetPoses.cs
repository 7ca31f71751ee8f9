using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Shapes;
using Pelto.Content.Sound;

namespace Pelto.Content.Art;

/// <summary>
/// Pippet, the tiny round green conductor with a tuft on the head, in three layers (body, waving arm, face) and three
/// poses: idle (breathing, blinking, the arm resting), wave (a happy bob, the arm waving, a voice blip at the top
/// of each wave) and hop (a crouch, a boing and a leap with the arm up, a squeal at the top, the shadow shrinking
/// below). Feet at the origin, about 1.1 units tall.
/// </summary>
public static class PippetPoses
{
    public const int FramesPerSecond = 24;

    /// <summary>The voice blips of the wave, at the top of each swing.</summary>
    public static readonly string[] WaveCues =
    {
        $"Sounds/Voice/Blip_{Pitch.Name(67)}_A", $"Sounds/Voice/Blip_{Pitch.Name(72)}_E",
    };

    /// <summary>The sounds of the hop: a boing as the feet leave the ground, a squeal at the top.</summary>
    public static readonly string[] HopCues = { "Sounds/Boing", $"Sounds/Voice/Blip_{Pitch.Name(72)}_I" };

    private static readonly Vector2 Shoulder = new(0.4f, 0.42f);

    public static MeshAnimation Idle()
    {
        var anim = new AnimationBuilder("Pippet.Idle", FramesPerSecond, 2f);
        anim.Layer("Body", Body()).Breathe(Vector2.Zero, 0.03f, 2f);
        anim.Layer("Arm", Arm(restingDegrees: -75f)).Breathe(Vector2.Zero, 0.03f, 2f);
        anim.Layer("Face", Face(open: true)).Breathe(Vector2.Zero, 0.03f, 2f).Blink(Face(open: false), 1.2f);
        return anim.Build();
    }

    public static MeshAnimation Wave()
    {
        var anim = new AnimationBuilder("Pippet.Wave", FramesPerSecond, 1f);
        anim.Layer("Body", Body()).Bob(0.06f, 0.5f);
        anim.Layer("Arm", Arm(restingDegrees: 55f)).Bob(0.06f, 0.5f).Wave(Shoulder, 30f, 0.5f);
        anim.Layer("Face", Face(open: true)).Bob(0.06f, 0.5f);
        anim.CueAt(0.125f, WaveCues[0]);
        anim.CueAt(0.625f, WaveCues[1]);
        return anim.Build();
    }

    public static MeshAnimation Hop()
    {
        var anim = new AnimationBuilder("Pippet.Hop", FramesPerSecond, 1f);
        var hop = new HopMotion(Vector2.Zero, 0.45f, 1f);
        anim.Layer("Shadow", Shadow()).Motion(new HopShadowMotion(hop));
        anim.Layer("Body", Body(withShadow: false)).Motion(hop);
        anim.Layer("Arm", Arm(restingDegrees: 70f)).Motion(hop);
        anim.Layer("Face", Face(open: true)).Motion(hop);
        anim.CueAt(hop.TakeOffSeconds, HopCues[0]);
        anim.CueAt(hop.TopSeconds, HopCues[1]);
        return anim.Build();
    }

    private static Sketch Shadow()
    {
        var art = new Sketch();
        AddShadow(art);
        return art;
    }

    private static void AddShadow(Sketch art) =>
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.5f, 0.08f), Palette.WithAlpha(Palette.Rgb(0x2B2D42), 50));

    private static Sketch Body(bool withShadow = true)
    {
        var green = Palette.Conductor.Pippet;
        var art = new Sketch();
        if (withShadow)
        {
            AddShadow(art);
        }
        art.Ellipse(new Vector2(-0.08f, 1.02f), new Vector2(0.07f, 0.14f), green, 20f).Outline();
        art.Ellipse(new Vector2(0.07f, 1.03f), new Vector2(0.06f, 0.13f), green, -25f).Outline();
        art.Circle(new Vector2(0f, 0.5f), 0.5f, new RadialGradient(new Vector2(-0.18f, 0.7f), 0.75f, Palette.Lighter(green), green)).Outline();
        art.Ellipse(new Vector2(0f, 0.28f), new Vector2(0.28f, 0.19f), Palette.Toy.Cream);
        art.Ellipse(new Vector2(-0.34f, 0.06f), new Vector2(0.16f, 0.08f), Palette.Darker(green));
        art.Ellipse(new Vector2(0.34f, 0.06f), new Vector2(0.16f, 0.08f), Palette.Darker(green));
        return art;
    }

    private static Sketch Arm(float restingDegrees)
    {
        var green = Palette.Conductor.Pippet;
        float radians = restingDegrees * Mathf.Deg2Rad;
        var hand = Shoulder + new Vector2(Mathf.Cos(radians), Mathf.Sin(radians)) * 0.32f;
        var art = new Sketch();
        art.Capsule(Shoulder, hand, 0.075f, green).Outline();
        art.Circle(hand, 0.1f, Palette.Lighter(green)).Outline();
        return art;
    }

    private static Sketch Face(bool open)
    {
        var art = new Sketch();
        if (open)
        {
            art.Eye(new Vector2(-0.17f, 0.64f), 0.13f, new Vector2(0.05f, 0.03f));
            art.Eye(new Vector2(0.17f, 0.64f), 0.13f, new Vector2(0.05f, 0.03f));
        }
        else
        {
            art.ClosedEye(new Vector2(-0.17f, 0.64f), 0.13f);
            art.ClosedEye(new Vector2(0.17f, 0.64f), 0.13f);
        }
        art.Cheek(new Vector2(-0.3f, 0.48f), 0.07f);
        art.Cheek(new Vector2(0.3f, 0.48f), 0.07f);
        art.Smile(new Vector2(0f, 0.47f), 0.16f, Palette.Face.Pupil);
        return art;
    }
}
