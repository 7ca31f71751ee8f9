using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Project;
using Pelto.Content.Shapes;
using Pelto.Core.Panning;
using Pelto.Game;
using PackContent = Pelto.Game.Content;

namespace Pelto.Content.Scenes;

/// <summary>
/// The three zone scenes, "Pelto/Scenes/Artic", "Pelto/Scenes/Forest" and "Pelto/Scenes/City". Each is one root
/// object named for its zone, carrying the <see cref="Zone"/>, with one depth layer per scenery layer of the game
/// scene, in <see cref="LayerNames"/> order:
/// <list type="bullet">
/// <item>"Sky": the zone's sky quad and sun, held still in view (world x and y 0), shown by the horizon while the zone
/// is nearest;</item>
/// <item>"Far Scenery": distant hills, scrolling at <see cref="FarSpeed"/> of the world;</item>
/// <item>"Near Scenery": the ground, the horizon marker and the content packs (scenery and the zone's music loop),
/// scrolling with the world.</item>
/// </list>
/// Every layer holds one carousel element container with its own depth layer; the game moves those containers into
/// its layers and drops the rest. Each zone spans <see cref="Width"/> of the world around <see cref="Middle"/>. The
/// root also carries an inactive preview rig (camera, mixer, music clock) that wakes only when the zone is opened on
/// its own with <c>--scene Pelto/Scenes/Forest</c>.
/// </summary>
public static class ZoneScenes
{
    public const string Folder = "Pelto/Scenes/";

    public const int SkyLayer = 0;
    public const int FarLayer = 1;
    public const int NearLayer = 2;

    /// <summary>The scenery layers of the game scene that a zone fills, in order.</summary>
    public static readonly string[] LayerNames = { "Sky", "Far Scenery", "Near Scenery" };

    /// <summary>How much of the world one zone spans.</summary>
    public const float Width = 40f;

    /// <summary>The far hills move at this fraction of the world's scroll.</summary>
    public const float FarSpeed = 0.5f;

    /// <summary>Top of the ground strip; scenery stands on it.</summary>
    public const float GroundY = -2.4f;

    /// <summary>The view's half height in the preview, as in the game at rest.</summary>
    public const float ViewHalfHeight = 5f;

    /// <summary>Beyond this distance from the view's middle a zone's loop is silent.</summary>
    public const float MusicRolloff = 26f;

    public static string PathOf(ZoneType zone) => Folder + zone;

    /// <summary>The world x of a zone's middle: the zones lie side by side in their enumeration order.</summary>
    public static float Middle(ZoneType zone) => (int)zone * Width;

    /// <summary>Pictures and scenes both go in the game's scene bundle, so a zone also opens on its own.</summary>
    public static void Build(BundleSink scenes, SharedContent shared)
    {
        ZoneArticScene.Build(new ZoneKit(scenes, shared, ZoneType.Artic));
        ZoneForestScene.Build(new ZoneKit(scenes, shared, ZoneType.Forest));
        ZoneCityScene.Build(new ZoneKit(scenes, shared, ZoneType.City));
    }
}

/// <summary>The colours a zone's ground and far bands take, which its neighbours ease toward at their ends.</summary>
internal readonly record struct ZoneLook(Color32 Ground, Color32 GroundShade, Color32 FarBack, Color32 FarFront)
{
    public static ZoneLook Of(ZoneType zone) => zone switch
    {
        ZoneType.Artic => new(Palette.Arctic.Snow, Palette.Arctic.SnowShade, Palette.Rgb(0xE3F4FC), Palette.Lighter(Palette.Arctic.Ice)),
        ZoneType.Forest => new(Palette.Forest.Grass, Palette.Forest.GrassShade, Palette.Rgb(0xC6E6A4), Palette.Forest.LeavesLight),
        _ => new(Palette.City.Pavement, Palette.City.PavementShade, Palette.Rgb(0xF6D3BE), Palette.Rgb(0xE3B9B4)),
    };
}

/// <summary>One content pack's scenery strips: pictures go into the strip under them, placed by zone x.</summary>
internal sealed class ZonePack
{
    private readonly ZoneKit m_Kit;
    private readonly Transform[] m_Strips;
    private readonly float m_StripWidth;
    private readonly Transform m_Pack;

    public ZonePack(ZoneKit kit, Transform pack, Transform[] strips, float stripWidth)
    {
        m_Kit = kit;
        m_Pack = pack;
        m_Strips = strips;
        m_StripWidth = stripWidth;
    }

