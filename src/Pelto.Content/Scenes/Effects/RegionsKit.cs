using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Core.Path;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Effects.Audio;
using Pelto.Game;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// The effects demo's stretches that change how the train drives and how the camera looks at it, with their signs:
/// ice on the home stretch (the train glides), the hill (it rolls back harder), a pick-up meadow down its far side
/// (riders may be plucked out), the windy valley (the view opens out and the wind blows louder the faster the train
/// goes), the sticky candy stretch (slow going), the slow rainbow arch (a speed
/// limit) with a goose before it that honks at passing cars, and two zone gates whose bunting changes from one lap to the next.
/// </summary>
public static class RegionsKit
{
    public const float IceFrom = 79.5f;
    public const float IceTo = 86f;
    public const float HillFrom = 8f;
    public const float HillTo = 26f;
    public const float MeadowFrom = 20.6f;
    public const float MeadowTo = 25f;
    public const float ValleyFrom = 27f;
    public const float ValleyTo = 43f;
    public const float ValleyBottom = 35f;
    public const float GooseX = 58.9f;
    public const float CandyX = 53f;
    public const float ArchFrom = 61f;
    public const float ArchTo = 77f;
    public const float ForestGateX = 12.4f;
    public const float ArcticGateX = 77.6f;

    /// <summary>The valley's zoom range: at rest the view opens out to 7 of the track's 5 to 7.5 half heights.</summary>
    public static readonly Vector2 ValleyZoomRange = new(0.8f, 1f);

    public static void Build(EffectsStage stage)
    {
        Stretches(stage);
        Zones(stage);
    }

    /// <summary>Every stretch but the zone gates: a scene with zones of its own places its gates with <see cref="Entry"/>.</summary>
    public static void Stretches(EffectsStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        Ice(stage);
        Hill(stage);
        Meadow(stage);
        Valley(stage);
        Goose(stage);
        Candy(stage);
        Arch(stage);
    }

    private static void Ice(EffectsStage stage)
    {
        Overrides<FrictionOverride>(stage, "Ice", IceFrom, IceTo, ice => ice.Friction = 0.0015f);
        Scenery(stage, "Ice Patch", stage.Mesh("IcePatch", () => TrackSigns.IcePatch(IceTo - IceFrom)), 0.5f * (IceFrom + IceTo), -0.12f, 0.05f);
        Sign(stage, "Ice Sign", TrackSigns.Picture.Snowflake, Palette.Toy.Blue, IceFrom - 0.4f);
    }

    private static void Hill(EffectsStage stage)
    {
        Overrides<GravityOverride>(stage, "Hill", HillFrom, HillTo, hill => hill.Gravity = 0.006f);
        Sign(stage, "Hill Sign", TrackSigns.Picture.Hill, Palette.Toy.Green, HillFrom + 1.8f);
    }

    /// <summary>Riders may be plucked out of the cars while the train is on the hill's far side, and for half a second after.</summary>
    private static void Meadow(EffectsStage stage)
    {
        var piece = stage.PieceAt(0.5f * (MeadowFrom + MeadowTo));
        var triggers = Triggers(stage, "Pick-up Meadow", piece, MeadowFrom, MeadowTo, 1);
        var plucking = triggers.SceneObject.AddComponent<EnablePlucking>();
        plucking.Triggers = triggers;
        plucking.ReleaseDurationInFrames = 30;
        Sign(stage, "Meadow Sign", TrackSigns.Picture.Hand, Palette.Toy.Orange, MeadowFrom - 0.3f);
    }

    private static void Valley(EffectsStage stage)
    {
        Overrides<CinematicTrackRegion>(stage, "Cinematic Valley", ValleyFrom, ValleyTo, valley =>
        {
            valley.ZoomRange = ValleyZoomRange;
            valley.ViewportAnchorShift = 0.08f;
            valley.PanTetherScale = 0.7f;
            valley.PanStrengthScale = 0.6f;
            valley.DragResponseScale = 0.8f;
        });

        var bottom = stage.PieceAt(ValleyBottom);
        var wind = Triggers(stage, "Valley Wind", bottom, ValleyFrom, ValleyTo, 1);
        var source = wind.SceneObject.AddComponent<AudioSource>();
        source.Clip = stage.Shared.Clip("Ambience/Wind");
        source.PlayOnAwake = false;
        var loop = wind.SceneObject.AddComponent<EnvironmentalAudioLoop>();
        loop.Triggers = wind;
        loop.AudioSources = new List<AudioSource> { source };
        loop.MinVolume = 0.08f;
        loop.MaxVolume = 1f;
        loop.MaxVelocity = 0.01f;
        loop.VelocityChangeRate = 0.08f;
        loop.VolumeChangeRate = 0.06f;
        loop.ReleaseDurationInFrames = 40;

        Scenery(stage, "Windsock", stage.Mesh("Windsock", TrackSigns.Windsock), ValleyFrom + 1f, 0f, 0.6f);
    }

