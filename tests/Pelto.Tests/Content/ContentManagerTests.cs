/*
 * Drives a content manager through start, zone reports, forced packs and advances, and checks
 * which pack each zone ends up showing. Build makes the scene, Initialize must come before the
 * other manager calls, and Shown turns the result into a short string such as "0,1,0". A zone has
 * to be armed, by a report naming it or by EnableContentToBeUpdated, before a report of another
 * zone or AdvanceToNextContentPack moves it on. The last test follows the look of one track piece
 * that several packs want to change.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Pelto.Game;
using Xunit;
using PackContent = Pelto.Game.Content;

namespace Pelto.Tests.Content;

[Collection("World")]
public sealed class ContentManagerTests
{
    /// <summary>A manager with the given number of packs per zone (Artic, Forest, City), each showing one scenery object.</summary>
    private static ContentManager Build(int artic, int forest, int city)
    {
        var root = new SceneObject("Game");
        var manager = root.AddComponent<ContentManager>();
        // Indexed by the zone's numeric value, so the argument order of Build has to match the
        // enum: Artic 0, Forest 1, City 2.
        var counts = new[] { artic, forest, city };
        foreach (var zone in ContentManager.Zones)
        {
            for (int i = 0; i < counts[(int)zone]; i++)
            {
                var packObject = new SceneObject($"{zone} {i}");
                packObject.Transform.SetParent(root.Transform);
                var pack = packObject.AddComponent<ContentPack>();
                pack.Zone = zone;
                pack.Content.Add(AddContent(packObject, "Scenery"));
            }
        }
        return manager;
    }

    /// <summary>
    /// Nests pack, content and art one inside the other. Shown reaches the art as the first child
    /// of the pack's first child, so a child put in front of either would make it read the wrong
    /// object.
    /// </summary>
    private static PackContent AddContent(SceneObject pack, string name)
    {
        var contentObject = new SceneObject(name);
        contentObject.Transform.SetParent(pack.Transform);
        var content = contentObject.AddComponent<PackContent>();
        var scenery = new SceneObject(name + " Art");
        scenery.Transform.SetParent(contentObject.Transform);
        scenery.AddComponent<ContentSceneObject>();
        return content;
    }

    /// <summary>The one shown pack per zone, as "a,f,c"; "-" for a zone showing none, "+" for one showing several.</summary>
    private static string Shown(ContentManager manager)
    {
        return string.Join(",", ContentManager.Zones.Select(zone =>
        {
            var shown = manager[zone].Content
                .Select((pack, i) => (pack, i))
                .Where(p => p.pack.Transform.GetChild(0).GetChild(0).SceneObject.ActiveSelf)
                .Select(p => p.i)
                .ToArray();
            // Two or more shown packs give "+", so a pack that was not switched off fails the
            // comparison instead of passing as the first one found.
            return shown.Length switch { 0 => "-", 1 => shown[0].ToString(), _ => "+" };
        }));
    }

    private static ZoneType Zone(char letter) => letter switch
    {
        'A' => ZoneType.Artic,
        'F' => ZoneType.Forest,
        'C' => ZoneType.City,
        _ => throw new ArgumentException($"no zone '{letter}'"),
    };

    /// <summary>
    /// The start index applies to each zone, and a zone with too few packs falls back to its first:
    /// index 2 with 3, 2 and 1 packs gives "2,0,0". Trace of "FAFA" from 0: F arms Forest; A moves
    /// Forest to 1 and arms Artic; F moves Artic to 1 and arms Forest; A moves Forest past its
    /// second pack, back to 0. The result is "1,0,0". Repeating one zone, as in "FFFF", moves
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, 2, "", "2,0,0")]
    [InlineData(3, 2, 2, 0, "F", "0,0,0")]
    [InlineData(3, 2, 2, 0, "FC", "0,1,0")]
    [InlineData(3, 2, 2, 0, "FCA", "0,1,1")]
    [InlineData(3, 2, 2, 0, "FFFF", "0,0,0")]
    [InlineData(3, 2, 2, 0, "FAFA", "1,0,0")]
    [InlineData(3, 2, 2, 0, "FAFCFC", "1,1,1")]
    [InlineData(3, 2, 2, 1, "FCFC", "1,1,0")]
    [InlineData(1, 1, 1, 0, "ACFA", "0,0,0")]
    [InlineData(3, 3, 3, 2, "AFAF", "1,0,2")]
    public void ZoneReportsRotateTheArmedZonesOnly(int artic, int forest, int city, int startIndex, string reports, string expected)
    {
        using var world = TestWorld.Create();
        var manager = Build(artic, forest, city);
        manager.Initialize();
        // Before StartContent the scenery of all packs is still on, so the start has to switch the
        // others off as well as choose one.
        Assert.All(manager.GetComponentsInChildren<ContentSceneObject>(true), part => Assert.True(part.SceneObject.ActiveSelf));
        manager.StartContent(startIndex);
        foreach (var report in reports)
        {
            manager.UpdateContentNotInZoneType(Zone(report));
        }
        Assert.Equal(expected, Shown(manager));
    }

    /// <summary>
    /// With two Forest packs, 5 and -1 are both out of range and fall back to pack 0; only 1 picks
    /// the second. The other zones stay where the start put them.
    /// </summary>
    [Theory]
    [InlineData(5, "0,0,0")]
    [InlineData(-1, "0,0,0")]
    [InlineData(1, "0,1,0")]
    public void ForcingAPackPastTheEndShowsTheFirst(int index, string expected)
    {
        using var world = TestWorld.Create();
        var manager = Build(1, 2, 1);
        manager.Initialize();
        manager.StartContent(0);
        manager.ForceContent(ZoneType.Forest, index);
        Assert.Equal(expected, Shown(manager));
        // Forcing leaves the zone unarmed, so a plain advance right after it has no effect until
        // the zone is armed again.
        Assert.False(manager[ZoneType.Forest].CanAdvanceToNextContentPack);
    }

    [Fact]
    public void TheTrainComingIntoAnotherZoneIsSaidOnceAVisit()
    {
        using var world = TestWorld.Create();
        var manager = Build(1, 1, 1);
        manager.Initialize();
        // Seven reports but four visits, A, F, C and A: a message comes only when the zone differs
        // from the one reported before. The messages do not need StartContent.
        foreach (char zone in "AAFFFCA")
        {
            manager.UpdateContentNotInZoneType(Zone(zone));
        }
        var said = world.Log.Entries.Where(e => e.Message.StartsWith(ContentManager.EnteringPrefix, StringComparison.Ordinal)).Select(e => e.Message);
        Assert.Equal(new[] { "Entering zone Artic", "Entering zone Forest", "Entering zone City", "Entering zone Artic" }, said);
    }

    [Fact]
    public void TheDrawnStartIndexStaysWithinTheArticPacks()
    {
        using var world = TestWorld.Create();
        var manager = Build(3, 1, 2);
        manager.Initialize();
        manager.StartContent();
        var shown = Shown(manager).Split(',');
        // The index is drawn at random, so only its range can be checked. Forest has a single pack
        // and must show 0 whatever is drawn.
        Assert.InRange(int.Parse(shown[0]), 0, 2);
        Assert.Equal("0", shown[1]);
    }

    [Fact]
    public void APieceGetsBackItsOwnLookWhenPacksSharingItAreSwitchedOff()
    {
        using var world = TestWorld.Create();
        var manager = Build(3, 1, 1);
        var piece = new SceneObject("Piece").AddComponent<PathShape>();
        var settings = piece.SceneObject.AddComponent<TrackRenderSettings>();
        settings.TrackTypeSetting = TrackRenderSettings.TrackType.Standard;
        var looks = new[] { TrackRenderSettings.TrackType.Rainbow, TrackRenderSettings.TrackType.Candy };
        var artic = manager.GetComponentsInChildren<ContentPack>().Where(p => p.Zone == ZoneType.Artic).ToArray();
        // Pack 0 gets Rainbow and pack 1 Candy; pack 2 gets no look, so showing it must bring back
        // the piece's own Standard.
        for (int i = 0; i < looks.Length; i++)
        {
            var look = artic[i].Content[0].SceneObject.AddComponent<ContentTrackRenderSettings>();
            look.TrackType = looks[i];
            look.SetPathShape(piece, default);
        }

        manager.Initialize();
        // All packs are on after Initialize and both looks claim the piece; the later pack's look
        // is the one seen.
        Assert.Equal(TrackRenderSettings.TrackType.Candy, settings.TrackTypeSetting);
        manager.StartContent(2);
        Assert.Equal(TrackRenderSettings.TrackType.Standard, settings.TrackTypeSetting);
        manager.ForceContent(ZoneType.Artic, 0);
        Assert.Equal(TrackRenderSettings.TrackType.Rainbow, settings.TrackTypeSetting);
        // Has no effect, because ForceContent left the zone unarmed. The same call goes through
        // after EnableContentToBeUpdated.
        manager.AdvanceToNextContentPack(ZoneType.Artic);
        Assert.Equal(TrackRenderSettings.TrackType.Rainbow, settings.TrackTypeSetting);
        manager[ZoneType.Artic].EnableContentToBeUpdated();
        manager.AdvanceToNextContentPack(ZoneType.Artic);
        Assert.Equal(TrackRenderSettings.TrackType.Candy, settings.TrackTypeSetting);
        // Moves pack 1 on to pack 2 without a separate arming call before it.
        manager.QA_AdvanceAllContents();
        Assert.Equal(TrackRenderSettings.TrackType.Standard, settings.TrackTypeSetting);
    }
}
