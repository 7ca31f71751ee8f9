/*
 * Follows the app's start as one continuous run from the bootstrap scene through the intro to the
 * title. The scene navigator drives the changes, and the test steps the world until it reports the
 * expected scene and is ready. Each stage is checked before stepping on, because the intro's
 * controller and animation are only current during their own scene.
 */
using System;
using Engine;
using KivoApp;
using KivoBiz;
using KivoNavigation;
using Pelto.Content.Art;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built start of the app, run headless as the game runs it: bootstrap, intro, title.</summary>
[Collection("World")]
public sealed class StartupScenesTests : BuiltContentTests
{
    public StartupScenesTests(BuiltContent built)
        : base(built)
    {
    }

    [Fact]
    public void TheBootstrapStartsTheServicesAndTheIntroChimesOnItsFrameAndHandsOverToTheTitle()
    {
        Assert.True(m_world.LoadScene(StartupScenes.Bootstrap) != null, string.Join("; ", m_world.Log.Problems()));
        var navigator = SceneNavigator.Instance!;
        var intro = StartupScenes.Reference(StartupScenes.Intro);
        var title = StartupScenes.Reference(StartupScenes.Title);
        Assert.True(m_world.StepUntil(() => navigator.CurrentScene == intro && navigator.IsReady, 60), string.Join("; ", m_world.Log.Problems()));
        Assert.True(AnalyticsController.Instance.IsAlive());
        Assert.Equal(ControllerState.Started, Controller.Instance!.State);

        var controller = (IntroSceneController)navigator.CurrentSceneController!;
        Assert.Equal(BrandIntro.FirstLetterFrame, controller.BrandAudioFrame);
        Assert.True(controller.IntroAnimator!.IsPlaying);
        Assert.True(m_world.StepUntil(() => controller.BrandAudioPlayer.IsAlive(), 60));
        // StepUntil ends once the chime's player is alive, so the animation index read here is the
        // frame on which the sound began.
        Assert.Equal(BrandIntro.FirstLetterFrame, controller.IntroAnimator.CurrentIndex);

        // The animation runs to its end, then the intro fades over to the title, whose music starts.
        Assert.True(m_world.StepUntil(() => navigator.CurrentScene == title && navigator.IsReady, 400));
        var titleController = (TitleSceneController)navigator.CurrentSceneController!;
        Assert.True(titleController.StartButton.IsAlive());
        // The music gets a short limit of its own, as it need not be playing yet when the
        // navigator turns ready.
        Assert.True(m_world.StepUntil(() => titleController.MusicPlayer.IsAlive() && titleController.MusicPlayer.IsPlaying, 5));
        Assert.Empty(m_world.Log.Problems());
        // Warnings are ruled out separately, over the log of the whole run.
        Assert.DoesNotContain(m_world.Log.Entries, e => e.Type == LogType.Warning);
    }
}
