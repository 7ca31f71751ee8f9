/*
 * Sets up a world in which a real AbstractContentDownloader runs against operations that do
 * nothing until a test ends them. DownloaderWorld publishes a content folder, adds a
 * ScriptedDownloader to a scene object, makes three items and writes their events as short strings
 * into one list. When the downloader starts a download or a check, it calls one of the two Create
 * methods, which return a ScriptedOperation and keep it in a list. The test takes it from there
 * and calls Fail, Finish or Dispose, and the downloader reacts in a later step.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoApp.Content;
using KivoApp.ContentDownloader;
using KivoCore.Submodules;

namespace Kivo.Tests.ContentDownloader;

/// <summary>A content of the downloader tests, named by its module folder.</summary>
public sealed class ZoneContent : ContentInfo
{
}

/// <summary>
/// A downloader whose operations the test ends by hand, three contents "a", "b", "c" (bundles "{x}-assets" and
/// "{x}-scenes"), and a record of every state change, refresh report and downloader event, in order.
/// </summary>
internal sealed class DownloaderWorld : IDisposable
{
    public DownloaderWorld()
    {
        World = TestWorld.Create();
        Content = new ContentFolder(World);
        TypeRegistry.Register(typeof(ZoneContent));
        Content.Submodules = [new SubmoduleMapElement("Zone", "Zone/", typeof(ZoneContent).FullName)];
        Content.Publish();
        // A usable network is the starting point, so a test that says nothing about it gets its
        // requests queued.
        ForcedReachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        var obj = new SceneObject("Downloader");
        Downloader = obj.AddComponent<ScriptedDownloader>();
        // The handlers share one list, so the order between events of the downloader and of the
        // items is recorded too.
        Downloader.OnDownloaderDownloadError += (error, message, type, item) => Events.Add($"error {Name(item)} {error} '{message}' '{type}'");
        Downloader.OnDownloaderDownloadCancel += item => Events.Add($"cancel {Name(item)}");
        Downloader.OnDownloaderDownloadStart += item => Events.Add($"start {Name(item)}");
        Downloader.OnDownloaderDownloadFinish += (item, ok) => Events.Add($"finish {Name(item)} {ok}");
        foreach (var name in new[] { "a", "b", "c" })
        {
            var content = new ZoneContent { Name = name, ResourceAssetBundleName = name + "-assets", SceneAssetBundleName = name + "-scenes" };
            var item = Downloader.GetContentDownloadItem(content);
            item.OnDownloadStateChange += i => Events.Add($"{Name(i)} {i.State}/{i.Error}");
            item.OnRefreshStateChange += i => Events.Add($"refreshed {Name(i)} {i.State}");
            Items[name] = item;
        }
        // One step passes before the test begins, so its own first step is not the world's first.
        World.Step();
    }

    public TestWorld World { get; }

    public ContentFolder Content { get; }

    public ScriptedDownloader Downloader { get; }

    public Dictionary<string, ContentDownloadItem> Items { get; } = new();

    public List<string> Events { get; } = new();

    public ContentDownloadItem this[string name] => Items[name];

    /// <summary>The events since the last call.</summary>
    public string[] TakeEvents()
    {
        // The copy has to come before Clear, which would otherwise empty the result as well.
        var events = Events.ToArray();
        Events.Clear();
        return events;
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The items come from contents that the constructor made with a name, so ContentInfo is taken
    /// as not null.
    /// </summary>
    private static string Name(ContentDownloadItem item) => item.ContentInfo!.Name;
}

/// <summary>A downloader whose downloads and checks are <see cref="ScriptedOperation"/>s, ended by the test.</summary>
public sealed class ScriptedDownloader : AbstractContentDownloader
{
    /// <summary>
    /// Operations are added and not removed, so the index is the order of creation and the count
    /// tells a test when a new one has begun.
    /// </summary>
    public List<ScriptedOperation> Downloads { get; } = new();

    public List<ScriptedOperation> Refreshes { get; } = new();

    public override AbstractDownloaderYieldInstruction CreateRefreshYieldInstruction(string resourceBundleName, string sceneBundleName)
    {
        // Just the resource bundle name is kept, which is enough to tell the items apart:
        // "a-assets" belongs to "a".
        var operation = new ScriptedOperation(resourceBundleName);
        Refreshes.Add(operation);
        return operation;
    }

    public override AbstractDownloaderYieldInstruction CreateDownloadYieldInstruction(string resourceBundleName, string sceneBundleName)
    {
        var operation = new ScriptedOperation(resourceBundleName);
        Downloads.Add(operation);
        return operation;
    }
}

/// <summary>An operation that runs until the test ends it; disposing it early ends it as a cancel does.</summary>
public sealed class ScriptedOperation : AbstractDownloaderYieldInstruction
{
    public ScriptedOperation(string resourceBundleName)
    {
        ResourceBundleName = resourceBundleName;
    }

    public string ResourceBundleName { get; }

    public void Fail(ContentDownloadError error, string message = "broken", string adaptorType = "HostedAssetBundle")
    {
        // The details are set before Complete, so that they are in place for whoever sees the
        // operation as done.
        DownloadError = error;
        DownloadErrorMessage = message;
        DownloadErrorAdaptorType = adaptorType;
        Complete();
    }

    public void Finish(ContentDownloadState state = ContentDownloadState.Complete)
    {
        // Here too the result comes before Complete; a caller that passes no state ends the
        // operation as Complete.
        DownloadState = state;
        Complete();
    }

    public override void Dispose()
    {
        // An operation that has already ended keeps its state and error. One that is still running
        // ends as Unknown with no error, so disposing it does not look like a failure.
        if (!IsDone)
        {
            DownloadState = ContentDownloadState.Unknown;
            DownloadError = ContentDownloadError.None;
            Complete();
        }
        base.Dispose();
    }
}
