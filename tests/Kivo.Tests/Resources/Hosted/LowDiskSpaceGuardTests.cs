/*
 * Checks which bundle sources the low-disk guard stops, and which loads are already over when
 * their reference is made. Each test publishes its bundles through the hosted content, takes an
 * AssetBundleReference by name and reads its IsDone, Error and Progress. The loopback server's
 * request count shows whether a stopped load ever went out. The references and the disk-space hook
 * are static, so the tests share the "World" collection, whose classes xUnit does not run in
 * parallel.
 */
using System;
using System.IO.Hashing;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.Resources.Hosted;

[Collection("World")]
public sealed class LowDiskSpaceGuardTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly TestHttpServer m_Server = new();
    private readonly HostedContent m_Hosted;

    public LowDiskSpaceGuardTests()
    {
        m_Hosted = new HostedContent(m_World, m_Server);
    }

    public void Dispose()
    {
        m_Server.Dispose();
        m_World.Dispose();
    }

    /// <summary>With the disk reported low, only a source that needs space is stopped, and at once.</summary>
    [Theory]
    [InlineData("uncached hosted", true)]
    [InlineData("cached hosted", false)]
    [InlineData("streaming", false)]
    public void TheGuardStopsOnlyASourceThatNeedsDiskSpace(string kind, bool stopped)
    {
        byte[] bytes = m_Hosted.AddBundle("hosted", "north");
        m_Hosted.Content.WriteBundle(m_Hosted.Content.Bundle("shipped", ("Assets/Shipped/Sign.txt", "south")));
        m_Hosted.Publish();
        if (kind == "cached hosted")
        {
            // The copy is stored under the same hash and CRC that AddBundle recorded, so it
            // answers for the mapped version and no space is needed.
            BundleCache.Store("hosted", Hash128.Compute(bytes), bytes, Crc32.HashToUInt32(bytes));
        }
        // This is set before the reference is made, since a reference can already be finished on
        // creation, as the on-demand test shows.
        LowDiskSpaceAssetBundleAdaptor.IsDiskSpaceLow = () => true;

        var reference = AssetBundleReference.FindOrCreateReference(kind == "streaming" ? "shipped" : "hosted");
        reference.Retain();
        if (stopped)
        {
            // No frame has been stepped yet, so the refusal has to come straight from the calls
            // above.
            Assert.True(reference.IsDone);
            Assert.Equal(LowDiskSpaceAssetBundleAdaptor.LowDiskSpaceError, reference.Error);
            Assert.Equal(-1f, reference.Progress);
            // The server does serve this bundle, so a zero count means that the guard stopped the
            // load before any request.
            Assert.Equal(0, m_Server.CountRequests("/bundles/v2/hosted"));
            return;
        }
        m_Hosted.StepUntil(() => reference.IsDone);
        Assert.Null(reference.Error);
        Assert.NotNull(reference.AssetBundle);
    }

    [Fact]
    public void AGuardWithoutASourceIsDoneWithNothing()
    {
        using var guard = new LowDiskSpaceAssetBundleAdaptor(null);
        Assert.True(guard.IsDone);
        // A guard without a source reports an empty error and progress 0, unlike a failed load,
        // which reports its text and -1.
        Assert.Equal((string.Empty, 0f, false), (guard.Error, guard.Progress, guard.AssetBundle != null));
        Assert.True(m_World.Log.Contains(LogType.Warning, "KivoCore.AssetBundles.LowDiskSpaceAssetBundleAdaptor-> adaptor instance passed to constructor is null."));
    }

    [Fact]
    public void AnOnDemandBundleFailsInItsFrame()
    {
        m_Hosted.Content.Record("on-demand", new byte[] { 1 }, AssetBundleAdaptorType.OnDemandResources);
        m_Hosted.Publish();
        var reference = AssetBundleReference.FindOrCreateReference("on-demand");
        // There is no Retain and no Step before this, so the failure is present as soon as the
        // reference exists.
        Assert.True(reference.IsDone);
        Assert.Equal($"OnDemandResources is not available on the current platform: {Application.Platform}", reference.Error);
        Assert.Equal(-1f, reference.Progress);
    }

    /// <summary>A build without the settings asset fails the load instead of leaving it waiting for ever.</summary>
    [Fact]
    public void WithoutTheSettingsAssetAHostedLoadEndsWithAnError()
    {
        m_Hosted.AddBundle("hosted", "north");
        m_Hosted.Publish(withSettings: false);
        var reference = AssetBundleReference.FindOrCreateReference("hosted");
        Assert.True(reference.IsDone);
        Assert.Equal("[HAB] Could not load HostedAssetBundlePrefs_Generated.", reference.Error);
        Assert.Equal(-1f, reference.Progress);
    }
}
