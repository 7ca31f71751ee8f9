using System.Collections.Generic;
using Engine;
using KivoApp;
using KivoCore.Scenes;
using KivoLayout;
using KivoPlayset.Audio;
using KivoPlayset.Sockets;
using KivoPlayset.Stagings;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Project;
using Pelto.Content.Scenes.Game;
using Pelto.Content.Shapes;
using Pelto.Core.Camera;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Sockets;
using Pelto.Stagings;
using static Pelto.Stagings.TrainStagingController;
using Staging = Pelto.Stagings.Staging;
using StagingController = Pelto.Stagings.StagingController;

namespace Pelto.Content.Scenes;

/// <summary>
/// The game: "Pelto/Scenes/Game", one root carrying the game coordinator and its scene controller, and its playset
/// scene "Pelto/Scenes/Playset" (the hand, ground, air and staging-hold sockets, the seat acceptor, the toys and the
/// four conductors in both forms, the tie and rail layers), which the coordinator loads beside it with the zone
/// scenes "Artic", "Forest" and "City". The game scene holds the camera rig, the driving controller, a looping
/// track 120 long through the three zones with its effects, stations, shelves and bridges (see <see cref="GameLoop"/>)
/// under the zones' three scenery layers, the four conductors' trains and their car bodies, two roadside shelves, a
/// white veil that fades in, and the train button (top right) that goes back to the character selection.
/// </summary>
public static class GameScene
{
    public const string Path = "Pelto/Scenes/Game";
    public const string PlaysetPath = "Pelto/Scenes/Playset";
    public const string Folder = "Pelto/Game";

    /// <summary>Where the character selection lives; the train button goes back there.</summary>
    public const string CharacterSelectionPath = "Pelto/Scenes/CharacterSelection";

    public const float LoopFrom = GameLoop.From;
    public const float LoopTo = GameLoop.To;
    public const float TrackY = -2.2f;

    /// <summary>Half the scenery's wrap window: half the loop's length, either side of the view's centre.</summary>
    public const float WrapHalfWidth = (LoopTo - LoopFrom) / 2f;

    /// <summary>The train button's artboard: away from the home button's, so neither camera sees the other's looks.</summary>
    public static readonly Vector3 TrainButtonArtboardAt = HomeButtonKit.ArtboardAt + new Vector3(0f, 200f, 0f);

    /// <summary>Where along the loop the train may start: the snow, the forest's edge, the city.</summary>
    public static readonly float[] StagingAreas = { 0.2f, 0.33f, 0.83f };

    public static readonly CharacterChoice[] Characters = { CharacterChoice.Bodo, CharacterChoice.Tobbi, CharacterChoice.Mimsa, CharacterChoice.Pippet };

    public static SceneReference Reference => new(BuildResolver.GuidFor(Path));

