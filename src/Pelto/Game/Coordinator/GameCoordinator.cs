using System;
using System.Collections.Generic;
using Engine;
using KivoCore.Scenes;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Pelto.Stagings;
using SnappingPieceAcceptor = Pelto.Sockets.SnappingPieceAcceptor;
using SocketBlockerMap = KivoPlayset.Sockets.SocketBlockerMap;
using StagingController = Pelto.Stagings.StagingController;

namespace Pelto.Game;

/// <summary>
/// The root of the game scene. It loads the playset scene and the zone scenes beside it, moves their toys and
/// scenery into its own depth layers, unloads the emptied scenes, starts every part of the game in one fixed order
/// in one frame, runs the intro in which the chosen character's train rolls in, and from then on fans the per-frame
/// and late-frame work out. Its scene controller starts it and forwards the frames.
/// </summary>
public sealed partial class GameCoordinator : Behaviour
{
    [Setting] private IntroSettings? m_IntroSettings;
    [Setting] private MeshRenderer? m_FadeIn;
    [Setting] private ParticleSystem[] m_FadeInParticles = Array.Empty<ParticleSystem>();
    [Setting] private List<MainCharacterStagingConfig> m_CharacterConfigs = new();
    [Setting] private List<TrainIntroSoundEffect> m_TrainIntroSoundEffect = new();
    [Setting] private SceneReference PlaysetSceneRef;
    [Setting] private SceneReference[] Zones = Array.Empty<SceneReference>();
    [Setting] private Layer[] m_Layers = Array.Empty<Layer>();
    [Setting] private HorizonBackgroundManager? m_HorizonBackgroundManager;
    private List<Scene>? m_LoadedScenes;
    [Setting] private SceneObject[] m_UIButtons = Array.Empty<SceneObject>();
    [Setting] private StagingDispenserManager? m_StagingDispenserManager;
    [Setting] private ContentManager? m_ContentManager;
    [Setting] private Layer? m_PlaysetLayer;
    [Setting] private Layer? m_PlaysetLayer_HandSocket;
    [Setting] private SocketBlockerMap? m_SocketBlockerMap;
    [Setting] private PathSequence? m_TrackPathSequence;
    [Setting] private List<PathSequenceInitializer> m_PathSequences = new();
    [Setting] private List<PathSequenceRenderer> m_PathSequenceRenderers = new();
    [Setting] private List<Carousel> m_Carousels = new();
    [Setting] private Component? m_GroundPath;
    [Setting] private Layer? m_TrackRenderLayer;
    [Setting] private DroppedPiecesNoFlooringRanges? m_DroppedPiecesNoFlooringRanges;
    [Setting] private Reel[] m_Reels = Array.Empty<Reel>();
    [Setting] private ReelContentHandler[] m_ReelContentHandlers = Array.Empty<ReelContentHandler>();
    [Setting] private Camera? m_Camera;
    [Setting] private Component? m_Path;
    [Setting] private DrivingController? m_DrivingController;
    [Setting] private TrackEffectsDriver? m_TrackEffectsDriver;
    [Setting] private TrainStagingController? m_TrainStagingController;
    [Setting] private TrainStagingSettings? m_TrainStagingSettings;
    [Setting] private SceneObject[] m_TrackEffectsLayers = Array.Empty<SceneObject>();
    [Setting] private SkyController? m_SkyController;
    [Setting] private StagingController? m_StagingController;
    [Setting] private SnappingPieceAcceptor? m_SnappingPieceAcceptor;
    private List<IScroll>? m_Scrollers;
    private Layer? m_Layer;
    private Routine? m_Startup;

    /// <summary>Raised with the name of each start-up step and per-frame step as it runs; the steps' order is the game's contract.</summary>
    public event Action<string>? DidRunStep;

    /// <summary>False until the last start-up step; gates both per-frame fan-outs and is never cleared.</summary>
    public bool IsGameReady { get; internal set; }

    /// <summary>The playset root found at load.</summary>
    public PeltoPlayset? PeltoPlayset { get; private set; }

    /// <summary>The whole-track point the intro pulls the train toward.</summary>
    public PathPoint TrainStagingPathPoint { get; private set; }

