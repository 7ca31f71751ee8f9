using System.Collections.Generic;
using Engine;
using KivoApp;
using KivoApp.Analytics;
using KivoBiz;
using KivoCore.Scenes;
using KivoTouch;
using KivoUtils;
using Pelto.Content.Animation;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// The app's start, in the resource store: the bootstrap scene (the game's first scene, which starts the services
/// and hands over at once), the intro (the little engine puffs the brand's name into the sky, with a chime; a tap
/// skips it) and the title (a morning sky, looping music and a big pulsing start button), with the business
/// services' analytics controller template under its fixed GUID ("KivoBiz" itself is <see cref="BusinessServicesContent"/>).
/// </summary>
public static class StartupScenes
{
    public const string Bootstrap = "Scenes/Bootstrap";
    public const string Intro = "Scenes/Intro";
    public const string Title = "Scenes/Title";
    public const string AnalyticsTemplatePath = "KivoBiz/AnalyticsController";
    public const string BrandChime = "Sounds/Chime";
    public const string TitleMusic = "Music/Title";
    public const string StartSound = "Sounds/Pop";

    /// <summary>Where the start button stands, and its radius: big, in the middle of the lower half.</summary>
    public static readonly Vector3 StartButtonAt = new(1.2f, -1.6f, 5f);

    public const float StartButtonRadius = 1.25f;

    public static readonly Color32 SkyTop = Palette.Arctic.Sky;
    public static readonly Color32 SkyHorizon = Palette.Rgb(0xFFF1D6);

    private static readonly Vector2 s_Wide = new(26f, 12f);

    public static SceneReference Reference(string path) => new(BuildResolver.GuidFor(path));

    /// <summary>Builds the three scenes; <paramref name="fade"/> is the fade template's root, which the intro and title navigate with.</summary>
    public static void Build(ResourceStoreSink store, SharedContent shared, SceneObject fade, KivoApp.Content.ContentInfo game)
    {
        Templates(store);
        var scenery = new Scenery(store, shared);
        BuildBootstrap(store);
        BuildIntro(store, shared, scenery, fade);
        BuildTitle(store, shared, scenery, fade, game);
    }

    private static void Templates(ResourceStoreSink store)
    {
        var analytics = Dormant("AnalyticsController");
        analytics.AddComponent<AnalyticsController>();
        analytics.AddComponent<AppExitObserver>();
        store.AddTemplate(AnalyticsTemplatePath, analytics, BootstrapSceneController.AnalyticsTemplateGuid);
        Objects.DestroyImmediate(analytics);
    }

    private static void BuildBootstrap(ResourceStoreSink store)
    {
        Write(store, Bootstrap, "Bootstrap", root =>
        {
            root.AddComponent<BootstrapSceneController>().NextScene = Reference(Intro);
            Camera(root);
        });
    }

    private static void BuildIntro(ResourceStoreSink store, SharedContent shared, Scenery scenery, SceneObject fade)
    {
        var brand = AnimationAssetWriter.Write(store, "Brand/Animations", BrandIntro.Build(), shared.Clip);
        Write(store, Intro, "Intro", root =>
        {
            var controller = root.AddComponent<IntroSceneController>();
            controller.NextScene = Reference(Title);
            controller.CustomTransition = fade;
            Camera(root);
            scenery.Landscape(root.Transform);
            // Made awake, outside the dormant scene, so it builds and stores its layers with their material.
            var animator = AnimatorKit.Animator("Brand", brand, shared.Shapes, loop: false, autoPlay: false, new Vector3(0f, 0f, 4f));
            animator.Transform.SetParent(root.Transform, false);
            controller.IntroAnimator = animator;
            controller.BrandAudio = shared.Clip(BrandChime);
            controller.BrandAudioFrame = BrandIntro.FirstLetterFrame;
        });
    }

    private static void BuildTitle(ResourceStoreSink store, SharedContent shared, Scenery scenery, SceneObject fade, KivoApp.Content.ContentInfo game)
    {
        Write(store, Title, "Title", root =>
        {
            var controller = root.AddComponent<TitleSceneController>();
            // The start button opens the game's content; without a project navigator it plays the intro again.
            controller.ContentInfo = game;
            controller.NextScene = Reference(Intro);
            controller.CustomTransition = fade;
            controller.Music = shared.Clip(TitleMusic);
            var camera = Camera(root);
            scenery.Landscape(root.Transform);
            SceneKit.MeshObject("Engine", scenery.Add("TitleEngine", BrandArt.Engine(0f).Build()), shared.Shapes,
                new Vector3(BrandIntro.EngineRest.X, BrandIntro.EngineRest.Y, 4f), root.Transform);
            var word = SceneKit.MeshObject("Name", scenery.Add("TitleName", BrandArt.WordMark().Build()), shared.Shapes,
                new Vector3(BrandIntro.WordAt.X, 1.25f, 4f), root.Transform);
            word.Transform.LocalScale = new Vector3(BrandIntro.WordScale, BrandIntro.WordScale, 1f);
            var breathe = word.AddComponent<PulseScaleBehaviour>();
            breathe.AmplitudeInPercent = 2;
            breathe.PeriodInFrames = 150;

            var button = SceneKit.MeshObject("Start Button", scenery.Add("StartButton", JourneyArt.GoButton(StartButtonRadius, Palette.Toy.Green)),
                shared.Shapes, StartButtonAt, root.Transform);
            var area = button.AddComponent<TouchArea>();
            area.Camera = camera.GetComponent<Camera>();
            area.UseRendererBounds = true;
            var observer = button.AddComponent<TitleSceneTouchAreaObserver>();
            observer.ButtonType = TitleSceneTouchAreaObserver.ButtonTypes.Start;
            observer.Audio = shared.Clip(StartSound);
            var pulse = button.AddComponent<PulseScaleBehaviour>();
            pulse.AmplitudeInPercent = 6;
            pulse.PeriodInFrames = 80;
            var bounce = button.AddComponent<BounceScaleBehaviour>();
            bounce.AmplitudeInPercent = 18f;
            bounce.DurationInFrames = 40;
            bounce.Enabled = false;
        });
    }

