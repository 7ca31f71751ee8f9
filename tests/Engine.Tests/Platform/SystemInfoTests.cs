/*
 * Checks what SystemInfo reports about the device: its persistent id, its name, its memory and its
 * renderer. The id is kept through Settings under the key "Engine.DeviceId", so those tests change
 * that key and call Restart on the scope to get a new run. The renderer facts are pushed in with
 * SetRenderer, and forced values lie over the real ones until they are cleared or the scope
 * restarts.
 */
using System;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>
/// SystemInfo and Settings hold static state, so these tests must not run beside others of the same
/// collection.
/// </summary>
[Collection("World")]
public sealed class SystemInfoTests : IDisposable
{
    private readonly PlatformScope m_scope = new();

    public void Dispose() => m_scope.Dispose();

    [Fact]
    public void DeviceIdIsARandomGuidKeptAcrossRuns()
    {
        string id = SystemInfo.DeviceUniqueIdentifier;
        // Format "D" is 32 hex digits in five groups joined by hyphens, without braces.
        Assert.True(Guid.TryParseExact(id, "D", out _));

        // The test does not save before restarting, so the id has to persist without its caller's
        // help.
        m_scope.Restart();
        Assert.Equal(id, SystemInfo.DeviceUniqueIdentifier);

        // A fresh data folder is a fresh install: a new id, nothing derived from the machine.
        Settings.DeleteKey("Engine.DeviceId");
        Settings.Save();
        m_scope.Restart();
        Assert.NotEqual(id, SystemInfo.DeviceUniqueIdentifier);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-guid")]
    [InlineData("{00000000-0000-0000-0000-000000000000")]
    public void StoredIdThatIsNoGuidIsReplaced(string stored)
    {
        // The cases are an empty text, a plain word and a GUID with an opening brace only; each
        // must be treated as no id.
        Settings.SetString("Engine.DeviceId", stored);
        Settings.Save();
        m_scope.Restart();

        string id = SystemInfo.DeviceUniqueIdentifier;

        Assert.True(Guid.TryParseExact(id, "D", out _));
        m_scope.Restart();
        // Reading the key straight from Settings after a restart shows that the replacement was
        // stored and not just returned.
        Assert.Equal(id, Settings.GetString("Engine.DeviceId"));
    }

    [Fact]
    public void DeviceNameNamesNeitherTheMachineNorTheUser()
    {
        Assert.DoesNotContain(Environment.MachineName, SystemInfo.DeviceName, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Environment.UserName, SystemInfo.DeviceName, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void MemoryFiguresAreConsistent()
    {
        var stats = MemoryStats.Read();

        Assert.True(stats.ManagedUsedBytes > 0);
        // The used bytes are part of the heap, so they can never exceed it.
        Assert.True(stats.ManagedHeapBytes >= stats.ManagedUsedBytes);
        Assert.True(stats.AllocatedBytes > 0);
        Assert.True(stats.UnusedReservedBytes >= 0);
        Assert.True(SystemInfo.SystemMemorySize > 0);
    }

    /// <summary>
    /// An unfamiliar name gives Unknown, while an empty name, meaning no renderer, gives Null.
    /// </summary>
    [Theory]
    [InlineData("software", GraphicsDeviceType.Software)]
    [InlineData("opengl", GraphicsDeviceType.OpenGLCore)]
    [InlineData("vulkan", GraphicsDeviceType.Vulkan)]
    [InlineData("direct3d11", GraphicsDeviceType.Direct3D11)]
    [InlineData("metal", GraphicsDeviceType.Metal)]
    [InlineData("something new", GraphicsDeviceType.Unknown)]
    [InlineData("", GraphicsDeviceType.Null)]
    public void TheRendererNameGivesTheGraphicsApi(string name, GraphicsDeviceType type) =>
        Assert.Equal(type, SystemInfo.TypeOfRenderer(name));

    [Fact]
    public void TheRendererTellsItsFactsAndTheFeaturesItLacksReadFalse()
    {
        // This is the state before a renderer is set; setting one raises the render target count
        // from 0 to 1.
        Assert.Equal((GraphicsDeviceType.Null, 0), (SystemInfo.GraphicsDeviceType, SystemInfo.SupportedRenderTargetCount));
        SystemInfo.SetRenderer("opengl", "SDL", "SDL 3.2.10");
        Assert.Equal(("opengl", "SDL", "SDL 3.2.10", GraphicsDeviceType.OpenGLCore, 1),
            (SystemInfo.GraphicsDeviceName, SystemInfo.GraphicsDeviceVendor, SystemInfo.GraphicsDeviceVersion, SystemInfo.GraphicsDeviceType, SystemInfo.SupportedRenderTargetCount));
        Assert.False(SystemInfo.SupportsGyroscope || SystemInfo.Supports2DArrayTextures || SystemInfo.SupportsComputeShaders || SystemInfo.SupportsAudio);
    }

    [Fact]
    public void ForcedMemoryAndRendererWinUntilClearedOrReset()
    {
        int measured = SystemInfo.SystemMemorySize;
        SystemInfo.SetRenderer("opengl", "SDL", "SDL 3.2.10");
        SystemInfo.OverrideSystemMemory(512);
        SystemInfo.OverrideGraphicsDeviceName("PowerVR SGX 540");
        // A renderer set while a name is forced must not show, yet it must be remembered: clearing
        // the override below gives "software", not the earlier "opengl".
        SystemInfo.SetRenderer("software", "SDL", "SDL 3.2.10");
        Assert.Equal((512, "PowerVR SGX 540"), (SystemInfo.SystemMemorySize, SystemInfo.GraphicsDeviceName));

        SystemInfo.OverrideSystemMemory(null);
        SystemInfo.OverrideGraphicsDeviceName(null);
        Assert.Equal((measured, "software"), (SystemInfo.SystemMemorySize, SystemInfo.GraphicsDeviceName));

        // This override is left in place on purpose, so that only the restart can remove it.
        SystemInfo.OverrideSystemMemory(256);
        m_scope.Restart();
        Assert.Equal(measured, SystemInfo.SystemMemorySize);
    }

    [Theory]
    [InlineData(0, "A device's memory must be above 0 MB, not 0 MB.")]
    [InlineData(-5, "A device's memory must be above 0 MB, not -5 MB.")]
    public void ANonsenseMemoryIsRefusedByName(int megabytes, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SystemInfo.OverrideSystemMemory(megabytes));
        // The framework appends the parameter name to the message of this exception, so only the
        // start is compared.
        Assert.StartsWith(message, e.Message);
    }
}
