/*
 * Loads each built zone scene through Load, in one of two ways. Added to a populated world, a zone
 * must stay passive and only offer its layers, packs and sounds; opened alone, its ZonePreview
 * must run and show the first pack. Further tests check where the pictures stand, how wide they
 * are and how the packs take turns. The world is made afresh for each test case and disposed after
 * it, while the built content is shared.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Audio;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Core.Panning;
using Pelto.Game;
using Xunit;
using GameMusic = Pelto.Game.MusicOnEnable;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built zone scenes: what the game takes from each, and each opened on its own.</summary>
[Collection("World")]
public sealed class ZoneScenesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the world already exists when the
    /// constructor sets Resources.RootPath.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly BuiltContent m_built;

    public ZoneScenesTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        m_built = built;
        Resources.RootPath = built.Resources;
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Loads the scene's bundle first, since the scene is found through it, then steps three frames
    /// so that components have started before anything is checked. The scene must have exactly one
    /// root, named after the zone.
    /// </summary>
    private Zone Load(ZoneType zone, LoadSceneMode mode)
    {
        string path = ZoneScenes.PathOf(zone);
        m_built.LoadBundleOf(path);
        var scene = m_world.LoadScene(path, mode);
        // A scene that failed to load reports the logged problems as the reason.
        Assert.True(scene != null, string.Join("; ", m_world.Log.Problems()));
        m_world.Step(3);
        var roots = scene!.GetRootObjects();
        Assert.Equal(new[] { zone.ToString() }, roots.Select(r => r.Name).ToArray());
        return roots[0].GetComponent<Zone>()!;
    }

    /// <summary>A pack's scenery strips, which stand beside it in the zone's near layer.</summary>
    private static ContentSceneObject[] Sceneries(ContentPack pack) =>
        pack.Content.SelectMany(c => c.GetComponentsInChildren<ContentSceneObject>(true)).ToArray();

    /// <summary>
    /// Searches inactive parents as well, because packs that are not showing are switched off.
    /// </summary>
    private static bool UnderAContainer(Component component) =>
        component.GetComponentInParent<CarouselElementContainer>(true).IsAlive();

    [Theory]
    [InlineData(ZoneType.Artic)]
    [InlineData(ZoneType.Forest)]
    [InlineData(ZoneType.City)]
    public void EveryPictureOfTheNearSceneryStandsInsideItsZonesSpan(ZoneType zone)
    {
        var root = Load(zone, LoadSceneMode.Additive);
        var near = root.GetLayerCarouselElementContainers(ZoneScenes.NearLayer)[0];
        // Distances are taken from the container's own middle, so the test holds wherever the zone
        // stands in the world. Only each picture's position is tested, not its edges: with a width
        // of 40, positions from -20 to 20 would pass.
        float middle = near.Transform.Position.X;
        var pictures = near.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(pictures);
        Assert.All(pictures, p => Assert.True(MathF.Abs(p.Transform.Position.X - middle) <= 0.5f * ZoneScenes.Width,
            $"{p.SceneObject.Name} stands at {p.Transform.Position.X - middle:0.0} from the {zone}'s middle"));
    }

    [Theory]
    [InlineData(ZoneType.Artic, 2)]
    [InlineData(ZoneType.Forest, 2)]
    [InlineData(ZoneType.City, 2)]
    public void EverythingTheGameTakesIsUnderTheZonesLayerContainers(ZoneType zone, int packs)
    {
        // With this object already present the zone joins a populated world, the case in which its
        // preview must stay asleep.
        var other = new SceneObject("Game");
        var root = Load(zone, LoadSceneMode.Additive);

        // The order counts as well as the names, because layers are picked by index, as with
        // ZoneScenes.NearLayer and ZoneScenes.FarLayer.
        Assert.Equal(ZoneScenes.LayerNames, root.Layers.Select(l => l.Name).ToArray());
        for (int j = 0; j < root.Layers.Length; j++)
        {
            var containers = root.GetLayerCarouselElementContainers(j);
            Assert.Single(containers);
            Assert.True(containers[0].GetComponent<KivoUtils.Depth.Layer>().IsAlive(), $"layer {j}'s container has its own depth layer");
        }
        var found = root.GetComponentsInChildren<ContentPack>(true);
        Assert.Equal(packs, found.Length);
        Assert.All(found, pack => Assert.Equal(zone, pack.Zone));
        // Assert.All passes on an empty list, so it is the count that follows, 4 for two packs,
        // that proves the loops are there.
        Assert.All(root.GetComponentsInChildren<GameMusic>(true), m => Assert.True(UnderAContainer(m)));
        // A music loop and an ambience loop a pack.
        Assert.Equal(2 * packs, root.GetComponentsInChildren<GameMusic>(true).Length);
        Assert.All(root.GetComponentsInChildren<HorizonBackground>(true), b => Assert.Equal((int)zone, b.Index));
        // Exactly one trigger must match both conditions; a trigger with another index would not
        // be counted.
        Assert.Single(root.GetComponentsInChildren<HorizonBackgroundToggleTrigger>(true), t => t.Index == (int)zone && UnderAContainer(t));
        Assert.Single(root.GetComponentsInChildren<Sky>(true), s => UnderAContainer(s));

        // Loaded into another scene it stays asleep: no camera, no mixer, no switched packs.
        var preview = root.GetComponent<ZonePreview>()!;
        Assert.False(preview.IsRunning);
        Assert.False(preview.Rig!.ActiveSelf);
        Assert.False(MusicManager.IsEnabled);
        Assert.All(root.GetComponentsInChildren<ContentSceneObject>(true), s => Assert.True(s.SceneObject.ActiveSelf));
        Assert.Empty(m_world.Log.Problems());
        Objects.Destroy(other);
    }

    [Theory]
    [InlineData(ZoneType.Artic)]
    [InlineData(ZoneType.Forest)]
    [InlineData(ZoneType.City)]
    public void OpenedOnItsOwnAZoneShowsItsFirstPackSkyAndLoop(ZoneType zone)
    {
        var root = Load(zone, LoadSceneMode.Single);
        var preview = root.GetComponent<ZonePreview>()!;
        Assert.True(preview.IsRunning);
        var manager = preview.ContentManager!;
        var packs = manager[zone].Content;
        Assert.Same(packs[0], manager[zone].Current);
        for (int i = 0; i < packs.Count; i++)
        {
            // Checked first because the Assert.All after it would pass for a pack without scenery.
            Assert.NotEmpty(Sceneries(packs[i]));
            Assert.All(Sceneries(packs[i]), s => Assert.Equal(i == 0, s.SceneObject.ActiveSelf));
            Assert.Equal(i == 0 ? 1f : 0f, packs[i].GetComponentInChildren<GameMusic>(true)!.Volume);
        }
        var loop = packs[0].GetComponentInChildren<GameMusic>(true)!;
        Assert.True(loop.AudioPlayer.IsAlive() && loop.AudioPlayer.IsPlaying, "the zone's loop plays");

        Assert.Equal((int)zone, preview.HorizonBackgroundManager!.Current!.Index);
        var sky = root.GetComponentInChildren<Sky>(true)!;
        var corners = sky.Mesh!.Vertices;
        var camera = preview.Camera!;
        // OrthographicSize is half the height of the view, so the sky's first corner lies on its
        // top edge and its fourth on the bottom edge. A camera at y 1 with size 5 gives 6 and -4.
        Assert.Equal(camera.Transform.Position.Y + camera.OrthographicSize, corners[0].Y, 3);
        Assert.Equal(camera.Transform.Position.Y - camera.OrthographicSize, corners[3].Y, 3);
        var marker = root.GetComponentInChildren<HorizonBackgroundToggleTrigger>(true)!;
        Assert.Equal(0f, marker.Transform.Position.X, 3);
        Assert.Empty(m_world.Log.Problems());
    }

    [Theory]
    [InlineData(ZoneType.Artic)]
    [InlineData(ZoneType.Forest)]
    [InlineData(ZoneType.City)]
    public void EveryPackSwitchesInTurnAndEachLooksItsOwn(ZoneType zone)
    {
        var root = Load(zone, LoadSceneMode.Single);
        var manager = root.GetComponent<ZonePreview>()!.ContentManager!;
        var packs = manager[zone].Content;
        // Any zone but the tested one will do; it only has to take the train out of view.
        var other = zone == ZoneType.City ? ZoneType.Artic : ZoneType.City;
        // Runs up to and including packs.Count so that the last step returns to the start: with
        // two packs, step 1 shows pack 1 and step 2 shows pack 0 again.
        for (int step = 1; step <= packs.Count; step++)
        {
            // The train enters the zone (arming it), then another: out of view, the zone moves on.
            manager.UpdateContentNotInZoneType(zone);
            manager.UpdateContentNotInZoneType(other);
            m_world.Step(1);
            int shown = step % packs.Count;
            Assert.Same(packs[shown], manager[zone].Current);
            for (int i = 0; i < packs.Count; i++)
            {
                Assert.All(Sceneries(packs[i]), s => Assert.Equal(i == shown, s.SceneObject.ActiveSelf));
                Assert.All(packs[i].GetComponentsInChildren<GameMusic>(true), m => Assert.Equal(i == shown ? 1f : 0f, m.Volume));
            }
        }
        // No picture of the scrolling layers is so wide that the carousel, which wraps each by where it stands, could
        // drop it while part of it is in view.
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            // The sky and the horizon backgrounds are left out of the width check.
            if (filter.GetComponentInParent<Pelto.Game.Sky>(true).IsAlive() || filter.SceneObject.GetComponentInParent<HorizonBackground>(true).IsAlive())
            {
                continue;
            }
            var bounds = filter.SharedMesh!.Bounds;
            var element = filter.Transform;
            // Climbs to the direct child of the container, which is the piece the carousel moves
            // as a whole. A mesh that is such a child itself is its own element and has an offset
            // of 0.
            while (!element.Parent!.GetComponent<Pelto.Core.Panning.CarouselElementContainer>().IsAlive())
            {
                element = element.Parent!;
            }
            float scale = filter.Transform.LossyScale.X;
            float from = filter.Transform.Position.X - element.Position.X;
            // The farther of the mesh's two ends, measured from the element's position. An offset
            // of 3, a scale of 2 and bounds from -1 to 1 put the ends at 1 and 5, so the reach is
            // 5. A negative scale swaps the ends without changing the result.
            float reach = System.Math.Max(System.Math.Abs(from + bounds.Min.X * scale), System.Math.Abs(from + bounds.Max.X * scale));
            bool far = filter.Transform.IsChildOf(root.Layers[ZoneScenes.FarLayer].Transform);
            // The far layer is held to a much smaller reach, 1.6 units against 8 elsewhere.
            Assert.True(reach <= (far ? 1.6f : 8f), $"{filter.Name} reaches {reach:0.0} from where {element.Name} stands");
        }
        // Each pack's scenery has pictures no other pack of the zone uses.
        var looks = packs.Select(p => Sceneries(p).SelectMany(s => s.GetComponentsInChildren<MeshFilter>(true)).Select(f => f.SharedMesh!.Name).ToHashSet()).ToArray();
        for (int i = 0; i < looks.Length; i++)
        {
            // Pictures are compared by mesh name. Of the sets {a, b, c} and {c, d}, the first has
            // two names of its own and passes; the second has only d and fails.
            var others = looks.Where((_, j) => j != i).SelectMany(l => l).ToHashSet();
            Assert.True(looks[i].Except(others).Count() >= 2, $"{packs[i].Name} looks like the zone's other packs");
        }
        Assert.Empty(m_world.Log.Problems());
    }
}
