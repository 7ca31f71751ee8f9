/*
 * Exercises the scene navigator in a small world where scene A starts as the current one: refused
 * requests, controller registration, the load queue, waiting on a scene that is not ready, and
 * recovery from a failed target. A test queues a load or starts a navigation, then steps the world
 * until it settles, since loading advances only with those steps. Spy transitions, indicators and
 * controllers show what was kept, destroyed or called. The world is a field, so it is built anew
 * for each test case and disposed after it.
 */
using System;
using Engine;
using KivoCore.Scenes;
using KivoNavigation;
using Xunit;

namespace Kivo.Tests.Navigation;

[Collection("World")]
public sealed class SceneNavigatorRulesTests : IDisposable
{
    private const string Refused = "SceneNavigator : NavigateToScene \"{0}\" aborted because it is the current scene or a navigation is already in progress.";

    private readonly NavigationWorld m_Nav = new();

    public void Dispose() => m_Nav.Dispose();

    private SceneNavigator Navigator => m_Nav.Navigator;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANavigationToTheCurrentSceneOrWhileBusyIsRefusedAndItsElementsDestroyed(bool whileBusy)
    {
        // No step follows this first navigation, so it is still under way when the second request
        // comes. C is then refused only because the navigator is busy; in the idle case A is
        // refused only because it is already current.
        if (whileBusy)
        {
            Navigator.NavigateToScene(m_Nav.B);
        }
        var target = whileBusy ? m_Nav.C : m_Nav.A;
        var transitionOut = SpyTransition.Create("Out");
        var transitionIn = SpyTransition.Create("In");
        var indicator = SpyIndicator.Create();

        // The silent form leaves everything to the caller.
        Assert.False(Navigator.TryNavigateToScene(target, transitionOut, transitionIn, indicator));
        // The step gives a delayed destroy the chance to take effect, so the check below proves
        // that the silent form left the three objects alone.
        m_Nav.World.Step();
        Assert.True(transitionOut.IsAlive() && transitionIn.IsAlive() && indicator.IsAlive());
        Assert.Empty(m_Nav.World.Log.Problems());

        // The same three objects are passed again. On refusal this form takes charge of them: it
        // destroys them and logs a warning.
        Navigator.NavigateToScene(target, transitionOut, transitionIn, indicator);
        m_Nav.World.Step();
        Assert.False(transitionOut.IsAlive() || transitionIn.IsAlive() || indicator.IsAlive());
        Assert.Empty(m_Nav.World.Log.Problems());
        // The log still covers the silent attempt above, so exactly one warning also proves that
        // the attempt wrote none.
        var warning = Assert.Single(m_Nav.World.Log.Entries, e => e.Type == LogType.Warning);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Refused, whileBusy ? "Nav/C" : "Nav/A"), warning.Message);
        Assert.Equal(LogType.Warning, warning.Type);

        // Nothing changed: the first navigation (if any) still finishes.
        Assert.True(m_Nav.Settle());
        Assert.Equal(whileBusy ? m_Nav.B : m_Nav.A, Navigator.CurrentScene);
    }

    [Fact]
    public void RegistrationFilesUnderTheLoadingSceneAndKeepsLaterControllersInactive()
    {
        // A background load: the controller made during it belongs to C whatever the active scene is.
        Navigator.LoadScene(m_Nav.C);
        // Loading spans several steps, and the controller can be looked up only once the scene has
        // been loaded.
        Assert.True(m_Nav.World.StepUntil(() => Navigator.SceneIsLoaded(m_Nav.C)));
        var c = m_Nav.Controller(m_Nav.C)!;
        Assert.Equal(m_Nav.C, c.Scene);
        Assert.Equal("Nav/A", SceneManager.ActiveScene.Path);
        Assert.False(c.Content.ActiveSelf);
        Assert.Equal(m_Nav.A, Navigator.CurrentScene);

        // The latest registration of a scene wins; a later one while a scene is current is deactivated.
        var asleep = new SceneObject("Late");
        // Adding the component to an inactive object postpones its waking until SetActive(true).
        // The explicit call then files it under C, although A is the active scene.
        asleep.SetActive(false);
        var late = asleep.AddComponent<SpyController>();
        asleep.SetActive(true);
        Navigator.RegisterSceneController(late, m_Nav.C);
        Assert.Same(late, m_Nav.Controller(m_Nav.C));
        Assert.False(late.Content.ActiveSelf);

        // Unloading the current scene empties it, so the next controller made (in the active scene, A's) is current at once.
        m_Nav.World.Await(Navigator.UnloadScene(m_Nav.A, false));
        Assert.True(Navigator.CurrentScene.IsEmpty);
        // Emptied here so that the exact comparison at the end sees only the lines caused by the
        // new controller.
        SpyLog.Lines.Clear();
        var next = new SceneObject("Next").AddComponent<SpyController>();
        Assert.Equal(m_Nav.A, Navigator.CurrentScene);
        Assert.Same(next, Navigator.CurrentSceneController);
        Assert.True(next.Content.ActiveSelf);
        // Both callbacks arrive, in order, without a transition and without any step of the world,
        // and the navigator already reads Ready in the first one.
        Assert.Equal(new[] { "Next willIn Next/none Ready", "Next didIn Next/none Ready" }, SpyLog.Lines);
    }

    /// <summary>
    /// Each row gives the requested scene, whether it may jump the queue, and the resulting order.
    /// B is already queued, so it is not added twice; C moves from second to first; Bare goes last
    /// or first depending on the flag; A is already loaded, so even a jump leaves the queue as it
    /// was.
    /// </summary>
    public static TheoryData<string, bool, string> QueueCases => new()
    {
        // Queue holds B and C (the loop is kept from running): what a new request does to it.
        { "B", false, "B C" },
        { "C", true, "C B" },
        { "Bare", false, "B C Bare" },
        { "Bare", true, "Bare B C" },
        { "A", true, "B C" },
    };

    [Theory]
    [MemberData(nameof(QueueCases))]
    public void TheLoadQueueAppendsOnceJumpsOnRequestAndIgnoresLoadedScenes(string scene, bool jumpQueue, string expected)
    {
        // With the navigator running, B would leave the queue as soon as its load began, and the
        // order could not be read.
        Navigator.Enabled = false;
        m_Nav.World.Step();
        Navigator.LoadScene(m_Nav.B);
        Navigator.LoadScene(m_Nav.C);
        Navigator.LoadScene(Reference(scene), jumpQueue);
        Assert.Equal(expected, string.Join(" ", Names()));
        // A scene that only waits in the queue reports 0, and a loaded one reports 1 although it
        // was never queued here.
        Assert.Equal(0f, Navigator.SceneLoadProgress(m_Nav.B));
        Assert.Equal(1f, Navigator.SceneLoadProgress(m_Nav.A));
        Navigator.CancelSceneLoad(m_Nav.B);
        Assert.False(Navigator.SceneIsQueuedForLoading(m_Nav.B));
    }

    [Fact]
    public void ALoadingSceneIsNotQueuedAgainAndPreloadedScenesAreNotWaitedFor()
    {
        Navigator.LoadScene(m_Nav.B);
        // One step is enough to take B out of the queue and start its load. From then on it counts
        // as loading and no longer as queued.
        m_Nav.World.Step();
        Assert.True(Navigator.SceneIsLoading(m_Nav.B));
        // Asking to jump the queue makes no difference either: a load under way is not entered a
        // second time.
        Navigator.LoadScene(m_Nav.B, true);
        Assert.False(Navigator.SceneIsQueuedForLoading(m_Nav.B));
        Assert.True(m_Nav.World.StepUntil(() => Navigator.SceneIsLoaded(m_Nav.B)));
        Assert.Equal(1f, Navigator.SceneLoadProgress(m_Nav.B));

        Navigator.NavigateToScene(m_Nav.B);
        Assert.False(Navigator.SceneIsQueuedForLoading(m_Nav.B));
        Assert.True(m_Nav.Settle());
        // A repeated load would leave two scenes with the same path, which SceneIsLoaded alone
        // would not reveal.
        Assert.Equal(1, SceneCount("Nav/B"));
    }

    [Fact]
    public void ASceneThatIsNotReadyHoldsTheNavigationWithTheOutgoingTransitionStillThere()
    {
        Navigator.LoadScene(m_Nav.B);
        Assert.True(m_Nav.World.StepUntil(() => Navigator.SceneIsLoaded(m_Nav.B)));
        var b = m_Nav.Controller(m_Nav.B)!;
        // Must be set before the navigation starts, or B could be accepted as ready within the
        // steps below.
        b.Ready = false;
        var transitionOut = SpyTransition.Create("Out");
        Navigator.NavigateToScene(m_Nav.B, transitionOut);
        m_Nav.World.Step(30);
        Assert.True(Navigator.IsBusy);
        Assert.True(transitionOut.IsAlive());
        // B's content is already active while the navigator waits, so a scene can use this time to
        // prepare itself behind the outgoing transition.
        Assert.True(b.Content.ActiveSelf);
        b.Ready = true;
        Assert.True(m_Nav.Settle());
        m_Nav.World.Step();
        Assert.False(transitionOut.IsAlive());
    }

    /// <summary>
    /// Each row pairs a target with the start of its error message. The last text stops after the
    /// colon because the reason that follows is not fixed here, hence the StartsWith below. A
    /// target outside the map is reported by its identifier instead of a path.
    /// </summary>
    public static TheoryData<string, string> BrokenTargets => new()
    {
        { "Bare", "SceneNavigator : Scene \"Nav/Bare\" was loaded but did not register with SceneNavigator." },
        { "NotInMap", "SceneNavigator : Scene \"0123456789abcdef0123456789abcdef\" could not be loaded: it is not in the scene map." },
        { "NoFile", "SceneNavigator : Scene \"Nav/Gone\" could not be loaded: " },
    };

    [Theory]
    [MemberData(nameof(BrokenTargets))]
    public void ANavigationThatCannotFinishIsUndoneAndTheNextOneWorks(string target, string error)
    {
        var a = m_Nav.Controller(m_Nav.A)!;
        var fadeOut = FadeFixture.Make("Fade");
        var fadeIn = FadeFixture.Make("Fade");
        var indicator = SpyIndicator.Create();
        // Unloading the current scene is requested on purpose: A must still survive, because it
        // may go only once the target has really arrived.
        Navigator.NavigateToScene(Reference(target), fadeOut, fadeIn, indicator, unloadCurrentScene: true, unloadUnusedAssets: true);
        Assert.True(m_Nav.Settle());
        m_Nav.World.Step();

        Assert.Contains(m_Nav.World.Log.Problems(), p => p.Type == LogType.Error && p.Message.StartsWith(error, StringComparison.Ordinal));
        Assert.Equal(m_Nav.A, Navigator.CurrentScene);
        Assert.True(a.IsAlive() && a.Content.ActiveSelf);
        Assert.False(fadeOut.IsAlive() || fadeIn.IsAlive() || indicator.IsAlive());
        // Neither the fades nor the indicator may stay behind as children of the navigator after
        // the failure.
        Assert.Equal(0, Navigator.Transform.ChildCount);

        // A failure that left the navigator busy would have this request refused, and A would stay
        // current.
        Navigator.NavigateToScene(m_Nav.B);
        Assert.True(m_Nav.Settle());
        Assert.Equal(m_Nav.B, Navigator.CurrentScene);
    }

    /// <summary>
    /// Theory data is static and cannot hold references from the world of a single test, so rows
    /// carry names that are resolved here. A name not listed, such as "NoFile", gives the Gone
    /// scene.
    /// </summary>
    private SceneReference Reference(string name) => name switch
    {
        "A" => m_Nav.A,
        "B" => m_Nav.B,
        "C" => m_Nav.C,
        "Bare" => m_Nav.Bare,
        "NotInMap" => new SceneReference("0123456789abcdef0123456789abcdef"),
        _ => m_Nav.Gone,
    };

    /// <summary>
    /// Lists the queue from front to back with the "Nav/" prefix cut off, so "Nav/B" becomes "B".
    /// Each queued path must be non-null and at least four characters long, or the slice throws.
    /// </summary>
    private string[] Names()
    {
        var names = new string[Navigator.LoadQueue.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = Navigator.LoadQueue[i].ScenePath!["Nav/".Length..];
        }
        return names;
    }

    private static int SceneCount(string path)
    {
        int count = 0;
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            count += SceneManager.GetSceneAt(i).Path == path ? 1 : 0;
        }
        return count;
    }
}
