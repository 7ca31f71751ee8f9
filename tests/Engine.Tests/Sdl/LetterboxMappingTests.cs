/*
 * Checks that LetterboxMapping scales the screen evenly to fit the window, centres it between
 * bars, and turns points from top-left to bottom-left origin and back.
 */
using System;
using Engine.Sdl;
using Xunit;

namespace Engine.Tests.Sdl;

/// <summary>An 800×600 screen shown in windows of other shapes: where it sits and how points map both ways.</summary>
public sealed class LetterboxMappingTests
{
    // window size, the image rectangle in it, a window point (top-left) and the screen point (bottom-left) it shows.
    [Theory]
    [InlineData(800, 600, 0, 0, 800, 600, 400, 300, 400, 300)]
    [InlineData(800, 600, 0, 0, 800, 600, 0, 0, 0, 600)]
    [InlineData(1600, 1200, 0, 0, 1600, 1200, 1600, 1200, 800, 0)]
    [InlineData(1600, 1200, 0, 0, 1600, 1200, 3.5f, 3.5f, 1.75f, 598.25f)]
    [InlineData(1280, 720, 160, 0, 960, 720, 160, 0, 0, 600)]
    [InlineData(1280, 720, 160, 0, 960, 720, 640, 360, 400, 300)]
    [InlineData(1280, 720, 160, 0, 960, 720, 1120, 720, 800, 0)]
    [InlineData(1280, 720, 160, 0, 960, 720, 100, 360, -50, 300)]
    [InlineData(800, 1000, 0, 200, 800, 600, 0, 200, 0, 600)]
    [InlineData(800, 1000, 0, 200, 800, 600, 400, 500, 400, 300)]
    [InlineData(400, 400, 0, 50, 400, 300, 200, 200, 400, 300)]
    public void WindowPointsMapToScreenPixelsAndBack(int ww, int wh, int ix, int iy, int iw, int ih, float wx, float wy, float sx, float sy)
    {
        // In a 1280x720 window the scale is the smaller of 1280/800 and 720/600, so 1.2. The image
        // is 960x720 with bars of 160 at the sides. Window point (100, 360) gives x = (100 - 160)
        // / 1.2 = -50 and y = 600 - 360 / 1.2 = 300; points in the bars are not clamped, so the
        // way back is exact.
        var m = new LetterboxMapping(800, 600, ww, wh);
        Assert.Equal((ix, iy, iw, ih), (m.ImageX, m.ImageY, m.ImageWidth, m.ImageHeight));
        (float x, float y) = m.WindowToScreen(wx, wy);
        Assert.Equal(sx, x, 3);
        Assert.Equal(sy, y, 3);
        (float bx, float by) = m.ScreenToWindow(x, y);
        Assert.Equal(wx, bx, 3);
        Assert.Equal(wy, by, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void ATinyOrMinimisedWindowStaysFinite(int ww, int wh)
    {
        // A window of no size would give a scale of 0, and dividing by that gives infinity or NaN.
        var m = new LetterboxMapping(800, 600, ww, wh);
        (float x, float y) = m.WindowToScreen(0.5f, 0.5f);
        Assert.True(float.IsFinite(x) && float.IsFinite(y));
    }

    [Fact]
    public void AnEmptyScreenIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LetterboxMapping(0, 600, 800, 600));
}
