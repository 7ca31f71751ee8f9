using Xunit;

namespace Engine.Tests.Timing;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(144, -1, 60)]
    [InlineData(144, 60, 60)]
    [InlineData(240, 120, 60)]
    [InlineData(144, 30, 30)]
    [InlineData(60, -1, 60)]
    public void UpdatesPerSecondOnADisplayPolledAtItsRefreshRate(int refreshHz, int target, int expected)
    {
        var pacer = new FramePacer();
        int steps = 0;
        // Ten seconds of vsync ticks on a fake clock.
        for (int tick = 0; tick < refreshHz * 10; tick++)
        {
            if (pacer.ShouldStep(tick / (double)refreshHz, target))
            {
                steps++;
            }
        }
        Assert.InRange(steps / 10.0, expected - 0.5, expected + 0.5);
    }

    [Fact]
    public void AHitchIsNotCaughtUpWithExtraSteps()
    {
        var pacer = new FramePacer();
        Assert.True(pacer.ShouldStep(0.0, 60));
        // Half a second without a frame: exactly one step now, then the normal interval.
        Assert.True(pacer.ShouldStep(0.5, 60));
        Assert.False(pacer.ShouldStep(0.5, 60));
        Assert.False(pacer.ShouldStep(0.51, 60));
        Assert.True(pacer.ShouldStep(0.5 + (1 / 60.0), 60));
    }
}