    /// <summary>
    /// While this pack is on, the track piece under zone x <paramref name="x"/> wears <paramref name="look"/>; the
    /// game finds the piece under the marker as it starts.
    /// </summary>
    public void TrackLook(Pelto.Core.PathRender.TrackRenderSettings.TrackType look, float x)
    {
        var marker = new SceneObject("Track Look " + look);
        marker.Transform.SetParent(m_Pack, false);
        marker.Transform.LocalPosition = new Vector3(x, GameScene.TrackY, 0f);
        marker.AddComponent<Pelto.Game.ContentTrackRenderSettings>().TrackType = look;
    }

    /// <summary>A picture of this pack at zone x <paramref name="x"/>, in the strip it stands in.</summary>
    public SceneObject Art(string name, Mesh mesh, float x, float y, float z = 0f, float scale = 1f)
    {
        int index = System.Math.Clamp((int)System.MathF.Floor((x + 0.5f * ZoneScenes.Width) / m_StripWidth), 0, m_Strips.Length - 1);
        float middle = -0.5f * ZoneScenes.Width + (index + 0.5f) * m_StripWidth;
        return m_Kit.Art(name, mesh, m_Strips[index], x - middle, y, z, scale);
    }
}

/// <summary>Builds one zone scene: its root, layers, containers, sky, horizon marker, packs and preview rig.</summary>
internal sealed class ZoneKit
{
    private readonly BundleSink m_Bundle;
    private readonly SceneObject m_Holder;
    private readonly Transform[] m_Containers;

    public ZoneKit(BundleSink bundle, SharedContent shared, ZoneType zone)
    {
        m_Bundle = bundle;
        Shared = shared;
        Zone = zone;
        m_Holder = new SceneObject("Holder");
        m_Holder.SetActive(false);
        Root = new SceneObject(zone.ToString());
        Root.Transform.SetParent(m_Holder.Transform, false);
        Root.AddComponent<Layer>();
        var layers = new Layer[ZoneScenes.LayerNames.Length];
        m_Containers = new Transform[layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            var layerObject = new SceneObject(ZoneScenes.LayerNames[i]);
            layerObject.Transform.SetParent(Root.Transform, false);
            layers[i] = layerObject.AddComponent<Layer>();
            var container = new SceneObject(zone + " " + ZoneScenes.LayerNames[i]);
            container.Transform.SetParent(layerObject.Transform, false);
            float x = i switch
            {
                ZoneScenes.SkyLayer => 0f,
                ZoneScenes.FarLayer => ZoneScenes.Middle(zone) * ZoneScenes.FarSpeed,
                _ => ZoneScenes.Middle(zone),
            };
            container.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            container.AddComponent<Layer>();
            container.AddComponent<CarouselElementContainer>();
            m_Containers[i] = container.Transform;
        }
        Root.AddComponent<Zone>().Layers = layers;
    }

    public SharedContent Shared { get; }

    public ZoneType Zone { get; }

    public SceneObject Root { get; }

    public Material Material => Shared.Shapes;

    public Transform Sky => m_Containers[ZoneScenes.SkyLayer];

    public Transform Far => m_Containers[ZoneScenes.FarLayer];

    public Transform Near => m_Containers[ZoneScenes.NearLayer];

    public Mesh Mesh(string name, MeshData data) => m_Bundle.AddMesh("Pelto/Meshes/Zones/" + Zone + "/" + name, data);

    /// <summary>A picture under <paramref name="parent"/>; z orders pictures within one layer (smaller is nearer).</summary>
    public SceneObject Art(string name, Mesh mesh, Transform parent, float x, float y, float z = 0f, float scale = 1f)
    {
        var obj = SceneKit.MeshObject(name, mesh, Material, new Vector3(x, y, z), parent);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return obj;
    }

    /// <summary>The zone's sky: a four-corner gradient that the sky controller stretches over the whole view.</summary>
    public void SkyQuad(Color32 top, Color32 horizon)
    {
        var data = new MeshData();
        data.AddVertex(new Vector2(-1f, 1f), top);
        data.AddVertex(new Vector2(1f, 1f), top);
        data.AddVertex(new Vector2(1f, -1f), horizon);
        data.AddVertex(new Vector2(-1f, -1f), horizon);
        data.Triangles.AddRange(new[] { 0, 3, 2, 0, 2, 1 });
        var sky = Art(Zone + " Sky", Mesh("Sky", data), Sky, 0f, 0f, 0.05f);
        sky.AddComponent<Pelto.Game.Sky>();
        Background(sky);
    }

    /// <summary>Makes <paramref name="obj"/> one of the far backgrounds the horizon shows while this zone is nearest.</summary>
    public void Background(SceneObject obj) => obj.AddComponent<HorizonBackground>().Index = (int)Zone;

