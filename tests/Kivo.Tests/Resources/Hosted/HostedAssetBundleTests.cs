/*
 * Checks a hosted bundle's whole way from download to cache to open bundle, and what is left
 * behind when the download goes wrong. Each test records a bundle with HostedContent, publishes
 * the maps, puts an older version in BundleCache, then calls Load, which steps the world until the
 * reference is done. The older version is the probe: a good download must replace it, a failed one
 * must leave it alone.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.Resources.Hosted;

[Collection("World")]
public sealed class HostedAssetBundleTests : IDisposable
{
    private const string Name = "pelto-hosted";

    private readonly TestWorld m_World = TestWorld.Create();
    private readonly TestHttpServer m_Server = new();
    private readonly HostedContent m_Hosted;

    public HostedAssetBundleTests()
    {
        m_Hosted = new HostedContent(m_World, m_Server);
    }

    public void Dispose()
    {
        m_Server.Dispose();
        m_World.Dispose();
    }

    private AssetBundleReference Load(string name = Name)
    {
        var reference = AssetBundleReference.FindOrCreateReference(name);
        // Without this hold the reference would be let go once its load had ended, and the bundle
        // would be gone before a test could look at it.
        reference.Retain();
        m_Hosted.StepUntil(() => reference.IsDone);
        return reference;
    }

    [Fact]
    public void AHostedBundleIsFetchedIntoTheCacheOpensAndTheOlderVersionIsCleared()
    {
        m_Hosted.AddBundle(Name, "north");
        m_Hosted.Publish();
        // Stored before the load so that there is something to clear; afterwards the published
        // hash must be the only version left.
        BundleCache.Store(Name, HostedContent.OldVersion, new byte[] { 1, 2, 3 }, 0);
        var hash = AssetBundleMap.Instance.GetAssetBundleHash(Name);

        var reference = Load();
        Assert.Null(reference.Error);
        Assert.Equal(1f, reference.Progress);
        Assert.Equal("north", reference.AssetBundle!.LoadAsset<TextAsset>("Assets/" + Name + "/Sign.txt")!.Text);
        Assert.Equal(new[] { hash }, BundleCache.GetCachedVersions(Name));
        Assert.Equal(1, m_Server.CountRequests("/config/hab"));
        Assert.Equal(1, m_Server.CountRequests("/bundles/v2/" + Name));
        Assert.True(m_World.Log.Contains(LogType.Log, $"[HostedAssetBundleAdaptor] Downloading asset bundle: url = {m_Server.BaseUrl}/bundles/v2/{Name}"));
        Assert.Empty(m_World.Log.Problems());
        reference.Release();
    }

    /// <summary>
    /// The first column picks the fault set up in the test's switch; the second is text that the
    /// resulting error must contain.
    /// </summary>
    public static TheoryData<string, string> DownloadFaults() => new()
    {
        { "crc", "failed its CRC check" },
        { "sha", "failed its SHA-256 check" },
        { "404", "HTTP/1.1 404 Not Found" },
        { "timeout", "Request timeout" },
        { "broken", "could not be downloaded" },
    };

    /// <summary>Each fault ends the load with "[HAB] …" and progress -1; the cache holds just what it held before.</summary>
    [Theory]
    [MemberData(nameof(DownloadFaults))]
    public void DownloadFaultsEndWithTheirErrorAndLeaveTheCacheAsItWas(string fault, string expected)
    {
        // The CRC case records no SHA-256 and the SHA-256 case no CRC, so each check is seen on its own.
        byte[] bytes = m_Hosted.AddBundle(Name, "north", serve: false, recordCrc: fault != "sha", recordSha: fault != "crc");
        string path = "/bundles/v2/" + Name;
        var tampered = (byte[])bytes.Clone();
        // Flipping every bit of the last byte changes the content but not the length, so only a
        // checksum can notice. The change is made on a clone, which leaves the recorded bytes as
        // they were.
        tampered[^1] ^= 0xff;
        // "404" has no case: the bundle was added with serve: false, so its path is simply unknown
        // to the server.
        switch (fault)
        {
            case "crc":
            case "sha":
                m_Server.Serve(path, tampered);
                break;
            case "timeout":
                // Must be set before Load, which keeps stepping until the download has given up.
                HostedAssetBundleAdaptor.DownloadTimeoutSeconds = 1;
                m_Server.ServeSlow(path, bytes);
                break;
            case "broken":
                m_Server.ServeBroken(path, bytes);
                break;
        }
        m_Hosted.Publish();
        BundleCache.Store(Name, HostedContent.OldVersion, new byte[] { 1 }, 0);

        var reference = Load();
        Assert.StartsWith("[HAB] ", reference.Error, StringComparison.Ordinal);
        Assert.Contains(expected, reference.Error, StringComparison.Ordinal);
        Assert.Equal(-1f, reference.Progress);
        Assert.Null(reference.AssetBundle);
        // Exactly the old version remains: the bad download was not stored, and clearing older
        // versions did not run ahead of a success.
        Assert.Equal(new[] { HostedContent.OldVersion }, BundleCache.GetCachedVersions(Name));
        m_Server.ReleaseHeld();
    }
}
