/*
 * Loads the built game scene for each test, waits until its coordinator reports ready, and then
 * inspects the track and what stands on it. The tests find components by type and measure them
 * against the layout constants in GameLoop, ZoneScenes and GameBridges. Because the carousel may
 * have moved the world, raw x positions can't be compared with the layout. ZoneOf and LayoutX
 * therefore turn them back into layout coordinates, measured from the track's first piece.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Content.Scenes.Game;
using Pelto.Content.Tests.Build;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Stagings;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built game scene's loop, read headless: its shape, its effects on their pieces, and what each zone holds.</summary>
[Collection("World")]
public sealed class GameLoopTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly GameCoordinator m_game;

    /// <summary>
    /// Fails early with the build's output or the world's log, so a broken build or scene isn't
    /// mistaken for a fault in the loop. The bundle has to be loaded before the scene in it can be
    /// opened, and the tests rely on the coordinator being ready within 120 frames.
    /// </summary>
    public GameLoopTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(GameScene.Path);
        Assert.True(m_world.LoadScene(GameScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        m_game = Objects.FindFirst<GameCoordinator>()!;
        Assert.True(m_world.StepUntil(() => m_game.IsGameReady, 120), string.Join("\n", m_world.Log.Entries));
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheLoopClosesFlatAndLevelAtItsSeamAndSpansTheCarousel()
    {
        var pieces = Pieces();
        var first = pieces[0].GetPoint(0f);
        // GetPoint takes a distance along the piece, so passing the piece's own length gives its
        // far end.
        var last = pieces[^1].GetPoint(pieces[^1].GetLength());
        Assert.Equal(first.Position.Y, last.Position.Y, 3);
        // Adds up each piece's extent in x, not its length along the curve, which would come out
        // longer on slopes.
        Assert.Equal(GameLoop.Length, pieces.Sum(p => p.GetPoint(p.GetLength()).Position.X - p.GetPoint(0f).Position.X), 2);
        for (int i = 1; i < pieces.Count; i++)
        {
            // Each piece must begin where the one before it ends, to two decimals. Without this
            // the sum above could still be right with a gap in one place and an overlap in
            // another.
            Assert.Equal(pieces[i - 1].GetPoint(pieces[i - 1].GetLength()).Position.X, pieces[i].GetPoint(0f).Position.X, 2);
        }
        // The seam's ends meet at the same slope, so the train rolls over it without a kink.
        Assert.Equal(first.Normal.X, last.Normal.X, 2);
        // Both sides are sorted, so only the set of track types counts, not where on the loop they
        // first occur.
        Assert.Equal(new[] { "Standard", "Rainbow", "Candy", "Rollercoaster" }.OrderBy(n => n),
            pieces.Select(p => p.GetComponent<Pelto.Core.PathRender.TrackRenderSettings>()!.TrackTypeSetting.ToString()).Distinct().OrderBy(n => n));
    }

    [Fact]
    public void EveryEffectIsRegisteredOnThePieceItStandsOn()
    {
        var effects = m_game.TrackEffectsDriver!;
        var registered = new HashSet<string>(StringComparer.Ordinal);
        foreach (var triggers in Objects.FindAll<TriggersAlongTrack>())
        {
            var piece = triggers.PathShape;
            Assert.True(piece.IsAlive(), triggers.Name + " has no piece");
            // Being placed on a piece is not enough: the driver must also list the trigger under
            // that same piece.
            Assert.Contains(triggers, effects.EffectsOn(piece!));
            // Collects the type names of whatever is registered on the piece, so the check further
            // down can tell that each listed kind of effect occurs somewhere on the loop.
            foreach (var effect in effects.EffectsOn(piece!))
            {
                registered.Add(effect.GetType().Name);
            }
        }
        foreach (var station in Objects.FindAll<StationStopAssistant>())
        {
            Assert.Contains(station, effects.EffectsOn(station.PathShape!));
        }
        foreach (var name in new[] { nameof(XyloToneBarDepressor), nameof(RotationSpringTrigger), nameof(AnimationTrigger), nameof(EnablePlucking), nameof(UpdateContent) })
        {
            Assert.Contains(name, registered);
        }
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void EveryParticleKindHasASpotThatFindsItInTheRegistry()
    {
        var manager = Objects.FindFirst<ParticleManager>()!;
        // Gathers the particle SKUs that the scene's spawners throw. Comparing them with
        // ParticleKinds.All below reveals a kind that was defined but never placed.
        var thrown = Objects.FindAll<RegistryParticleSpawner>().Select(s => s.ParticleSKU).ToHashSet(StringComparer.Ordinal);
        Assert.All(Objects.FindAll<LeadingCarParticleRouter>(), r => Assert.True(r.Triggers.IsAlive() && r.ParticleSpawner.IsAlive(), r.Name + " drives nothing"));
        foreach (var kind in ParticleKinds.All)
        {
            string sku = ParticleKinds.Sku(kind);
            Assert.True(thrown.Contains(sku), kind.Name + " has no spot on the loop");
        }
        Assert.True(manager.IsAlive());
    }

    [Theory]
    [InlineData(ZoneType.Artic)]
    [InlineData(ZoneType.Forest)]
    [InlineData(ZoneType.City)]
    public void EveryZoneHasAStationAShelfOfToysAndAGate(ZoneType zone)
    {
        // The station's zone is taken from the point where the train is to stop, not from where
        // the station object stands. On failure the message lists the stations with their
        // positions.
        var stations = Objects.FindAll<StationStopAssistant>();
        Assert.True(stations.Any(s => ZoneOf(s.PathShape!.GetPoint(s.TargetDistance).Position.X) == zone),
            string.Join(", ", stations.Select(s => $"{s.Name} at {s.PathShape!.GetPoint(s.TargetDistance).Position.X} ({s.NormalizedRegion})")));
        Assert.Contains(Objects.FindAll<StagingDispenser>(), d => ZoneOf(d.Transform.Position.X) == zone);
        // Both the zone that the gate announces and the zone where its trigger stands must match;
        // a gate with the right zone set but standing elsewhere would not count.
        Assert.Contains(Objects.FindAll<UpdateContent>(), u => u.ZoneType == zone && ZoneOf(u.Triggers!.Transform.Position.X) == zone);
    }

    /// <summary>
    /// Turns the layout's own list into test cases, so scenery added to GameLoop.ZoneScenery is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<string, ZoneType> ZoneScenery()
    {
        var data = new TheoryData<string, ZoneType>();
        foreach (var (name, zone) in GameLoop.ZoneScenery)
        {
            data.Add(name, zone);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ZoneScenery))]
    public void EachZonesSceneryStandsInItsZoneOrWhereItBlendsIntoTheNext(string name, ZoneType zone)
    {
        var track = m_game.TrackPathSequence!;
        // Includes inactive objects, so scenery that is switched off at the start is still found.
        // The same name may occur more than once, and each occurrence is checked.
        var found = track.GetComponentsInChildren<Transform>(true).Where(t => t.SceneObject.Name == name).ToList();
        Assert.NotEmpty(found);
        foreach (var t in found)
        {
            // Round the loop from the zone's middle, either way.
            float from = LayoutX(t.Position.X) - ZoneScenes.Middle(zone);
            // Takes the shorter way round the loop. With a length of 100, scenery 90 past the
            // middle gives 90 - 100 * 1 = -10, so it counts as 10 before it.
            from -= GameLoop.Length * MathF.Round(from / GameLoop.Length);
            Assert.True(MathF.Abs(from) <= 0.5f * ZoneScenes.Width + ZoneKit.BlendWidth, $"{name} stands {from:0.0} from the {zone}'s middle");
        }
    }

    /// <summary>
    /// Switches each look on and off by hand and compares the piece's track type before, during and
    /// after. The piece must lie in the same zone as the pack that holds the look.
    /// </summary>
    [Fact]
    public void EachZonesPackLooksOnAPieceOfItsOwnZoneWhileItIsOnAndGivesTheLookBackWhenOff()
    {
        var looks = Objects.FindAll<ContentTrackRenderSettings>(includeInactive: true);
        // Inactive looks are included. Comparing the sorted zones without removing duplicates
        // means exactly one look for each of the three zones.
        Assert.Equal(new[] { ZoneType.Artic, ZoneType.Forest, ZoneType.City }, looks.Select(l => l.GetComponentInParent<ContentPack>(true)!.Zone).Order());
        foreach (var look in looks)
        {
            var piece = look.PathShape;
            Assert.True(piece.IsAlive(), look.Name + " found no piece");
            var zone = look.GetComponentInParent<ContentPack>(true)!.Zone;
            var settings = piece!.GetComponent<Pelto.Core.PathRender.TrackRenderSettings>()!;
            float middle = piece.GetPoint(0.5f * piece.GetLength()).Position.X;
            Assert.Equal(zone, ZoneOf(middle));
            var before = settings.TrackTypeSetting;
            // Were the two types equal, the checks after Activate and Deactivate would pass even
            // if neither did anything.
            Assert.NotEqual(look.TrackType, before);
            look.Activate();
            Assert.Equal(look.TrackType, settings.TrackTypeSetting);
            look.Deactivate();
            Assert.Equal(before, settings.TrackTypeSetting);
        }
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void DropsOnTheBridgesFindNoFloor()
    {
        var ranges = m_game.DroppedPiecesNoFlooringRanges!;
        // Two numbers for each bridge span, so three spans would make a list of six.
        Assert.Equal(2 * GameBridges.Spans.Length, ranges.SearchList.Length);
        // The list has to be in ascending order, as its name SearchList suggests; the message
        // prints it in full if it isn't.
        Assert.True(ranges.SearchList.SequenceEqual(ranges.SearchList.OrderBy(d => d)), string.Join(", ", ranges.SearchList));
    }

    /// <summary>
    /// The zone of a place on the loop: its x from the built track's first piece (wherever the carousel has moved the
    /// world), the built track's last stretch coming round before its start.
    /// </summary>
    private static ZoneType ZoneOf(float x) => GameLoop.ZoneAt(LayoutX(x));

    /// <summary>
    /// Maps a world x to a layout x, whatever whole number of loops lies between them. Subtracting
    /// the first piece's start cancels the carousel's shift, and the end point pieces are skipped
    /// when looking for that start.
    /// </summary>
    private static float LayoutX(float x)
    {
        var start = (PathShape)Objects.FindFirst<GameCoordinator>()!.TrackPathSequence!.Paths.First(p => p is not PathShapeEndPoint);
        float built = x - start.GetPoint(0f).Position.X;
        // Floor, unlike truncation, also brings negative values into the range from 0 up to the
        // loop's length: with a length of 100, -5 becomes 95 and 250 becomes 50.
        built -= GameLoop.Length * MathF.Floor(built / GameLoop.Length);
        // The layout's coordinates end at GameLoop.To, so the remaining stretch is placed before
        // the start. With a length of 100 and To at 90, 95 becomes -5 while 50 stays as it is.
        return built >= GameLoop.To ? built - GameLoop.Length : built;
    }

    /// <summary>
    /// The track's pieces from left to right by where they stand now, without the end points. The
    /// seam test relies on this order to compare neighbours and to take the first and last piece as
    /// the loop's two ends.
    /// </summary>
    private static List<PathShape> Pieces()
    {
        var track = Objects.FindFirst<GameCoordinator>()!.TrackPathSequence!;
        return track.Paths.OfType<PathShape>().Where(p => p is not PathShapeEndPoint).OrderBy(p => p.GetPoint(0f).Position.X).ToList();
    }
}