    public static void Build(BundleSink scenes, SharedContent shared)
    {
        var meshes = new Dictionary<string, Mesh>(System.StringComparer.Ordinal);
        Mesh Add(string name, MeshData data) => scenes.AddMesh(Folder + "/Meshes/" + name, data);
        Mesh Once(string name, System.Func<MeshData> make)
        {
            if (!meshes.TryGetValue(name, out var mesh))
            {
                mesh = Add(name, make());
                meshes[name] = mesh;
            }
            return mesh;
        }

        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject("Game");
        root.Transform.SetParent(holder.Transform, false);
        root.AddComponent<Layer>();
        var game = root.AddComponent<GameCoordinator>();
        var controller = root.AddComponent<PeltoSceneController>();
        controller.GameCoordinator = game;
        controller.CharacterSelectionScene = new SceneReference(BuildResolver.GuidFor(CharacterSelectionPath));
        game.SkyController = root.AddComponent<SkyController>();
        game.HorizonBackgroundManager = root.AddComponent<HorizonBackgroundManager>();
        game.ContentManager = root.AddComponent<ContentManager>();
        // The sky and far scenery change where the zones meet, not only once the view is well inside the next zone.
        game.HorizonBackgroundManager.Range = 0.5f * ZoneScenes.Width;
        // The zones' music and ambience loops play through this mixer, faded by distance on one clock.
        var music = Child("Music", root.Transform);
        music.AddComponent<MusicManager>().StartFadeDuration = 1f;
        music.AddComponent<MusicManagerAudioPlayerToggler>();

        var cameraObject = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        cameraObject.Transform.SetParent(root.Transform, false);
        var camera = cameraObject.GetComponent<Camera>()!;
        camera.CullingMask = ~((1 << NavigationDemoScene.TransitionLayer) | (1 << HomeButtonKit.Layer));
        var scroll = cameraObject.AddComponent<ScrollDriver>();
        var rig = TrainDemoScene.CameraRig(scenes, cameraObject, scroll, Folder);
        var driving = TrainDemoScene.Driving(scenes, rig, Folder);
        driving.Transform.SetParent(root.Transform, false);
        game.Camera = camera;
        game.DrivingController = driving;
        game.TrackEffectsDriver = driving.EffectsDriver;

        // The zones' scenery layers: the sky stands still in view, the far hills scroll at half speed, the near scenery with the track.
        var sky = LayerObject("Sky", root.Transform, 60f);
        var far = LayerObject("Far Scenery", root.Transform, 30f);
        far.SceneObject.AddComponent<ParallaxHelper>().Speed = new Vector2(ZoneScenes.FarSpeed, 1f);
        var farCarousel = far.SceneObject.AddComponent<Carousel>();
        var near = LayerObject("Near Scenery", root.Transform, 8f);
        var nearCarousel = near.SceneObject.AddComponent<Carousel>();
        // The wrap window is the loop's length centred on the view, so a piece wraps only once it is wholly out of sight.
        nearCarousel.Min = -WrapHalfWidth;
        nearCarousel.Max = WrapHalfWidth;
        game.Layers = new[] { sky, far, near };
        game.Carousels.Add(nearCarousel);
        game.Carousels.Add(farCarousel);

        var track = TrackDemoScene.Track(scenes, shared, Add, Folder, GameLoop.ControlPoints, GameLoop.CutPoints, banks: false, GameLoop.Looks);
        track.Transform.SetParent(root.Transform, true);
        game.Path = track;
        game.GroundPath = track;
        game.TrackPathSequence = track;
        game.PathSequences.Add(track.GetComponent<PathSequenceInitializer>()!);
        game.PathSequenceRenderers.Add(track.GetComponent<PathSequenceRenderer>()!);
        game.Reels = new[] { track.GetComponent<Reel>()! };
        game.PlaysetLayer = LayerObject("Playset", root.Transform, -1.5f);
        game.PlaysetLayerHandSocket = LayerObject("Hand", root.Transform, -3f);
        var trackRender = LayerObject("Track Render", root.Transform, -0.3f);
        game.TrackRenderLayer = trackRender;
        Child("Follow Transforms", root.Transform).AddComponent<FollowTransformManager>();

        var sounds = Child("Sounds", root.Transform);
        var kit = new ToysScene.Kit(camera, shared.Shapes, Once,
            ToysScene.Sound(sounds.Transform, "Attach Sound", shared.Clip(ToysScene.AttachClip)),
            ToysScene.Sound(sounds.Transform, "Detach Sound", shared.Clip(ToysScene.DetachClip)));

        var trainObject = Child("Train", root.Transform);
        trainObject.AddComponent<SocketProximityMap>();
        var trainLayer = LayerObject("Train Layer", trainObject.Transform, -1f);
        var chassis = scenes.AddData(Folder + "/Chassis", GameTrains.ChassisTuning());
        game.TrainStagingController = GameTrains.Build(kit, root.Transform, trainObject.Transform, trainLayer, chassis);
        game.TrainStagingSettings = scenes.AddData(Folder + "/TrainStaging", new TrainStagingSettings { StagingAreas = StagingAreas });
        foreach (var who in Characters)
        {
            game.CharacterConfigs.Add(new MainCharacterStagingConfig { CharacterChoice = who, CharacterSKU = ConductorSkus.Passenger(who), CharacterConductorSKU = ConductorSkus.Conductor(who) });
            // The engine toots, then the conductor's own whistle answers in its key.
            game.TrainIntroSoundEffects.Add(new TrainIntroSoundEffect { m_Character = who, m_Audio = shared.Clip("Sounds/Toot") });
            game.TrainIntroSoundEffects.Add(new TrainIntroSoundEffect { m_Character = who, m_Audio = shared.Clip(Conductor.Of(who).RollInSound) });
        }
        Stagings(root.Transform);

        var dispensers = track.SceneObject.AddComponent<StagingDispenserManager>();
        game.StagingDispenserManager = dispensers;
        var loop = GameLoop.Build(scenes, shared, root.Transform, camera, driving, track, kit, Folder);
        game.DroppedPiecesNoFlooringRanges = loop.Bridges;
        var handlers = Child("Reel Handlers", root.Transform);
        var trackRenderer = handlers.AddComponent<ReelTrackRenderer>();
        var dispenserTriggers = handlers.AddComponent<ReelStagingDispenserHandler>();
        dispenserTriggers.StagingDispenserManager = dispensers;
        dispenserTriggers.Range = new Vector2(2f * TrackDemoScene.SnowmanWindow, 1f);
        game.ReelContentHandlers = new ReelContentHandler[] { trackRenderer, dispenserTriggers };

        game.IntroSettings = scenes.AddData(Folder + "/Intro", new IntroSettings
        {
            DelaySeconds = 0.8f,
            CameraStartOffset = 1.5f,
            TrainDistanceOffset = 14f,
            TrainAcceleration = 0.0025f,
            TrainDampingSetting = 0.06f,
            PanningTetherSettings = scenes.AddData(Folder + "/Camera/IntroPan", new PanningTetherSettings { ViewportAnchor = new Vector2(0f, -0.2f), ViewportLength = 0.05f, Mass = 60f, Damping = 0.25f }),
            FadeInDuration = 1.2f,
            FadeInCurve = AnimationCurve.EaseInOut(0f, 0.9f, 1f, 0.75f),
        });
        game.FadeIn = Veil(scenes, shared, Add, root.Transform);

        var button = TrainButton(root.Transform, Add, shared.Shapes);
        controller.TrainButton = button.GetComponent<HomeButton>();
        game.UIButtons = new[] { button };
        var home = HomeButtonKit.Add(root.Transform, Add, shared.Shapes);
        controller.ProjectHomeButtonHandler = home.GetComponent<ProjectHomeButtonHandler>();

        game.PlaysetScene = new SceneReference(BuildResolver.GuidFor(PlaysetPath));
        game.ZoneScenes = new[]
        {
            new SceneReference(BuildResolver.GuidFor(ZoneScenes.PathOf(ZoneType.Artic))),
            new SceneReference(BuildResolver.GuidFor(ZoneScenes.PathOf(ZoneType.Forest))),
            new SceneReference(BuildResolver.GuidFor(ZoneScenes.PathOf(ZoneType.City))),
        };

        // Whatever a finger carries is worth a conductor's look: the map sits at the root, where the playset's toys
        // come to live too, so every toy and copy finds it above itself.
        root.AddComponent<KivoPlayset.Looking.LookTargetMap>();
        LookTargets(root.Transform);
        scenes.AddScene(Path, new List<SceneObject> { root });
        Objects.DestroyImmediate(holder);
        BuildPlayset(scenes, shared, kit);
    }

