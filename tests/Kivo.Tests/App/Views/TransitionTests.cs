/*
 * Checks the view transitions, the font style chosen for the preferred languages, and a controller
 * that combines effects into one transform. Transitions are routines: a small host behaviour
 * starts them, and the world is stepped frame by frame until they end or reach a known moment.
 * Some tests look at the end values with and without animation, others at values on the way. A
 * frame lasts 1/60 s, and the expected numbers are derived from that.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoApp;
using KivoLocalization;
using Xunit;

namespace Kivo.Tests.App.Views;

[Collection("World")]
public sealed class TransitionTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The result is (t - start) / (end - start), held between 0 and 1. For 0.7 to 1 and t 0.85
    /// that is 0.15 / 0.3 = 0.5, while t 0.5 lies before the part and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1f, 0.5f, 0f)]
    [InlineData(0.7f, 1f, 0.85f, 0.5f)]
    [InlineData(0f, 0.3f, 0.9f, 1f)]
    [InlineData(0.333f, 1f, 0f, 0f)]
    [InlineData(0f, 0.666f, 0.333f, 0.5f)]
    public void ShiftMapsAPartOfTheTimeOntoZeroToOne(float start, float end, float t, float expected) =>
        Assert.Equal(expected, TransitionUtil.Shift(start, end, t), 4);

    /// <summary>
    /// Public because the public test method and its data have it in their signatures, and C# does
    /// not allow a less accessible type there.
    /// </summary>
    public enum Routine
    {
        FadeIn,
        FadeOut,
        PopIn,
        PopOut,
        SlideIn,
        SlideOut,
    }

    // The end values; the view starts away from them (alpha 0.5, scale 2, position (5, 5)) to show what each sets.
    public static TheoryData<Routine, bool, float, float, float> Ends()
    {
        var data = new TheoryData<Routine, bool, float, float, float>();
        // The same targets are listed for both modes, so skipping the animation must leave a view
        // exactly where playing it would.
        foreach (bool animated in new[] { false, true })
        {
            data.Add(Routine.FadeIn, animated, 1f, 1f, 0f);
            data.Add(Routine.FadeOut, animated, 0f, 1f, 0f);
            data.Add(Routine.PopIn, animated, 1f, 1f, 0f);
            data.Add(Routine.PopOut, animated, 0f, 0.7f, 0f);
            data.Add(Routine.SlideIn, animated, 1f, 1f, 0f);
            data.Add(Routine.SlideOut, animated, 0f, 1f, -40f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void EveryTransitionEndsOnItsTargetValues(Routine routine, bool animated, float alpha, float scale, float y)
    {
        var view = ViewFixture.Make<View>();
        view.Group!.Alpha = 0.5f;
        view.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        view.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        var host = new SceneObject("Host").AddComponent<ViewFixture.Host>();

        var running = host.StartRoutine(Make(routine, view, animated));
        // Without animation the routine must finish inside StartRoutine, so no frame is stepped.
        // With animation it must still be running here and end within 60 frames, which is one
        // second.
        if (animated)
        {
            Assert.False(running.IsDone);
            Assert.True(m_World.StepUntil(() => running.IsDone, 60));
        }
        Assert.True(running.IsDone);
        Assert.Equal(alpha, view.Group.Alpha, 4);
        Assert.Equal(new Vector3(scale, scale, scale), view.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, y, 0f), view.Transform.LocalPosition);
    }

    [Fact]
    public void ASlideInStartsFortyBelowAndClearAndIsOpaqueAfterTwoThirdsOfItsTime()
    {
        var view = ViewFixture.Make<View>();
        var host = new SceneObject("Host").AddComponent<ViewFixture.Host>();
        host.StartRoutine(TransitionUtil.SlideIn(view, true));
        // StartRoutine runs the routine up to its first yield, so the start values can be read
        // before any frame has passed.
        Assert.Equal((0f, new Vector3(0f, -40f, 0f)), (view.Group!.Alpha, view.Transform.LocalPosition));

        // Eleven of the twelve fading frames have gone. A linear fade would be at about 0.917, so
        // the range also shows that the fade eases out: 1 - (1/12)³ is about 0.9994.
        m_World.Step(11);
        Assert.InRange(view.Group.Alpha, 0.99f, 0.9999f);
        m_World.Step();
        // 12 frames of 1/60 s: 0.2 s.
        Assert.Equal(1f, view.Group.Alpha);
        // Cubic ease-out at two thirds: 40 × (1/3)³ short of the rest position.
        Assert.Equal(-40f / 27f, view.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void APopOvershootsItsScaleAndFadesInOverTheFirstThirtyPercent()
    {
        var view = ViewFixture.Make<View>();
        var host = new SceneObject("Host").AddComponent<ViewFixture.Host>();
        host.StartRoutine(TransitionUtil.PopIn(view, true));
        Assert.Equal((0f, 0.7f), (view.Group!.Alpha, view.Transform.LocalScale.X));
        var scales = new List<float>();
        float alphaAtThirteen = 0f;
        // 42 frames of 1/60 s are the whole 0.7 s of the pop, so the last scale sampled is the
        // final one.
        for (int frame = 1; frame <= 42; frame++)
        {
            m_World.Step();
            scales.Add(view.Transform.LocalScale.X);
            // The fade takes 0.21 s. Frame 12 is at 0.2 s, just short of that, which makes frame
            // 13 the first on which the view must be opaque.
            if (frame == 13)
            {
                alphaAtThirteen = view.Group.Alpha;
            }
        }
        // 13 frames are 0.217 s, past 30 % of 0.7 s.
        Assert.Equal(1f, alphaAtThirteen);
        Assert.True(scales.Exists(s => s > 1.01f), "the elastic curve overshoots");
        Assert.Equal(1f, scales[^1]);
    }

    /// <summary>
    /// The first language that is matched decides. In the third row "it" is passed over and "zh"
    /// counts as first, so the text turns plain; with "it" alone nothing matches and the text stays
    /// bold.
    /// </summary>
    [Theory]
    [InlineData(new[] { "fr", "ja" }, FontStyle.Bold)]
    [InlineData(new[] { "ja", "fr" }, FontStyle.Normal)]
    [InlineData(new[] { "it", "zh" }, FontStyle.Normal)]
    [InlineData(new[] { "it" }, FontStyle.Bold)]
    public void JapaneseOrChineseFirstAmongTheMatchedLanguagesMakesEveryTextPlain(string[] languages, FontStyle expected)
    {
        var preferred = Array.ConvertAll(languages, l => new Language(l));
        Locale.Current = new Locale(languages[0], preferred);
        var view = ViewFixture.Make<View>();
        var shown = AddText(view.Transform, "Shown");
        var hidden = AddText(view.Transform, "Hidden");
        // An inactive text must be restyled too, or it would appear in the wrong style when shown
        // later.
        hidden.SceneObject.SetActive(false);

        view.Repaint();

        Assert.Equal((expected, expected), (shown.FontStyle, hidden.FontStyle));
    }

    [Fact]
    public void ATransformControllerAddsOffsetsAndMultipliesFactorsOfItsEffects()
    {
        var obj = new SceneObject("Controlled");
        var controller = obj.AddComponent<TransformController>();
        controller.LocalPosition = new Vector3(1f, 2f, 3f);
        controller.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.Equal((new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f)), (obj.Transform.LocalPosition, obj.Transform.LocalScale));

        obj.AddComponent<Effect>().Offset = new Vector3(0.5f, 0f, 0f);
        obj.AddComponent<Effect>().Offset = new Vector3(0f, 1f, 0f);
        // The effects were added after the controller had already set the transform, so they are
        // collected here before the next values are checked.
        controller.RefreshEffects();
        controller.SetLocalScale(new Vector3(3f, 3f, 3f));
        // Offsets add up: (1, 2, 3) plus 0.5 in x and 1 in y gives (1.5, 3, 3). Factors multiply:
        // y is 3 × 0.5 × 0.5 = 0.75, while x and z stay 3.
        Assert.Equal((new Vector3(1.5f, 3f, 3f), new Vector3(3f, 0.75f, 3f)), (obj.Transform.LocalPosition, obj.Transform.LocalScale));

        // An equal base value changes nothing, even when the transform was moved meanwhile.
        obj.Transform.LocalPosition = Vector3.Zero;
        controller.LocalPosition = new Vector3(1f, 2f, 3f);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    /// <summary>
    /// The text starts bold, so a plain style afterwards can only come from the repaint, and a bold
    /// one means that it was left alone.
    /// </summary>
    private static Text AddText(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var text = obj.AddComponent<Text>();
        text.FontStyle = FontStyle.Bold;
        return text;
    }

    /// <summary>
    /// The last arm stands for SlideOut and also takes any value added to Routine later, so a new
    /// routine needs its own arm.
    /// </summary>
    private static IEnumerator Make(Routine routine, View view, bool animated) => routine switch
    {
        Routine.FadeIn => TransitionUtil.FadeIn(view, animated),
        Routine.FadeOut => TransitionUtil.FadeOut(view, animated),
        Routine.PopIn => TransitionUtil.PopIn(view, animated),
        Routine.PopOut => TransitionUtil.PopOut(view, animated),
        Routine.SlideIn => TransitionUtil.SlideIn(view, animated),
        _ => TransitionUtil.SlideOut(view, animated),
    };

    /// <summary>Each effect halves y of the scale and moves by its offset.</summary>
    public sealed class Effect : Behaviour, ITransformEffect
    {
        public Vector3 Offset;

        public Vector3 LocalPositionOffset => Offset;

        public Vector3 LocalScaleFactor => new(1f, 0.5f, 1f);
    }
}