    /// <summary>How far in from each end a zone's ground and far bands ease toward their neighbour's colours.</summary>
    public const float BlendWidth = 7f;

    /// <summary>
    /// The widest a picture of the near layer is, and of the far layer: the world's carousels wrap each picture by
    /// where it stands, with the seam a little way left of the view (20 near, 10 far), so a picture reaching further
    /// than the gap between the seam and the view's edge would vanish while in view. See <see cref="Chunks"/>.
    /// </summary>
    public const float ChunkWidth = 8f;

    public const float FarChunkWidth = 2f;

    /// <summary>Far bands end at these heights in every zone, so neighbouring zones' bands meet.</summary>
    public const float FarBackLevel = -0.7f;

    public const float FarFrontLevel = -1.6f;

    private ZoneLook Look => ZoneLook.Of(Zone);

    private ZoneLook Before => ZoneLook.Of(Neighbour(-1));

    private ZoneLook After => ZoneLook.Of(Neighbour(1));

    private ZoneType Neighbour(int step)
    {
        int count = ContentManager.Zones.Count;
        return ContentManager.Zones[((int)Zone + step + count) % count];
    }

    /// <summary>
    /// The zone's ground under the whole of its stretch of track, its top at <see cref="ZoneScenes.GroundY"/>, in
    /// front of the scenery's feet (the pictures are drawn standing on it): its
    /// colour eases at both ends to halfway toward the neighbour's, which eases back from the same colour, so the
    /// zones meet without an edge.
    /// </summary>
    public void Ground()
    {
        float width = ZoneScenes.Width;
        var colour = ZoneArt.EdgeBlend(Before.Ground, Look.Ground, After.Ground, width, BlendWidth);
        var shade = ZoneArt.EdgeBlend(Before.GroundShade, Look.GroundShade, After.GroundShade, width, BlendWidth);
        Chunks("Ground", Near, width, ZoneScenes.GroundY, -0.02f, (w, c) => ZoneArt.Band(w, _ => 0f, -7f, x => colour(x + c)));
        Chunks("Ground Edge", Near, width, ZoneScenes.GroundY, -0.021f, (w, c) => ZoneArt.Band(w, _ => 0f, -0.14f, x => shade(x + c)));
    }

    /// <summary>
    /// A band across <paramref name="width"/> built as pictures <see cref="ChunkWidth"/> wide, each standing at its
    /// own middle: the world's carousel wraps a picture by where it stands, so a narrow one never vanishes in view.
    /// </summary>
    public void Chunks(string name, Transform parent, float width, float y, float z, System.Func<float, float, MeshData> build, float most = ChunkWidth)
    {
        int count = (int)System.MathF.Ceiling(width / most);
        float chunk = width / count;
        for (int i = 0; i < count; i++)
        {
            float middle = -0.5f * width + (i + 0.5f) * chunk;
            // A hair wider than its share, so neighbouring pictures overlap instead of leaving a gap.
            Art(name + " " + (i + 1), Mesh(name.Replace(" ", "") + (i + 1), build(chunk + 0.04f, middle)), parent, middle, y, z);
        }
    }

    /// <summary>
    /// The zone's two far bands across its stretch of the far layer: a pale back one and a nearer one, rolling in the
    /// middle and level with the neighbours' at the ends, their colours easing into the neighbours' like the ground.
    /// </summary>
    public void FarBands(float backSwell, float frontSwell, float seed)
    {
        float width = ZoneScenes.Width * ZoneScenes.FarSpeed;
        float edge = BlendWidth * ZoneScenes.FarSpeed;
        var backTop = ZoneArt.Rolling(width, FarBackLevel, backSwell, seed);
        var backColour = ZoneArt.EdgeBlend(Before.FarBack, Look.FarBack, After.FarBack, width, edge);
        Chunks("Far Back", Far, width, 0f, 0.03f, (w, c) => ZoneArt.Band(w, x => backTop(x + c), -8f, x => backColour(x + c), 0.2f), FarChunkWidth);
        var frontTop = ZoneArt.Rolling(width, FarFrontLevel, frontSwell, seed + 1.7f);
        var frontColour = ZoneArt.EdgeBlend(Before.FarFront, Look.FarFront, After.FarFront, width, edge);
        Chunks("Far Front", Far, width, 0f, 0.01f, (w, c) => ZoneArt.Band(w, x => frontTop(x + c), -8f, x => frontColour(x + c), 0.2f), FarChunkWidth);
    }

