/*
 * Builds small scenes by hand in a fresh test world and checks what content parts do when their
 * pack is switched. The main test goes through the order a game needs: wire the packs, call
 * Initialize, call StartContent, then report zones so that the manager moves on. After each stage
 * it reads the driver's list of effects for one shared piece and the active flags of the scenery.
 * The second test activates a music part on its own and looks for its error in the log.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Pelto.Core.Path;
using Pelto.Game;
using Xunit;
using PackContent = Pelto.Game.Content;

namespace Pelto.Tests.Content;

[Collection("World")]
public sealed class ContentKindsTests
{
    /// <summary>
    /// Stands in for a real effect: it only lists the pieces it covers, which is what the driver's
    /// lookup by piece returns. Applying it does nothing, so the test sees registration alone.
    /// </summary>
    private sealed class PieceEffect : Behaviour, ITrackEffect
    {
        public List<PathShape> Pieces { get; } = new();

        public IEnumerable<PathShape> Tracks => Pieces;

        public void ApplyEffect(TrackEffectArgs args)
        {
        }

        public void Init()
        {
        }
    }

    private static SceneObject Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent);
        return obj;
    }

    /// <summary>
    /// Two Forest packs: each a bundle with a track effect on one piece, a group switching a shared bundle of
    /// scenery, and a part authored switched off (never collected, so never switched on).
    /// </summary>
    [Fact]
    public void OnlyTheActivePacksPartsActAfterTheStart()
    {
        using var world = TestWorld.Create();
        var root = new SceneObject("Game");
        var manager = root.AddComponent<ContentManager>();
        var driver = Child("Driver", root.Transform).AddComponent<TrackEffectsDriver>();
        var piece = Child("Piece", root.Transform).AddComponent<PathShape>();
        var effects = new PieceEffect[2];
        var shared = new PackContent[2];
        var hidden = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var packObject = Child("Pack " + i, root.Transform);
            var pack = packObject.AddComponent<ContentPack>();
            pack.Zone = ZoneType.Forest;
            pack.Content.Add(packObject.AddComponent<PackContent>());

            var effectObject = Child("Effects", packObject.Transform);
            effectObject.AddComponent<ContentTrackEffect>();
            effects[i] = Child("Effect", effectObject.Transform).AddComponent<PieceEffect>();
            effects[i].Pieces.Add(piece);

            var group = Child("Group", packObject.Transform).AddComponent<ContentGroup>();
            // The shared scenery hangs under the root, not under the pack, so the group's Content
            // array is its only link to the pack.
            var scenery = Child("Shared Scenery " + i, root.Transform);
            shared[i] = scenery.AddComponent<PackContent>();
            Child("Art", scenery.Transform).AddComponent<ContentSceneObject>();
            group.Content = new[] { shared[i] };

            hidden[i] = Child("Hidden", packObject.Transform);
            hidden[i].AddComponent<ContentSceneObject>();
            hidden[i].SetActive(false);
        }

        manager.Initialize();
        // Initialize leaves both packs' effects on the piece, in pack order; StartContent is what
        // narrows them to one.
        Assert.Equal(new ITrackEffect[] { effects[0], effects[1] }, driver.EffectsOn(piece));
        manager.StartContent(1);

        Assert.Equal(new ITrackEffect[] { effects[1] }, driver.EffectsOn(piece));
        Assert.False(shared[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(shared[1].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(hidden[1].ActiveSelf);

        // The Forest report arms Forest and the City report then advances it: from pack 1 of two
        // it wraps round to pack 0.
        manager.UpdateContentNotInZoneType(ZoneType.Forest);
        manager.UpdateContentNotInZoneType(ZoneType.City);
        Assert.Equal(new ITrackEffect[] { effects[0] }, driver.EffectsOn(piece));
        Assert.True(shared[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(shared[1].Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMusicPartWithoutAMusicSourceSaysSo()
    {
        using var world = TestWorld.Create();
        var music = new SceneObject("Loop").AddComponent<ContentMusic>();
        music.Activate();
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("ContentMusic on \"Loop\"", System.StringComparison.Ordinal));
    }
}
