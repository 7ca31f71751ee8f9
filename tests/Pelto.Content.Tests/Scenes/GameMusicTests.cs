using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Audio;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Game;
using Xunit;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built game's zone loops, heard through the game scene's own mixer.</summary>
[Collection("World")]
public sealed class GameMusicTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public GameMusicTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(GameScene.Path);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void EveryZonesMusicAndAmbienceLoopsPlayThroughTheGamesMixerAndTheNearestIsHeard()
    {
        GameStart.Play(m_world, CharacterChoice.Bodo);
        m_world.Step(60);

        // The zones' preview mixers sleep in the game; without a mixer of its own the game had no music at all.
        var mixer = MusicManager.Instance;
        Assert.True(mixer.IsAlive() && mixer!.SceneObject.Scene?.Name == "Game", "the game scene has its own music mixer");
        var table = mixer.GetAudioProximityPoints()!;
        var clips = table.Values.Select(p => p.Source.Clip!.Name).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "Arctic", "Birds", "City", "Forest", "Traffic", "Wind" }, clips);
        var loudest = table.Values.OrderByDescending(p => p.Volume).First();
        Assert.True(loudest.IsPlaying && loudest.Volume > 0.2f, $"the nearest zone's loop is heard ({loudest.Source.Clip!.Name} at {loudest.Volume:0.00})");
        Assert.Empty(m_world.Log.Problems());
    }
}