    private static void Goose(EffectsStage stage)
    {
        var piece = stage.PieceAt(GooseX);
        var honk = Triggers(stage, "Goose", piece, GooseX - 0.6f, GooseX + 0.5f, 1);
        var trigger = honk.SceneObject.AddComponent<EnvironmentalAudioTrigger>();
        trigger.Triggers = honk;
        trigger.AudioClips = new List<AudioClip?> { stage.Shared.Clip("Sounds/Honk") };
        trigger.SpeedRange = new Vector2(0.02f, 0.3f);
        trigger.VolumeRange = new Vector2(0.35f, 1f);
        Scenery(stage, "Goose Art", stage.Mesh("Goose", TrackSigns.Goose), GooseX, 0f, 0.45f);
    }

    /// <summary>The candy stretch is sticky: slower, heavier going, and the view zooms out less there.</summary>
    private static void Candy(EffectsStage stage)
    {
        var piece = stage.PieceAt(CandyX);
        var slow = piece.SceneObject.AddComponent<SlowTrackEffect>();
        slow.DragResponseScale = 0.6f;
        slow.FrictionScale = 2.2f;
        slow.SpeedLimitScale = 0.55f;
        slow.ZoomScale = 0.5f;
        slow.EasingRegion = 0.4f;
        Sign(stage, "Candy Sign", TrackSigns.Picture.Snail, Palette.Toy.Pink, TrackDemoScene.CandyFrom + 0.4f);
    }

    private static void Arch(EffectsStage stage)
    {
        Overrides<SpeedLimitOverride>(stage, "Slow Arch", ArchFrom, ArchTo, limit => limit.SpeedLimit = 0.15f);
        Sign(stage, "Arch Sign", TrackSigns.Picture.Turtle, Palette.Toy.Red, ArchFrom - 0.6f);
    }

    /// <summary>
    /// Two zones, each with two strings of bunting as its content packs: entering one zone's gate arms it and moves
    /// the other armed zone on to its next bunting, out of view.
    /// </summary>
    private static void Zones(EffectsStage stage)
    {
        var root = stage.Child("Zone Content", null, Vector3.Zero);
        root.AddComponent<ContentManager>();
        root.AddComponent<DemoZoneContent>();

        Zone(stage, root, ZoneType.Forest, ForestGateX, TrackSigns.Picture.Tree, Palette.Toy.Green, MeadowFrom + 0.7f, MeadowTo - 0.3f,
            new[] { Palette.Toy.Red, Palette.Toy.Yellow, Palette.Toy.Blue },
            new[] { Palette.Toy.Pink, Palette.Toy.Green, Palette.Toy.Purple });
        Zone(stage, root, ZoneType.Artic, ArcticGateX, TrackSigns.Picture.Igloo, Palette.Toy.Blue, IceFrom + 1.4f, IceTo - 0.6f,
            new[] { Palette.Toy.Blue, Palette.Arctic.Snow, Palette.Toy.Purple },
            new[] { Palette.Toy.Orange, Palette.Toy.Yellow, Palette.Toy.Red });
        // The city has no scenery on this loop: an empty pack keeps its zone quiet.
        var city = Child(root, "City Pack").AddComponent<ContentPack>();
        city.Zone = ZoneType.City;
    }

    private static void Zone(EffectsStage stage, SceneObject root, ZoneType zone, float gateX, TrackSigns.Picture picture, Color32 rim,
        float buntingFrom, float buntingTo, params Color32[][] packs)
    {
        Entry(stage, root.Transform, zone, gateX, picture, rim);

        float width = buntingTo - buntingFrom;
        float left = stage.PointAt(stage.PieceAt(buntingFrom), buntingFrom).Y;
        float right = stage.PointAt(stage.PieceAt(buntingTo), buntingTo).Y;
        float middle = stage.PointAt(stage.PieceAt(0.5f * (buntingFrom + buntingTo)), 0.5f * (buntingFrom + buntingTo)).Y;
        for (int i = 0; i < packs.Length; i++)
        {
            var colours = packs[i];
            var mesh = stage.Mesh(zone + "Bunting" + i, () => TrackSigns.Bunting(width, colours, right - left));
            var bunting = Scenery(stage, zone + " Bunting " + i, mesh, 0.5f * (buntingFrom + buntingTo), 0.5f * (left + right) - middle, 0.8f);
            bunting.AddComponent<ContentSceneObject>();
            var content = bunting.AddComponent<Pelto.Game.Content>();
            var pack = Child(root, zone + " Pack " + i).AddComponent<ContentPack>();
            pack.Zone = zone;
            pack.Content.Add(content);
        }
    }

