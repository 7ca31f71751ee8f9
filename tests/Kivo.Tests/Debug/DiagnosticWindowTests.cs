/*
 * Tests the two diagnostic windows as components on the overlay's object, which the Window helper
 * fetches after one frame. Switching a window's DebugGUIClient on is what makes it sample,
 * register for touch and swallow touches. Sampling tests then drive the state from WarmingUp
 * through Sampling to Done by counting steps, so the step numbers are part of what is tested.
 * Memory tests allocate textures, release them and wait for an unload, holding them through weak
 * references.
 */
using System;
using Engine;
using KivoDebug;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.Debug;

/// <summary>The overlay's frame-rate and memory windows: sampling, the byte texts, the test textures and touches.</summary>
[Collection("World")]
public sealed class DiagnosticWindowTests : IDisposable
{
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Theory]
    [InlineData(0L, "0 B")]
    [InlineData(1L, "1 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1 KB")]
    [InlineData(1100L, "1.1 KB")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(1048576L, "1 MB")]
    [InlineData(3L * 1048576L, "3 MB")]
    [InlineData(1099511627776L, "1 TB")]
    public void ByteCountsReadInUnitsOf1024(long bytes, string text) => Assert.Equal(text, ByteFormat.Format(bytes));

    [Theory]
    [InlineData(-1, 60)]
    [InlineData(30, 30)]
    public void TheTargetWithoutOneIs60(int engineTarget, int shown)
    {
        var window = Window<FrameRateStatsWindow>();
        // The target frame rate is static, so it is put back in the finally block; otherwise a
        // failed assertion would leave 30 or -1 to later tests.
        int previous = Application.TargetFrameRate;
        Application.TargetFrameRate = engineTarget;
        try
        {
            Assert.Equal(shown, window.TargetFrameRate);
        }
        finally
        {
            Application.TargetFrameRate = previous;
        }
    }

    [Fact]
    public void BothWindowsAreClientsThatStartOff()
    {
        var frames = Window<FrameRateStatsWindow>();
        var memory = Window<MemoryStatsWindow>();
        Assert.Equal(("Frame Rate Stats", false), (frames.DebugGUIClient!.Name, frames.DebugGUIClient.IsEnabled));
        Assert.Equal(("Memory Stats", false), (memory.DebugGUIClient!.Name, memory.DebugGUIClient.IsEnabled));
        Assert.Equal(new Rect(0f, 0f, 300f, 200f), memory.WindowRect);
        // The frame-rate window sits in the bottom right corner: on a 1280 by 720 screen its
        // corner is at (980, 620).
        Assert.Equal(new Rect(Screen.Width - 300f, Screen.Height - 100f, 300f, 100f), frames.WindowRect);
    }

    [Fact]
    public void StopInTheWarmUpLeavesDoneWithTheMinimumAtTheAverage()
    {
        var window = Window<FrameRateStatsWindow>();
        window.DebugGUIClient!.IsEnabled = true;
        window.StartSampling();
        // Twenty frames end well inside the warm-up, where the minimum is still positive infinity,
        // so stopping has to replace it with the average to leave a usable number.
        m_World.Step(20);
        Assert.Equal(FrameRateStatsWindow.SamplingState.WarmingUp, window.State);
        window.StopSampling();
        Assert.Equal(FrameRateStatsWindow.SamplingState.Done, window.State);
        Assert.Equal(window.AvgFPS, window.MinFPS);
        Assert.True(window.HasSampled);
    }

    [Fact]
    public void TheMinimumIsTrackedOnlyAfterA101FrameWarmUp()
    {
        var window = Window<FrameRateStatsWindow>();
        window.DebugGUIClient!.IsEnabled = true;
        window.StartSampling();
        // Warm-up frames are counted but leave the minimum at infinity. The 101st still belongs to
        // the warm-up, and the one after it enters Sampling and sets the first minimum.
        m_World.Step(101);
        Assert.Equal((FrameRateStatsWindow.SamplingState.WarmingUp, 101, float.PositiveInfinity), (window.State, window.SampledFramesCount, window.MinFPS));
        m_World.Step();
        Assert.Equal(FrameRateStatsWindow.SamplingState.Sampling, window.State);
        // The float argument is a tolerance, not a number of decimals, so 59 to 61 passes.
        Assert.Equal(60f, window.MinFPS, 1f);
    }

    [Fact]
    public void SwitchingTheClientOffEndsTheSamplingAtItsNextStep()
    {
        var window = Window<FrameRateStatsWindow>();
        window.DebugGUIClient!.IsEnabled = true;
        window.StartSampling();
        m_World.Step(3);
        window.DebugGUIClient.IsEnabled = false;
        // The window notices the switched-off client while stepping, so the state is read after
        // one more frame.
        m_World.Step();
        Assert.Equal(FrameRateStatsWindow.SamplingState.Done, window.State);
    }

    [Fact]
    public void ThreeTestTexturesReadThreeMegabytesAndAreFreedByReleaseAndAnUnload()
    {
        var window = Window<MemoryStatsWindow>();
        // Allocation happens in a helper so that no local of this method refers to a texture; a
        // strong reference here could keep one alive and fail the weak-reference check.
        var weak = AllocateThree(window);
        Assert.Equal("3 MB", window.TestMemoryText());
        window.Release();
        // Release empties the total at once, while the textures themselves are checked after the
        // unload has finished and UnloadingOp is null again.
        Assert.Equal("0 B", window.TestMemoryText());
        window.UnloadUnusedAssets();
        Assert.NotNull(window.UnloadingOp);
        m_World.Step(3);
        Assert.Null(window.UnloadingOp);
        Assert.All(weak, w => Assert.False(w.TryGetTarget(out _)));
        Assert.Contains(m_World.World.Log.Entries, e => e.Message.StartsWith("UnloadUnusedAssets: complete: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 10f, 10f, true)]
    [InlineData(true, 400f, 400f, false)]
    [InlineData(false, 10f, 10f, false)]
    public void ATouchOnAnOpenWindowIsSwallowedAndOtherwiseReachesTheGame(bool clientOn, float x, float y, bool taken)
    {
        var window = Window<MemoryStatsWindow>();
        window.DebugGUIClient!.IsEnabled = clientOn;
        // Touch positions count y from the bottom and window rectangles from the top, so y is
        // flipped: 10 becomes 710 on a 720 high screen. The window covers 300 by 200 from the top
        // left, which puts (10, 10) inside and (400, 400) outside.
        var touch = new Touch(1, 0f) { Position = new Vector2(x, Screen.Height - y) };
        Assert.Equal(taken, window.OnTouchBegan(touch));
    }

    [Fact]
    public void AnOpenWindowRegistersBeforeEverythingElseAndLeavesWhenDisabled()
    {
        var dispatcher = new SceneObject("TouchDispatcher").AddComponent<TouchDispatcher>();
        var window = Window<MemoryStatsWindow>();
        window.DebugGUIClient!.IsEnabled = true;
        m_World.Step(2);
        Assert.True(window.IsRegisteredForTouch);
        var handler = dispatcher.SingleTouchHandler;
        // A new binding may still be queued, so BindingsToAdd is searched when Bindings is empty.
        // Single also fails if the window registered twice.
        var binding = Assert.Single(handler.Bindings.Count > 0 ? handler.Bindings : handler.BindingsToAdd, b => ReferenceEquals(b.Observer, window));
        Assert.Equal((DiagnosticWindow.TouchPriority, true), (binding.Priority, binding.SwallowsTouches));
        window.Enabled = false;
        // No step comes between, so disabling the component has to unregister it immediately.
        Assert.False(window.IsRegisteredForTouch);
    }

    private static WeakReference<Texture2D>[] AllocateThree(MemoryStatsWindow window)
    {
        for (int i = 0; i < 3; i++)
        {
            window.Allocate();
        }
        // The buffer is expected to hold three textures in its first slots after three
        // allocations, at 1 MB each, which gives the "3 MB" text.
        var buffer = window.MemoryTestBuffer!;
        return [new(buffer[0]), new(buffer[1]), new(buffer[2])];
    }

    private T Window<T>()
        where T : Behaviour
    {
        // The step lets the overlay run a frame before its component is fetched; a missing
        // component would surface as a null reference at the caller's first use.
        var overlay = m_World.Overlay;
        m_World.Step();
        return overlay.SceneObject.GetComponent<T>()!;
    }
}
