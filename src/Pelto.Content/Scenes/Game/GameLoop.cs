using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Scenes.Effects;
using Pelto.Content.Shapes;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game;
using Look = Pelto.Core.PathRender.TrackRenderSettings.TrackType;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// The game's loop through the three zones. The track is built from x 0 to 120 and shown on the carousel from −20
/// to 100, so its last 20 come round in front of the first: layout x −20…0 (the snowy start with its ice-cream cart,
/// station and creek bridge) is built at 100…120. From 0 on it carries the effects demo's stretches as they are (the
/// xylophone, the playground with its tire swing and clock, the snow hill with its pick-up meadow, the windy
/// roller-coaster valley into the forest, the candy stretch, the slow rainbow arch over the waterfall, ice at the
/// city's edge), then the flat city run home with its station and bridge. Every zone has its gate, its station
/// and its shelves; every particle kind has a spot.
/// </summary>
public static class GameLoop
{
    public const float From = -20f;
    public const float To = 100f;
    public const float TrackY = GameScene.TrackY;

    /// <summary>How far round the loop goes: the built track's length.</summary>
    public const float Length = To - From;

    /// <summary>Each zone's middle; the borders lie halfway between.</summary>
    public static readonly float[] ZoneMiddles = { 0f, 40f, 80f };

    /// <summary>The effects demo's loop shape, then flat through the city's end and the snowy start.</summary>
    public static readonly Vector2[] ControlPoints = Points();

    /// <summary>
    /// The candy stretch and the rainbow arch are pieces of their own; the other cuts keep each effect's stretch on one
    /// piece (the signposts, the snowy pines, the windmill with the bear's valley, the flower bed, the snowy station).
    /// </summary>
    public static readonly float[] CutPoints = { 8f, 29f, 41.6f, 105f, TrackDemoScene.CandyFrom, TrackDemoScene.CandyTo, TrackDemoScene.RainbowFrom, TrackDemoScene.RainbowTo };

    /// <summary>The pieces lying wholly in the valley wear the roller-coaster look.</summary>
    public const float ValleyFrom = 24f;
    public const float ValleyTo = 48f;

    internal static readonly TrackDemoScene.LookStretch[] Looks =
    {
        new(ValleyFrom, ValleyTo, Look.Rollercoaster),
        new(TrackDemoScene.CandyFrom, TrackDemoScene.CandyTo, Look.Candy),
        new(TrackDemoScene.RainbowFrom, TrackDemoScene.RainbowTo, Look.Rainbow),
    };

    /// <summary>The zones' gates: just past the seam into the snow, down the hill into the forest, before the arch into the city.</summary>
    public static readonly (ZoneType Zone, float X)[] Gates = { (ZoneType.Artic, -19f), (ZoneType.Forest, 21f), (ZoneType.City, 60f) };

    public const string BrownBear = "Brown Bear";

    /// <summary>The bunny that pops up out of its burrow by the candy stretch.</summary>
    public static PenguinKit.PopUpCritter Bunny { get; } = new("Bunny", ForestCritters.BunnyArt, ForestCritters.Burrow);

    /// <summary>The snowy pines down the hill, where the arctic's snow thaws into the forest.</summary>
    public static readonly float[] SnowyPineXs = { 21.8f, 24f, 26.2f };

    /// <summary>
    /// The scenery along the loop that belongs to one zone, by object name: each stands in its zone's span, or in the
    /// blend where that zone meets its neighbour.
    /// </summary>
    public static readonly (string Name, ZoneType Zone)[] ZoneScenery =
    {
        ("Snowy Tree 1", ZoneType.Artic), ("Snowy Tree 2", ZoneType.Artic), ("Snowy Tree 3", ZoneType.Artic),
        ("Snowman", ZoneType.Artic), ("Snowy Station", ZoneType.Artic), ("ScoopButterscotch", ZoneType.Artic),
        (BrownBear, ZoneType.Forest), ("Bunny", ZoneType.Forest), ("Windmill", ZoneType.Forest), ("LeafPile1", ZoneType.Forest),
        ("LeafPile2", ZoneType.Forest), ("MudPuddle", ZoneType.Forest), ("Sunflower", ZoneType.Forest), ("Forest Station", ZoneType.Forest),
        ("WaterPuddle", ZoneType.City), ("Donut", ZoneType.City), ("City Station", ZoneType.City),
    };

    private static Vector2[] Points()
    {
        var points = new List<Vector2>(TrackDemoScene.ControlPoints);
        points.Add(new Vector2(108f, TrackY));
        points.Add(new Vector2(Length, TrackY));
        return points.ToArray();
    }

    /// <summary>Where the built track holds layout x: the stretch before 0 lies at the built track's end.</summary>
    public static float BuiltX(float x) => x < 0f ? x + Length : x;

    /// <summary>The zone a layout x lies in.</summary>
    public static ZoneType ZoneAt(float x) => x < 0.5f * (ZoneMiddles[0] + ZoneMiddles[1]) ? ZoneType.Artic
        : x < 0.5f * (ZoneMiddles[1] + ZoneMiddles[2]) ? ZoneType.Forest : ZoneType.City;