    /// <summary>
    /// A content pack of this zone: its music and ambience loops at the zone's middle, and its scenery, which
    /// <see cref="ZonePack.Art"/> files into strips <see cref="ChunkWidth"/> wide, each standing at its own middle
    /// and switched with the pack, so the world's carousel wraps narrow pieces. The pack's one-shots sound from its
    /// middle strip.
    /// </summary>
    public ZonePack Pack(string name, string music, string ambience, string oneShot)
    {
        var packObject = new SceneObject(name);
        packObject.Transform.SetParent(Near, false);
        var pack = packObject.AddComponent<ContentPack>();
        pack.Zone = Zone;
        pack.Content.Add(packObject.AddComponent<PackContent>());
        Loop(packObject.Transform, "Music", music);
        Loop(packObject.Transform, "Ambience", ambience);

        int count = (int)System.MathF.Ceiling(ZoneScenes.Width / ChunkWidth);
        float chunk = ZoneScenes.Width / count;
        var strips = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var strip = new SceneObject(name + " " + (i + 1));
            strip.Transform.SetParent(Near, false);
            strip.Transform.LocalPosition = new Vector3(-0.5f * ZoneScenes.Width + (i + 0.5f) * chunk, 0f, 0f);
            pack.Content.Add(strip.AddComponent<PackContent>());
            var scenery = new SceneObject("Scenery");
            scenery.Transform.SetParent(strip.Transform, false);
            scenery.AddComponent<ContentSceneObject>();
            strips[i] = scenery.Transform;
        }

        var sounds = new SceneObject("One Shots");
        sounds.Transform.SetParent(strips[count / 2], false);
        sounds.AddComponent<AudioSource>().PlayOnAwake = false;
        var shots = sounds.AddComponent<ZoneOneShots>();
        shots.Clip = Shared.Clip(oneShot);
        shots.Reach = 0.5f * ZoneScenes.Width;
        return new ZonePack(this, packObject.Transform, strips, chunk);
    }

    /// <summary>A looped track of a pack that the mixer fades by distance like the music, and that keeps the zone clock.</summary>
    private void Loop(Transform pack, string name, string clip)
    {
        var track = new SceneObject(name);
        track.Transform.SetParent(pack, false);
        var loop = new SceneObject("Loop");
        loop.Transform.SetParent(track.Transform, false);
        var source = loop.AddComponent<AudioSource>();
        source.Clip = Shared.Clip(clip);
        source.Loop = true;
        source.PlayOnAwake = false;
        var musicSource = track.AddComponent<Pelto.Game.MusicOnEnable>();
        musicSource.Audio = loop;
        musicSource.Moveable = track.AddComponent<Moveable>();
        musicSource.AudioRolloffDistance = ZoneScenes.MusicRolloff;
        track.AddComponent<ContentMusic>().Music = musicSource;
    }

    /// <summary>Stores the scene: the horizon marker at the zone's middle, the preview rig, and the root alone.</summary>
    public void Publish()
    {
        var marker = new SceneObject(Zone + " Horizon Marker");
        marker.Transform.SetParent(Near, false);
        marker.AddComponent<HorizonBackgroundToggleTrigger>().Index = (int)Zone;

        var rig = new SceneObject("Preview");
        rig.Transform.SetParent(Root.Transform, false);
        rig.SetActive(false);
        var cameraObject = SceneKit.MainCamera(ZoneScenes.ViewHalfHeight, Palette.Rgb(0xFFFFFF));
        cameraObject.Transform.SetParent(rig.Transform, false);
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.CullingMask = ~((1 << NavigationDemoScene.TransitionLayer) | (1 << HomeButtonKit.Layer));
        var mixerObject = new SceneObject("Music");
        mixerObject.Transform.SetParent(rig.Transform, false);
        var mixer = mixerObject.AddComponent<MusicManager>();
        mixer.StartFadeDuration = 1f;
        mixerObject.AddComponent<MusicManagerAudioPlayerToggler>();

        var preview = Root.AddComponent<ZonePreview>();
        preview.Rig = rig;
        preview.Camera = camera;
        preview.MusicManager = mixer;
        preview.ContentManager = Root.AddComponent<ContentManager>();
        preview.SkyController = Root.AddComponent<SkyController>();
        preview.HorizonBackgroundManager = Root.AddComponent<HorizonBackgroundManager>();
        preview.ScrollingLayers = new[] { Far.Parent!, Near.Parent! };
        preview.ScrollSpeeds = new[] { ZoneScenes.FarSpeed, 1f };
        preview.Middle = ZoneScenes.Middle(Zone);

        m_Bundle.AddScene(ZoneScenes.PathOf(Zone), new List<SceneObject> { Root });
        Objects.DestroyImmediate(m_Holder);
    }
}
