using System;
using Engine;
using Engine.Testing;
using KivoLayout;
using Xunit;

namespace Kivo.Tests.Layout;

[Collection("World")]
public sealed class ScreenUtilityTests
{
    [Theory]
    // A 1920 × 1080 phone at 440 dpi: under Android's rules never a phone by points, but a phone by physical size.
    [InlineData(1920, 1080, 440f, true, false, 1.35f, 800f, ScaleDevice.Phone)]
    [InlineData(1920, 1080, 440f, false, true, 3.375f, 320f, ScaleDevice.Phone)]
    // Exactly the standard densities are not retina: one pixel a point.
    [InlineData(2048, 1536, 216f, true, false, 1f, 1536f, ScaleDevice.Tablet)]
    [InlineData(2048, 1536, 167f, false, false, 1f, 1536f, ScaleDevice.Tablet)]
    [InlineData(2048, 1536, 264f, false, false, 2f, 768f, ScaleDevice.Tablet)]
    // No density: the aspect rule, where 4:3 is a pad and 16:9 a phone, and an infinite short side is a tablet.
    [InlineData(1024, 768, 0f, false, false, 1f, 768f, ScaleDevice.Tablet)]
    [InlineData(1280, 720, 0f, false, true, 1f, 720f, ScaleDevice.Tablet)]
    [InlineData(1280, 720, 0f, true, false, 1f, 720f, ScaleDevice.Tablet)]
    public void ScreensGiveTheirClassAndPoints(int w, int h, float dpi, bool android, bool phone, float ratio, float heightInPoints, ScaleDevice device)
    {
        var m = new ScreenMetrics(w, h, dpi, android);
        Assert.Equal(phone, ScreenUtility.IsPhoneFor(m));
        Assert.Equal(ratio, ScreenUtility.PointsToPixelsRatioFor(m), 4);
        Assert.Equal(heightInPoints, ScreenUtility.HeightInPointsFor(m), 3);
        Assert.Equal(device, Scale.DeviceFor(m));
    }

    [Fact]
    public void TheRunningScreenIsReadFromTheWorldAndTheAndroidRulesAreOneSetting()
    {
        using var world = TestWorld.Create(screenWidth: 1920, screenHeight: 1080, dpi: 440f);
        Assert.True(ScreenUtility.UsesAndroidRules && ScreenUtility.IsKindle);
        Assert.Equal((false, true), (ScreenUtility.IsPhone, ScreenUtility.IsRetina));
        Assert.Equal(1.35f, ScreenUtility.PointsToPixelsRatio, 4);
        Assert.Equal(800f, ScreenUtility.CalculateHeightInPoints(), 3);
        Assert.Equal(1422.222f, ScreenUtility.SizeInPoints.X, 2);
        Assert.Equal(ScaleDevice.Phone, Scale.Device);

        ScreenUtility.UsesAndroidRules = false;
        Assert.True(ScreenUtility.IsPhone);
        Assert.Equal(320f, ScreenUtility.HeightInPoints, 3);
    }
}
