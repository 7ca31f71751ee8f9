/*
 * Builds a small character the way a content author does and checks the finished animation. The
 * art is drawn first, in separate sketches for body, open eyes and closed eyes, because the layers
 * and the blink take finished sketches as arguments. The builder then stacks the layers, adds the
 * motions and a sound cue, and its result is validated and measured.
 */
using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Animation;

public class AuthoringExampleTests
{
    /// <summary>A whole small character as content authors write one: every part and motion together.</summary>
    [Fact]
    public void A_character_idle_builds_into_a_playable_animation()
    {
        Color32 blue = Palette.Conductor.Bodo;
        var body = new Sketch();
        body.Circle(new Vector2(-0.3f, 1.0f), 0.16f, blue).Outline(0.044f);
        body.Circle(new Vector2(0.3f, 1.0f), 0.16f, blue).Outline(0.044f);
        body.RoundedRect(new Vector2(0f, 0.5f), new Vector2(0.8f, 1.0f), 0.35f,
            new RadialGradient(new Vector2(-0.15f, 0.75f), 0.9f, Palette.Lighter(blue), blue)).Outline();
        body.Ellipse(new Vector2(0f, 0.35f), new Vector2(0.25f, 0.2f), Palette.Toy.Cream);
        body.Cheek(new Vector2(-0.25f, 0.55f), 0.07f);
        body.Smile(new Vector2(0f, 0.55f), 0.14f, Palette.Face.Pupil);
        var eyes = new Sketch();
        eyes.Eye(new Vector2(-0.14f, 0.72f), 0.09f);
        eyes.Eye(new Vector2(0.14f, 0.72f), 0.09f);
        var closed = new Sketch();
        closed.ClosedEye(new Vector2(-0.14f, 0.72f), 0.09f);
        closed.ClosedEye(new Vector2(0.14f, 0.72f), 0.09f);

        var idle = new AnimationBuilder("Bodo.Idle", framesPerSecond: 24, durationSeconds: 4f);
        idle.Layer("Body", body).Breathe(Vector2.Zero);
        idle.Layer("Eyes", eyes).Breathe(Vector2.Zero).Blink(closed, 1.5f, 3.2f);
        idle.CueAt(1.5f, "Sound/Blink");
        MeshAnimation animation = idle.Build();

        animation.Validate();
        // Four seconds at 24 frames per second give 4 × 24 = 96 frames.
        Assert.Equal(96, animation.Frames.Count);
        Assert.InRange(animation.ContentSize.Y, 1.2f, 1.35f);
        // The cue at 1.5 seconds lands on frame 1.5 × 24 = 36, the time at which the first blink
        // is set.
        Assert.Single(animation.Frames[36].AudioClips);
    }
}