    /// <summary>The whole-track point the intro camera follows.</summary>
    public PathPoint CameraStagingPathPoint { get; private set; }

    public IntroSettings? IntroSettings { get => m_IntroSettings.OrNull(); set => m_IntroSettings = value; }

    public MeshRenderer? FadeIn { get => m_FadeIn.OrNull(); set => m_FadeIn = value; }

    public ParticleSystem[] FadeInParticles { get => m_FadeInParticles; set => m_FadeInParticles = value ?? Array.Empty<ParticleSystem>(); }

    public List<MainCharacterStagingConfig> CharacterConfigs => m_CharacterConfigs;

    public List<TrainIntroSoundEffect> TrainIntroSoundEffects => m_TrainIntroSoundEffect;

    public SceneReference PlaysetScene { get => PlaysetSceneRef; set => PlaysetSceneRef = value; }

    /// <summary>The zone scenes, in load order.</summary>
    public SceneReference[] ZoneScenes { get => Zones; set => Zones = value ?? Array.Empty<SceneReference>(); }

    /// <summary>The game scene's scenery layers; a zone's content of layer index i goes into entry i.</summary>
    public Layer[] Layers { get => m_Layers; set => m_Layers = value ?? Array.Empty<Layer>(); }

    public HorizonBackgroundManager? HorizonBackgroundManager { get => m_HorizonBackgroundManager.OrNull(); set => m_HorizonBackgroundManager = value; }

    /// <summary>Every scene reported loaded since the load routine began.</summary>
    public List<Scene> LoadedScenes => m_LoadedScenes ??= new List<Scene>();

    /// <summary>The game's buttons, inactive until the intro shows them.</summary>
    public SceneObject[] UIButtons { get => m_UIButtons; set => m_UIButtons = value ?? Array.Empty<SceneObject>(); }

    public StagingDispenserManager? StagingDispenserManager { get => m_StagingDispenserManager.OrNull(); set => m_StagingDispenserManager = value; }

    public ContentManager? ContentManager { get => m_ContentManager.OrNull(); set => m_ContentManager = value; }

    /// <summary>Receives the playset's root layer.</summary>
    public Layer? PlaysetLayer { get => m_PlaysetLayer.OrNull(); set => m_PlaysetLayer = value; }

    /// <summary>Receives the playset's hand-socket layer.</summary>
    public Layer? PlaysetLayerHandSocket { get => m_PlaysetLayer_HandSocket.OrNull(); set => m_PlaysetLayer_HandSocket = value; }

    public SocketBlockerMap? SocketBlockerMap { get => m_SocketBlockerMap.OrNull(); set => m_SocketBlockerMap = value; }

    /// <summary>The track, searched by the objects that need the piece under them.</summary>
    public PathSequence? TrackPathSequence { get => m_TrackPathSequence.OrNull(); set => m_TrackPathSequence = value; }

    public List<PathSequenceInitializer> PathSequences => m_PathSequences;

    public List<PathSequenceRenderer> PathSequenceRenderers => m_PathSequenceRenderers;

    /// <summary>The scenery carousels; the first is the reference carousel, and the playset's train carousel is appended at load.</summary>
    public List<Carousel> Carousels => m_Carousels;

    /// <summary>The ground path on which the playset's loose pieces move; a value that is not a path component stores none.</summary>
    public IPath? GroundPath
    {
        get => m_GroundPath.IsAlive() ? m_GroundPath as IPath : null;
        set => m_GroundPath = value is Component component && component.IsAlive() ? component : null;
    }

    /// <summary>Receives the playset's tie and rail layers.</summary>
    public Layer? TrackRenderLayer { get => m_TrackRenderLayer.OrNull(); set => m_TrackRenderLayer = value; }

    public DroppedPiecesNoFlooringRanges? DroppedPiecesNoFlooringRanges { get => m_DroppedPiecesNoFlooringRanges.OrNull(); set => m_DroppedPiecesNoFlooringRanges = value; }

    public Reel[] Reels { get => m_Reels; set => m_Reels = value ?? Array.Empty<Reel>(); }