    /// <summary>
    /// A zone's gate at layout x: a one-cell trigger whose entry arms the zone's content packs, with its sign. The entry
    /// stands under <paramref name="parent"/> (the gate itself when null) and finds the content manager above it.
    /// </summary>
    public static UpdateContent Entry(EffectsStage stage, Transform? parent, ZoneType zone, float gateX, TrackSigns.Picture picture, Color32 rim)
    {
        var gate = Triggers(stage, zone + " Gate", stage.PieceAt(gateX), gateX - 0.4f, gateX + 0.4f, 1);
        var holder = SceneObject.CreateDetached(zone + " Entry");
        holder.Transform.SetParent(parent.IsAlive() ? parent : gate.Transform, false);
        var entry = holder.AddComponent<UpdateContent>();
        entry.Triggers = gate;
        entry.ZoneType = zone;
        Sign(stage, zone + " Gate Sign", picture, rim, gateX);
        return entry;
    }

    /// <summary>A cell trigger beside the piece over layout x <paramref name="fromX"/> to <paramref name="toX"/>, standing over its middle.</summary>
    private static TriggersAlongTrack Triggers(EffectsStage stage, string name, PathShape piece, float fromX, float toX, int cells)
    {
        var obj = Holder(stage, name, piece);
        var middle = stage.PointAt(piece, 0.5f * (fromX + toX));
        obj.Transform.Position = new Vector3(middle.X, middle.Y, piece.Transform.Position.Z);
        var triggers = obj.AddComponent<TriggersAlongTrack>();
        triggers.SetPathShape(piece, default);
        triggers.NormalizedTriggerRegion = stage.Region(piece, Math.Max(fromX, StartX(stage, piece)), Math.Min(toX, EndX(stage, piece)));
        triggers.TriggerCount = cells;
        return triggers;
    }

    /// <summary>One override on every piece under layout x <paramref name="fromX"/> to <paramref name="toX"/>, over the part of the piece there.</summary>
    private static void Overrides<T>(EffectsStage stage, string name, float fromX, float toX, Action<T> tune)
        where T : RegionOverride
    {
        foreach (var path in stage.Track.Paths)
        {
            if (path is not PathShape piece || piece is PathShapeEndPoint)
            {
                continue;
            }
            float a = Math.Max(fromX, StartX(stage, piece));
            float b = Math.Min(toX, EndX(stage, piece));
            if (b > a)
            {
                var region = Holder(stage, name, piece).AddComponent<T>();
                region.PathShape = piece;
                region.NormalizedRegion = stage.Region(piece, a, b);
                tune(region);
            }
        }
    }

    private static float StartX(EffectsStage stage, PathShape piece) => stage.StageX(piece.GetPoint(0f).Position.X);

    private static float EndX(EffectsStage stage, PathShape piece) => stage.StageX(piece.GetPoint(piece.GetLength()).Position.X);

    private static SceneObject Holder(EffectsStage stage, string name, PathShape piece) => stage.Child(name, piece.Transform, Vector3.Zero);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    public static void Sign(EffectsStage stage, string name, TrackSigns.Picture picture, Color32 rim, float x) =>
        Scenery(stage, name, stage.Mesh("Sign" + picture, () => TrackSigns.Sign(picture, rim)), x, 0.05f, 0.5f);

    /// <summary>A mesh standing on the ground beside the track at layout x, behind the rails by <paramref name="depth"/>.</summary>
    private static SceneObject Scenery(EffectsStage stage, string name, Mesh mesh, float x, float lift, float depth)
    {
        var piece = stage.PieceAt(x);
        var foot = stage.PointAt(piece, x);
        var obj = stage.Child(name, piece.Transform, Vector3.Zero);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = stage.Material;
        obj.Transform.Position = new Vector3(foot.X, foot.Y + lift, piece.Transform.Position.Z + depth);
        return obj;
    }
}
