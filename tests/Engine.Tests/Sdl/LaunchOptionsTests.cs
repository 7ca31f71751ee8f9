/*
 * Checks how LaunchOptions.Parse turns command line arguments into settings, and the exact message
 * of the FormatException for bad ones. The theories write a command line as one string and split
 * it at spaces, so a value there cannot hold a space. Defaults are checked by parsing no
 * arguments.
 */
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
            "--services", "services.json", "--open-urls-to", "pages.txt", "--low-end", "--record-audio", "sound.raw", "--log-frames",
        });
        Assert.Equal(90, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.FullScreen);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("Scenes/Other", o.Scene);
        Assert.Equal("s.txt", o.Script);
        Assert.True(o.DebugTouch);
        Assert.Equal("services.json", o.ServicesFile);
        Assert.Equal("pages.txt", o.OpenUrlsTo);
        Assert.Equal("sound.raw", o.RecordAudio);
        Assert.True(o.LogFrames);
        Assert.True(o.Deterministic);
        Assert.Equal(LaunchOptions.LowEndMemoryMb, o.SystemMemoryMb);
        // Without --low-end the memory size stays null, so an unset value can be told from a
        // simulated one.
        Assert.Null(LaunchOptions.Parse([]).SystemMemoryMb);
    }

    /// <summary>
    /// A following word that starts with two dashes counts as the next option, so --frames reports
    /// a missing value. A single dash is let through as a value: --seed takes -7, and -5,0,100,100
    /// gets as far as the range check. In the last case 100 + 1280 = 1380 is wider than the 1280
    /// pixel screen.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not '0'.")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames --fullscreen", "--frames needs a value.")]
    [InlineData("--window 800", "--window needs a size such as 1280x720 (each side 64 to 16384), not '800'.")]
    [InlineData("--window 10x10", "--window needs a size such as 1280x720 (each side 64 to 16384), not '10x10'.")]
    [InlineData("--seed abc", "--seed needs a whole number, not 'abc'.")]
    [InlineData("--fast", "Unknown option '--fast'.")]
    [InlineData("--services", "--services needs a value.")]
    [InlineData("--record-audio", "--record-audio needs a value.")]
    [InlineData("--dpi 0", "--dpi needs dots per inch from 1 to 10000, such as 326, not '0'.")]
    [InlineData("--dpi tall", "--dpi needs dots per inch from 1 to 10000, such as 326, not 'tall'.")]
    [InlineData("--safe-area 0,0,100", "--safe-area needs X,Y,W,H in whole pixels with a width and height above 0, such as 88,0,1104,720, not '0,0,100'.")]
    [InlineData("--safe-area -5,0,100,100", "--safe-area needs X,Y,W,H in whole pixels with a width and height above 0, such as 88,0,1104,720, not '-5,0,100,100'.")]
    [InlineData("--safe-area 10,0,0,100", "--safe-area needs X,Y,W,H in whole pixels with a width and height above 0, such as 88,0,1104,720, not '10,0,0,100'.")]
    [InlineData("--safe-area 100,0,1280,720", "--safe-area 100,0,1280,720 does not fit on the 1280x720 screen.")]
    public void BadOptionsSayWhichAndWhy(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("--window 1280x720", 1280, 720)]
    [InlineData("--window 800x1280", 1280, 800)]
    [InlineData("--window 1000x1000", 1000, 1000)]
    public void TheScreenIsTheWindowInLandscape(string line, int width, int height)
    {
        // The longer side becomes the width whichever way the window is given: 800x1280 gives a
        // screen of 1280x800.
        var o = LaunchOptions.Parse(line.Split(' '));
        Assert.Equal((width, height), (o.ScreenWidth, o.ScreenHeight));
    }

    [Fact]
    public void ASimulatedDensityAndNotchAreRead()
    {
        // The safe area is measured on the turned screen of 1280x800: 88 + 1104 = 1192 fits that
        // width but would not fit the window's 800.
        var o = LaunchOptions.Parse(["--window", "800x1280", "--dpi", "440", "--safe-area", "88,0,1104,800"]);
        Assert.Equal(440f, o.Dpi);
        Assert.Equal(new ScreenArea(88, 0, 1104, 800), o.SafeArea);
    }

    [Fact]
    public void PlainRunsAreRealTime()
    {
        var o = LaunchOptions.Parse(Array.Empty<string>());
        Assert.False(o.Deterministic);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
    }
}
