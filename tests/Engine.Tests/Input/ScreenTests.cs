/*
 * Checks the static Screen with and without a platform backend. Without one it gives fixed display
 * defaults and keeps the values set on it; with one attached it takes size, DPI and refresh rate
 * from the backend and passes full screen on to it. FakeBackend and FakeDevice supply those few
 * values, and their other members do nothing. Screen is static, so each test starts and ends with
 * ResetStatics.
 */
using System;
using Engine.Backend;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>
/// InputTests resets Screen as well, so both have to be in the same collection to keep them from
/// running at the same time.
/// </summary>
[Collection("World")]
public sealed class ScreenTests : IDisposable
{
    public ScreenTests() => Screen.ResetStatics();

    public void Dispose() => Screen.ResetStatics();

    [Fact]
    public void HeadlessDefaultsAreADesktopInLandscape()
    {
        Screen.SetSize(800, 600);
        // With no backend the safe area is the whole screen, starting at 0, 0.
        Assert.Equal(new ScreenArea(0, 0, 800, 600), Screen.SafeArea);
        Assert.Equal(96f, Screen.Dpi);
        Assert.Equal(60f, Screen.CurrentRefreshRate);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Assert.Equal((false, false, true, true), (Screen.AutorotateToPortrait, Screen.AutorotateToPortraitUpsideDown, Screen.AutorotateToLandscapeLeft, Screen.AutorotateToLandscapeRight));
    }

    [Fact]
    public void SettingsAreStoredAndResetClearsThem()
    {
        Screen.Orientation = ScreenOrientation.AutoRotation;
        Screen.AutorotateToPortrait = true;
        Screen.FullScreen = true;
        // A DPI of 0 means unknown and reads back as the default of 96.
        Screen.SetDpi(0f);
        Assert.Equal((ScreenOrientation.AutoRotation, true, true, 96f), (Screen.Orientation, Screen.AutorotateToPortrait, Screen.FullScreen, Screen.Dpi));
        // The reset has to undo settings made in the same test, so the values checked next are the
        // defaults and not leftovers.
        Screen.ResetStatics();
        Assert.Equal((ScreenOrientation.LandscapeLeft, false, false), (Screen.Orientation, Screen.AutorotateToPortrait, Screen.FullScreen));
    }

    /// <summary>
    /// One bad side is enough to refuse the size. The message gives both, as in "800×-1", so the
    /// caller sees the whole pair.
    /// </summary>
    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    public void NonPositiveSizesAreRefused(int w, int h)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(w, h));
        Assert.Contains($"{w}×{h}", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAttachedBackendGivesSizeAndDisplayFactsAndTakesFullScreen()
    {
        // Zero for both makes Screen fall back to 96 DPI and 60 Hz.
        var backend = new FakeBackend { Dpi = 0f, RefreshRate = 0f };
        Screen.AttachBackend(backend);
        // The size comes from the backend's graphics device; SetSize is not called here.
        Assert.Equal((640, 480), (Screen.Width, Screen.Height));
        Assert.Equal((96f, 60f), (Screen.Dpi, Screen.CurrentRefreshRate));
        // Changed after attaching: Screen has to ask the backend on each read, since a copy taken
        // in AttachBackend would still give the defaults.
        backend.Dpi = 192f;
        backend.RefreshRate = 144f;
        Assert.Equal((192f, 144f), (Screen.Dpi, Screen.CurrentRefreshRate));
        Screen.FullScreen = true;
        // Shows that the setter reached SetFullScreen and didn't just store the value in Screen.
        Assert.True(backend.IsFullScreen);
        Assert.True(Screen.FullScreen);
    }

    /// <summary>
    /// A backend whose display facts a test can change while it is attached.
    /// </summary>
    private sealed class FakeBackend : IPlatformBackend
    {
        /// <summary>
        /// Screen gets its width and height through this device.
        /// </summary>
        public IGraphicsDevice? Graphics { get; } = new FakeDevice();

        public IAudioOutput? Audio => null;

        public float RefreshRate { get; set; }

        public float Dpi { get; set; }

        /// <summary>
        /// The private setter leaves SetFullScreen as the one way in from outside, so true proves
        /// that the call was made.
        /// </summary>
        public bool IsFullScreen { get; private set; }

        public void PumpEvents(IBackendEventSink sink)
        {
        }

        public void SetVSync(bool enabled)
        {
        }

        public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

        public void Minimise()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Reports a fixed 640 by 480 and draws nothing. Created textures and render targets are
    /// default handles, and ReadPixels leaves the buffer as it was.
    /// </summary>
    private sealed class FakeDevice : IGraphicsDevice
    {
        public int Width => 640;

        public int Height => 480;

        public string DeviceName => "fake";

        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter) => default;

        public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
        {
        }

        public TextureHandle CreateRenderTarget(int width, int height) => default;

        public void DestroyTexture(TextureHandle texture)
        {
        }

        public void SetRenderTarget(TextureHandle target)
        {
        }

        public void SetViewport(PixelRect? viewport)
        {
        }

        public void Clear(float r, float g, float b, float a)
        {
        }

        public void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend)
        {
        }

        public void ReadPixels(PixelRect rect, Span<byte> rgba)
        {
        }

        public void Present()
        {
        }

        public void Dispose()
        {
        }
    }
}
