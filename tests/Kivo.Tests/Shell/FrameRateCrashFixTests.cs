/*
 * Checks that FrameRateCrashFix lowers the target frame rate while the app is paused and restores
 * it on resume, and that CoroutineRunner.Delay holds a call back for a short time. The pause cases
 * are small scripts of steps, run in order against one world.
 */
using System;
using Engine;
using Engine.Testing;
using KivoApp;
using Xunit;

namespace Kivo.Tests.Shell;

[Collection("World")]
public sealed class FrameRateCrashFixTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>Steps: "pause", "resume", or a number: something sets that target frame rate.</summary>
    [Theory]
    [InlineData("60;pause", 30)]
    [InlineData("60;pause;resume", 60)]
    [InlineData("60;pause;45;resume", 45)]
    [InlineData("60;pause;pause;resume", 60)]
    [InlineData("60;pause;resume;pause;resume", 60)]
    [InlineData("60;pause;resume;24;pause;resume", 24)]
    public void PausingRunsAt30AndResumingRestoresTheRateSavedAtTheFirstPause(string steps, int expected)
    {
        // Reading Instance creates the object, which has to exist before the first pause to hear
        // of it.
        _ = FrameRateCrashFix.Instance;
        foreach (var step in steps.Split(';'))
        {
            // In "60;pause;pause;resume" the second pause must not save the lowered 30, so 60
            // returns. In "60;pause;45;resume" the 45 set during the pause is kept, not
            // overwritten by the saved 60.
            switch (step)
            {
                case "pause":
                    m_World.World.NotifyPause(true);
                    break;
                case "resume":
                    m_World.World.NotifyPause(false);
                    break;
                default:
                    Application.TargetFrameRate = int.Parse(step, System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        Assert.Equal(expected, Application.TargetFrameRate);
        Assert.Equal(FrameRateCrashFix.ObjectName, FrameRateCrashFix.Instance.SceneObject.Name);
    }

    [Fact]
    public void ADelayedCallComesAfterATenthOfASecondOfGameTime()
    {
        int calls = 0;
        CoroutineRunner.Delay(() => calls++);
        // A null action has to be accepted quietly; the check for logged problems at the end
        // covers it.
        CoroutineRunner.Delay(null);
        // The call may not come within five steps and must have come by the eighth.
        m_World.Step(5);
        Assert.Equal(0, calls);
        m_World.Step(3);
        Assert.Equal(1, calls);
        Assert.Empty(m_World.Log.Problems());
    }
}
