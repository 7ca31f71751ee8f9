using System;

namespace Engine.Sdl;

/// <summary>
/// Where the fixed-size screen image sits in a window of any size: scaled by one factor to fit, centred,
/// with black bars on the sides that do not fit. Window coordinates are pixels from the top-left, y down;
/// screen coordinates are the engine's, from the bottom-left, y up.
/// </summary>
public readonly struct LetterboxMapping
{
    public LetterboxMapping(int screenWidth, int screenHeight, int windowWidth, int windowHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(screenWidth), $"Screen size must be positive, got {screenWidth}×{screenHeight}.");
        }
        // A minimised window can report 0×0; one pixel keeps the mapping finite.
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        double scale = Math.Min((double)windowWidth / screenWidth, (double)windowHeight / screenHeight);
        // Whole pixels keep the image's edges sharp; each axis then gets its exact factor.
        ImageWidth = Math.Clamp((int)Math.Round(screenWidth * scale), 1, windowWidth);
        ImageHeight = Math.Clamp((int)Math.Round(screenHeight * scale), 1, windowHeight);
        ImageX = (windowWidth - ImageWidth) / 2;
        ImageY = (windowHeight - ImageHeight) / 2;
    }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>The image's rectangle in window pixels, top-left origin.</summary>
    public int ImageX { get; }

    public int ImageY { get; }

    public int ImageWidth { get; }

    public int ImageHeight { get; }

    /// <summary>A window point to screen pixels (bottom-left). Points on the bars land outside 0..size.</summary>
    public (float X, float Y) WindowToScreen(float windowX, float windowY)
    {
        float x = (windowX - ImageX) * ScreenWidth / ImageWidth;
        float yDown = (windowY - ImageY) * ScreenHeight / ImageHeight;
        return (x, ScreenHeight - yDown);
    }

    /// <summary>A screen point (bottom-left) to window pixels (top-left).</summary>
    public (float X, float Y) ScreenToWindow(float screenX, float screenY)
    {
        float x = ImageX + screenX * ImageWidth / ScreenWidth;
        float y = ImageY + (ScreenHeight - screenY) * ImageHeight / ScreenHeight;
        return (x, y);
    }
}
