/*
 * Checks the effects that colour, fade, scale and sway brand graphics. The colour and fade effects
 * write to their renderer's property block, while the scaling and bobbing ones change the
 * transform, so the tests set a component up, advance it and read the result back there. Most
 * tests advance through m_World.Step, at 60 steps a second, but the spring test calls
 * UpdateScalable itself. Quad supplies the renderer for the colour effects.
 */
using System;
using System.Collections.Generic;
using Branding.Effects;
using Engine;
using Engine.Testing;
using Xunit;
using PairGradient = Branding.Effects.Pairs.Gradient;
using RampGradient = Branding.Effects.Gradient;

namespace Kivo.Tests.App.Branding;

[Collection("World")]
public sealed class BrandEffectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets a fresh world
    /// that Dispose ends.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// With no gradients the ramp still has one column. Row 64 shows the rounding: 64 / 127 is
    /// about 0.5039, times 255 is about 128.5, stored as 129.
    /// </summary>
    [Fact]
    public void ARampWithoutGradientsIsOneBlackToWhiteColumnOf128Rows()
    {
        var renderer = Quad("Sky");
        var ramp = renderer.SceneObject.AddComponent<RampGradient>();
        m_World.Step();

        var texture = ramp.ColorRamp!;
        Assert.Equal((1, 128, FilterMode.Bilinear, TextureWrapMode.Clamp), (texture.Width, texture.Height, texture.FilterMode, texture.WrapMode));
        Assert.Equal(new Color32(0, 0, 0, 255), texture.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel32(0, 127));
        // Row y is the gradient at y / 127.
        Assert.Equal(new Color32(129, 129, 129, 255), texture.GetPixel32(0, 64));
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Same(texture, block.GetTexture("_MainTex"));
        Assert.Equal(0f, block.GetFloat("_Progress"));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    public void ARampsProgressIsClampedAndPushedAtOnce(float written, float pushed)
    {
        var renderer = Quad("Sky");
        var ramp = renderer.SceneObject.AddComponent<RampGradient>();
        var warm = new ColorGradient();
        warm.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Yellow, 1f)], [new GradientAlphaKey(1f, 0f)]);
        ramp.GradientColors.Add(new ColorGradient());
        ramp.GradientColors.Add(warm);
        m_World.Step();
        // Each gradient fills one column in list order, so column 1 is the warm one, and its row 0
        // is the red key at 0.
        Assert.Equal((2, new Color32(255, 0, 0, 255)), (ramp.ColorRamp!.Width, ramp.ColorRamp.GetPixel32(1, 0)));

        // No step follows, so the setter itself has to clamp the value and write it to the block.
        ramp.Progress = written;
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal((pushed, pushed), (ramp.Progress, block.GetFloat("_Progress")));
    }

    /// <summary>
    /// Each row gives the number of pairs, the progress, and the expected top and bottom colours.
    /// No pairs give black and white, and a single pair ignores progress. Three pairs sit at 0, 0.5
    /// and 1, so 0.75 × 2 = 1.5 falls halfway between pairs 1 and 2, and 2 is held at the last
    /// pair.
    /// </summary>
    public static TheoryData<int, float, Color, Color> Pairs => new()
    {
        { 0, 0.3f, Color.Black, Color.White },
        { 1, 0.9f, Color.Red, Color.Blue },
        { 3, 0f, Color.Red, Color.Blue },
        { 3, 0.5f, Color.Green, Color.Yellow },
        { 3, 1f, Color.White, Color.Black },
        { 3, 2f, Color.White, Color.Black },
        // Between pairs 0 and 1: a = 0.5, so t = 0.5001 / 1.0001.
        { 3, 0.25f, Color.Lerp(Color.Red, Color.Green, 0.5001f / 1.0001f), Color.Lerp(Color.Blue, Color.Yellow, 0.5001f / 1.0001f) },
        { 3, 0.75f, Color.Lerp(Color.Green, Color.White, 0.5001f / 1.0001f), Color.Lerp(Color.Yellow, Color.Black, 0.5001f / 1.0001f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void APairGradientBlendsBetweenItsPairsEveryFrame(int pairs, float progress, Color top, Color bottom)
    {
        var renderer = Quad("Band");
        var gradient = renderer.SceneObject.AddComponent<PairGradient>();
        var all = new[]
        {
            new PairGradient.Pair(Color.Red, Color.Blue),
            new PairGradient.Pair(Color.Green, Color.Yellow),
            new PairGradient.Pair(Color.White, Color.Black),
        };
        // Takes the first pairs of the array; a count of 0 leaves the list empty.
        gradient.Pairs.AddRange(all[..pairs]);
        gradient.Progress = progress;
        m_World.Step();

        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        AssertColour(top, block.GetColor("_TopColor"));
        AssertColour(bottom, block.GetColor("_BottomColor"));
    }

    [Fact]
    public void AFaderAtSpeedOneComesBackToTheSameOpacityEveryTwoSeconds()
    {
        var renderer = Quad("Glow");
        // Kept inactive until the fader has its range, curve and offset, so the first active frame
        // already starts from offset 0.5.
        renderer.SceneObject.SetActive(false);
        renderer.SharedMaterial = new Material(Shader.Find("Kivo/Core/Vertex Color Transparent")) { Color = new Color(1f, 0.5f, 0.25f, 1f) };
        renderer.SceneObject.AddComponent<Fadable>();
        var fader = renderer.SceneObject.AddComponent<Fader>();
        fader.Range = new Vector2(0.2f, 0.8f);
        fader.Speed = 1f;
        fader.Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        fader.Offset = 0.5f;
        renderer.SceneObject.SetActive(true);
        var opacities = new List<float>();
        for (int frame = 0; frame < 300; frame++)
        {
            m_World.Step();
            var block = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(block);
            var colour = block.GetColor("_Color");
            // Only the opacity may change: red, green and blue have to stay those of the material
            // in every frame.
            Assert.Equal((1f, 0.5f, 0.25f), (colour.R, colour.G, colour.B));
            opacities.Add(colour.A);
        }
        // Up from the offset, down after the turn at 1, and back: 120 frames a period.
        Assert.Equal(0.2f + (0.6f * (0.5f + (1f / 60f))), opacities[0], 3);
        // Frame 29 is the 30th step, so 0.5 + 30 / 60 reaches the turn at 1 and the upper opacity.
        // Frame 89 is 60 steps later, back at 0 and the lower opacity.
        Assert.Equal(0.8f, opacities[29], 2);
        Assert.Equal(0.2f, opacities[89], 2);
        // Compares samples 17 frames apart with the frame 120 later, so the check covers many
        // points of the cycle and not just its ends.
        for (int frame = 0; frame + 120 < opacities.Count; frame += 17)
        {
            Assert.Equal(opacities[frame], opacities[frame + 120], 3);
        }
    }

    /// <summary>
    /// After 60 steps the curve is at its end: the range's upper 1.1 times MaxScale 1.2 gives 1.32
    /// in X and Y, while Z stays 1. Sixty more steps bring it back to the lower end, 1.
    /// </summary>
    [Fact]
    public void AScalerPulsesItsScalableUpToTheMaximumScale()
    {
        var obj = new SceneObject("Heart");
        var scalable = obj.AddComponent<Scalable>();
        var scaler = obj.AddComponent<Scaler>();
        scaler.Range = new Vector2(1f, 1.1f);
        scaler.MaxScale = 1.2f;
        scaler.Speed = 1f;
        scaler.Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        m_World.Step(60);
        Assert.Equal((1.32f, 1.32f, 1f), (Round(obj.Transform.LocalScale.X), Round(obj.Transform.LocalScale.Y), obj.Transform.LocalScale.Z));
        m_World.Step(60);
        Assert.Equal(1f, scalable.Current.X, 3);
    }

    [Fact]
    public void AScalableSpringSettlesOnItsTargetAndSaysSoOnce()
    {
        var scalable = new SceneObject("Spring").AddComponent<Scalable>();
        scalable.Response = 0.3f;
        scalable.Damping = 0.4f;
        scalable.Target = new Vector2(2f, 1.5f);
        var reached = new List<Vector2>();
        scalable.OnTargetScaleReached += (_, scale) => reached.Add(scale);
        // Stops at the first report. The limit of 400 updates makes a spring that never settles
        // fail at the assertion below.
        for (int i = 0; i < 400 && reached.Count == 0; i++)
        {
            scalable.UpdateScalable();
        }
        Assert.Equal([new Vector2(2f, 1.5f)], reached);
        // No tolerance is given, so the spring must end on the target itself, not merely near it.
        // Z is left at 1.
        Assert.Equal(new Vector3(2f, 1.5f, 1f), scalable.Transform.LocalScale);
    }

    /// <summary>
    /// The expected swell follows from the defaults checked in the reset test: a maximum speed of 2
    /// and an amplitude scale of up to 3. A third of that speed is 0.667, and 0.25 / 0.667 = 0.375.
    /// </summary>
    [Theory]
    // Still (or parked 5 to the right, measured from the origin in the first frame only): the amplitude heads for 1.
    [InlineData(0f, 0f, 1f)]
    [InlineData(5f, 0f, 1f)]
    // 0.25 per second: a third of it is 0.375 of the maximum speed, so 1 + 0.375 × 2.
    [InlineData(0f, 0.25f, 1.75f)]
    // A third of the maximum speed or more reaches the full three times.
    [InlineData(0f, 1f, 3f)]
    public void RotateAndBobSwellsWithSidewaysSpeed(float start, float speed, float amplitude)
    {
        // The parent does the travelling, so the shape moves sideways in the world while its local
        // position holds only the bob.
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(start, 0f, 0f);
        var shape = new SceneObject("Shape");
        shape.Transform.SetParent(rig.Transform, false);
        var bob = shape.AddComponent<RotateAndBob>();
        for (int frame = 0; frame < 480; frame++)
        {
            rig.Transform.Position += new Vector3(speed / 60f, 0f, 0f);
            m_World.Step();
        }
        // The amplitude's spring is soft: it still swings a little about its target after 8 s.
        Assert.InRange(bob.AmpScale, amplitude - 0.1f, amplitude + 0.1f);
        // Uses the measured AmpScale, not the expected one, because the spring is still swinging.
        // 0.05 and 0.5 are the default bob amplitude and frequency.
        float bobY = bob.AmpScale * 0.05f * MathF.Sin(2f * MathF.PI * 0.5f * bob.ActiveTime);
        Assert.Equal(bobY, shape.Transform.LocalPosition.Y, 2);
        Assert.Equal(8f, bob.ActiveTime, 3);
    }

    /// <summary>
    /// The sinusoid check takes a quarter of a cycle: amplitude 1 at 0.25 cycles a second, after
    /// one second, is sin(π / 2) = 1.
    /// </summary>
    [Fact]
    public void RotateAndBobResetsToItsDefaultsAndSurvivesAFrameOfNoTime()
    {
        var bob = new SceneObject("Shape").AddComponent<RotateAndBob>();
        bob.MaxVelocity = 9f;
        bob.BobSine = new RotateAndBob.SinusoidParams(1f, 1f, 1f);
        bob.Reset();
        Assert.Equal((new RotateAndBob.SinusoidParams(3f, 0.2f, 0f), new RotateAndBob.SinusoidParams(0.05f, 0.5f, 0f), 3f, 2f),
            (bob.RotationSine, bob.BobSine, bob.MaxVelocityAmpScale, bob.MaxVelocity));
        Assert.Equal(1f, new RotateAndBob.SinusoidParams(1f, 0.25f, 0f).Evaluate(1f), 5);

        // With time stopped a frame lasts zero seconds, so a speed worked out as distance over
        // time would be 0 / 0. The amplitude must stay at 1 and the position must not become NaN.
        Time.TimeScale = 0f;
        m_World.Step(3);
        Assert.Equal(1f, bob.AmpScale);
        Assert.False(float.IsNaN(bob.Transform.LocalPosition.Y));
    }

    /// <summary>
    /// Rounds first because values compared inside a tuple cannot be given a precision of their
    /// own.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 4);

    /// <summary>
    /// The filter gets no mesh, since the tests read the property block and not a drawn picture.
    /// </summary>
    private static MeshRenderer Quad(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>();
        return obj.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Each channel may differ by less than 0.0001. A NaN channel fails too, as comparisons with
    /// NaN are false.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f
            && MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"{actual} instead of {expected}");
    }
}
