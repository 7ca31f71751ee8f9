/*
 * Checks the character selection scene: taking a choice, leaving for the game and fading the
 * music. Selection builds the controller with s_Game as its next scene, and OnChooseCharacter is
 * the call that starts everything. An accepted choice is stored in the StoryManager and logged at
 * once, while navigation and the music fade need the world to step. The navigators and the
 * StoryManager are reached through their shared instances, so each test sets them up after its
 * world is made and before it chooses.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoApp.Project;
using KivoCore.Scenes;
using KivoNavigation;
using Pelto.Game;
using Pelto.Pieces;
using Xunit;
using Choice = Pelto.Stagings.TrainStagingController.CharacterChoice;

namespace Pelto.Tests.Selection;

/// <summary>The selection's choice: refused when one was taken or a navigator is busy; otherwise stored, logged and left for the game.</summary>
[Collection("World")]
public sealed class CharacterSelectionSceneTests : IDisposable
{
    /// <summary>
    /// The controller's NextScene and the registered placeholder use this same reference, which
    /// lets the test recognise the arrival.
    /// </summary>
    private static readonly SceneReference s_Game = new("4a1b2c3d4e5f60718293a4b5c6d7e8f9");

    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    public enum Refusal
    {
        None,
        AlreadyChosen,
        SceneNavigatorBusy,
        ProjectNavigatorBusy,
    }

    [Theory]
    [InlineData(Refusal.None, true)]
    [InlineData(Refusal.AlreadyChosen, false)]
    [InlineData(Refusal.SceneNavigatorBusy, false)]
    [InlineData(Refusal.ProjectNavigatorBusy, false)]
    public void AChoiceIsTakenOnlyOnceAndOnlyWhileBothNavigatorsAreIdle(Refusal refusal, bool accepted)
    {
        var scene = Selection();
        var navigator = SceneNavigator.Instance!;
        if (refusal == Refusal.AlreadyChosen)
        {
            // The first choice goes through the real method, so it writes Bodo and \"first\" into
            // the story. The second must leave those in place.
            Assert.True(scene.OnChooseCharacter(Choice.Bodo, "first"));
        }
        if (refusal == Refusal.SceneNavigatorBusy)
        {
            // No step runs between this request and the choice, so the navigator is still busy
            // when the scene asks.
            Assert.True(navigator.TryNavigateToScene(new SceneReference("9b8a7c6d5e4f40312a1b2c3d4e5f6a7b")));
        }
        if (refusal == Refusal.ProjectNavigatorBusy)
        {
            ProjectNavigator.Instance.State = ProjectNavigatorState.NavigateToContent;
        }
        var story = StoryManager.Instance!;
        // Read after the refusal has been set up, so that an earlier accepted choice belongs to
        // the values that must stay.
        var before = (story.CharacterChoice, story.SpecialCar1);

        bool taken = scene.OnChooseCharacter(Choice.Mimsa, Sku.OfCar<SpecialTeacup>());

        Assert.Equal(accepted, taken);
        // The flag is also true after a refusal when the earlier choice had set it; a refusal for
        // a busy navigator must leave it false.
        Assert.True(scene.CharacterChosen == (accepted || refusal == Refusal.AlreadyChosen));
        if (accepted)
        {
            Assert.Equal((Choice.Mimsa, Sku.OfCar<SpecialTeacup>()), (story.CharacterChoice, story.SpecialCar1));
            Assert.Equal(Choice.Mimsa, scene.SelectedCharacter);
            Assert.Contains(m_World.Log.Entries, e => e.Message == "Starting game. Character: Mimsa car: " + Sku.OfCar<SpecialTeacup>());
        }
        else
        {
            Assert.Equal(before, (story.CharacterChoice, story.SpecialCar1));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HalfASecondAfterTheChoiceTheSceneLeavesForTheGameOnlyWhenItCanNavigate(bool canNavigate)
    {
        var scene = Selection();
        var navigator = SceneNavigator.Instance!;
        navigator.RegisterSceneController(new SceneObject("Game").AddComponent<PlaceholderSceneController>(), s_Game);
        m_World.Step();
        if (!canNavigate)
        {
            // Without a navigator the choice is still accepted, but nothing can carry it out.
            Objects.DestroyImmediate(navigator.SceneObject);
        }
        Assert.True(scene.OnChooseCharacter(Choice.Tobbi, "car"));

        // 20 frames are a third of a second, too early to leave. The next 20 bring it to two
        // thirds, past the half second.
        m_World.Step(20);
        Assert.False(SceneNavigator.Existing.IsAlive() && SceneNavigator.Existing!.IsBusy, "no navigation before half a second");
        m_World.Step(20);

        var after = SceneNavigator.Existing;
        // The navigation may still be under way or already finished, so the game counts as reached
        // when it is either the target or the current scene.
        Assert.Equal(canNavigate, after.IsAlive() && (after.TargetScene == s_Game || after.CurrentScene == s_Game));
        Assert.True(scene.CharacterChosen);
        Assert.False(scene.OnChooseCharacter(Choice.Bodo, "car"), "a scene that stays chosen takes no other choice");
    }

    [Fact]
    public void TheMusicFadesOutToExactlySilenceOnceItIsAtTheCutOffOrBelow()
    {
        var scene = Selection();
        scene.Music = AudioClip.Create("Title", 48000, 1, 48000);
        scene.StartMusic();
        var player = scene.MusicPlayer!;
        Assert.Equal(CharacterSelectionSceneController.MusicObjectName, player.Transform.Parent!.SceneObject.Name);
        Assert.True(player.Source.Loop && player.DontPool);
        Assert.True(scene.OnChooseCharacter(Choice.Pippet, "car"));

        // Holds the volume from before the latest step, so after the loop it is the last audible
        // one. The limit of 400 frames ends the loop if the fade never reaches 0.
        float last = player.Volume;
        bool passedCutOff = false;
        for (int frame = 0; frame < 400 && player.Volume > 0f; frame++)
        {
            last = player.Volume;
            m_World.Step();
            passedCutOff |= player.Volume > 0f && player.Volume <= CharacterSelectionSceneController.MusicCutOffVolume;
        }

        Assert.Equal(0f, player.Volume);
        // The volume may jump to 0 only from the cut-off or below it. A jump from a louder level
        // would leave both conditions false.
        Assert.True(last <= CharacterSelectionSceneController.MusicCutOffVolume || passedCutOff, $"silenced from {last}");
        Assert.True(last > 0f);
    }

    [Fact]
    public void WithoutMusicNoMusicObjectIsMadeAndTheVolumeIsNotFadedIn()
    {
        var scene = Selection();

        scene.StartMusic();
        // 80 frames are more than a second, which gives a fade-in that was started by mistake time
        // to log its end.
        m_World.Step(80);

        Assert.Null(scene.MusicPlayer);
        Assert.DoesNotContain(Objects.FindAll<SceneObject>(includeInactive: true), o => o.Name == CharacterSelectionSceneController.MusicObjectName);
        Assert.DoesNotContain(m_World.Log.Entries, e => e.Message == "Fade Complete!!!!");
    }

    /// <summary>
    /// Sets the next scene but neither gives nor starts music, so tests that need music do both
    /// themselves.
    /// </summary>
    private static CharacterSelectionSceneController Selection()
    {
        var root = new SceneObject("CharacterSelection");
        var scene = root.AddComponent<CharacterSelectionSceneController>();
        scene.NextScene = s_Game;
        return scene;
    }
}
