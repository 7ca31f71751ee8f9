/*
 * Runs the project navigator through whole journeys in a ProjectWorld: from the project into a
 * content, back again, and through calls it must refuse. The constructor subscribes to the
 * navigator's events and turns each one into a line in m_Events, so a test can compare the order
 * of a journey with a plain list. Navigation takes many frames, so a test starts it, steps the
 * world until the wanted state is reached, and only then checks scenes, touch, gravity, time scale
 * and bundle references. One test lets the bundles advance by hand to watch the progress text.
 * Another checks how the stored Wi-Fi setting is read and written.
 */
using System;
using System.Collections.Generic;
using Engine;
using Kivo.Tests.Navigation;
using KivoApp.Content;
using KivoApp.Project;
using Xunit;

namespace Kivo.Tests.Project;

/// <summary>
/// Gravity, time scale and settings are static, so these tests share the World collection: xUnit
/// does not run the tests of one collection in parallel.
/// </summary>
[Collection("World")]
public sealed class ProjectNavigatorOpeningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// world and an empty event list.
    /// </summary>
    private readonly ProjectWorld m_World = new();
    private readonly List<string> m_Events = new();

    public ProjectNavigatorOpeningTests()
    {
        // Handlers that print n.State or the gravity read it at the moment the event is raised.
        // The lines therefore show what had already changed by then, not just that the event came.
        var n = m_World.Navigator;
        n.WillNavigateToContent += c => m_Events.Add("WillNavigateToContent " + c.Name);
        n.NavigateToContentWillLoadAssetBundles += c => m_Events.Add("WillLoadAssetBundles");
        n.NavigateToContentDidLoadAssetBundles += (c, ok) => m_Events.Add("DidLoadAssetBundles " + ok);
        n.NavigateToContentWillLoadMainScene += c => m_Events.Add("WillLoadMainScene");
        n.NavigateToContentDidLoadMainScene += (c, ok) => m_Events.Add("DidLoadMainScene " + ok);
        n.DidNavigateToContent += c => m_Events.Add($"DidNavigateToContent {n.State}");
        n.WillExitFromContent += c => m_Events.Add("WillExitFromContent " + c.Name);
        n.DidExitFromContent += c => m_Events.Add($"DidExitFromContent gravity {Physics2D.Gravity.Y}");
        n.WillNavigateToProject += c => m_Events.Add("WillNavigateToProject " + (c.IsAlive() ? c.Name : "none"));
        n.DidNavigateToProject += c => m_Events.Add($"DidNavigateToProject {n.State}");
        n.WillNavigateToError += (c, e, s, m) => m_Events.Add($"WillNavigateToError {e} [{s}] {m}");
        n.DidNavigateToError += (c, e, s, m) => m_Events.Add($"DidNavigateToError {n.State}");
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void OpeningAContentKeepsTouchOffAndTheNavigatorBusyAndShowsTheProgressOverTheLoadingScene()
    {
        var w = m_World;
        // With a handler that does nothing, a new source stays waiting instead of succeeding at
        // once. The loop below then decides when each bundle moves on.
        w.OnSource = _ => { };
        // What the spinner shows when the main scene begins to leave, and when the loading scene and the content arrive.
        SpyLog.Probe = () => w.Spinner.IsAlive() ? (w.Spinner.SceneObject.ActiveSelf ? "spinner shown" : "spinner hidden") : "no spinner";

        w.Navigator.NavigateToContent(w.Game, false);
        Assert.Equal(ProjectNavigatorState.NavigateToContent, w.Navigator.State);
        Assert.False(w.Touch.Enabled);

        var texts = new List<string>();
        bool busyThroughout = true;
        bool touchOffUntilLoaded = true;
        // The limit of 300 frames turns a journey that never arrives into a failed state check
        // instead of an endless loop.
        for (int frame = 0; frame < 300 && w.Navigator.State != ProjectNavigatorState.Content; frame++)
        {
            busyThroughout &= w.Navigator.IsBusy;
            // Touch may come back only once the main scene of the content is loaded. A frame with
            // touch on before that clears the flag for good, because of the &=.
            touchOffUntilLoaded &= w.Scenes.SceneIsLoaded(w.GameMain) || !w.Touch.Enabled;
            var spinner = w.Spinner;
            string? text = spinner.IsAlive() && spinner.SceneObject.ActiveInHierarchy ? spinner.ProgressText!.Value : null;
            // A text is kept only when it differs from the last one, so frames that show the same
            // percentage add one entry.
            if (text != null && (texts.Count == 0 || texts[^1] != text))
            {
                texts.Add(text);
            }
            // Each bundle reports half its load for one frame, then finishes.
            foreach (var source in w.Sources.Values)
            {
                if (source.KeepWaiting && source.Progress == 0f)
                {
                    source.Progress = 0.5f;
                }
                else if (source.KeepWaiting)
                {
                    w.Succeed(source);
                }
            }
            // Stepping comes after the foreach because a step can create the next bundle's source.
            // Adding to Sources while it is being enumerated would throw.
            w.World.Step();
        }

        Assert.Equal(ProjectNavigatorState.Content, w.Navigator.State);
        Assert.True(busyThroughout, "busy on every frame of the way, between the two navigations too");
        Assert.True(touchOffUntilLoaded, "touch stays off until the main scene has loaded");
        Assert.True(w.Touch.Enabled);
        // The journey has three equal stages, two bundles and the main scene. Half of the first
        // bundle is 0.5 / 3, cut to 16%; the finished first bundle gives 33%, half of the second
        // 1.5 / 3 = 50%, and both bundles 66%. Only the first five texts are compared, which
        // leaves the scene's own progress open.
        Assert.Equal(["0%", "16%", "33%", "50%", "66%"], texts.GetRange(0, 5));
        Assert.False(w.Spinner.IsAlive(), "the spinner goes when the main scene begins to transition in");
        // The first two spy lines were logged before the main scene began to leave, so the
        // comparison starts at index 2.
        Assert.Equal(
            ["Main willOut Main/EmptyTransitionOut Busy | spinner hidden", "Main didOut Main/EmptyTransitionOut Busy | spinner shown",
                "Game Main willIn Game Main/EmptyTransitionIn Busy | spinner shown", "Game Main didIn Game Main/EmptyTransitionIn Ready | no spinner"],
            SpyLog.Lines.GetRange(2, 4));
        Assert.Equal(
            ["WillNavigateToContent Game", "WillLoadAssetBundles", "DidLoadAssetBundles True", "WillLoadMainScene", "DidLoadMainScene True", "DidNavigateToContent Content"],
            m_Events);
        Assert.Same(w.Game, w.Navigator.ContentInfo);
        // These are the values from the content's own Physics2DSettings and TimeManager, set up in
        // ProjectWorld.
        Assert.Equal((-30f, 0.5f), (Physics2D.Gravity.Y, Time.TimeScale));
        // A count and index of -1 are what ProgressReport.Reset leaves, so nothing of the finished
        // journey remains in the report.
        Assert.Equal((-1, -1), (w.Navigator.ProgressReport.Count, w.Navigator.ProgressReport.Index));
        Assert.True(w.Navigator.ResourceAssetBundle!.ReferenceCount >= 1 && w.Navigator.SceneAssetBundle!.ReferenceCount >= 1);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Message.Contains("Querying", StringComparison.Ordinal));
    }

    [Fact]
    public void GoingBackRestoresTheDefaultsBeforeTheMainSceneAndEmptiesOnlyTheContentsOwnScenes()
    {
        var w = m_World;
        // Gravity is read before the content opens, because opening it replaces the value with
        // -30.
        float startGravity = Physics2D.Gravity.Y;
        w.Navigator.NavigateToContent(w.Game, false);
        Assert.True(w.SettleIn(ProjectNavigatorState.Content));
        // Two more scenes are loaded by hand: one in the content's folder "Game/" and one in
        // "GameExtras/", whose name starts with the same letters. Going back has to unload the
        // first and keep the second.
        w.Scenes.LoadScene(w.GameExtra);
        w.Scenes.LoadScene(w.Sibling);
        Assert.True(w.World.StepUntil(() => w.Scenes.SceneIsLoaded(w.GameExtra) && w.Scenes.SceneIsLoaded(w.Sibling)));
        // Kept in a local so the count can still be read after the navigator has left the content.
        // A count of -1 then shows that the reference was let go.
        var resources = w.Navigator.ResourceAssetBundle!;
        m_Events.Clear();

        w.Navigator.NavigateToProject();
        Assert.False(w.Touch.Enabled);
        Assert.True(w.SettleIn(ProjectNavigatorState.Project));

        // The gravity in the DidExitFromContent line is already the starting value, which proves
        // the defaults are restored before the project is reported as reached.
        Assert.Equal(["WillNavigateToProject Game", "WillExitFromContent Game", $"DidExitFromContent gravity {startGravity}", "DidNavigateToProject Project"], m_Events);
        Assert.Equal((startGravity, 1f), (Physics2D.Gravity.Y, Time.TimeScale));
        Assert.Equal(-1, resources.ReferenceCount);
        Assert.Null(w.Navigator.ContentInfo);
        Assert.False(w.Scenes.SceneIsLoaded(w.GameExtra));
        Assert.True(w.Scenes.SceneIsLoaded(w.Sibling), "a folder that only begins with the content's folder name keeps its scenes");
        Assert.Equal(w.Main, w.Scenes.CurrentScene);
        Assert.True(w.Touch.Enabled);
        Assert.False(w.Spinner.IsAlive());
    }

    [Fact]
    public void MisuseIsRefusedWithTheStateAndTheContentNamedAndChangesNothing()
    {
        var w = m_World;
        // The navigator starts in the Project state, so it is ready and still refuses to go where
        // it already is.
        var error = Assert.Throws<InvalidOperationException>(() => w.Navigator.NavigateToProject());
        Assert.Equal("Cannot navigate to project. Is Ready? True | Current State: Project | Content Info: ", error.Message);

        w.Navigator.NavigateToContent(w.Game, false);
        // In the middle of a navigation the Navigate method throws, while the Try methods return
        // false for the same situation.
        error = Assert.Throws<InvalidOperationException>(() => w.Navigator.NavigateToContent(w.Game, false));
        Assert.Equal($"Cannot navigate to content. Is Ready? False | Current State: NavigateToContent | Content Info: {w.Game}", error.Message);
        Assert.False(w.Navigator.TryNavigateToContent(w.Game, true));
        Assert.False(w.Navigator.TryNavigateToProject());
        Assert.True(w.SettleIn(ProjectNavigatorState.Content));

        // While a content is open, the flag decides whether another one may replace it: false
        // refuses, true allows. The content that is already open is refused even with true.
        var other = new ProjectWorld.GameContent { ResourceAssetBundleName = "a", SceneAssetBundleName = "b" };
        Assert.False(w.Navigator.CanNavigateToContent(w.Game, true));
        Assert.False(w.Navigator.CanNavigateToContent(other, false));
        Assert.True(w.Navigator.CanNavigateToContent(other, true));
        Assert.Throws<ArgumentNullException>(() => w.Navigator.NavigateToContent(null!, true));
        var nameless = Assert.Throws<ArgumentException>(() => w.Navigator.NavigateToContent(new ProjectWorld.GameContent { Name = "Odd", ResourceAssetBundleName = "a" }, true));
        Assert.StartsWith("Cannot navigate to content Odd: it names no scene bundle.", nameless.Message, StringComparison.Ordinal);
        Assert.Equal(ProjectNavigatorState.Content, w.Navigator.State);
    }

    [Fact]
    public void TheStoredWiFiSettingReadsTrueOnlyForOneAndIsWrittenAsOneOrZero()
    {
        var n = m_World.Navigator;
        Assert.True(n.DownloadViaWiFiOnly);
        // A stored 2 reads as false, so the test is for exactly 1 and not for any value other than
        // zero.
        Settings.SetInt(ProjectNavigator.DownloadViaWiFiOnlyKey, 2);
        Assert.False(n.DownloadViaWiFiOnly);
        n.DownloadViaWiFiOnly = true;
        Assert.Equal(1, Settings.GetInt(ProjectNavigator.DownloadViaWiFiOnlyKey));
        n.DownloadViaWiFiOnly = false;
        Assert.Equal(0, Settings.GetInt(ProjectNavigator.DownloadViaWiFiOnlyKey));
    }
}
