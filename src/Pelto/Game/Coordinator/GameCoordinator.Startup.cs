/*
 * Brings the game from a silent, empty scene to a running one, then drives it frame by frame.
 * Startup is a routine that mutes the sound, waits for Load, runs the set-up steps in a fixed
 * order within one frame, starts the intro, and sets IsGameReady a frame later. That flag gates
 * UpdateGame and LateUpdateGame, which the caller forwards each frame. The steps share the
 * serialized references and PeltoPlayset, which must exist before they run, and announce
 * themselves through Report. Unload and OnGameExit undo parts of this from outside.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoPlayset.Audio;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Stagings;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game.Utils;

namespace Pelto.Game;

public sealed partial class GameCoordinator
{
    /// <summary>
    /// Logged after IsGameReady is set, so whoever waits for this line in the log can rely on the
    /// flag being true.
    /// </summary>
    public const string GameReadyLine = "GAME READY";
    public const int TargetFrameRate = 60;

    /// <summary>
    /// Scratch list: a set-up step fills it by searching the children, walks it, and clears it so
    /// that no references are held afterwards. The two lists below work the same way.
    /// </summary>
    private readonly List<INeedPathShape> m_PathShapeConsumers = new();
    private readonly List<PieceSocketMapping> m_Mappings = new();
    private readonly List<SocketProximityMap> m_ProximityMaps = new();

    private IEnumerator Startup()
    {
        Application.TargetFrameRate = TargetFrameRate;
        // Muted before the first wait, so the frames spent loading make no sound; the volume
        // returns only at the end of the routine.
        SetMasterVolume(0f);
        yield return null;

        yield return Load();
        // Without a playset the routine ends here: the volume stays at 0, IsGameReady stays false
        // and both fan-outs keep returning early. The steps below dereference PeltoPlayset with
        // "!" on the strength of this check.
        if (!PeltoPlayset.IsAlive())
        {
            yield break;
        }

        Initialize_PlaysetManagers();
        Initialize_SkyController();
        Initialize_HorizonBackgrounds();
        Initialize_PathSequences();
        Initialize_INeedPathShape();
        Initialize_PathSequenceRenderers();
        Initialize_Playset();
        Initialize_CarouselsAndReels();
        Initialize_DrivingController();
        Initialize_Sockets();
        Initialize_Stagings();
        Initialize_HoverEffects();
        Intro_ControlCamera();
        Intro_StageCamera();
        Initialize_PlaysetStagings();
        Initialize_ContentManager();
        Initialize_TrackEffectsDriver();
        Start_ContentManager();
        Start_Intro();
        // Leaves one frame between the set-up work and the moment when sound and per-frame updates
        // begin.
        yield return null;

        SetMasterVolume(1f);
        IsGameReady = true;
        Log.Info(GameReadyLine);
        yield return null;
    }

    private static void SetMasterVolume(float volume)
    {
        // Looked up on each call and not cached, so the unmuting reaches whichever manager is
        // alive after loading. With none alive the call does nothing.
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.Volume = volume;
        }
    }

    private void Initialize_PlaysetManagers()
    {
        // These switches belong to the types, not to this object, so they outlast it; OnGameExit
        // has to turn the same three off again.
        MusicManager.IsEnabled = true;
        SocketAudio.IsEnabled = true;
        AudioOnEnable.IsEnabled = true;
        Report(nameof(Initialize_PlaysetManagers));
    }

    private void Initialize_SkyController()
    {
        if (m_SkyController.IsAlive())
        {
            m_SkyController.Initialize(m_Camera.OrNull());
        }
        // Reported even when there is no sky controller. The other start-up steps do likewise, so
        // listeners see the same sequence whichever optional parts are present.
        Report(nameof(Initialize_SkyController));
    }

    private void Initialize_HorizonBackgrounds()
    {
        if (m_HorizonBackgroundManager.IsAlive())
        {
            m_HorizonBackgroundManager.Initialize();
        }
        Report(nameof(Initialize_HorizonBackgrounds));
    }

    private void Initialize_PathSequences()
    {
        foreach (var sequence in m_PathSequences)
        {
            if (sequence.IsAlive())
            {
                sequence.Initialize();
            }
        }
        Report(nameof(Initialize_PathSequences));
    }

    /// <summary>Tells every object below the coordinator that needs it which track piece lies under it.</summary>
    private void Initialize_INeedPathShape()
    {
        var track = TrackPathSequence;
        if (track.IsAlive())
        {
            // The first carousel serves as the wrap for the search; with no carousels the search
            // gets null.
            var wrap = m_Carousels.Count > 0 ? m_Carousels[0] : null;
            GetComponentsInChildren(true, m_PathShapeConsumers);
            foreach (var consumer in m_PathShapeConsumers)
            {
                var point = TrainPathUtil.GetClosestPathPoint(track, consumer.Position, wrap);
                // A consumer for which no path is found is left as it was. If the path found is
                // not a PathShape, the cast yields null and the consumer receives the point with a
                // null shape.
                if (point.Path != null)
                {
                    consumer.SetPathShape(point.Path as PathShape, point);
                }
            }
            m_PathShapeConsumers.Clear();
        }
        Report(nameof(Initialize_INeedPathShape));
    }

    private void Initialize_PathSequenceRenderers()
    {
        var ties = PeltoPlayset!.TieRenderingLayer;
        var rails = PeltoPlayset.RailRenderingLayer;
        foreach (var renderer in m_PathSequenceRenderers)
        {
            if (!renderer.IsAlive())
            {
                continue;
            }
            // Each layer is checked on its own, so a playset with rails but no ties still passes
            // its rail transform, with null for the ties.
            renderer.Initialize(ties.IsAlive() ? ties.Transform : null, rails.IsAlive() ? rails.Transform : null);
            if (m_TrackRenderLayer.IsAlive())
            {
                // Rails last, so they end nearest the viewer.
                if (ties.IsAlive())
                {
                    m_TrackRenderLayer.Add(ties);
                }
                if (rails.IsAlive())
                {
                    m_TrackRenderLayer.Add(rails);
                }
            }
        }
        Report(nameof(Initialize_PathSequenceRenderers));
    }

    private void Initialize_Playset()
    {
        // GroundPath is null both when nothing is assigned and when the assigned component is not
        // an IPath. Start-up then logs the error and carries on with the next step.
        var ground = GroundPath;
        if (ground != null)
        {
            GetComponentsInChildren(false, m_Mappings);
            // The mapping list is emptied right after this call, so its contents can be counted on
            // only while the call runs.
            PeltoPlayset!.Initialize(ground, m_Camera.OrNull(), m_Mappings, m_DroppedPiecesNoFlooringRanges.OrNull());
            m_Mappings.Clear();
        }
        else
        {
            Log.Error($"GameCoordinator on \"{Name}\": m_GroundPath is not a track path, so the playset's loose toys have no ground to move on.", this);
        }
        Report(nameof(Initialize_Playset));
    }

    /// <summary>The reference carousel's bounds (worked out when authored as 0 and 0) go to every carousel and reel that has none of its own.</summary>
    private void Initialize_CarouselsAndReels()
    {
        // There must be a first carousel to share from. Sharing comes before the handlers are
        // initialized, so they are handed reels whose bounds are already settled.
        if (m_Carousels.Count > 0)
        {
            CarouselBounds.ShareFromFirst(m_Carousels, m_Reels);
        }
        foreach (var handler in m_ReelContentHandlers)
        {
            if (handler.IsAlive())
            {
                handler.Initialize(m_Reels);
            }
        }
        Report(nameof(Initialize_CarouselsAndReels));
    }

    private void Initialize_Sockets()
    {
        var acceptor = SnappingPieceAcceptor;
        if (acceptor.IsAlive())
        {
            GetComponentsInChildren(false, m_ProximityMaps);
            var maps = acceptor.ProximityMaps;
            foreach (var map in m_ProximityMaps)
            {
                // Keeps a map that the acceptor already lists from being added twice: with A
                // listed and A and B found, the result is A, B.
                if (!maps.Contains(map))
                {
                    maps.Add(map);
                }
            }
            m_ProximityMaps.Clear();
        }
        Report(nameof(Initialize_Sockets));
    }

    private void Initialize_Stagings()
    {
        var stagings = StagingController;
        if (stagings.IsAlive())
        {
            // The main character is set up before the stagings are initialized, and they are
            // presented last; keep these three calls in this order.
            Initialize_MainCharacter(stagings);
            stagings.InitStagings();
            stagings.PresentStaging();
        }
        Report(nameof(Initialize_Stagings));
    }

    private void Initialize_HoverEffects()
    {
        var hand = PeltoPlayset!.PlaysetHandSocket;
        foreach (var hover in Objects.FindAll<ToggleOnPieceHover>())
        {
            hover.Init(hand);
        }
        Report(nameof(Initialize_HoverEffects));
    }

    private void Intro_ControlCamera()
    {
        if (m_DrivingController.IsAlive())
        {
            // Panning goes off before the next step scrolls the camera to its starting place.
            m_DrivingController.CameraDriver.IsPanEnabled = false;
        }
        Report(nameof(Intro_ControlCamera));
    }

    /// <summary>The world starts scrolled to the staging point, the camera lifted by the intro's offset.</summary>
    private void Intro_StageCamera()
    {
        if (m_DrivingController.IsAlive())
        {
            // Without intro settings the lift is 0. For a staging point at (10, 2) and an offset
            // of 5, the camera scrolls to (10, 7).
            float lift = m_IntroSettings.IsAlive() ? m_IntroSettings.CameraStartOffset : 0f;
            m_DrivingController.CameraDriver.ScrollDriver.Scroll(CameraStagingPathPoint.Position + new Vector2(0f, lift));
        }
        Report(nameof(Intro_StageCamera));
    }

    private void Initialize_PlaysetStagings()
    {
        var ground = PeltoPlayset!.GroundSocket;
        // The ground socket is required for this step, while the air and hold sockets are passed
        // on unchecked.
        if (m_StagingDispenserManager.IsAlive() && ground.IsAlive())
        {
            m_StagingDispenserManager.Initialize(ground, PeltoPlayset.AirSocket, PeltoPlayset.StagingHoldSocket);
        }
        // LateUpdateGame does nothing until the game is ready, so the sockets get one update here.
        // With a live SocketManager, listeners therefore hear Update_Sockets before this step's
        // own name.
        Update_Sockets();
        Report(nameof(Initialize_PlaysetStagings));
    }

    private void Initialize_ContentManager()
    {
        if (m_ContentManager.IsAlive())
        {
            m_ContentManager.Initialize();
        }
        Report(nameof(Initialize_ContentManager));
    }

    private void Initialize_TrackEffectsDriver()
    {
        // The driver is initialized even without a track object; it then gets null and works from
        // the extra layers.
        var path = m_Path.IsAlive() ? m_Path.SceneObject : null;
        if (m_TrackEffectsDriver.IsAlive())
        {
            m_TrackEffectsDriver.Initialize(path, m_TrackEffectsLayers);
        }
        Report(nameof(Initialize_TrackEffectsDriver));
    }

    private void Start_ContentManager()
    {
        // Kept apart from Initialize_ContentManager so that the track effects driver is
        // initialized before content starts.
        if (m_ContentManager.IsAlive())
        {
            m_ContentManager.StartContent();
        }
        Report(nameof(Start_ContentManager));
    }

    private void Start_Intro()
    {
        // Runs as a routine of its own that Startup does not wait for, so the game can become
        // ready while the intro is still playing.
        StartRoutine(Intro());
        Report(nameof(Start_Intro));
    }

    /// <summary>Driving, reels, sky, horizon; nothing until the game is ready.</summary>
    public void UpdateGame()
    {
        if (!IsGameReady)
        {
            return;
        }
        if (m_DrivingController.IsAlive())
        {
            m_DrivingController.UpdateDriving();
        }
        // Here every step is reported whether or not its part exists; LateUpdateGame reports a
        // step only when its manager is alive.
        Report(nameof(Update_Driving));
        for (int i = 0; i < m_Reels.Length; i++)
        {
            // Entries are used without a check, so every slot of m_Reels must be filled. Driving
            // has already been updated for this frame.
            m_Reels[i].DispatchRangeEvents();
        }
        Report(nameof(Update_Reels));
        if (m_SkyController.IsAlive())
        {
            m_SkyController.UpdateSky();
        }
        Report(nameof(Update_Sky));
        if (m_HorizonBackgroundManager.IsAlive())
        {
            m_HorizonBackgroundManager.UpdateBackground();
        }
        Report(nameof(Update_Background));
    }

    /// <summary>Rigs, spots, sockets, follow transforms, each when its manager exists; nothing until the game is ready.</summary>
    public void LateUpdateGame()
    {
        if (!IsGameReady)
        {
            return;
        }
        var rigs = RigManager.Instance;
        if (rigs.IsAlive())
        {
            rigs.UpdateRigs();
            Report(nameof(Update_Rigs));
        }
        var spots = SpotManager.Instance;
        if (spots.IsAlive())
        {
            spots.UpdateDrivers();
            Report(nameof(Update_Spots));
        }
        // Makes its own check for a live manager, since start-up calls it too.
        Update_Sockets();
        var followers = FollowTransformManager.Instance;
        if (followers.IsAlive())
        {
            // Comes last, after rigs, spots and sockets have been updated for this frame.
            followers.UpdatePositions();
            Report(nameof(Update_Follow_Transforms));
        }
    }

    private void Update_Sockets()
    {
        var sockets = SocketManager.Instance;
        if (sockets.IsAlive())
        {
            sockets.UpdateDrivers();
            Report(nameof(Update_Sockets));
        }
    }

    // Names of the fan-out steps as they are reported.
    private const string Update_Driving = nameof(Update_Driving);
    /// <summary>
    /// A constant may name itself here because nameof reads only the identifier, giving
    /// "Update_Reels". Renaming the constant therefore changes the text that listeners receive.
    /// </summary>
    private const string Update_Reels = nameof(Update_Reels);
    private const string Update_Sky = nameof(Update_Sky);
    private const string Update_Background = nameof(Update_Background);
    private const string Update_Rigs = nameof(Update_Rigs);
    private const string Update_Spots = nameof(Update_Spots);
    private const string Update_Follow_Transforms = nameof(Update_Follow_Transforms);

    /// <summary>Fades the music out and unloads the playset and zone scenes that are still there; nothing waits.</summary>
    public void Unload()
    {
        var music = MusicManager.Instance;
        if (music.IsAlive())
        {
            music.FadeOut();
        }
        UnloadIfLoaded(PlaysetSceneRef);
        foreach (var zone in Zones)
        {
            UnloadIfLoaded(zone);
        }
    }

    /// <summary>
    /// Counterpart of Initialize_PlaysetManagers; it touches only the three audio switches and
    /// unloads nothing.
    /// </summary>
    public void OnGameExit()
    {
        MusicManager.IsEnabled = false;
        SocketAudio.IsEnabled = false;
        AudioOnEnable.IsEnabled = false;
    }
}
