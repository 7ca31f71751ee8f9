using System;
using Engine.Sdl;
using Xunit;

namespace Engine.Tests.Sdl;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = LaunchOptions.Parse(new[]
        {
            "--frames", "90", "--screenshot", "shot.png", "--window", "800x600", "--fullscreen",
            "--seed", "-7", "--scene", "Scenes/Other", "--script", "s.txt", "--debug-touch",
        });
        Assert.Equal(90, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.FullScreen);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("Scenes/Other", o.Scene);
        Assert.Equal("s.txt", o.Script);
        Assert.True(o.DebugTouch);
        Assert.True(o.Deterministic);
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not '0'.")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames --fullscreen", "--frames needs a value.")]
    [InlineData("--window 800", "--window needs a size such as 1280x720 (each side 64 to 16384), not '800'.")]
    [InlineData("--window 10x10", "--window needs a size such as 1280x720 (each side 64 to 16384), not '10x10'.")]
    [InlineData("--seed abc", "--seed needs a whole number, not 'abc'.")]
    [InlineData("--fast", "Unknown option '--fast'.")]
    public void BadOptionsSayWhichAndWhy(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void PlainRunsAreRealTime()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>());
        Assert.False(o.Deterministic);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
    }
}