    /// <summary>
    /// Places everything along the loop on <paramref name="track"/>: the effect kits, the gates, the stations with
    /// their shelves, the bridges and the particle spots. Objects that stand on no piece go under <paramref name="root"/>.
    /// </summary>
    internal static GameLoopParts Build(BundleSink scenes, SharedContent shared, Transform root, Camera camera, DrivingController driving, PathSequence track,
        ToysScene.Kit kit, string folder)
    {
        var particles = ParticleKindsContent.Build(scenes, track.GetComponent<Pelto.Core.Panning.Carousel>(), folder + "/Particles/");
        particles.Transform.SetParent(root, false);
        // Streams start when the train comes by, not on their own where the registry stands.
        foreach (var system in particles.GetComponentsInChildren<ParticleSystem>(true))
        {
            var main = system.Main;
            main.PlayOnAwake = false;
        }

        var roots = new List<SceneObject>();
        Mesh Add(string name, MeshData data) => scenes.AddMesh(folder + "/Meshes/Loop/" + name, data);
        var stage = new EffectsStage(scenes, shared, roots, shared.Shapes, Add, camera, driving, track, particles, folder, 0f);

        XylophoneKit.Place(stage);
        RegionsKit.Stretches(stage);
        SpringsKit.Place(stage);
        // The effects demo's arctic animals would stand in the forest here: the forest wakes its own instead, and the
        // snowy pines keep to the arctic's thawing edge.
        PenguinKit.Place(stage, Bunny);
        FaceZoneKit.Place(stage, BrownBear, ForestCritters.BrownBear);
        SnowKit.Place(stage, SnowyPineXs);
        PlaygroundKit.Build(stage);

        foreach (var (zone, x) in Gates)
        {
            RegionsKit.Entry(stage, null, zone, BuiltX(x), GateSign(zone), GateRim(zone));
        }
        var stations = GameStations.Place(stage, kit);
        var bridges = GameBridges.Place(stage, root);
        ParticleSpots.Place(stage);

        foreach (var obj in roots)
        {
            obj.Transform.SetParent(root, false);
        }
        IntoTrackSlab(track);
        return new GameLoopParts(particles, stations, bridges);
    }

    /// <summary>How deep the scenery on the pieces may stand behind the track's front, inside its layer's slab.</summary>
    public const float SlabDepth = 0.1f;

    /// <summary>
    /// The kits stand their scenery at the effects demo's depths, up to 4 behind the track; in the game the track is
    /// a layer stacked just in front of the zones' near scenery, so that scenery goes into the track layer's own
    /// slab, keeping its order from back to front (things with layers of their own are stacked by them).
    /// </summary>
    private static void IntoTrackSlab(PathSequence track)
    {
        track.SceneObject.AddComponent<KivoUtils.Depth.Layer>();
        var scenery = new List<(Transform Transform, float Z)>();
        foreach (var path in track.Paths)
        {
            if (path is PathShape piece)
            {
                for (int i = 0; i < piece.Transform.ChildCount; i++)
                {
                    Collect(piece.Transform.GetChild(i), scenery);
                }
            }
        }
        float near = float.MaxValue, far = float.MinValue;
        foreach (var (_, z) in scenery)
        {
            near = MathF.Min(near, z);
            far = MathF.Max(far, z);
        }
        float span = MathF.Max(far - near, 1e-3f);
        float front = track.Transform.Position.Z;
        // Parents come before their children, so each child is set after its parent has moved.
        foreach (var (transform, z) in scenery)
        {
            var at = transform.Position;
            transform.Position = new Vector3(at.X, at.Y, front - 0.1f * SlabDepth - 0.9f * SlabDepth * (far - z) / span);
        }
    }

    private static TrackSigns.Picture GateSign(ZoneType zone) => zone switch
    {
        ZoneType.Artic => TrackSigns.Picture.Igloo,
        ZoneType.Forest => TrackSigns.Picture.Tree,
        _ => TrackSigns.Picture.House,
    };

    private static Color32 GateRim(ZoneType zone) => zone switch
    {
        ZoneType.Artic => Palette.Toy.Blue,
        ZoneType.Forest => Palette.Toy.Green,
        _ => Palette.Toy.Orange,
    };

    /// <summary>The object and everything under it, parents first, with their depths as placed; layers are left to their own stacking.</summary>
    private static void Collect(Transform transform, List<(Transform, float)> into)
    {
        if (transform.SceneObject.TryGetComponent<KivoUtils.Depth.Layer>(out _))
        {
            return;
        }
        into.Add((transform, transform.Position.Z));
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), into);
        }
    }
}

/// <summary>What the loop hands back to the game coordinator.</summary>
public sealed record GameLoopParts(SceneObject Particles, IReadOnlyList<StationStopAssistant> Stations, DroppedPiecesNoFlooringRanges Bridges);