    /// <summary>One scene whose root (made under an inactive holder, so nothing wakes in the build) holds all of it.</summary>
    private static void Write(ResourceStoreSink store, string path, string name, System.Action<SceneObject> fill)
    {
        var holder = Dormant("Holder");
        var root = new SceneObject(name);
        root.Transform.SetParent(holder.Transform, false);
        fill(root);
        store.AddScene(path, new List<SceneObject> { root });
        Objects.DestroyImmediate(holder);
    }

    /// <summary>The scene's camera, which leaves the transitions' layer to the fade's own camera.</summary>
    private static SceneObject Camera(SceneObject root)
    {
        var camera = SceneKit.MainCamera(5f, SkyHorizon);
        camera.Transform.SetParent(root.Transform, false);
        camera.GetComponent<Camera>()!.CullingMask = ~(1 << NavigationDemoScene.TransitionLayer);
        return camera;
    }

    private static SceneObject Dormant(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The morning landscape the intro and the title share: sky, sun, clouds, hills, meadow and the track.</summary>
    private sealed class Scenery
    {
        private readonly ResourceStoreSink m_Store;
        private readonly Material m_Material;
        private readonly Mesh m_Sky;
        private readonly Mesh m_Sun;
        private readonly Mesh m_Cloud;
        private readonly Mesh m_FarHills;
        private readonly Mesh m_Hills;
        private readonly Mesh m_Ground;
        private readonly Mesh m_Track;
        private readonly Mesh m_Pine;

        public Scenery(ResourceStoreSink store, SharedContent shared)
        {
            m_Store = store;
            m_Material = shared.Shapes;
            m_Sky = Add("Sky", Art.Scenery.Sky(s_Wide, SkyTop, SkyHorizon));
            m_Sun = Add("Sun", Art.Scenery.Sun(0.9f));
            m_Cloud = Add("Cloud", Art.Scenery.Cloud(Palette.Arctic.SnowShade));
            m_FarHills = Add("FarHills", Art.Scenery.Hills(s_Wide.X, 6f, Palette.Forest.LeavesLight, 0.9f));
            m_Hills = Add("Hills", Art.Scenery.Hills(s_Wide.X, 5f, Palette.Forest.Grass, 2.6f));
            m_Ground = Add("Ground", Art.Scenery.Ground(new Vector2(s_Wide.X, 4f), Palette.Forest.Grass, Palette.Forest.GrassShade));
            m_Track = Add("Track", BrandArt.Track(s_Wide.X));
            m_Pine = Add("Pine", Art.Scenery.Pine(2.4f, Palette.Forest.Leaves, Palette.Forest.Trunk));
        }

        public Mesh Add(string name, MeshData data) => m_Store.AddMesh("Startup/Meshes/" + name, data);

        public void Landscape(Transform parent)
        {
            Mesh(parent, "Sky", m_Sky, 0f, 0f, 60f);
            Mesh(parent, "Sun", m_Sun, -6.8f, 3.6f, 55f);
            Mesh(parent, "Cloud", m_Cloud, 6.2f, 3.9f, 50f);
            Mesh(parent, "Small Cloud", m_Cloud, -2.9f, 4.3f, 50f, 0.6f);
            Mesh(parent, "Far Hills", m_FarHills, 0f, -0.9f, 45f);
            Mesh(parent, "Hills", m_Hills, 0f, -1.7f, 40f);
            Mesh(parent, "Pine", m_Pine, 7.4f, -1.9f, 35f);
            Mesh(parent, "Small Pine", m_Pine, 6.3f, -1.85f, 36f, 0.7f);
            Mesh(parent, "Ground", m_Ground, 0f, -2.9f, 30f);
            Mesh(parent, "Track", m_Track, 0f, BrandIntro.EngineRest.Y, 20f);
        }

        private void Mesh(Transform parent, string name, Mesh mesh, float x, float y, float z, float scale = 1f)
        {
            var obj = SceneKit.MeshObject(name, mesh, m_Material, new Vector3(x, y, z), parent);
            obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
