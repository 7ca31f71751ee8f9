using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built game scene, loaded from its bundle with its playset and zones and played headless.</summary>
[Collection("World")]
public sealed class GameSceneTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public GameSceneTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(GameScene.Path);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheGameStartsWithItsPlaysetZonesAndTheChosenTrain()
    {
        Assert.True(m_world.LoadScene(GameScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        var game = Objects.FindFirst<GameCoordinator>()!;
        StoryManager.Instance!.CharacterChoice = Pelto.Stagings.TrainStagingController.CharacterChoice.Mimsa;
        Assert.True(m_world.StepUntil(() => game.IsGameReady, 120), string.Join("\n", m_world.Log.Entries));
        m_world.Step(2);

        var train = game.DrivingController!.Train!;
        Assert.Equal(5, train.Count);
        Assert.All(train.Contents, c => Assert.StartsWith("Mimsa Car", ((Car)c).Name, StringComparison.Ordinal));
        var conductor = Assert.IsAssignableFrom<IPiece>(train.GetContent(4).MainSocket!.GetFirstContent());
        Assert.Equal(GameScene.ConductorSku(Pelto.Stagings.TrainStagingController.CharacterChoice.Mimsa), conductor.SKU);
        // Every zone's three containers came over, and the zones' and playset's scenes are gone.
        Assert.Equal(new[] { 3, 3, 3 }, game.Layers.Select(l => l.GetComponentsInChildren<Pelto.Core.Panning.CarouselElementContainer>().Length));
        Assert.Equal(new[] { "Game" }, Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name).Where(n => n != "DontDestroyOnLoad"));
        Assert.False(game.UIButtons[0].ActiveSelf);
        // The project navigator stands at the project, as after the app's start, so it is idle.
        KivoApp.Project.ProjectNavigator.Instance.State = KivoApp.Project.ProjectNavigatorState.Project;
        Assert.True(m_world.StepUntil(() => game.UIButtons[0].ActiveSelf, 120), "the train button never showed");
        Assert.Empty(m_world.Log.Problems());
    }
}
