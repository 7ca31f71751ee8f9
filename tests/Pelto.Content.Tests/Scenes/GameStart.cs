using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using Pelto.Content.Scenes;
using Pelto.Game;
using Xunit;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built game scene started headless as the selection starts it, played to "GAME READY" and the train button.</summary>
internal static class GameStart
{
    /// <summary>Loads the game for the character and plays its intro out; answers the coordinator and every piece seen on the way.</summary>
    public static (GameCoordinator Game, HashSet<IPiece> Seen) Play(TestWorld world, CharacterChoice who)
    {
        StoryManager.Instance!.CharacterChoice = who;
        Assert.True(world.LoadScene(GameScene.Path) != null, string.Join("; ", world.Log.Problems()));
        var game = Objects.FindFirst<GameCoordinator>()!;
        // Every piece seen on the way to "GAME READY", so the ones the start puts away can be counted.
        var seen = new HashSet<IPiece>(ReferenceEqualityComparer.Instance);
        Assert.True(world.StepUntil(() =>
        {
            foreach (var piece in Objects.FindAll<IPiece>(includeInactive: true))
            {
                seen.Add(piece);
            }
            return game.IsGameReady;
        }, 300), string.Join("\n", world.Log.Entries));
        // The project navigator stands at the project, as after the app's start, so the intro plays out.
        KivoApp.Project.ProjectNavigator.Instance.State = KivoApp.Project.ProjectNavigatorState.Project;
        Assert.True(world.StepUntil(() => game.UIButtons[0].ActiveSelf, 300), "the train button never showed");
        Assert.Empty(world.Log.Problems());
        return (game, seen);
    }
}
