/*
 * Turns a conductor's look into mesh animations built from sketches drawn afresh on each call.
 * Each public pose method opens an AnimationBuilder, adds its layers, gives the moving ones the
 * same motion so the figure holds together, sets any sound cues and returns the built animation.
 * The art methods place everything by the measures in the conductor's Look, and HeadCentre and
 * Shoulder supply both drawing positions and turning points, so art and movement agree. The class
 * keeps no state, so the poses can be built in any order.
 */
using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Content.Sound;

namespace Pelto.Content.Scenes;

/// <summary>
/// A conductor in five layers (shadow, body with its tail, head with ears or tuft and the conductor's cap, face,
/// waving arm) and four poses: idle (breathing, a blink), wave (a bob, the arm waving, two voice blips), timeout (a
/// hop with a boing and a squeal) and out (a crouch and a leap off to the right, with a whee). Feet at the origin.
/// </summary>
public static class ConductorsPoses
{
    /// <summary>
    /// Shared by all four poses: idle's 2 seconds span 48 frames and the wave's 1.5 seconds span
    /// 36.
    /// </summary>
    public const int FramesPerSecond = 24;
    /// <summary>
    /// Three times the 0.5 given to the bobs and the arm's wave, and equal to the 1.5 given to the
    /// head's; change these together.
    /// </summary>
    public const float WaveSeconds = 1.5f;
    public const float TimeoutSeconds = 1f;
    public const float OutSeconds = 1.4f;

    public static MeshAnimation Idle(Conductor c)
    {
        var anim = new AnimationBuilder(c.Name + ".Idle", FramesPerSecond, 2f);
        anim.Layer("Shadow", Shadow(c));
        // Body, head, face and arm get identical Breathe arguments, because a different pivot or
        // amount on one would pull it away from the others. The shadow gets none and stays still.
        anim.Layer("Body", Body(c)).Breathe(Vector2.Zero, 0.03f, 2f);
        anim.Layer("Head", Head(c)).Breathe(Vector2.Zero, 0.03f, 2f);
        // The blink sketch differs from the open face only in its eyes; the smile is drawn in the
        // same place, so it does not jump.
        anim.Layer("Face", Face(c, open: true)).Breathe(Vector2.Zero, 0.03f, 2f).Blink(Face(c, open: false), 0.9f);
        anim.Layer("Arm", Arm(c, -70f)).Breathe(Vector2.Zero, 0.03f, 2f);
        return anim.Build();
    }

    public static MeshAnimation Wave(Conductor c)
    {
        var anim = new AnimationBuilder(c.Name + ".Wave", FramesPerSecond, WaveSeconds);
        anim.Layer("Shadow", Shadow(c));
        anim.Layer("Body", Body(c)).Bob(0.08f, 0.5f);
        // Head and face turn about the same point by the same amount, which keeps the eyes and
        // mouth in place on the head.
        anim.Layer("Head", Head(c)).Bob(0.08f, 0.5f).Wave(HeadCentre(c), 6f, 1.5f);
        anim.Layer("Face", Face(c, open: true)).Bob(0.08f, 0.5f).Wave(HeadCentre(c), 6f, 1.5f);
        // The pivot is the point where Arm starts its capsule, so the hand swings while the upper
        // end stays on the body.
        anim.Layer("Arm", Arm(c, 60f)).Bob(0.08f, 0.5f).Wave(Shoulder(c), 28f, 0.5f);
        anim.CueAt(0.125f, c.Voice(Vowel.A));
        anim.CueAt(0.625f, c.Voice(Vowel.E));
        return anim.Build();
    }

    public static MeshAnimation Timeout(Conductor c)
    {
        var anim = new AnimationBuilder(c.Name + ".Timeout", FramesPerSecond, TimeoutSeconds);
        // One hop drives the four body layers, the shadow's own motion and both cue times, so
        // changing its numbers moves picture and sound together.
        var hop = new HopMotion(Vector2.Zero, 0.45f, TimeoutSeconds);
        anim.Layer("Shadow", Shadow(c)).Motion(new HopShadowMotion(hop));
        anim.Layer("Body", Body(c)).Motion(hop);
        anim.Layer("Head", Head(c)).Motion(hop);
        anim.Layer("Face", Face(c, open: true)).Motion(hop);
        anim.Layer("Arm", Arm(c, 75f)).Motion(hop);
        anim.CueAt(hop.TakeOffSeconds, "Sounds/Boing");
        anim.CueAt(hop.TopSeconds, c.Voice(Vowel.I));
        return anim.Build();
    }

