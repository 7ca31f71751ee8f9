/*
 * Checks the weak-device verdict at two levels: Judge as a pure decision on passed values, and
 * IsLowEnd as the cached answer for the running world. IsLowEnd reads the overridden memory and
 * renderer at its first call. Overrides therefore go in after the world is created and before that
 * call.
 */
using Engine.Testing;
using Pelto.Effects;
using Xunit;

namespace Pelto.Tests.Particles;

/// <summary>The weak-device verdict: memory first, then the renderer list, then the OS level; reached once a run.</summary>
[Collection("World")]
public sealed class LowEndDeviceTests
{
    /// <summary>
    /// Memory of 999 is weak under either renderer. At 1000 the renderer name must match in full,
    /// so "PowerVR SGX 5400" does not pass for "PowerVR SGX 540". Level 15 is weak and 16 is not,
    /// and a level that is null, empty or not a number never makes the device weak.
    /// </summary>
    [Theory]
    [InlineData(999, "PowerVR SGX 540", "34", true)]
    [InlineData(999, "opengl", "34", true)]
    [InlineData(1000, "PowerVR SGX 540", "34", true)]
    [InlineData(1000, "PowerVR SGX 5400", "34", false)]
    [InlineData(1000, "opengl", "15", true)]
    [InlineData(1000, "opengl", "16", false)]
    [InlineData(1000, "opengl", "abc", false)]
    [InlineData(1000, "opengl", "", false)]
    [InlineData(1000, null, null, false)]
    public void MemoryRendererAndOperatingSystemDecide(int memoryMb, string? renderer, string? osVersion, bool lowEnd) =>
        Assert.Equal(lowEnd, LowEndDevice.Judge(memoryMb, renderer, osVersion));

    [Theory]
    [InlineData(999, "software", true)]
    [InlineData(1000, "PowerVR SGX 540", true)]
    [InlineData(4096, "software", false)]
    public void TheDeviceIsJudgedOnWhatItReports(int memoryMb, string renderer, bool lowEnd)
    {
        using var world = TestWorld.Create();
        DeviceOverrides.SetSystemMemory(memoryMb);
        DeviceOverrides.SetGraphicsDeviceName(renderer);

        Assert.Equal(lowEnd, LowEndDevice.IsLowEnd());
    }

    [Fact]
    public void TheVerdictIsKeptForTheRunAndMadeAfreshInTheNext()
    {
        using (TestWorld.Create())
        {
            DeviceOverrides.SetSystemMemory(512);
            Assert.True(LowEndDevice.IsLowEnd());
            // The raise to 8192 must not show here, since the verdict was already reached at 512.
            DeviceOverrides.SetSystemMemory(8192);
            Assert.True(LowEndDevice.IsLowEnd());
        }
        using (TestWorld.Create())
        {
            DeviceOverrides.SetSystemMemory(8192);
            Assert.False(LowEndDevice.IsLowEnd());
        }
    }
}
