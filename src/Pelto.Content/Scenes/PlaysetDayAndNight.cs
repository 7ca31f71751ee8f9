using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Effects.Color;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Time;
using KivoTouch;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// The playset demo's day and night. A tap on the sun sets it behind the hills and brings up the moon; a tap on the
/// moon brings the day back. At night the sky and the meadow take a deep blue tint, stars fade in, the crickets take
/// over from the birds and the characters fall asleep; by day everything turns back.
/// </summary>
public static class PlaysetDayAndNight
{
    public static readonly Vector2 SkyAt = new(-5f, 3.6f);
    public static readonly Vector2 SetAt = new(-5f, -2.8f);
    public const float SunRadius = 0.8f;

    /// <summary>What night does to the sky and the meadow: their colours multiplied by this.</summary>
    public static Color NightTint => new(0.28f, 0.34f, 0.62f, 1f);

    /// <summary>How loud each loop plays by day and by night.</summary>
    public const float BirdsByDay = 0.5f;
    public const float CricketsByNight = 0.5f;

    /// <summary>
    /// Adds the time manager to <paramref name="managers"/>, the sun, moon and stars to <paramref name="sky"/>, a
    /// night tint to every renderer in <paramref name="tinted"/>, the two loops and a sleeper on every character.
    /// </summary>
    public static void Build(SceneObject managers, Transform sky, System.Func<string, MeshData, Mesh> add, BundleSink bundle, SharedContent shared,
        Camera camera, IReadOnlyList<MeshRenderer> tinted, Transform sounds)
    {
        managers.AddComponent<TimeStateManager>();
        var material = shared.Shapes;

        var starMaterial = bundle.AddMaterial("Demos/Materials/Playset/Stars", new Material(Shader.Find(SharedContent.ShapesShader)) { Color = new Color(1f, 1f, 1f, 0f) });
        var stars = SceneKit.MeshObject("Stars", add("Stars", Stars()), starMaterial, new Vector3(0f, 0f, 58f), sky);
        var fader = stars.AddComponent<TimeStateFader>();
        fader.OpaqueTime = TimeState.Night;
        fader.Renderer = stars.GetComponent<MeshRenderer>();
        fader.Response = 0.03f;
        fader.Damping = 0.8f;

        var sunDown = Marker("Sun Down", sky, SetAt);
        var sunUp = Marker("Sun Up", sky, SkyAt);
        Body("Sun", sky, add("Sun", Art.Scenery.Sun(SunRadius)), material, camera, SkyAt, TimeState.Night,
            (TimeState.Day, sunUp), (TimeState.Night, sunDown));
        Body("Moon", sky, add("Moon", Moon(0.7f)), material, camera, SetAt, TimeState.Day,
            (TimeState.Day, sunDown), (TimeState.Night, sunUp));

        foreach (var renderer in tinted)
        {
            var colorer = renderer.SceneObject.AddComponent<MaterialColorer>();
            colorer.Configure(renderer, "_Color", Color.White);
            var tint = renderer.SceneObject.AddComponent<TimeStateColorer>();
            tint.MaterialColorer = colorer;
            tint.TintTime = TimeState.Night;
            tint.TintColor = NightTint;
            tint.Response = 0.02f;
            tint.Damping = 0.8f;
        }

        Loop("Birds", "Ambience/Birds", sounds, shared, BirdsByDay, (TimeState.Day, BirdsByDay), (TimeState.Night, 0f));
        Loop("Crickets", "Ambience/Crickets", sounds, shared, 0f, (TimeState.Day, 0f), (TimeState.Night, CricketsByNight));
    }

    /// <summary>Puts each character to sleep at night and wakes it by day.</summary>
    public static void AddSleepers(IEnumerable<RigBehaviourDriver?> rigs)
    {
        foreach (var rig in rigs)
        {
            if (rig.IsAlive())
            {
                rig.SceneObject.AddComponent<TimeStateSleeper>().MessageDispatcher = rig;
            }
        }
    }

    private static Transform Marker(string name, Transform parent, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(at.X, at.Y, 55f);
        return obj.Transform;
    }

    /// <summary>The sun or the moon: a body that glides to its place for the time of day and a tap that sets the other time.</summary>
    private static void Body(string name, Transform sky, Mesh mesh, Material material, Camera camera, Vector2 at, TimeState tapSets,
        params (TimeState State, Transform Place)[] places)
    {
        var obj = SceneKit.MeshObject(name, mesh, material, new Vector3(at.X, at.Y, 55f), sky);
        var body = obj.AddComponent<Moveable>();
        var grab = obj.AddComponent<Grabbable>();
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(SunRadius + 0.2f, SunRadius + 0.2f);
        area.Priority = 5;
        obj.AddComponent<TouchAreaGrabber>();
        var switcher = obj.AddComponent<TimeStateSwitcher>();
        switcher.TimeState = tapSets;
        switcher.Grabbable = grab;
        var mover = obj.AddComponent<TimeStateMover>();
        mover.Moveable = body;
        mover.Response = 0.015f;
        mover.Damping = 0.82f;
        foreach (var (state, place) in places)
        {
            mover.Targets.Add(new TimeStateMoveTarget { TimeState = state, TargetTransform = place });
        }
    }

    private static void Loop(string name, string clip, Transform sounds, SharedContent shared, float volume, params (TimeState State, float Volume)[] levels)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(sounds, false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = shared.Clip(clip);
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = volume;
        var level = obj.AddComponent<AudioSourceVolume>();
        var controller = obj.AddComponent<TimeStateAudioController>();
        controller.FadeResponse = 0.03f;
        StoredMember.Set(controller, "m_AudioProximityPoint", level);
        foreach (var (state, target) in levels)
        {
            controller.VolumeTargets.Add(new TimeStateVolumeTarget { TimeState = state, VolumeTarget = target });
        }
    }

    /// <summary>A scatter of small white stars and a few larger twinkles over the upper sky.</summary>
    private static MeshData Stars()
    {
        var art = new Sketch();
        uint seed = 7;
        for (int i = 0; i < 46; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            float x = -12.5f + 25f * (seed >> 8) / 16777216f;
            seed = seed * 1664525u + 1013904223u;
            float y = 0.6f + 4.2f * (seed >> 8) / 16777216f;
            if (i % 6 == 0)
            {
                art.Star(new Vector2(x, y), 4, 0.16f, 0.05f, Palette.Rgb(0xFFF6C8));
            }
            else
            {
                art.Circle(new Vector2(x, y), 0.045f + 0.02f * (i % 3), Palette.Rgb(0xFFFFFF));
            }
        }
        return art.Build();
    }

    /// <summary>A pale full moon with two soft craters and a halo.</summary>
    private static MeshData Moon(float radius)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, 1.35f * radius, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 60));
        art.Circle(Vector2.Zero, radius, Palette.Rgb(0xFFF3C4));
        art.Circle(new Vector2(0.25f * radius, -0.3f * radius), 0.18f * radius, Palette.Rgb(0xEEDFA8));
        art.Circle(new Vector2(-0.35f * radius, 0.25f * radius), 0.12f * radius, Palette.Rgb(0xEEDFA8));
        return art.Build();
    }
}