    public static MeshAnimation Out(Conductor c)
    {
        var anim = new AnimationBuilder(c.Name + ".Out", FramesPerSecond, OutSeconds);
        // OutSeconds goes to both the builder and the leap, so the motion and the animation have
        // the same length. This pose has no shadow layer.
        var leap = new LeapOffMotion(new Vector2(5f, 1.5f), 1.4f, OutSeconds, 0.5f);
        anim.Layer("Body", Body(c)).Motion(leap);
        anim.Layer("Head", Head(c)).Motion(leap);
        anim.Layer("Face", Face(c, open: true)).Motion(leap);
        anim.Layer("Arm", Arm(c, 80f)).Motion(leap);
        anim.CueAt(leap.TakeOffSeconds, "Sounds/Whee");
        return anim.Build();
    }

    /// <summary>The top of the conductor's cap: how tall they stand.</summary>
    public static float Height(Conductor c) => HeadCentre(c).Y + 1.05f * c.Look.HeadRadius;

    /// <summary>Half the widest part: the body, or the tail for a tailed one.</summary>
    public static float HalfWidth(Conductor c) => c.Look.BodyRadii.X * (c.Feature == ConductorFeature.BushyTail ? 1.8f : 1.1f);

    /// <summary>
    /// On the centre line, at neck height plus the head's lift. Ears, tuft, cap, face and Height
    /// all measure from here, so they follow a change in either value.
    /// </summary>
    internal static Vector2 HeadCentre(Conductor c) => new(0f, c.Look.NeckY + c.Look.HeadLift);

    /// <summary>
    /// Scales with the body: radii of (0.5, 0.6) put it at (0.36, 0.93).
    /// </summary>
    private static Vector2 Shoulder(Conductor c) => new(0.72f * c.Look.BodyRadii.X, 1.45f * c.Look.BodyRadii.Y + 0.06f);

