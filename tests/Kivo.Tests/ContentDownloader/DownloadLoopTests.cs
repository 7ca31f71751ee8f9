/*
 * Drives a content downloader through runs of its queue and checks the exact order of what it
 * reports. A test requests items, steps the world so that the downloader can act, ends or cancels
 * the scripted operation at a known index, and compares the recorded events with a full list.
 * TakeEvents empties the record, so a comparison covers what happened since the last call, and a
 * call whose result is dropped skips the lead-up. Settings and the forced network are static
 * state, so the class joins the "World" collection: xUnit does not run tests of one collection in
 * parallel.
 */
using System;
using Engine;
using Engine.Testing;
using KivoApp.ContentDownloader;
using Xunit;

namespace Kivo.Tests.ContentDownloader;

[Collection("World")]
public sealed class DownloadLoopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so queue, events and operations start
    /// fresh.
    /// </summary>
    private readonly DownloaderWorld m_W = new();

    public void Dispose() => m_W.Dispose();

    private void Request(params string[] names)
    {
        foreach (var name in names)
        {
            m_W[name].RequestDownload("test");
        }
    }

    [Fact]
    public void AnOutageReportsEachItemOnceWithOneErrorEventThenWaitsInSilence()
    {
        // Without a stored 0 the setting counts as Wi-Fi only, and the outage would be reported as
        // NoWifi instead of NoInternet.
        Settings.SetInt(AbstractContentDownloader.DownloadViaWiFiOnlyKey, 0);
        Request("a", "b", "c");
        // No step has run yet: the Queued events are raised inside the request itself.
        Assert.Equal(new[] { "a Queued/None", "b Queued/None", "c Queued/None" }, m_W.TakeEvents());

        ForcedReachability.Set(NetworkReachability.NotReachable);
        m_W.World.Step();
        // One step marks the three items as failed, queues them again, and raises a single error
        // event that names the first item.
        Assert.Equal(
            new[]
            {
                "a Error/NoInternet", "b Error/NoInternet", "c Error/NoInternet",
                "a Queued/None", "b Queued/None", "c Queued/None",
                "error a NoInternet 'Internet is not reachable.' ''",
            },
            m_W.TakeEvents());
        // While the network stays away the items wait in the queue, and no operation is created
        // for them.
        m_W.World.Step(120);
        Assert.Empty(m_W.TakeEvents());
        Assert.Empty(m_W.Downloader.Downloads);

        // The downloader notices the returned network by itself, without a new request, but
        // perhaps not on the very next step, hence the bounded wait.
        ForcedReachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.True(m_W.World.StepUntil(() => m_W.Downloader.Downloads.Count == 1, 60));
        Assert.Equal(new[] { "start a", "a Downloading/None" }, m_W.TakeEvents());
    }

    [Fact]
    public void ALostConnectionPutsTheItemBackAtTheFront()
    {
        Request("a", "b");
        m_W.World.Step();
        m_W.TakeEvents();
        // Only the error is given, so the message "broken" and the type "HostedAssetBundle"
        // expected below are the defaults of Fail.
        m_W.Downloader.Downloads[0].Fail(ContentDownloadError.LostInternet);
        // Downloads keeps ended operations, so a count of 2 means that a second one was created,
        // here a retry of "a" ahead of "b".
        Assert.True(m_W.World.StepUntil(() => m_W.Downloader.Downloads.Count == 2, 60));
        Assert.Equal("a-assets", m_W.Downloader.Downloads[1].ResourceBundleName);
        Assert.Equal(
            new[]
            {
                "a Error/LostInternet", "error a LostInternet 'broken' 'HostedAssetBundle'", "finish a False",
                "a Queued/None", "start a", "a Downloading/None",
            },
            m_W.TakeEvents());
        // A running item is no longer in the queue, so just "b" is left while "a" downloads again.
        Assert.Equal(new[] { m_W["b"] }, m_W.Downloader.DownloadQueue.ToArray());
    }

    [Fact]
    public void RunningOutOfDiskSpaceFailsTheWholeQueue()
    {
        Request("a", "b", "c");
        m_W.World.Step();
        m_W.TakeEvents();
        m_W.Downloader.Downloads[0].Fail(ContentDownloadError.RunOutOfDiskSpace, LowDiskText, "HostedAssetBundle");
        m_W.World.Step(60);
        // The item that ran gets its state change, an error event and a finish event; the waiting
        // "b" and "c" get the state change alone.
        Assert.Equal(
            new[]
            {
                "a Error/RunOutOfDiskSpace", $"error a RunOutOfDiskSpace '{LowDiskText}' 'HostedAssetBundle'", "finish a False",
                "b Error/RunOutOfDiskSpace", "c Error/RunOutOfDiskSpace",
            },
            m_W.TakeEvents());
        Assert.True(m_W.Downloader.DownloadQueue.IsEmpty());
        // Still the one operation after 60 steps: unlike a lost connection, this error brings no
        // retry.
        Assert.Single(m_W.Downloader.Downloads);
    }

    private const string LowDiskText = KivoCore.AssetBundles.LowDiskSpaceAssetBundleAdaptor.LowDiskSpaceError;

    [Fact]
    public void CancellingTheRunningDownloadReportsAtOnceFinishesWithFalseAndGoesOn()
    {
        Request("a", "b");
        m_W.World.Step();
        m_W.TakeEvents();
        m_W.Downloader.CancelDownload(m_W["a"], false);
        // The state change and the cancel event come from within the call, before any step; the
        // finish event follows when the loop runs again.
        Assert.Equal(new[] { "a Unknown/None", "cancel a" }, m_W.TakeEvents());
        Assert.True(m_W.Downloader.Downloads[0].IsDisposed);
        Assert.True(m_W.World.StepUntil(() => m_W.Downloader.Downloads.Count == 2, 60));
        Assert.Equal(new[] { "finish a False", "start b", "b Downloading/None" }, m_W.TakeEvents());

        // The cancelled operation stays at index 0, so the one for "b" is at index 1.
        m_W.Downloader.Downloads[1].Finish();
        m_W.World.Step();
        Assert.Equal(new[] { "b Complete/None", "finish b True" }, m_W.TakeEvents());
        // A complete item is reset only when forced.
        m_W.Downloader.CancelDownload(m_W["b"], false);
        Assert.Empty(m_W.TakeEvents());
        m_W.Downloader.CancelDownload(m_W["b"], true);
        Assert.Equal(new[] { "b Unknown/None", "cancel b" }, m_W.TakeEvents());
    }

    [Theory]
    [InlineData(ContentDownloadState.Queued)]
    [InlineData(ContentDownloadState.Downloading)]
    [InlineData(ContentDownloadState.Complete)]
    [InlineData(ContentDownloadState.Error)]
    [InlineData(ContentDownloadState.Refreshing)]
    public void ARequestOutsideTheUnknownStateChangesNothing(ContentDownloadState state)
    {
        // Setting the state directly raises no event, so the empty record below speaks for the two
        // requests alone.
        m_W["a"].State = state;
        Request("a", "a");
        Assert.Empty(m_W.TakeEvents());
        Assert.True(m_W.Downloader.DownloadQueue.IsEmpty());
    }

    /// <summary>Carrier data counts only when the stored Wi-Fi setting is anything but exactly 1 (absent counts as 1).</summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, null, "a Error/NoWifi")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 1, "a Error/NoWifi")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 0, "a Queued/None")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 2, "a Queued/None")]
    [InlineData(NetworkReachability.NotReachable, 0, "a Error/NoInternet")]
    [InlineData(NetworkReachability.NotReachable, null, "a Error/NoWifi")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, null, "a Queued/None")]
    public void ARequestIsQueuedOnlyWithAUsableNetwork(NetworkReachability network, int? wifiOnly, string expected)
    {
        // A null row leaves the key unstored, which tests the default instead of a value.
        if (wifiOnly is int value)
        {
            Settings.SetInt(AbstractContentDownloader.DownloadViaWiFiOnlyKey, value);
        }
        ForcedReachability.Set(network);
        Request("a");
        // The first request has moved the item to Queued or Error, so the second must add neither
        // an event nor a queue entry.
        Request("a");
        Assert.Equal(new[] { expected }, m_W.TakeEvents());
        // A refused item ends in Error and is not put in the queue to wait for a better network.
        Assert.Equal(expected.EndsWith("Queued/None", StringComparison.Ordinal) ? 1 : 0, m_W.Downloader.DownloadQueue.ToArray().Length);
    }

    [Fact]
    public void OneDownloadLogsEachChangeOfStateUnderItsModuleName()
    {
        Request("a");
        m_W.World.Step();
        m_W.Downloader.Downloads[0].Finish();
        m_W.World.Step();
        var lines = new System.Collections.Generic.List<string>();
        foreach (var entry in m_W.World.Log.Entries)
        {
            // The log can hold other lines too, so the state changes are picked out by their
            // prefix.
            if (entry.Message.StartsWith("ContentDownloader->State changed", StringComparison.Ordinal))
            {
                lines.Add(entry.Message);
            }
        }
        // "Zone" is the submodule name that DownloaderWorld maps to the content's type, not the
        // item's name "a".
        Assert.Equal(
            new[]
            {
                "ContentDownloader->State changed for Zone : State = Queued, Error = None",
                "ContentDownloader->State changed for Zone : State = Downloading, Error = None",
                "ContentDownloader->State changed for Zone : State = Complete, Error = None",
            },
            lines);
        Assert.Equal(1f, m_W["a"].DownloadProgress);
    }

    [Fact]
    public void TheArrayRefreshChecksUnknownAndCompleteItemsInTurnAndOnlyReportsTheOthers()
    {
        // Queued is neither Unknown nor Complete, so "b" will be reported as it stands and get no
        // check.
        m_W["b"].State = ContentDownloadState.Queued;
        m_W.Downloader.RequestRefresh(new[] { m_W["a"], m_W["b"], m_W["c"] });
        // The checks run one after another: "b" and "c" are not reported until the check of "a"
        // has ended.
        Assert.Equal(new[] { "a Refreshing/None" }, m_W.TakeEvents());
        m_W.Downloader.Refreshes[0].Finish();
        Assert.True(m_W.World.StepUntil(() => m_W.Downloader.Refreshes.Count == 2, 10));
        Assert.Equal(new[] { "refreshed a Complete", "refreshed b Queued", "c Refreshing/None" }, m_W.TakeEvents());
        // Cancelling puts "c" back to Unknown and raises no refresh report.
        m_W.Downloader.CancelRefresh(m_W["c"]);
        m_W.World.Step(2);
        Assert.Empty(m_W.TakeEvents());
        Assert.Equal(ContentDownloadState.Unknown, m_W["c"].State);
        // A reported item reports again at once, without a new check.
        m_W["a"].RequestRefresh();
        Assert.Equal(new[] { "refreshed a Complete" }, m_W.TakeEvents());
        // The two checks are those of "a" and "c"; neither "b" nor the repeated refresh of "a"
        // added one.
        Assert.Equal(2, m_W.Downloader.Refreshes.Count);
    }
}
