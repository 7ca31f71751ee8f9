/*
 * Plays the built project from its launch scene, once with whole bundles and once with a damaged
 * scene bundle. Each test first calls CopyBundles, which redirects bundle reading to a private
 * folder, and then Start, which opens the launch scene and clicks once. From there the tests step
 * the world and watch the ProjectNavigator's state, which moves on over many frames. Both steps
 * act on static state, the adaptor factory and the navigator, so their order matters.
 */
using System;
using System.IO;
using Engine;
using KivoApp;
using KivoApp.Project;
using KivoCore.AssetBundles;
using KivoNavigation;
using Pelto.Content.Project;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Project;

/// <summary>The built project: the launch scene opens the game's content over the loading scene, and a damaged scene bundle shows the error scene, whose buttons work.</summary>
[Collection("World")]
public sealed class ProjectScenesTests : BuiltContentTests
{
    public ProjectScenesTests(BuiltContent built)
        : base(built)
    {
    }

    /// <summary>The content's bundles are read on a worker while frames run, so a busy machine needs many frames for the game's scenes.</summary>
    private const int ContentFrames = 2000;

    [Fact]
    public void TheLaunchSceneOpensTheGamesContentWithTheSpinnerOverTheLoadingScene()
    {
        CopyBundles();
        Start();
        var navigator = ProjectNavigator.Instance;
        // Latched inside the polling callback, because the spinner need only show in some frame on
        // the way and may be gone once the content is ready.
        bool spinnerSeen = false;
        Assert.True(m_world.StepUntil(() =>
        {
            // The search includes inactive objects, so finding a spinner proves nothing yet; the
            // next line also asks that it is switched on and its animator playing.
            var spinner = navigator.GetComponentInChildren<LoadingSpinner>(true);
            spinnerSeen |= spinner.IsAlive() && spinner.SceneObject.ActiveSelf && spinner.Animator!.IsPlaying;
            return navigator.State == ProjectNavigatorState.Content && navigator.IsReady;
        }, maxFrames: ContentFrames));
        Assert.True(spinnerSeen, "the spinner turned while the content loaded");
        Assert.Equal(GameContent.MainScene, SceneNavigator.Instance!.CurrentScene);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void ADamagedSceneBundleShowsTheErrorSceneWhoseButtonsRetryAndClose()
    {
        string copy = CopyBundles();
        // Overwrites only the copy with 200 zero bytes, so the shared build stays whole for other
        // tests. It has to happen before Start, while nothing has read the bundle yet.
        File.WriteAllBytes(Path.Combine(copy, GameContent.SceneBundleName + ".bundle"), new byte[200]);
        Start();
        var navigator = ProjectNavigator.Instance;
        Assert.True(m_world.StepUntil(() => navigator.State == ProjectNavigatorState.Error && navigator.IsReady));
        Assert.Equal(ProjectNavigatorError.OdrErrorUnknown, navigator.Error);
        var scene = Objects.FindFirst<NavigateToErrorSceneController>()!;
        Assert.Equal("Something went wrong. Please try again!", scene.ErrorText!.Value);

        // With a single listener, one click asks for one retry.
        Assert.Equal(1, scene.RetryButton!.OnClick.ListenerCount);
        Click(scene.RetryButton!);
        // The retry is caught in its passing NavigateToContent state within a few frames. Without
        // this check the next wait could be met at once by the error state that was already there.
        Assert.True(m_world.StepUntil(() => navigator.State == ProjectNavigatorState.NavigateToContent, 5), "retry opens the content again");
        // The bundle is still damaged, so the retry ends in the error state again.
        Assert.True(m_world.StepUntil(() => navigator.State == ProjectNavigatorState.Error && navigator.IsReady));

        // The controller is looked up afresh, since the retry left the error scene and came back
        // to it, and the earlier reference may belong to the scene that was left.
        Click(Objects.FindFirst<NavigateToErrorSceneController>()!.CloseButton!);
        Assert.True(m_world.StepUntil(() => navigator.State == ProjectNavigatorState.Project && navigator.IsReady));
        Assert.Equal(ProjectInfo.Instance!.MainScene, SceneNavigator.Instance!.CurrentScene);
    }

    /// <summary>The built bundles copied into a folder of the world's, which every bundle is read from.</summary>
    private string CopyBundles()
    {
        string folder = Path.Combine(m_world.DataPath, "Shipped");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Built.StreamingAssets))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        }
        // Replaces the static factory, so bundle references that get their adaptor from it
        // afterwards read from the copied folder. Call it before Start.
        AssetBundleReference.CreateAdaptor = name => new StreamingAssetsAdaptor(name, new StreamingAssetsAdaptorOptions { StreamingAssetsPath = folder }, false);
        return folder;
    }

    /// <summary>
    /// Sets up input and the navigator before loading the launch scene, steps once so the scene is
    /// live, then presses at a fixed point on the screen. The release is injected without a step of
    /// its own, so it is taken up by the first step of the caller's wait.
    /// </summary>
    private void Start()
    {
        KivoCore.UiInput.UiInputProvider.InitializeOnLoad();
        ProjectNavigator.Init();
        Assert.NotNull(m_world.LoadScene(ProjectScenes.LaunchPath));
        m_world.Step();
        Input.InjectMousePosition(640f, 360f);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Input.InjectMouseButton(0, false);
    }

    /// <summary>
    /// Clicks through injected mouse input instead of invoking OnClick, so the button must really
    /// be reachable at its centre. Press and release each get their own step; injected in the same
    /// frame, the press could go unseen.
    /// </summary>
    private void Click(Button button)
    {
        var centre = RectTransformUtility.ScreenRect((RectTransform)button.Transform, null).Center;
        Input.InjectMousePosition(centre.X, centre.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Input.InjectMouseButton(0, false);
        m_world.Step();
    }
}