    public ReelContentHandler[] ReelContentHandlers { get => m_ReelContentHandlers; set => m_ReelContentHandlers = value ?? Array.Empty<ReelContentHandler>(); }

    public Camera? Camera { get => m_Camera.OrNull(); set => m_Camera = value; }

    /// <summary>The track as the train sees it.</summary>
    public IPath? Path
    {
        get => m_Path.IsAlive() ? m_Path as IPath : null;
        set => m_Path = value is Component component && component.IsAlive() ? component : null;
    }

    public DrivingController? DrivingController { get => m_DrivingController.OrNull(); set => m_DrivingController = value; }

    public TrackEffectsDriver? TrackEffectsDriver { get => m_TrackEffectsDriver.OrNull(); set => m_TrackEffectsDriver = value; }

    public TrainStagingController? TrainStagingController { get => m_TrainStagingController.OrNull(); set => m_TrainStagingController = value; }

    /// <summary>Where along the track the train may start, each a fraction of the track's length.</summary>
    public TrainStagingSettings? TrainStagingSettings { get => m_TrainStagingSettings.OrNull(); set => m_TrainStagingSettings = value; }

    /// <summary>Further holders of track effects besides the track object.</summary>
    public SceneObject[] TrackEffectsLayers { get => m_TrackEffectsLayers; set => m_TrackEffectsLayers = value ?? Array.Empty<SceneObject>(); }

    public SkyController? SkyController { get => m_SkyController.OrNull(); set => m_SkyController = value; }

    /// <summary>The roadside stagings: the one set, else the first found in the loaded scenes, then kept.</summary>
    public StagingController? StagingController
    {
        get
        {
            if (!m_StagingController.IsAlive())
            {
                m_StagingController = Objects.FindFirst<StagingController>();
            }
            return m_StagingController.OrNull();
        }
        set => m_StagingController = value;
    }

    /// <summary>The game's seat acceptor: the one set, else the first found in the loaded scenes, then kept.</summary>
    public SnappingPieceAcceptor? SnappingPieceAcceptor
    {
        get
        {
            if (!m_SnappingPieceAcceptor.IsAlive())
            {
                m_SnappingPieceAcceptor = Objects.FindFirst<SnappingPieceAcceptor>();
            }
            return m_SnappingPieceAcceptor.OrNull();
        }
        set => m_SnappingPieceAcceptor = value;
    }

    /// <summary>Every carousel in list order, then every reel; built on first use.</summary>
    public List<IScroll> Scrollers
    {
        get
        {
            if (m_Scrollers == null)
            {
                m_Scrollers = new List<IScroll>(m_Carousels.Count + m_Reels.Length);
                foreach (var carousel in m_Carousels)
                {
                    m_Scrollers.Add(carousel);
                }
                foreach (var reel in m_Reels)
                {
                    m_Scrollers.Add(reel);
                }
            }
            return m_Scrollers;
        }
    }

    /// <summary>The depth layer on the coordinator's own object, looked up once.</summary>
    public Layer? Layer
    {
        get
        {
            if (!m_Layer.IsAlive())
            {
                m_Layer = GetComponent<Layer>();
            }
            return m_Layer.OrNull();
        }
    }

    /// <summary>Starts the start-up routine; once only.</summary>
    public void Initialize()
    {
        if (m_Startup != null)
        {
            return;
        }
        m_Startup = StartRoutine(Startup());
    }

    /// <summary>The scene's name: the text after the last "/" of the reference's scene path.</summary>
    public static string GetSceneName(SceneReference reference)
    {
        string? path = reference.ScenePath;
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path.Substring(slash + 1);
    }

    public static bool IsSceneAlreadyLoaded(SceneReference reference) => LoadedSceneOf(reference) != null;

    private static Scene? LoadedSceneOf(SceneReference reference)
    {
        string name = GetSceneName(reference);
        if (name.Length == 0)
        {
            return null;
        }
        var scene = SceneManager.GetSceneByName(name);
        return scene != null && scene.IsLoaded ? scene : null;
    }

    public void OnSceneLoad(Scene scene, LoadSceneMode mode) => LoadedScenes.Add(scene);

    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoad;

    private void Report(string step) => DidRunStep?.Invoke(step);
}
