/*
 * Checks what the project navigator does when opening content fails: which error it reports, what
 * it keeps open, and how retry and close leave the error scene. Each test builds a project world,
 * may script its bundle sources through OnSource, opens the game and steps until the expected
 * state is reached. Failures come from a bundle's error text, the network state and the WiFi-only
 * setting, or from an on-demand query answered by hand. Reachability and settings are static, so
 * they are set before the navigation starts.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoApp.Project;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.Project;

[Collection("World")]
public sealed class ProjectNavigatorFailureTests
{
    private const string LowDisk = BundleFailureKind.LowDiskSpaceError;
    private const string NoInternet = AssetBundleAdaptorError.NoInternet;
    /// <summary>
    /// Stands for any text the navigator does not recognise, so by itself it leads to the unknown
    /// error.
    /// </summary>
    private const string Broken = "Could not load asset bundle from file: game-scenes.bundle";
    private const NetworkReachability None = NetworkReachability.NotReachable;
    private const NetworkReachability Local = NetworkReachability.ReachableViaLocalAreaNetwork;
    private const NetworkReachability Carrier = NetworkReachability.ReachableViaCarrierDataNetwork;
    private const AssetBundleAdaptorType Shipped = AssetBundleAdaptorType.StreamingAssets;
    private const AssetBundleAdaptorType Hosted = AssetBundleAdaptorType.HostedAssetBundle;

    /// <summary>
    /// Columns are error text, bundle source, network, WiFi-only setting and expected error. For a
    /// hosted bundle on carrier data, setting 1 gives the no-WiFi error, while 0 and 2 let the text
    /// decide and give low disk space. Without a network, the unrecognised text becomes no internet
    /// for a hosted bundle but stays unknown for a shipped one.
    /// </summary>
    public static TheoryData<string, AssetBundleAdaptorType, NetworkReachability, int, ProjectNavigatorError> Kinds => new()
    {
        { LowDisk, Shipped, Carrier, 1, ProjectNavigatorError.LowDiskSpace },
        { NoInternet, Shipped, Local, 1, ProjectNavigatorError.OdrErrorNoInternet },
        { Broken, Shipped, None, 1, ProjectNavigatorError.OdrErrorUnknown },
        // A hosted bundle: the network state wins, even over the low-disk text.
        { LowDisk, Hosted, Carrier, 1, ProjectNavigatorError.OdrErrorNoWiFi },
        { LowDisk, Hosted, Carrier, 0, ProjectNavigatorError.LowDiskSpace },
        { LowDisk, Hosted, Carrier, 2, ProjectNavigatorError.LowDiskSpace },
        { Broken, Hosted, None, 0, ProjectNavigatorError.OdrErrorNoInternet },
        { Broken, Hosted, Local, 1, ProjectNavigatorError.OdrErrorUnknown },
        { NoInternet, Hosted, Local, 1, ProjectNavigatorError.OdrErrorNoInternet },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFailedSceneBundleShowsTheErrorSceneWithTheKindOfFailure(string errorText, AssetBundleAdaptorType sourceType, NetworkReachability network,
        int wifiSetting, ProjectNavigatorError expected)
    {
        using var w = new ProjectWorld(sceneType: sourceType);
        ForcedReachability.Set(network);
        Settings.SetInt(ProjectNavigator.DownloadViaWiFiOnlyKey, wifiSetting);
        var told = new List<string>();
        w.Navigator.WillNavigateToError += (c, e, s, m) => told.Add($"{c!.Name} {e} [{s}] {m}");
        // Only the scene bundle fails. Other bundles succeed, so the navigation gets as far as the
        // scenes before it breaks.
        w.OnSource = source =>
        {
            if (source.AssetBundleName == ProjectWorld.SceneBundle)
            {
                source.Fail(errorText);
            }
            else
            {
                w.Succeed(source);
            }
        };

        w.Navigator.NavigateToContent(w.Game, false);
        Assert.True(w.SettleIn(ProjectNavigatorState.Error));

        Assert.Equal(expected, w.Navigator.Error);
        // Comparing the whole list also proves that the event was raised exactly once, with the
        // content still known at that time.
        Assert.Equal([$"Game {expected} [{sourceType}] {errorText}"], told);
        Assert.Equal(w.ErrorScene, w.Scenes.CurrentScene);
        Assert.Contains(w.World.Log.Entries, e => e.Type == LogType.Error && e.Message == errorText);
        Assert.True(w.Touch.Enabled);
    }

    [Fact]
    public void AfterAFailureTheContentStaysOpenUntilRetryLeavesItAndCloseGoesBackToTheProject()
    {
        using var w = new ProjectWorld();
        // Read before the content opens, because the game changes gravity to -30 and the test
        // needs the earlier value to compare with.
        float startGravity = Physics2D.Gravity.Y;
        int sceneAttempts = 0;
        w.OnSource = source =>
        {
            if (source.AssetBundleName == ProjectWorld.SceneBundle)
            {
                sceneAttempts++;
                source.Fail(Broken);
            }
            else
            {
                w.Succeed(source);
            }
        };
        w.Navigator.NavigateToContent(w.Game, false);
        Assert.True(w.SettleIn(ProjectNavigatorState.Error));
        // Kept in a local because the retry opens the content anew, and the reference count of
        // this first bundle is checked afterwards.
        var failed = w.Navigator.ResourceAssetBundle!;
        Assert.Same(w.Game, w.Navigator.ContentInfo);
        Assert.True(failed.ReferenceCount >= 1);
        Assert.Equal(-30f, Physics2D.Gravity.Y);

        // The retry leaves the failed content first: its bundle is given back and the defaults are pushed.
        var controller = w.ErrorController!;
        float gravityWhenLeft = 0f;
        // Gravity is sampled inside the exit event: the retry goes straight on to open the content
        // again, so a later reading would not show the value at the time of leaving.
        w.Navigator.DidExitFromContent += _ => gravityWhenLeft = Physics2D.Gravity.Y;
        controller.RetryButton!.OnClick.Invoke();
        Assert.Equal(ProjectNavigatorState.NavigateToContent, w.Navigator.State);
        // The button is unwired as soon as the retry is accepted, before any step, so a second
        // click cannot start another one.
        Assert.Equal(0, controller.RetryButton.OnClick.ListenerCount);
        Assert.True(w.SettleIn(ProjectNavigatorState.Error));
        // Two attempts show that the scene bundle was requested again, and the old bundle's count
        // has dropped from at least 1 to -1.
        Assert.Equal((2, -1, startGravity), (sceneAttempts, failed.ReferenceCount, gravityWhenLeft));

        // A retry while the navigator is busy does nothing and keeps the button wired.
        controller = w.ErrorController!;
        // The state is forced by hand to make the navigator look busy, and put back below so that
        // the close button works from the Error state.
        w.Navigator.State = ProjectNavigatorState.NavigateToError;
        controller.Retry();
        Assert.Equal(1, controller.RetryButton!.OnClick.ListenerCount);
        w.Navigator.State = ProjectNavigatorState.Error;

        controller.CloseButton!.OnClick.Invoke();
        Assert.True(w.SettleIn(ProjectNavigatorState.Project));
        Assert.Equal(w.Main, w.Scenes.CurrentScene);
        Assert.Null(w.Navigator.ContentInfo);
        Assert.Equal(startGravity, Physics2D.Gravity.Y);
    }

    /// <summary>
    /// An available resource opens the content. When it is not available, a local network still
    /// opens it, no network gives the no-internet error, and carrier data gives the no-WiFi error.
    /// </summary>
    [Theory]
    [InlineData(true, Local, ProjectNavigatorState.Content, ProjectNavigatorError.None)]
    [InlineData(false, Local, ProjectNavigatorState.Content, ProjectNavigatorError.None)]
    [InlineData(false, None, ProjectNavigatorState.Error, ProjectNavigatorError.OdrErrorNoInternet)]
    [InlineData(false, Carrier, ProjectNavigatorState.Error, ProjectNavigatorError.OdrErrorNoWiFi)]
    public void AnOnDemandBundleIsAskedForFirstAndWithoutItTheNetworkDecides(bool available, NetworkReachability network,
        ProjectNavigatorState expected, ProjectNavigatorError error)
    {
        using var w = new ProjectWorld(resourceType: AssetBundleAdaptorType.OnDemandResources);
        ForcedReachability.Set(network);
        var told = new List<string>();
        w.Navigator.WillNavigateToError += (c, e, s, m) => told.Add($"{e} [{s}] {m}");

        w.Navigator.NavigateToContent(w.Game, false);
        Assert.True(w.World.StepUntil(() => w.World.Log.Contains(LogType.Log, "ProjectNavigator-> Querying For Content Resource Availability.")));
        // The query is still unanswered during these extra steps, so an empty source list proves
        // that no bundle is requested before the answer.
        w.World.Step(3);
        Assert.Empty(w.Sources);
        // Plays the platform's part by answering the latest query by its id; until then the
        // navigation waits.
        ResourceQueryYieldInstruction.ResourceQueryCallback(ProjectStatics.s_LastQueryId, available);
        Assert.True(w.SettleIn(expected));

        Assert.Equal(error, w.Navigator.Error);
        // The brackets are empty because no bundle source was involved yet, and the message is the
        // same for the no-WiFi case as for no internet.
        Assert.Equal(error == ProjectNavigatorError.None ? [] : [$"{error} [] Internet is not reachable."], told);
        // An answered query must be removed in the failing cases as well as in the successful
        // ones.
        Assert.Empty(ProjectStatics.s_PendingQueries);
    }

    [Fact]
    public void AMissingSpinnerTemplateIsLoggedAndTheContentStillOpens()
    {
        using var w = new ProjectWorld(withSpinnerTemplate: false);
        w.Navigator.NavigateToContent(w.Game, false);
        Assert.True(w.SettleIn(ProjectNavigatorState.Content));
        // The missing template has to be reported as an error naming its identifier, yet the
        // navigation goes on without a spinner.
        Assert.Contains(w.World.Log.Problems(), e => e.Type == LogType.Error && e.Message.Contains(KivoApp.LoadingSpinner.TemplateGuid, StringComparison.Ordinal));
        Assert.Equal(w.GameMain, w.Scenes.CurrentScene);
    }
}
