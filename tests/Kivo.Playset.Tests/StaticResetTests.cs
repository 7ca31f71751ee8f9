/*
 * Checks that no static field of the playset assembly carries a value from one test world into the
 * next. It compares a snapshot taken after an empty world with one taken after a world that
 * created managers and switched audio flags on.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Kivo.Playset.Tests;

[Collection("World")]
public sealed class StaticResetTests
{
    [Fact]
    public void AWorldResetReturnsEveryStaticFieldOfThePlaysetToItsInitialValue()
    {
        var assembly = typeof(KivoPlayset.Core.Moveable).Assembly;
        // An empty world is created and disposed first, so the baseline is the state a reset
        // leaves behind, whatever earlier tests did.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(assembly);
        using (var world = TestWorld.Create())
        {
            new SceneObject("Sockets").AddComponent<KivoPlayset.Sockets.SocketManager>();
            new SceneObject("Spots").AddComponent<KivoPlayset.Spots.SpotManager>();
            new SceneObject("Rigs").AddComponent<KivoPlayset.Rigs.RigManager>();
            new SceneObject("Music").AddComponent<KivoPlayset.Audio.MusicManager>();
            KivoPlayset.Audio.MusicManager.IsEnabled = true;
            KivoPlayset.Audio.AudioOnEnable.IsEnabled = true;
            KivoPlayset.Audio.SocketAudio.IsEnabled = true;
            new SceneObject("Pieces").AddComponent<KivoPlayset.Pieces.PieceManager>();
            _ = KivoPlayset.Pieces.PieceManager.Instance;
            _ = KivoPlayset.Sockets.SocketManager.Instance;
            world.Step(3);
        }
        // Compared only after the using block, since disposing the world is what triggers the
        // reset.
        Assert.Empty(StaticState.Changed(before, StaticState.Snapshot(assembly)));
    }
}