    public static Color32 ColourOf(CharacterChoice who) => who switch
    {
        CharacterChoice.Bodo => Palette.Conductor.Bodo,
        CharacterChoice.Tobbi => Palette.Conductor.Tobbi,
        CharacterChoice.Mimsa => Palette.Conductor.Mimsa,
        _ => Palette.Conductor.Pippet,
    };

    /// <summary>The playset scene: its root moves whole into the game, with every toy of the inventory.</summary>
    private static void BuildPlayset(BundleSink scenes, SharedContent shared, ToysScene.Kit kit)
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var roots = new List<SceneObject>();
        // Everything the playset's parts point at lives in its own scene: its sounds, and no camera (the game gives its own).
        var sounds = new SceneObject("Sounds");
        sounds.Transform.SetParent(holder.Transform, false);
        kit = new ToysScene.Kit(null!, kit.Material, kit.Mesh,
            ToysScene.Sound(sounds.Transform, "Attach Sound", shared.Clip(ToysScene.AttachClip)),
            ToysScene.Sound(sounds.Transform, "Detach Sound", shared.Clip(ToysScene.DetachClip)));
        var trainCarousel = new SceneObject("Train Carousel").AddComponent<Carousel>();
        trainCarousel.Transform.SetParent(holder.Transform, false);
        var playset = ToysScene.Playset(kit, trainCarousel, null, roots, out _);
        var root = playset.SceneObject;
        root.Transform.SetParent(holder.Transform, false);
        trainCarousel.Transform.SetParent(root.Transform, false);
        sounds.Transform.SetParent(root.Transform, false);
        var ties = LayerObject("Track Ties", root.Transform, -0.2f);
        var rails = LayerObject("Track Rails", root.Transform, -0.4f);
        playset.TieRenderingLayer = ties;
        playset.RailRenderingLayer = rails;
        var pieces = playset.PieceInventory!;
        // The conductors first, with their rigs and the rig manager; the toy box then adds every other kind.
        Game.GameConductors.Add(scenes, shared, kit, root.Transform, pieces);
        Game.ToyBox.Fill(scenes, kit, pieces);
        LookTargets(root.Transform);
        scenes.AddScene(PlaysetPath, new List<SceneObject> { root });
        Objects.DestroyImmediate(holder);
    }

    /// <summary>Every piece under <paramref name="root"/> becomes a look target while it is held; copies carry it along.</summary>
    private static void LookTargets(Transform root)
    {
        foreach (var piece in root.GetComponentsInChildren<KivoPlayset.Pieces.IPiece>(true))
        {
            var obj = ((Component)piece).SceneObject;
            if (!obj.TryGetComponent<KivoPlayset.Looking.GrabbedLookTarget>(out _))
            {
                Game.GameConductors.LookTarget(obj);
            }
        }
    }

    /// <summary>The stagings: a teddy and a ball put out by the track at the start.</summary>
    private static void Stagings(Transform root)
    {
        var stagings = Child("Stagings", root);
        stagings.AddComponent<StagingController>();
        var staging = Child("Start Staging", stagings.Transform).AddComponent<Staging>();
        Child("Staging Attacher", staging.Transform).AddComponent<Pelto.Stagings.PieceAttacher>();
        ToysScene.Mapping(stagings.Transform, "Ball Entry", ToysScene.Ball, null, new Vector3(14f, TrackY + 3.5f, 0f));
        ToysScene.Mapping(stagings.Transform, "Teddy Entry", ToysScene.Teddy, null, new Vector3(70f, TrackY + 5f, 0f));
    }

    /// <summary>A white sheet over the whole view that the intro fades to clear: its own material, so its colour is its own.</summary>
    private static MeshRenderer Veil(BundleSink scenes, SharedContent shared, System.Func<string, MeshData, Mesh> add, Transform root)
    {
        var material = scenes.AddMaterial(Folder + "/Materials/Veil", new Material(shared.Shapes) { Color = new Color(1f, 1f, 1f, 1f) });
        var art = new Sketch();
        art.Rect(Vector2.Zero, new Vector2(200f, 120f), Palette.Rgb(0xFFFFFF));
        var veil = SceneKit.MeshObject("Veil", add("Veil", art.Build()), material, new Vector3(0f, 0f, -8f), root);
        return veil.GetComponent<MeshRenderer>()!;
    }

    /// <summary>The train button: the conductor's engine in the top-right corner; inactive until the intro shows it.</summary>
    private static SceneObject TrainButton(Transform root, System.Func<string, MeshData, Mesh> add, Material material)
    {
        var button = HomeButtonKit.Button("Train Button", root, AlignMode.TopRight, TrainButtonArtboardAt,
            add("TrainButton", TrainButtonArt(HomeButtonKit.Radius)), add("TrainButtonConfirm", HomeButtonArt.Confirm(HomeButtonKit.Radius)), material);
        button.AddComponent<BackButtonHandler>();
        button.SetActive(false);
        return button;
    }

    private static MeshData TrainButtonArt(float radius)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, radius, Palette.Rgb(0xFFFFFF)).Outline();
        art.RoundedRect(new Vector2(-0.12f, 0.02f) * radius, new Vector2(1.0f, 0.55f) * radius, 0.08f * radius, Palette.Toy.Red).Outline();
        art.RoundedRect(new Vector2(0.22f, 0.32f) * radius, new Vector2(0.38f, 0.42f) * radius, 0.06f * radius, Palette.Toy.Red).Outline();
        art.Rect(new Vector2(-0.4f, 0.38f) * radius, new Vector2(0.14f, 0.3f) * radius, Palette.Toy.Brown);
        art.Circle(new Vector2(-0.38f, -0.36f) * radius, 0.16f * radius, Palette.Toy.Brown).Outline();
        art.Circle(new Vector2(0.22f, -0.36f) * radius, 0.16f * radius, Palette.Toy.Brown).Outline();
        return art.Build();
    }

    private static Layer LayerObject(string name, Transform parent, float z)
    {
        var obj = Child(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return obj.AddComponent<Layer>();
    }

    private static SceneObject Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj;
    }
}
