/*
 * Drives content downloads from request to end state, with bundles written to a test folder, put
 * in the cache or played by scripted sources. A zone names two bundles, one of assets and one of
 * scenes, and its download item is complete only when it has dealt with both. The tests cover
 * refreshing from the cache, progress and failure of a download, the mapping of error texts, the
 * mock downloader and the refresh at start-up. Content is recorded and published first, then the
 * downloader is started, and only then is its source factory replaced.
 */
using System;
using System.Collections.Generic;
using System.IO.Hashing;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoApp.ContentDownloader;
using KivoCore.AssetBundles;
using KivoCore.Submodules;
using Xunit;

namespace Kivo.Tests.ContentDownloader;

[Collection("World")]
public sealed class ContentDownloaderTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    /// <summary>
    /// The bundles and records that the downloader looks up; they count only once Publish has been
    /// called.
    /// </summary>
    private readonly ContentFolder m_Content;

    /// <summary>
    /// The submodule map refers to ZoneContent by its full name, so the type is registered for that
    /// lookup. Wi-Fi is the starting network, and tests that need another one set it themselves.
    /// </summary>
    public ContentDownloaderTests()
    {
        m_Content = new ContentFolder(m_World);
        TypeRegistry.Register(typeof(ZoneContent));
        m_Content.Submodules = [new SubmoduleMapElement("Zone", "Zone/", typeof(ZoneContent).FullName)];
        ForcedReachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Both bundle names follow from the zone's name: "h" gives "h-assets" and "h-scenes", which
    /// the tests use directly.
    /// </summary>
    private static ZoneContent Zone(string name) => new() { Name = name, ResourceAssetBundleName = name + "-assets", SceneAssetBundleName = name + "-scenes" };

    /// <summary>The downloader, started (its start sets the download-only source of new holds).</summary>
    private KivoApp.ContentDownloader.ContentDownloader Downloader()
    {
        var downloader = KivoApp.ContentDownloader.ContentDownloader.Instance;
        m_World.Step();
        return downloader;
    }

    /// <summary>
    /// Builds a bundle and records it as hosted without caching it. The bytes are returned because
    /// the cache entry needs their hash.
    /// </summary>
    private byte[] Hosted(string name)
    {
        byte[] bytes = m_Content.Bundle(name, ("Assets/" + name + ".txt", name)).ToBytes();
        m_Content.Record(name, bytes, AssetBundleAdaptorType.HostedAssetBundle);
        return bytes;
    }

    [Theory]
    [InlineData(true, ContentDownloadState.Complete)]
    [InlineData(false, ContentDownloadState.Unknown)]
    public void ARefreshFindsAHostedContentOnlyWhenBothBundlesAreCached(bool bothCached, ContentDownloadState expected)
    {
        byte[] assets = Hosted("h-assets");
        byte[] scenes = Hosted("h-scenes");
        m_Content.AddResourceData(HostedAssetBundlePrefs_Generated.ResourceName, new HostedAssetBundlePrefs_Generated());
        m_Content.Publish();
        // Stored under the hash of the same bytes that were recorded, so the refresh can match the
        // cached version to the record.
        BundleCache.Store("h-assets", Hash128.Compute(assets), assets, 0);
        if (bothCached)
        {
            BundleCache.Store("h-scenes", Hash128.Compute(scenes), scenes, 0);
        }
        var downloader = Downloader();
        var item = downloader.GetContentDownloadItem(Zone("h"));
        item.RequestRefresh();
        // The refresh runs over several frames; the state means nothing before IsRefreshed.
        m_World.AwaitWork(new WaitUntil(() => item.IsRefreshed));
        Assert.Equal((expected, ContentDownloadError.None), (item.State, item.Error));
        // With one bundle missing the item does not keep both holds, and its state is Unknown with
        // no error: a partly cached zone is not a failure.
        Assert.Equal(bothCached, item.ResourceAssetBundle != null && item.SceneAssetBundle != null);
        if (bothCached)
        {
            // The holds only confirm the cached versions: nothing is opened and nothing is fetched.
            m_World.AwaitWork(item.SceneAssetBundle!);
            Assert.Null(item.SceneAssetBundle!.Error);
            Assert.Null(item.SceneAssetBundle.AssetBundle);
            Assert.Empty(AssetBundle.GetAllLoaded());
        }
        Assert.True(m_World.Log.Contains(LogType.Log, $"ContentDownloader->State Refreshed for Zone : State = {expected}, Error = None"));
    }

    [Fact]
    public void ADownloadOfShippedBundlesReportsProgressPerBundleAndLeavesTheItemHoldingBoth()
    {
        m_Content.WriteBundle(m_Content.Bundle("s-assets", ("Assets/S/A.txt", "a")));
        m_Content.WriteBundle(m_Content.Bundle("s-scenes", ("Assets/S/S.txt", "s")));
        m_Content.Publish();
        // Has to come before the factory is replaced, because the downloader's start sets
        // CreateAdaptor and would overwrite the replacement.
        var downloader = Downloader();
        var sources = new List<ScriptedBundleSource>();
        var shipped = DownloadAssetBundleReference.CreateAdaptor!;
        // Asks the real factory first, to prove that a shipped bundle gets a
        // StreamingAssetsAdaptor, then disposes that and hands out a scripted source whose
        // progress the test controls.
        DownloadAssetBundleReference.CreateAdaptor = name =>
        {
            Assert.IsType<StreamingAssetsAdaptor>(shipped(name)).Dispose();
            var source = new ScriptedBundleSource(name);
            sources.Add(source);
            return source;
        };
        var item = downloader.GetContentDownloadItem(Zone("s"));
        item.RequestDownload(null);
        var progress = new List<float>();
        // The count is 1 here and reaches 2 only after the first source has succeeded: the bundles
        // are fetched one after the other.
        Assert.True(m_World.StepUntil(() => sources.Count == 1, 10));
        progress.Add(item.DownloadProgress);
        sources[0].Progress = 0.5f;
        m_World.Step();
        progress.Add(item.DownloadProgress);
        // A download-only fetch succeeds without handing over a bundle, hence null.
        sources[0].Succeed(null);
        Assert.True(m_World.StepUntil(() => sources.Count == 2, 10));
        progress.Add(item.DownloadProgress);
        sources[1].Progress = 0.5f;
        m_World.Step();
        progress.Add(item.DownloadProgress);
        sources[1].Succeed(null);
        Assert.True(m_World.StepUntil(() => item.State == ContentDownloadState.Complete, 10));
        // Each bundle makes up half of the progress: 0.5 of the first gives 0.25, the first
        // finished gives 0.5, and 0.5 of the second gives 0.5 + 0.25 = 0.75.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, progress);
        Assert.Equal(1f, item.DownloadProgress);
        // The one count left on each reference is the item's own hold, so the bundles stay
        // referenced after the download has ended.
        Assert.Equal(1, item.ResourceAssetBundle!.ReferenceCount);
        Assert.Equal(1, item.SceneAssetBundle!.ReferenceCount);
    }

    [Fact]
    public void AFailedResourceBundleEndsTheDownloadWithItsMappedErrorAndSourceType()
    {
        // Recorded as hosted because the error event reports the source type. The single byte is
        // enough, as the fetch fails before the content is used.
        m_Content.Record("x-assets", new byte[] { 1 }, AssetBundleAdaptorType.HostedAssetBundle);
        m_Content.Publish();
        var downloader = Downloader();
        // The real disk space check wraps a scripted source. CanSkipLowDiskSpaceCheck must be
        // false, or the source could pass the check by.
        DownloadAssetBundleReference.CreateAdaptor = name => new LowDiskSpaceAssetBundleAdaptor(new ScriptedBundleSource(name) { CanSkipLowDiskSpaceCheck = false });
        LowDiskSpaceAssetBundleAdaptor.IsDiskSpaceLow = () => true;
        var errors = new List<string>();
        downloader.OnDownloaderDownloadError += (error, message, type, _) => errors.Add($"{error} {message} {type}");
        var item = downloader.GetContentDownloadItem(Zone("x"));
        item.RequestDownload(null);
        Assert.True(m_World.StepUntil(() => item.State == ContentDownloadState.Error, 10));
        Assert.Equal(ContentDownloadError.RunOutOfDiskSpace, item.Error);
        Assert.Equal(new[] { $"RunOutOfDiskSpace {LowDiskSpaceAssetBundleAdaptor.LowDiskSpaceError} HostedAssetBundle" }, errors);
        // The scenes bundle has no reference: the failed assets bundle ended the download before
        // its turn.
        Assert.Null(DownloadAssetBundleReference.FindReference("x-scenes"));
    }

    /// <summary>
    /// Columns are the error text, the network, the stored Wi-Fi-only setting (null for not stored)
    /// and the expected error. The no-internet text gives LostWifi with the setting at 1 and
    /// LostInternet at 0, even while the network is reachable. Other texts depend on the network:
    /// over the carrier, 1 gives LostWifi and 0 gives UnknownError. The last row shows that a
    /// setting never stored counts as on.
    /// </summary>
    public static TheoryData<string, NetworkReachability, int?, ContentDownloadError> ErrorTexts()
    {
        const string low = LowDiskSpaceAssetBundleAdaptor.LowDiskSpaceError;
        const string lost = AssetBundleAdaptorError.NoInternet;
        const string other = "[HAB] HTTP/1.1 404 Not Found";
        return new()
        {
            { low, NetworkReachability.NotReachable, 1, ContentDownloadError.RunOutOfDiskSpace },
            { low, NetworkReachability.ReachableViaLocalAreaNetwork, 0, ContentDownloadError.RunOutOfDiskSpace },
            { lost, NetworkReachability.ReachableViaLocalAreaNetwork, 0, ContentDownloadError.LostInternet },
            { lost, NetworkReachability.ReachableViaLocalAreaNetwork, 1, ContentDownloadError.LostWifi },
            { other, NetworkReachability.ReachableViaLocalAreaNetwork, 1, ContentDownloadError.UnknownError },
            { other, NetworkReachability.ReachableViaCarrierDataNetwork, 0, ContentDownloadError.UnknownError },
            { other, NetworkReachability.ReachableViaCarrierDataNetwork, 1, ContentDownloadError.LostWifi },
            { other, NetworkReachability.NotReachable, 0, ContentDownloadError.LostInternet },
            { other, NetworkReachability.NotReachable, null, ContentDownloadError.LostWifi },
        };
    }

    /// <summary>The low-disk text wins over the network; every other failure without a network is a lost connection.</summary>
    [Theory]
    [MemberData(nameof(ErrorTexts))]
    public void BundleErrorTextsMapToDownloadErrors(string text, NetworkReachability network, int? wifiOnly, ContentDownloadError expected)
    {
        // For null nothing is written, so the code under test falls back to its own default.
        if (wifiOnly is int value)
        {
            Settings.SetInt(AbstractContentDownloader.DownloadViaWiFiOnlyKey, value);
        }
        ForcedReachability.Set(network);
        Assert.Equal(expected, DownloadYieldInstruction.GetContentDownloadErrorFromString(text));
    }

    [Fact]
    public void AMockDownloadEndsWithItsErrorOrCompletesWithoutHolds()
    {
        m_Content.Publish();
        var mock = MockContentDownloader.Instance;
        // Set before the request, so that the mock download ends without a simulated wait.
        mock.MockDownloadTime = 0f;
        m_World.Step();
        var item = mock.GetContentDownloadItem(Zone("m"));
        item.RequestDownload(null);
        Assert.True(m_World.StepUntil(() => item.State == ContentDownloadState.Complete, 10));
        // The mock reaches Complete without touching bundles, so code that runs after it cannot
        // count on the holds being there.
        Assert.Null(item.ResourceAssetBundle);

        mock.MockError = ContentDownloadError.NoInternet;
        // A new zone, because the item for "m" is already complete. The error set above applies to
        // this request and ends it.
        var failing = mock.GetContentDownloadItem(Zone("n"));
        failing.RequestDownload(null);
        Assert.True(m_World.StepUntil(() => failing.State == ContentDownloadState.Error, 10));
        Assert.Equal((ContentDownloadState.Error, ContentDownloadError.NoInternet), (failing.State, failing.Error));
    }

    [Fact]
    public void TheStartUpRefreshWaitsFiveSecondsAndDoesNothingWithoutAProject()
    {
        m_Content.Publish();
        RefreshAllContent.OnRefreshAllContent();
        Assert.Equal("ContentDownloader", KivoApp.ContentDownloader.ContentDownloader.Instance.SceneObject.Name);
        // The steps have to outlast the five-second wait; with fewer, the empty list below would
        // prove nothing. A longer wait in the code needs more steps here.
        m_World.Step(310);
        Assert.Empty(KivoApp.ContentDownloader.ContentDownloader.Instance.DownloadItemsByContentInfo);
        Assert.Empty(m_World.Log.Problems());
    }
}
