/*
 * Drives the download cards by stepping frames and compares each item's state with the text its
 * card shows. The constructor loads the scene, forces the network to count as reachable and steps
 * twice, so the test starts from cards that have settled.
 */
using System;
using Engine;
using Engine.Testing;
using KivoApp.ContentDownloader;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built downloads demo: its cards start unknown, "Get" fetches a card's shipped bundles, and the check 5 s in finds the rest.</summary>
[Collection("World")]
public sealed class DownloadsDemoSceneTests : BuiltContentTests
{
    public DownloadsDemoSceneTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(DownloadsDemoScene.Path);
        ForcedReachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        m_world.Step(2);
    }

    private static string StateOf(DemoDownloadRow row) => row.State!.Value;

    [Fact]
    public void GetFetchesACardAndTheCheckAfterFiveSecondsCompletesTheOthers()
    {
        var rows = Objects.FindAll<DemoDownloadRow>();
        Assert.Equal(DownloadsDemoScene.Contents.Count, rows.Length);
        Assert.All(rows, r => Assert.Equal("Not on the device", StateOf(r)));

        rows[0].Request();
        Assert.True(m_world.StepUntil(() => rows[0].Item!.State == ContentDownloadState.Complete, 30));
        // The item completes first; one more frame lets the card take over its text and bar.
        m_world.Step();
        Assert.Equal("Complete", StateOf(rows[0]));
        Assert.Equal(DownloadsDemoScene.BarWidth, rows[0].Bar!.SizeDelta.X);
        Assert.Equal("Not on the device", StateOf(rows[1]));

        // Five seconds at 60 frames each make 300 frames, and 10 more leave time for the fetches
        // to end: 310 in all.
        m_world.Step(5 * 60 + 10);
        Assert.All(rows, r => Assert.Equal("Complete", StateOf(r)));
        Assert.All(rows, r => Assert.NotNull(r.Item!.SceneAssetBundle));
        Assert.Empty(m_world.Log.Problems());
    }
}
