/*
 * Checks how AnimationBuilder turns layers, motions, blinks and sound cues into a MeshAnimation. A
 * test creates a builder with a name, a frame rate and a duration, adds layers drawn by the sketch
 * helpers, and calls Build. It then inspects the meshes and clips frame by frame, usually against
 * the same sketch built on its own as the rest pose. Bad timing, cues and layer names are expected
 * to throw as soon as they are given, before Build.
 */
using System;
using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Animation;

public class AnimationBuilderTests
{
    private static Sketch Body()
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.5f), new Vector2(0.8f, 1f), 0.3f, Palette.Conductor.Bodo).Outline();
        return art;
    }

    private static Sketch EyesOpen()
    {
        var art = new Sketch();
        art.Eye(new Vector2(-0.15f, 0.75f), 0.1f);
        art.Eye(new Vector2(0.15f, 0.75f), 0.1f);
        return art;
    }

    private static Sketch EyesClosed()
    {
        var art = new Sketch();
        art.ClosedEye(new Vector2(-0.15f, 0.75f), 0.1f);
        art.ClosedEye(new Vector2(0.15f, 0.75f), 0.1f);
        return art;
    }

    /// <summary>
    /// The product is rounded to the nearest whole frame: 2.02 × 24 = 48.48 gives 48, and 0.25 × 10
    /// = 2.5 gives 3.
    /// </summary>
    [Theory]
    [InlineData(2f, 24, 48)]
    [InlineData(1f, 30, 30)]
    [InlineData(0.5f, 12, 6)]
    [InlineData(1f / 24f, 24, 1)]
    [InlineData(2.02f, 24, 48)]
    [InlineData(0.25f, 10, 3)]
    public void Frame_count_is_duration_times_rate_with_a_mesh_slot_per_layer(float seconds, int rate, int frames)
    {
        var anim = new AnimationBuilder("Test", rate, seconds);
        anim.Layer("Body", Body()).Breathe(Vector2.Zero);
        anim.Layer("Eyes", EyesOpen());

        MeshAnimation built = anim.Build();

        Assert.Equal(frames, built.Frames.Count);
        Assert.Equal(rate, built.FramesPerSecond);
        // Duration follows from the rounded frame count, not from the requested seconds: 0.25 s at
        // 10 frames per second becomes 3 / 10 = 0.3 s.
        Assert.Equal(frames / (float)rate, built.Duration);
        Assert.Equal(2, built.Layers.Count);
        Assert.Null(built.FindProblem());
        for (int f = 0; f < frames; f++)
        {
            for (int l = 0; l < 2; l++)
            {
                // Frames and layers are two views of the same mesh objects, one indexed by frame
                // and the other by layer.
                Assert.Same(built.Frames[f].Meshes[l], built.Layers[l].Meshes[f]);
                Assert.Same(built.Frames[f].Meshes[l], built.GetMesh(f, l));
            }
        }

        // A frame or layer index out of range answers null instead of throwing.
        Assert.Null(built.GetMesh(frames, 0));
        Assert.Null(built.GetMesh(-1, 0));
        Assert.Null(built.GetMesh(0, 2));
    }

    /// <summary>
    /// 0.01 s at 24 frames per second is 0.24 of a frame, which rounds to no frames at all, so it
    /// is refused like a zero duration.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, "framesPerSecond")]
    [InlineData(24, 0f, "durationSeconds")]
    [InlineData(24, 0.01f, "durationSeconds")]
    [InlineData(24, float.NaN, "durationSeconds")]
    public void Impossible_timing_is_refused_by_name(int rate, float seconds, string parameter)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationBuilder("Test", rate, seconds));

        Assert.Equal(parameter, error.ParamName);
        Assert.Contains("'Test'", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void Squash_and_stretch_keeps_the_area(float amount)
    {
        var anim = new AnimationBuilder("Squash", 24, 1f);
        anim.Layer("Body", Body()).SquashStretch(Vector2.Zero, amount, 1f);

        MeshAnimation built = anim.Build();

        float rest = Body().Build().SignedArea();
        float lowest = float.MaxValue, highest = 0f;
        foreach (MeshAnimationFrame frame in built.Frames)
        {
            MeshData mesh = frame.Meshes[0]!;
            // Area is kept when width and height change by inverse factors, so the ratio to the
            // rest pose must stay 1 on every frame.
            Assert.Equal(1.0, mesh.SignedArea() / rest, 3);
            lowest = MathF.Min(lowest, mesh.Bounds.Size.Y);
            highest = MathF.Max(highest, mesh.Bounds.Size.Y);
        }

        // A motion that did nothing would also keep the area, so the height has to vary as well:
        // for 0.1, by a ratio above 1.15.
        Assert.True(highest / lowest > 1f + 1.5f * amount, "The squash does not change the height.");
    }

    [Fact]
    public void A_tap_squash_answers_on_its_first_frame_and_settles_back_to_rest()
    {
        var anim = new AnimationBuilder("Tap", 30, 0.5f);
        anim.Layer("Body", Body()).Squash(Vector2.Zero, 0.1f, 0f, 0.3f);

        MeshAnimation built = anim.Build();

        float rest = Body().Build().Bounds.Size.Y;
        // The squash is at full strength on frame 0, with the height down by 0.1 to 0.9 of rest,
        // so a tap gets an immediate answer.
        Assert.Equal(0.9f, built.Frames[0].Meshes[0]!.Bounds.Size.Y / rest, 2);
        // The last of the 15 frames is at 14 / 30 = 0.47 s, after the 0.3 s squash has ended.
        Assert.Equal(1f, built.Frames[^1].Meshes[0]!.Bounds.Size.Y / rest, 4);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void Breathing_grows_by_its_amount_over_its_period(float amount)
    {
        var anim = new AnimationBuilder("Idle", 24, 2f);
        anim.Layer("Body", Body()).Breathe(Vector2.Zero, amount, 2f);

        MeshAnimation built = anim.Build();

        float rest = Body().Build().Bounds.Size.Y;
        float tallest = 0f;
        foreach (MeshAnimationFrame frame in built.Frames)
        {
            tallest = MathF.Max(tallest, frame.Meshes[0]!.Bounds.Size.Y);
        }

        // The height peaks at 1 + amount, for example 1.04 times rest, and the cycle starts from
        // the rest pose.
        Assert.Equal(1f + amount, tallest / rest, 3);
        Assert.Equal(rest, built.Frames[0].Meshes[0]!.Bounds.Size.Y, 4);
    }

    [Fact]
    public void A_blink_closes_in_two_frames_to_the_closed_drawing_and_opens_in_two()
    {
        var anim = new AnimationBuilder("Blink", 24, 2f);
        Sketch closed = EyesClosed();
        AnimatedLayer eyes = anim.Layer("Eyes", EyesOpen()).Blink(closed, 1f);

        MeshAnimation built = anim.Build();

        MeshData open = built.Frames[0].Meshes[0]!;
        float openHeight = open.Bounds.Size.Y;
        // Up to the blink the open drawing is one shared mesh object, not an equal copy for each
        // frame.
        Assert.Same(open, built.Frames[23].Meshes[0]);
        // The blink at 1 s starts on frame 24 (1 × 24): half closed on 24, closed on 25, half on
        // 26 and open again on 27.
        Assert.Equal(EyeState.Half, eyes.EyesAt(24));
        Assert.Equal(AnimatedLayer.HalfClosedScale, built.Frames[24].Meshes[0]!.Bounds.Size.Y / openHeight, 3);
        Assert.Equal(EyeState.Closed, eyes.EyesAt(25));
        // The closed frame shows the separate closed drawing; only the half-closed frames are the
        // open eyes squeezed in height.
        Assert.Equal(closed.Build().Bounds, built.Frames[25].Meshes[0]!.Bounds);
        Assert.Equal(EyeState.Half, eyes.EyesAt(26));
        Assert.Equal(EyeState.Open, eyes.EyesAt(27));
        Assert.Equal(open.Bounds, built.Frames[27].Meshes[0]!.Bounds);
    }

    [Fact]
    public void Random_blinks_come_every_two_to_six_seconds_and_repeat_with_the_seed()
    {
        var first = new AnimationBuilder("Idle", 24, 30f);
        AnimatedLayer a = first.Layer("Eyes", EyesOpen()).BlinkRandomly(EyesClosed(), seed: 7);
        var second = new AnimationBuilder("Idle", 24, 30f);
        AnimatedLayer b = second.Layer("Eyes", EyesOpen()).BlinkRandomly(EyesClosed(), seed: 7);

        int last = -1;
        int blinks = 0;
        for (int f = 0; f < first.FrameCount; f++)
        {
            // EyesAt answers without Build having been called, and equal seeds must give the same
            // state on every frame.
            Assert.Equal(a.EyesAt(f), b.EyesAt(f));
            if (a.EyesAt(f) == EyeState.Closed)
            {
                // The first blink is measured from frame 0, later ones from the previous closed
                // frame. The range is 47 to 145 frames, 2 to 6 seconds with one frame of slack. A
                // blink closed for two frames would fail with a gap of 1.
                int since = last < 0 ? f : f - last;
                Assert.InRange(since, 2 * 24 - 1, 6 * 24 + 1);
                last = f;
                blinks++;
            }
        }

        // Thirty seconds hold 30 / 6 = 5 blinks at the longest gap and 30 / 2 = 15 at the
        // shortest.
        Assert.InRange(blinks, 30 / 6, 30 / 2);
    }

    /// <summary>
    /// 47 / 24 s must land on 47, the last of 48 frames, so float error in the product must not
    /// drop it to 46.
    /// </summary>
    [Theory]
    [InlineData(24, 0.5f, 12)]
    [InlineData(24, 0f, 0)]
    [InlineData(24, 47f / 24f, 47)]
    [InlineData(30, 0.1f, 3)]
    public void Sound_cues_land_on_the_frame_shown_at_their_time(int rate, float seconds, int frame)
    {
        var anim = new AnimationBuilder("Intro", rate, 2f);
        anim.Layer("Disc", Body());
        anim.CueAt(seconds, "Sound/Chime").Cue(1, "Sound/Pop");

        MeshAnimation built = anim.Build();

        for (int f = 0; f < built.Frames.Count; f++)
        {
            bool chime = built.Frames[f].AudioClips.Contains("Sound/Chime");
            // The clip must sound on its own frame and on no other, or it would play more than
            // once.
            Assert.Equal(f == frame, chime);
        }

        Assert.Contains("Sound/Pop", built.Frames[1].AudioClips);
    }

    /// <summary>
    /// Frames run from 0 to 47, so 48 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(48)]
    [InlineData(-1)]
    public void A_cue_outside_the_animation_is_refused_naming_the_clip(int frame)
    {
        var anim = new AnimationBuilder("Intro", 24, 2f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => anim.Cue(frame, "Sound/Chime"));

        Assert.Contains("Sound/Chime", error.Message, StringComparison.Ordinal);
        Assert.Contains("48 frames", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Unchanging_layers_share_one_mesh_and_hidden_frames_show_nothing()
    {
        var anim = new AnimationBuilder("Intro", 24, 1f);
        anim.Layer("Back", Body());
        // Both ends are included: frames 6 to 11 show the layer, six in all.
        anim.Layer("Mark", Body()).VisibleFrames(6, 11);
        // A layer drawn by a function may return null for a frame; that slot stays null, and
        // FindProblem does not report it.
        anim.Layer("Pop", frame => frame % 2 == 0 ? Body() : null);

        MeshAnimation built = anim.Build();

        Assert.Null(built.FindProblem());
        for (int f = 0; f < built.Frames.Count; f++)
        {
            Assert.Same(built.Frames[0].Meshes[0], built.Frames[f].Meshes[0]);
            Assert.Equal(f >= 6 && f <= 11, built.Frames[f].Meshes[1] != null);
            Assert.Equal(f % 2 == 0, built.Frames[f].Meshes[2] != null);
        }
    }

    [Fact]
    public void A_layer_scaled_to_nothing_shows_nothing_rather_than_a_flat_mesh()
    {
        var anim = new AnimationBuilder("Pop", 24, 0.5f);
        anim.Layer("Disc", Body()).Motion(new GrowFromNothing(0.5f));

        MeshAnimation built = anim.Build();

        // A zero scale would flatten every triangle to a point, so the slot must be null instead.
        Assert.Null(built.Frames[0].Meshes[0]);
        Assert.NotNull(built.Frames[1].Meshes[0]);
        Assert.Null(built.FindProblem());
    }

    [Fact]
    public void Version_follows_the_content()
    {
        MeshAnimation Make(string clip)
        {
            var anim = new AnimationBuilder("Wave", 24, 1f);
            anim.Layer("Arm", Body()).Wave(new Vector2(0f, 0.8f), 20f, 1f);
            anim.CueAt(0.5f, clip);
            return anim.Build();
        }

        string version = Make("Sound/Hello").Version;

        // The version begins with the name, the duration and the rate. The rest depends on
        // content: equal input repeats it, and changing only a sound clip alters it.
        Assert.StartsWith("Wave_1_24_", version, StringComparison.Ordinal);
        Assert.Equal(version, Make("Sound/Hello").Version);
        Assert.NotEqual(version, Make("Sound/Bye").Version);
    }

    [Fact]
    public void Content_box_and_anchor_cover_every_frame()
    {
        var anim = new AnimationBuilder("Bob", 24, 1f);
        anim.Layer("Body", Body()).Bob(0.5f, 1f);

        MeshAnimation built = anim.Build();

        Bounds rest = Body().Build().Bounds;
        Assert.Equal(rest.Size.X, built.ContentSize.X, 4);
        // The box spans all frames, so the 0.5 rise of the bob adds to the rest height while the
        // lower edge stays put.
        Assert.Equal(rest.Size.Y + 0.5f, built.ContentSize.Y, 2);
        // The anchor is where the origin lies in the box, as a fraction from its minimum: a box
        // from -0.4 to 0.4 gives 0.4 / 0.8 = 0.5.
        Assert.Equal(-rest.Min.X / rest.Size.X, built.AnchorPoint.X, 4);
        Assert.Equal(-rest.Min.Y / built.ContentSize.Y, built.AnchorPoint.Y, 3);
        Assert.Equal((int)Tessellation.DefaultPixelsPerUnit, built.PixelsPerMeter);
    }

    [Fact]
    public void Layers_need_distinct_names()
    {
        var anim = new AnimationBuilder("Intro", 24, 1f);
        anim.Layer("Disc", Body());

        var error = Assert.Throws<ArgumentException>(() => anim.Layer("Disc", Body()));

        Assert.Contains("'Disc'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Scale 0 on the first frame, full size from the next on.</summary>
    private sealed class GrowFromNothing : LayerMotion
    {
        private readonly float m_Until;

        public GrowFromNothing(float until)
        {
            m_Until = until;
        }

        /// <summary>
        /// The scale grows linearly and reaches 1 at m_Until: with 0.5, frame 1 at 24 frames per
        /// second has (1 / 24) / 0.5 = 0.083. The separate case for zero and below also avoids 0 /
        /// 0 when m_Until is 0.
        /// </summary>
        public override Matrix4x4 At(float seconds) =>
            seconds <= 0f ? Matrix4x4.Scale(Vector3.Zero) : Matrix4x4.Scale(Vector3.One * MathF.Min(1f, seconds / m_Until));
    }
}
