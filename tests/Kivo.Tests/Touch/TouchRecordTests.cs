using System;
using Engine;
using Engine.Testing;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.TouchInput;

/// <summary>The tap limits and the pixel-to-inch conversion of a touch.</summary>
[Collection("World")]
public sealed class TouchRecordTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    // Both limits are strict; -1 inches (no density) leaves the duration alone to decide.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.2499f, 0.3329f, true)]
    [InlineData(0.25f, 0.1f, false)]
    [InlineData(0.1f, 0.333f, false)]
    [InlineData(-1f, 0.1f, true)]
    [InlineData(-1f, 0.4f, false)]
    public void TapIsUnderAQuarterInchAndAThirdOfASecond(float inches, float seconds, bool tap) =>
        Assert.Equal(tap, KivoTouch.Touch.IsTapFor(inches, seconds));

    // Densities below 72 count as 72, so a low-density screen does not make every slide a long one.
    [Theory]
    [InlineData(96f, 96f, 1f)]
    [InlineData(48f, 192f, 0.25f)]
    [InlineData(72f, 72f, 1f)]
    [InlineData(36f, 60f, 0.5f)]
    [InlineData(36f, -10f, 0.5f)]
    public void PixelsBecomeInchesAtTheScreenDensity(float pixels, float dpi, float inches)
    {
        Assert.Equal(inches, KivoTouch.Touch.PixelsToInches(pixels, dpi), 5);
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void NoDensityIsReportedAndAnswersMinusOne()
    {
        Assert.Equal(-1f, KivoTouch.Touch.PixelsToInches(10f, 0f));
        var problem = Assert.Single(m_World.Log.Problems());
        Assert.Equal(LogType.Error, problem.Type);
        Assert.Equal("Invalid dpi: 0", problem.Message);
    }

    [Fact]
    public void TheEngineDensityIsNeverZero()
    {
        Assert.True(Screen.Dpi > 0f);
        var touch = new KivoTouch.Touch(1, Time.GameTime) { Position = new Vector2(10f, 10f) };
        touch.Position = new Vector2(10f + Screen.Dpi * 0.1f, 10f);
        Assert.Equal(0.1f, touch.DistanceMovedInInches, 4);
        Assert.True(touch.IsTap);
        Assert.Empty(m_World.Log.Problems());
    }
}
