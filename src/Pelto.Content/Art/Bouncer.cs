using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// A tiny round green friend with a tuft on its head (Pippet's colour and shape) who bounces on the spot: squashed
/// when it lands, stretched as it rises, a bounce a second; it blinks once in each two-second loop. Its feet are at
/// the origin.
/// </summary>
public static class Bouncer
{
    public const int FramesPerSecond = 24;
    public const float BounceSeconds = 1f;
    public const float LoopSeconds = 2f;

    public static MeshAnimation Build()
    {
        var green = Palette.Conductor.Pippet;
        var shadow = new Sketch();
        shadow.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.75f, 0.12f), Palette.WithAlpha(Palette.Rgb(0x2B2D42), 50));

        var body = new Sketch();
        body.Ellipse(new Vector2(-0.12f, 1.62f), new Vector2(0.1f, 0.22f), green, 20f).Outline();
        body.Ellipse(new Vector2(0.1f, 1.64f), new Vector2(0.09f, 0.2f), green, -25f).Outline();
        body.Circle(new Vector2(0f, 0.8f), 0.8f,
            new RadialGradient(new Vector2(-0.28f, 1.1f), 1.15f, Palette.Lighter(green), green)).Outline();
        body.Ellipse(new Vector2(0f, 0.45f), new Vector2(0.45f, 0.3f), Palette.Toy.Cream);
        body.Ellipse(new Vector2(-0.55f, 0.1f), new Vector2(0.25f, 0.12f), Palette.Darker(green));
        body.Ellipse(new Vector2(0.55f, 0.1f), new Vector2(0.25f, 0.12f), Palette.Darker(green));

        var face = new Sketch();
        face.Eye(new Vector2(-0.27f, 1.02f), 0.2f, new Vector2(0.15f, 0.1f));
        face.Eye(new Vector2(0.27f, 1.02f), 0.2f, new Vector2(0.15f, 0.1f));
        face.Cheek(new Vector2(-0.46f, 0.76f), 0.1f);
        face.Cheek(new Vector2(0.46f, 0.76f), 0.1f);
        face.Smile(new Vector2(0f, 0.76f), 0.24f, Palette.Face.Pupil);

        var closed = new Sketch();
        closed.ClosedEye(new Vector2(-0.27f, 1.02f), 0.2f);
        closed.ClosedEye(new Vector2(0.27f, 1.02f), 0.2f);
        closed.Cheek(new Vector2(-0.46f, 0.76f), 0.1f);
        closed.Cheek(new Vector2(0.46f, 0.76f), 0.1f);
        closed.Smile(new Vector2(0f, 0.76f), 0.24f, Palette.Face.Pupil);

        var anim = new AnimationBuilder("Showcase.Bouncer", FramesPerSecond, LoopSeconds);
        // Lowest and most squashed at the start of the loop, tallest on the way up.
        anim.Layer("Shadow", shadow).SquashStretch(Vector2.Zero, 0.25f, BounceSeconds, 0.75f);
        anim.Layer("Body", body).SquashStretch(Vector2.Zero, 0.14f, BounceSeconds, 0.75f).Bob(0.45f, BounceSeconds);
        anim.Layer("Face", face).SquashStretch(Vector2.Zero, 0.14f, BounceSeconds, 0.75f).Bob(0.45f, BounceSeconds).Blink(closed, 1.4f);
        return anim.Build();
    }
}
