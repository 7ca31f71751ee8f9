/*
 * Checks how the coordinator gathers the playset and zone scenes, by counting its log lines and
 * looking at where their content ends up. The fixture's Options decide how many zones there are,
 * how large they are and which parts are missing. Waiting shows as one LoadingLine a frame, so the
 * number of those lines measures the length of the wait. Content has to be moved under the game's
 * own layers before the loaded scenes are unloaded, or it would go with them.
 */
using System.Linq;
using Engine;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Game;

/// <summary>Loading the playset and zone scenes: what counts, how long the wait logs, what is moved and what is unloaded.</summary>
[Collection("World")]
public sealed class GameLoadingTests
{
    /// <summary>
    /// Matches the whole message, because the lines that name a zone being loaded begin with the
    /// same prefix.
    /// </summary>
    private static int LoadingLines(GameFixture f) => f.World.Log.Entries.Count(e => e.Message == GameCoordinator.LoadingLine);

    /// <summary>
    /// With no zones and the playset already there, nothing is left to wait for and no line is
    /// logged. With two zones one line remains even when the playset is present, as the zones still
    /// have to load.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(0, true, 0)]
    [InlineData(2, false, 1)]
    [InlineData(2, true, 1)]
    public void AScenePresentAtTheStartIsCountedAtOnceAndNotLoadedTwice(int zones, bool playsetLoaded, int expectedLoadingLines)
    {
        using var f = new GameFixture(new GameFixture.Options { Zones = zones });
        if (playsetLoaded)
        {
            Assert.NotNull(f.World.LoadScene(GameFixture.PlaysetPath, LoadSceneMode.Additive));
        }
        Assert.True(f.StartAndWait());
        Assert.Equal(expectedLoadingLines, LoadingLines(f));
        // A scene that was already present counts too: two zones and the playset make 3 in both
        // rows.
        Assert.Equal(zones + 1, f.Coordinator.LoadedScenes.Count);
        Assert.Single(Objects.FindAll<PeltoPlayset>());
        // The plain waiting line shares the prefix and is filtered out, which leaves one line for
        // each zone in index order.
        Assert.Equal(Enumerable.Range(0, zones).Select(i => "loading Assets/Game/Zone" + i + ".scene"),
            f.World.Log.Entries.Where(e => e.Message.StartsWith(GameCoordinator.LoadingPrefix, System.StringComparison.Ordinal) && e.Message != GameCoordinator.LoadingLine).Select(e => e.Message));
    }

    [Fact]
    public void ZonesThatTakeLongerToReadKeepTheWaitLoggingOneLineAFrame()
    {
        // Builds and disposes a world of its own, so the two measurements don't share scenes or
        // log entries.
        int Lines(int extraRoots)
        {
            using var f = new GameFixture(new GameFixture.Options { Zones = 1, ZoneExtraRoots = extraRoots });
            // At a slice of 0 each frame reads one root object's tree.
            SceneManager.ReadSliceSeconds = 0;
            Assert.True(f.StartAndWait());
            return LoadingLines(f);
        }
        int quick = Lines(0);
        // Four more root objects at one a frame are four more frames of waiting, hence four more
        // lines. Comparing two runs keeps the test free of the base count.
        Assert.Equal(quick + 4, Lines(4));
    }

    [Fact]
    public void TheMovedLayersOutliveTheirScenesUnloads()
    {
        using var f = new GameFixture(new GameFixture.Options { Zones = 2 });
        Assert.True(f.StartAndWait());
        // The unloads are still under way when the game becomes ready; these frames let them
        // finish before the scenes are looked up.
        f.World.Step(2);

        var playset = f.Coordinator.PeltoPlayset!;
        Assert.True(playset.IsAlive());
        Assert.Same(f.Coordinator.PlaysetLayer!.Transform, playset.Transform.Parent);
        Assert.Same(f.Coordinator.PlaysetLayerHandSocket!.Transform, playset.PlaysetHandSocket!.Transform.Parent);
        Assert.Same(playset.TrainCarousel, f.Coordinator.Carousels[^1]);
        Assert.Equal(new[] { "Zone0 Scenery", "Zone1 Scenery" }, f.ZoneLayer.GetComponentsInChildren<CarouselElementContainer>().Select(c => c.Name));
        // The scenes are gone while the playset checked above is alive, so it must have been moved
        // out and not merely kept loaded.
        Assert.Null(SceneManager.GetSceneByName("Playset"));
        Assert.Null(SceneManager.GetSceneByName("Zone0"));
        Assert.Null(SceneManager.GetSceneByName("Zone1"));
        Assert.Empty(f.World.Log.Problems());
    }

    [Fact]
    public void AZoneThatCannotLoadEndsTheWaitWithOneErrorNamingIt()
    {
        using var f = new GameFixture(new GameFixture.Options { Zones = 1, MissingZone = true });
        Assert.True(f.StartAndWait());
        // Only errors and exceptions are counted here, so warnings about the missing zone don't
        // break the test.
        var error = Assert.Single(f.World.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
        Assert.Contains("Game/Gone", error.Message, System.StringComparison.Ordinal);
        // The zone that did load is still moved into the layer; the failed one costs only itself.
        Assert.Single(f.ZoneLayer.GetComponentsInChildren<CarouselElementContainer>());
    }

    [Theory]
    [InlineData(false, true, "Game/Playset", "PeltoPlayset")]
    [InlineData(true, false, "Game/Zone0", "Zone")]
    public void ASceneWithoutItsRootIsNamedWithTheMissingComponent(bool playsetRoot, bool zoneRoot, string scene, string component)
    {
        using var f = new GameFixture(new GameFixture.Options { Zones = 1, PlaysetRoot = playsetRoot, ZoneRoot = zoneRoot });
        // StartAndWait doesn't fit here, since in the row without a playset root the game never
        // becomes ready. A fixed 30 frames serves both rows.
        f.Start();
        f.World.Step(30);
        var error = Assert.Single(f.World.Log.Problems());
        Assert.Contains("\"" + scene + "\"", error.Message, System.StringComparison.Ordinal);
        Assert.Contains("no " + component + " ", error.Message, System.StringComparison.Ordinal);
        // Without the playset there is no game; without a zone root the game starts without that zone.
        Assert.Equal(playsetRoot, f.Coordinator.IsGameReady);
    }
}
