using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoEasing;
using KivoUtils;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Tests.Foundation.Contracts;

/// <summary>
/// The foundation operations the train game leans on, checked against the rules it was written to: easings that
/// extrapolate, the periodic wrap into (−P/2, P/2] by the exact remainder, the shuffle bag's two draws, keyed
/// routines, and a depth layer taking a layer over from another scene.
/// </summary>
[Collection("World")]
public sealed class GameFoundationContractTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Theory]
    // t, cubic in, cubic out, cubic in-out, quadratic in, sine in-out (a = 2, b = 4): no clamping either side.
    [InlineData(-0.5f, 1.75f, -2.75f, 1f, 2.5f, 3f)]
    [InlineData(0.25f, 2.03125f, 3.15625f, 2.125f, 2.125f, 2.2928932f)]
    [InlineData(1.5f, 8.75f, 4.25f, 5f, 6.5f, 3f)]
    public void EasingsFollowTheirFormulasOutsideZeroToOne(float t, float cubicIn, float cubicOut, float cubicInOut, float quadIn, float sineInOut)
    {
        Assert.Equal(cubicIn, Cubic.EaseIn(2f, 4f, t), 5);
        Assert.Equal(cubicOut, Cubic.EaseOut(2f, 4f, t), 5);
        Assert.Equal(cubicInOut, Cubic.EaseInOut(2f, 4f, t), 5);
        Assert.Equal(quadIn, Quadratic.EaseIn(2f, 4f, t), 5);
        Assert.Equal(sineInOut, Sine.EaseInOut(2f, 4f, t), 5);
    }

    [Theory]
    // Values next to the interval's ends, where a rounded quotient once answered 1.5000001 for a period of 3.
    [InlineData(-1.4999999f, 3f, -1.4999999f)]
    [InlineData(1.5000001f, 3f, -1.4999999f)]
    [InlineData(1.5f, 3f, 1.5f)]
    [InlineData(-1.5f, 3f, 1.5f)]
    [InlineData(4.5f, -3f, 1.5f)]
    [InlineData(-7f, 3f, -1f)]
    public void TheWrapUsesTheExactRemainderAndStaysInItsInterval(float t, float period, float expected)
    {
        float wrapped = MathUtil.WrappedPeriodic(t, period);
        Assert.Equal(expected, wrapped);
        Assert.InRange(wrapped, -MathF.Abs(period) / 2f, MathF.Abs(period) / 2f);
        Assert.NotEqual(-MathF.Abs(period) / 2f, wrapped);
    }

    [Fact]
    public void AdvanceAnswersThenStepsAndNextStepsThenAnswers()
    {
        var bag = new RandomArrayIndex(3) { Indices = new List<int> { 2, 0, 1 } };
        Assert.Equal(2, bag.Advance());
        Assert.Equal(1, bag.Next());
        Assert.Equal(1, bag.Current);

        // A round ends: the new round never opens with the value that closed the old one.
        for (int round = 0; round < 20; round++)
        {
            var last = new RandomArrayIndex(4);
            int closing = -1;
            for (int i = 0; i < 4; i++)
            {
                closing = last.Advance();
            }
            Assert.NotEqual(closing, last.Current);
        }
    }

    [Fact]
    public void AKeyThatIsRunningStartsNothingUntilItsRoutineEnds()
    {
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var helper = new CoroutineHelper(owner);
        var steps = new List<string>();
        helper.StartCoroutine("Fade", Steps("first", 2, steps));
        helper.StartCoroutine("Fade", Steps("second", 2, steps));
        Assert.True(helper.IsRunningCoroutine("Fade"));
        m_world.Step(4);
        Assert.False(helper.IsRunningCoroutine("Fade"));
        helper.StartCoroutine("Fade", Steps("third", 1, steps));
        m_world.Step(2);
        Assert.Equal(new[] { "first0", "first1", "third0" }, steps);
    }

    [Fact]
    public void AddTakesALayerFromAnotherSceneAndPutsItNearestTheViewer()
    {
        var root = new SceneObject("Root").AddComponent<Layer>();
        var first = new SceneObject("First").AddComponent<Layer>();
        root.Add(first);
        var home = SceneManager.ActiveScene;
        SceneManager.ActiveScene = SceneManager.CreateScene("Other");
        var car = new SceneObject("Car");
        var carLayer = car.AddComponent<Layer>();
        SceneManager.ActiveScene = home;
        Assert.NotEqual(root.SceneObject.Scene, car.Scene);

        root.Add(carLayer);

        Assert.Same(root, carLayer.Parent);
        Assert.Same(root.Transform, car.Transform.Parent);
        Assert.Equal(root.SceneObject.Scene, car.Scene);
        Assert.Equal(root.Transform.ChildCount - 1, car.Transform.SiblingIndex);
        Assert.True(car.Transform.Position.Z < first.Transform.Position.Z);
    }

    private static IEnumerator Steps(string name, int count, List<string> steps)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add(name + i);
            yield return null;
        }
    }

    private sealed class Owner : Behaviour
    {
    }
}