    private static Sketch Shadow(Conductor c)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(1.15f * HalfWidth(c), 0.1f), Palette.WithAlpha(Palette.Rgb(0x2B2D42), 45));
        return art;
    }

    internal static Sketch Body(Conductor c)
    {
        var look = c.Look;
        var r = look.BodyRadii;
        var art = new Sketch();
        // The tail comes first so that the body covers its root. Its circles climb on the left
        // from 0.5 to 2.35 body radii, each later one overlapping the one before.
        if (c.Feature == ConductorFeature.BushyTail)
        {
            var fur = Palette.Lighter(look.Colour);
            art.Circle(new Vector2(-1.05f * r.X, 0.5f * r.Y), 0.38f * r.X, look.Colour).Outline();
            art.Circle(new Vector2(-1.42f * r.X, 1.1f * r.Y), 0.44f * r.X, fur).Outline();
            art.Circle(new Vector2(-1.38f * r.X, 1.85f * r.Y), 0.36f * r.X, look.Colour).Outline();
            art.Circle(new Vector2(-1.18f * r.X, 2.35f * r.Y), 0.24f * r.X, Palette.Toy.Cream).Outline();
        }
        // The resting arm on the far side, behind the body.
        var hand = new Vector2(-0.98f * r.X, 0.8f * r.Y);
        // The limb goes in before the body mesh and its hand after it, so the body hides the upper
        // arm but not the hand.
        art.Capsule(new Vector2(-0.7f * r.X, 1.45f * r.Y), hand, 0.075f + 0.05f * r.X, look.Colour).Outline();
        art.Mesh(CharacterArt.Body(look));
        art.Circle(hand, 0.1f + 0.05f * r.X, Palette.Lighter(look.Colour)).Outline();
        // The conductor's badge.
        art.Star(new Vector2(0.3f * r.X, 1.32f * r.Y), 5, 0.1f + 0.06f * r.X, 0.05f + 0.03f * r.X, Palette.Toy.Yellow).Outline();
        return art;
    }

    internal static Sketch Head(Conductor c, bool cap = true)
    {
        var look = c.Look;
        float r = look.HeadRadius;
        var centre = HeadCentre(c);
        var art = new Sketch();
        // The sign mirrors both the sideways offset and the turn, so one ear mesh serves both
        // sides.
        foreach (float side in new[] { -1f, 1f })
        {
            // A tuft has no case here, because it is added after the head mesh instead of behind
            // it.
            switch (c.Feature)
            {
                case ConductorFeature.BigEars:
                    // Scale and turn are about the mesh's own origin and must come before the
                    // move; afterwards they would swing the ear around the feet. With a head
                    // radius of 0.5 the ears land 0.31 to each side and 0.225 above the head's
                    // centre.
                    art.Mesh(CharacterArt.Ear(look)).Scale(new Vector2(1.35f, 1.1f), Vector2.Zero).Rotate(-side * 40f, Vector2.Zero)
                        .Move(centre + new Vector2(side * 0.62f * r, 0.45f * r));
                    break;
                case ConductorFeature.LongEars:
                    art.Mesh(CharacterArt.Ear(look)).Scale(new Vector2(0.8f, 2f), Vector2.Zero).Rotate(-side * 12f, Vector2.Zero)
                        .Move(centre + new Vector2(side * 0.4f * r, 0.62f * r));
                    break;
                case ConductorFeature.BushyTail:
                    art.Mesh(CharacterArt.Ear(look)).Scale(new Vector2(0.8f, 0.7f), Vector2.Zero).Rotate(-side * 30f, Vector2.Zero)
                        .Move(centre + new Vector2(side * 0.66f * r, 0.5f * r));
                    break;
            }
        }
        // Moved by NeckY alone, while the parts placed from centre also include HeadLift, so the
        // mesh itself has to carry the lift.
        art.Mesh(CharacterArt.Head(look)).Move(new Vector2(0f, look.NeckY));
        if (c.Feature == ConductorFeature.Tuft)
        {
            art.Mesh(CharacterArt.Tuft(look)).Move(centre + new Vector2(0.05f * r, 1.12f * r));
        }
        if (cap)
        {
            // Drawn last, so the cap lies over the ears and any tuft.
            Cap(art, c, centre, r);
        }
        return art;
    }

    /// <summary>The conductor's cap in their own colour, with a cream band and a peak to the front, tipped a little.</summary>
    private static void Cap(Sketch art, Conductor c, Vector2 centre, float r)
    {
        // The cap takes the conductor's own colour, not the Look's colour used for body and arms.
        // The peak is darkened a second time to stand out from it.
        var dark = Palette.Darker(c.Colour);
        // The crown, band and button all turn about this one point, so they tip as a single piece.
        var at = centre + new Vector2(0.1f * r, 0.8f * r);
        art.RoundedRect(at + new Vector2(0f, 0.2f * r), new Vector2(1.3f * r, 0.6f * r), 0.2f * r, dark).Outline().Rotate(-8f, at);
        art.Rect(at + new Vector2(0f, -0.02f * r), new Vector2(1.32f * r, 0.16f * r), Palette.Toy.Cream).Rotate(-8f, at);
        art.Ellipse(at + new Vector2(0.62f * r, -0.12f * r), new Vector2(0.46f * r, 0.1f * r), Palette.Darker(dark), -8f).Outline();
        art.Circle(at + new Vector2(0f, 0.28f * r), 0.11f * r, Palette.Toy.Yellow).Rotate(-8f, at);
    }

    private static Sketch Face(Conductor c, bool open)
    {
        var look = c.Look;
        var centre = HeadCentre(c);
        var art = new Sketch();
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = centre + new Vector2(side * look.EyeSpacing, look.EyeLift);
            if (open)
            {
                art.Eye(eye, look.EyeRadius, new Vector2(0.03f, -0.02f));
            }
            else
            {
                art.ClosedEye(eye, look.EyeRadius);
            }
        }
        art.Smile(centre - new Vector2(0f, look.MouthDrop), look.MouthWidth, Palette.Face.Pupil);
        return art;
    }

    private static Sketch Arm(Conductor c, float degrees)
    {
        var look = c.Look;
        var shoulder = Shoulder(c);
        // Body radius 0.6 gives a length of 0.43; at 60 degrees the hand is then about 0.215 right
        // of and 0.372 above the shoulder. Negative angles, such as idle's -70, let it hang below.
        float length = 0.25f + 0.3f * look.BodyRadii.Y;
        float radians = degrees * Mathf.Deg2Rad;
        var hand = shoulder + new Vector2(Mathf.Cos(radians), Mathf.Sin(radians)) * length;
        var art = new Sketch();
        // Uses the same thickness and hand size as the resting arm in Body, so the two arms match.
        art.Capsule(shoulder, hand, 0.075f + 0.05f * look.BodyRadii.X, look.Colour).Outline();
        art.Circle(hand, 0.1f + 0.05f * look.BodyRadii.X, Palette.Lighter(look.Colour)).Outline();
        return art;
    }
}
