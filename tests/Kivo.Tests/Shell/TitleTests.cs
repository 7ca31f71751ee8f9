/*
 * Runs the title scene from activation to the move to the next scene and checks music, volume,
 * button state and navigation. The constructor builds an inactive "Title" object with a start
 * button in a ShellWorld, then activates it, so a test begins with the controller already current.
 * Tests advance the world frame by frame and read the results from Controller.Instance,
 * AudioListener.Volume and the navigator. Presses go through Tap, which itself uses frames, and
 * Playing counts the sounds they start. The numbers rest on 60 frames a second.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoApp;
using KivoApp.Project;
using KivoAudio;
using KivoBiz;
using KivoTouch;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Shell;

[Collection("World")]
public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// Declared first because field initializers run in order: the world must be created before the
    /// clips and scene objects that follow.
    /// </summary>
    private readonly ShellWorld m_Shell = new();
    private readonly TitleSceneController m_Title;
    private readonly AudioClip m_Press = IntroTests.Clip("Press");
    /// <summary>
    /// Filled by the handler added at the end of the constructor, one entry per transition out, so
    /// a second navigation would show as a second entry.
    /// </summary>
    private readonly List<string> m_Navigations = new();

    public TitleTests()
    {
        // Kept inactive while it is built, so the controller does not start before NextScene,
        // Music and the button are in place.
        var root = ShellWorld.Dormant("Title");
        m_Title = root.AddComponent<TitleSceneController>();
        m_Title.NextScene = m_Shell.Next;
        m_Title.Music = IntroTests.Clip("Music");
        var button = new SceneObject("Start");
        button.Transform.SetParent(root.Transform, false);
        // No camera is set for the area. TouchAnywhere lets Tap's point hit without one.
        button.AddComponent<TouchArea>().TouchAnywhere = true;
        var observer = button.AddComponent<TitleSceneTouchAreaObserver>();
        observer.Audio = m_Press;
        button.AddComponent<PulseScaleBehaviour>();
        button.AddComponent<BounceScaleBehaviour>().Enabled = false;
        // A value that is neither silence nor full, so the readings near 0 and at 1 below can only
        // come from the controller.
        AudioListener.Volume = 0.3f;
        // The first controller of the run is current at once: it is told will-in and did-in with no transition.
        root.SetActive(true);
        m_Shell.Navigator.OnSceneWillTransitionOut += (c, _) => m_Navigations.Add("out from " + c!.Name);
    }

    public void Dispose() => m_Shell.Dispose();

    [Fact]
    public void TheMusicStartsOneFrameAfterTheSceneComesInAndTheVolumeRisesFromSilenceOverASecond()
    {
        Assert.Equal(ControllerState.SceneDidAppear, Controller.Instance!.State);
        // Activation has already brought the scene in, yet the player must not exist until a frame
        // has passed.
        Assert.False(m_Title.MusicPlayer.IsAlive());
        m_Shell.World.Step();
        var player = m_Title.MusicPlayer!;
        Assert.True(player.IsPlaying && player.Source.Loop && player.DontPool);
        Assert.Equal(TitleSceneController.MusicObjectName, player.Transform.Parent!.SceneObject.Name);
        // The upper limit allows three frames of a one-second rise: 3 / 60 = 0.05.
        Assert.InRange(AudioListener.Volume, 0f, 0.05f);
        m_Shell.World.Step(30);
        Assert.InRange(AudioListener.Volume, 0.45f, 0.55f);
        m_Shell.World.Step(30);
        // Exact equality: the rise has to end at 1 and not run past it.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(m_Title.GetComponent<VersionDisplayUtil>().IsAlive());

        // A business-services page over the app stops the music at once; closing it starts it again from the start.
        m_Shell.World.Step(30);
        Controller.Instance.InvokeOnWebViewWillAppear(string.Empty);
        Assert.False(player.IsPlaying);
        // Volume and play position are compared as one pair, so the player must be rewound as well
        // as stopped.
        Assert.Equal((0f, 0f), (AudioListener.Volume, player.Source.Time));
        Controller.Instance.InvokeOnWebViewDidDisappear(string.Empty);
        // The same player object is checked, so the restart reuses it and does not create another.
        Assert.True(player.IsPlaying);
        // One frame more than the 60 of a full second, because the rise starts over from silence.
        m_Shell.World.Step(61);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Theory]
    [InlineData(false, ProjectNavigatorState.Project)]
    [InlineData(true, ProjectNavigatorState.Content)]
    [InlineData(true, ProjectNavigatorState.NavigateToProject)]
    public void TwoQuickPressesGiveOneSoundAndOneNavigationToTheNextSceneWhenNoContentCanOpen(bool withContent, ProjectNavigatorState state)
    {
        if (withContent)
        {
            // ShellWorld makes one content by default, so index 0 exists.
            m_Title.ContentInfo = ProjectInfo.Instance!.ContentInfo[0];
        }
        // Set before the press and compared again at the end: a press that falls through to the
        // next scene must leave this state as it was.
        ProjectNavigator.Instance.State = state;
        m_Shell.World.Step(2);
        Tap();
        Tap();
        // Two taps take only four frames, so the first sound is still playing and a second one
        // would make the count 2.
        Assert.Equal(1, Playing(m_Press));
        Assert.Equal(ControllerState.SceneWillDisappear, Controller.Instance!.State);
        // The disabled area is what keeps the second tap from reaching the button.
        Assert.False(m_Title.StartButton!.GetComponent<TouchArea>()!.Enabled);
        Assert.False(m_Title.StartButton.GetComponent<PulseScaleBehaviour>()!.Enabled);

        // Half a second of fading, then one navigation, with the music stopped and the volume back at full.
        m_Shell.World.Step(26);
        Assert.Empty(m_Navigations);
        Assert.True(m_Shell.World.StepUntil(() => m_Shell.Navigator.IsBusy, 6));
        Assert.Equal(new List<string> { "out from Title" }, m_Navigations);
        Assert.Equal(m_Shell.Next, m_Shell.Navigator.TargetScene);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(m_Shell.World.StepUntil(() => m_Shell.Navigator.IsReady));
        Assert.Equal(state, ProjectNavigator.Instance.State);
        Assert.Equal(ControllerState.SceneDidDisappear, Controller.Instance.State);
        Assert.Empty(m_Shell.World.Log.Problems());
    }

    [Fact]
    public void APressWhileTheNavigatorIsBusyOnlySounds()
    {
        m_Shell.World.Step(2);
        // Makes the navigator busy before the tap, with a target other than the title's own next
        // scene.
        m_Shell.Navigator.NavigateToScene(m_Shell.Other);
        Tap();
        Assert.Equal(1, Playing(m_Press));
        // The button stays usable, unlike after a press that is accepted.
        Assert.True(m_Title.StartButton!.GetComponent<TouchArea>()!.Enabled);
        Assert.Equal(m_Shell.Other, m_Shell.Navigator.TargetScene);
    }

    /// <summary>
    /// Began and Ended get a frame of their own so that both are seen. One tap therefore costs two
    /// frames, which tests that count frames must include.
    /// </summary>
    private void Tap()
    {
        Input.InjectTouch(1, RawTouchPhase.Began, 640f, 360f);
        m_Shell.World.Step();
        Input.InjectTouch(1, RawTouchPhase.Ended, 640f, 360f);
        m_Shell.World.Step();
    }

    /// <summary>
    /// Matches players by the clip object itself, not its name, and leaves out those that have
    /// finished.
    /// </summary>
    private static int Playing(AudioClip clip)
    {
        int count = 0;
        foreach (var player in Objects.FindAll<AudioPlayer>())
        {
            if (ReferenceEquals(player.Source.Clip, clip) && player.IsPlaying)
            {
                count++;
            }
        }
        return count;
    }
}
