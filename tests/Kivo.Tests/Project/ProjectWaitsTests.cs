/*
 * Tests the small pieces that project navigation waits on and shows: the progress report, the
 * reachability test, the resource query and the loading spinner. Each is built directly, without a
 * whole project around it, and checked right after construction, after a world step or after
 * Dispose. What they depend on is set first through static hooks, namely the forced network state,
 * the stored Wi-Fi setting and the bundle source factory, because some of the objects read it
 * while being constructed.
 */
using System;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoApp;
using KivoApp.Project;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.Project;

[Collection("World")]
public sealed class ProjectWaitsTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The total is (index + item) / count, with the index limited to the count and a negative item
    /// taken as 0. For count 3 and index 1, an item of 0.5 gives 1.5 / 3 = 0.5, and a failed item
    /// of -1 gives 1 / 3. Index 5 is held at 3, so a finished item gives 4 / 3. A count or index of
    /// -1, or a count of 0, gives 0 and never divides by zero.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 0.5f, 0f)]
    [InlineData(3, -1, 0.5f, 0f)]
    [InlineData(0, 0, 0.5f, 0f)]
    [InlineData(3, 0, 0f, 0f)]
    [InlineData(3, 1, 0.5f, 0.5f)]
    [InlineData(3, 1, -1f, 1f / 3f)]
    [InlineData(3, 2, 1f, 1f)]
    [InlineData(3, 5, 1f, 4f / 3f)]
    public void TotalProgressGivesEachStageAnEqualShareAndAFailedItemNothing(int count, int index, float item, float total)
    {
        var source = new ScriptedBundleSource("b") { Progress = item };
        // The factory has to be replaced before FindOrCreateReference runs, so that the new
        // reference gets the scripted source.
        AssetBundleReference.CreateAdaptor = _ => source;
        var report = new ProgressReport { Count = count, Index = index, Item = new LoadAssetBundleProgressReportItem(AssetBundleReference.FindOrCreateReference("b")) };
        m_World.Step();
        Assert.Equal(total, report.TotalProgress, 5);
        report.Reset();
        Assert.Equal((-1, -1, 0f), (report.Count, report.Index, report.TotalProgress));
    }

    /// <summary>
    /// A carrier network is refused only when the stored setting is 1; both 0 and 2 let it through.
    /// A local network passes even with 1, and no network at all is a different error from missing
    /// Wi-Fi.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, 1, false, ProjectNavigatorError.OdrErrorNoInternet, "ProjectNavigator-> Internet not reachable")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 1, false, ProjectNavigatorError.OdrErrorNoWiFi, "ProjectNavigator-> There is no access to Wifi")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 0, true, ProjectNavigatorError.None, null)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 2, true, ProjectNavigatorError.None, null)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 1, true, ProjectNavigatorError.None, null)]
    public void TheReachabilityTestIsDoneWhenMadeAndFollowsTheStoredWiFiSetting(NetworkReachability network, int wifiSetting, bool reachable,
        ProjectNavigatorError error, string? logged)
    {
        ForcedReachability.Set(network);
        // Network and setting are stored before the instruction is made, since it has its answer
        // as soon as the constructor returns, without a step.
        Settings.SetInt(ProjectNavigator.DownloadViaWiFiOnlyKey, wifiSetting);
        var test = new InternetReachabilityYieldInstruction(ProjectNavigator.Instance);
        Assert.Equal((true, reachable, error), (test.IsDone, test.IsInternetReachable, test.Error));
        test.Dispose();
        Assert.Equal(error, test.Error);
        // For the rows without an expected message, the search is for the bare prefix, so the test
        // fails if any reachability message was logged.
        Assert.Equal(logged != null, m_World.Log.Contains(LogType.Log, logged ?? "ProjectNavigator->"));
    }

    [Fact]
    public void WaitsWithoutAHostAreDoneAtOnceWithTheHostNamedInAnError()
    {
        // Without a host both waits finish at once instead of throwing, so code that yields on
        // them cannot hang. The query is left with id 0.
        var test = new InternetReachabilityYieldInstruction(null);
        var query = new ResourceQueryYieldInstruction(null, ["tag"]);
        Assert.Equal((true, false, ProjectNavigatorError.None, true, 0), (test.IsDone, test.IsInternetReachable, test.Error, query.IsDone, query.QueryId));
        Assert.Equal(
            ["InternetReachabilityYieldInstruction-> The host component reference passed is null.", "ResourcesQueryYieldInstruction-> The host component reference passed is null."],
            m_World.Log.Problems().ConvertAll(p => p.Message));
    }

    [Fact]
    public void QueriesGetTheirOwnIdsAndOnlyAWaitingIdIsAnswered()
    {
        var host = ProjectNavigator.Instance;
        var first = new ResourceQueryYieldInstruction(host, ["a"]);
        var second = new ResourceQueryYieldInstruction(host, ["a"]);
        Assert.NotEqual(first.QueryId, second.QueryId);

        // The callback is static and finds its query by id. The first query asks for the same tag
        // but stays waiting, and an id nobody waits for is ignored.
        ResourceQueryYieldInstruction.ResourceQueryCallback(second.QueryId, true);
        ResourceQueryYieldInstruction.ResourceQueryCallback(12345, false);
        Assert.Equal((false, true, true), (first.IsDone, second.IsDone, second.IsResourceAvailable));

        // Disposing ends the wait and takes the query off the pending list. The answered one had
        // already left the list, so it is now empty, and the late answer below changes nothing.
        first.Dispose();
        Assert.True(first.IsDone);
        Assert.Empty(ProjectStatics.s_PendingQueries);
        ResourceQueryYieldInstruction.ResourceQueryCallback(first.QueryId, true);
        Assert.False(first.IsResourceAvailable);
        Assert.True(m_World.Log.Contains(LogType.Log, "ResourceQueryYieldInstruction-> Dispose"));
    }

    [Fact]
    public void TheSpinnerShowsThePercentOnlyWithACallbackAndPlaysNoAnimationItDoesNotHave()
    {
        var obj = new SceneObject("Spinner");
        // The object starts inactive, so being active later can only come from the transition
        // call.
        obj.SetActive(false);
        var spinner = obj.AddComponent<LoadingSpinner>();
        var textObject = new SceneObject("Progress");
        textObject.Transform.SetParent(obj.Transform, false);
        var text = textObject.AddComponent<Text>();
        text.Value = "…";

        // The outgoing scene being gone shows the spinner. No progress callback is set yet, so the
        // step leaves the text as it was authored.
        spinner.OnSceneDidTransitionOut(null, null);
        m_World.Step();
        Assert.Equal((true, "…"), (obj.ActiveSelf, text.Value));

        int percent = 42;
        // The callback returns a whole number, and the spinner adds the percent sign on its next
        // step.
        spinner.UpdateProgressImpl = () => percent;
        m_World.Step();
        Assert.Equal("42%", text.Value);
        spinner.IsProgressTextEnabled = false;
        Assert.False(spinner.IsProgressTextEnabled);

        // An incoming scene hides the spinner again. The object has no Animator, and the empty
        // problem list shows that neither showing nor hiding it complained about that.
        spinner.OnSceneWillTransitionIn(null, null);
        Assert.False(obj.ActiveSelf);
        Assert.Null(spinner.Animator);
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void TheDefaultSpinnerIsAnInactiveCopyNamedLikeItsTemplate()
    {
        var content = new ContentFolder(m_World);
        var root = new SceneObject("Toy Wheel Spinner");
        root.AddComponent<LoadingSpinner>();
        content.AddResourceTemplate("Project/LoadingSpinner", root, LoadingSpinner.TemplateGuid);
        // The root is destroyed before Create is called, so the spinner must come from the
        // published template. Its name is the last part of the resource path, not the root's "Toy
        // Wheel Spinner".
        Objects.DestroyImmediate(root);
        content.Publish();

        var spinner = LoadingSpinner.Create()!;
        Assert.Equal(("LoadingSpinner", false), (spinner.SceneObject.Name, spinner.SceneObject.ActiveSelf));
    }
}
