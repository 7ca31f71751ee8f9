using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Stagings;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Game.Utils;
using Pelto.Stagings;
using DetachOnPluck = Pelto.Sockets.DetachOnPluck;
using StagingController = Pelto.Stagings.StagingController;

namespace Pelto.Demo;

/// <summary>
/// Runs the toys demo as the game coordinator will: once the endless world has started, the playset takes the
/// scene's staging entries and the track, Bodo's train is built on the track, the roadside stagings place their
/// toys, the dispensers put out their first ones, and the hover hints learn the hand. Every frame the driving
/// controller steps and the reels report; late in the frame the rigs, spot drivers and socket drivers run.
/// P lets seated toys be plucked out, or not (until region overrides decide it). Toys falling from the air socket
/// scroll with the world as those on the ground do.
/// </summary>
public sealed class DemoToys : Behaviour
{
    [Setting] private DemoTrackWorld? m_World;
    [Setting] private DrivingController? m_Driving;
    [Setting] private PeltoPlayset? m_Playset;
    [Setting] private TrainStagingController? m_TrainStaging;
    [Setting] private StagingController? m_Stagings;
    [Setting] private StagingDispenserManager? m_Dispensers;
    [Setting] private DroppedPiecesNoFlooringRanges? m_FlooringRanges;
    [Setting] private string m_SpecialCar = string.Empty;
    [Setting] private float m_StartDistance;
    [Setting] private bool m_AllowPlucking = true;
    [Setting] private float m_CarSpacing = 2.6f;

    private readonly List<DetachOnPluck> m_Plucks = new();
    private Pelto.Game.Train? m_Train;

    public DemoTrackWorld? World { get => m_World.OrNull(); set => m_World = value; }

    public DrivingController? Driving { get => m_Driving.OrNull(); set => m_Driving = value; }

    public PeltoPlayset? Playset { get => m_Playset.OrNull(); set => m_Playset = value; }

    public TrainStagingController? TrainStaging { get => m_TrainStaging.OrNull(); set => m_TrainStaging = value; }

    public StagingController? Stagings { get => m_Stagings.OrNull(); set => m_Stagings = value; }

    public StagingDispenserManager? Dispensers { get => m_Dispensers.OrNull(); set => m_Dispensers = value; }

    public DroppedPiecesNoFlooringRanges? FlooringRanges { get => m_FlooringRanges.OrNull(); set => m_FlooringRanges = value; }

    public string SpecialCar { get => m_SpecialCar; set => m_SpecialCar = value ?? string.Empty; }

    /// <summary>The track distance of the middle of the train at the start.</summary>
    public float StartDistance { get => m_StartDistance; set => m_StartDistance = value; }

    public bool AllowPlucking => m_AllowPlucking;

    public float CarSpacing { get => m_CarSpacing; set => m_CarSpacing = value; }

    public Pelto.Game.Train? Train => m_Train;

    protected override void Start()
    {
        if (!m_World.IsAlive() || !m_Driving.IsAlive() || !m_Playset.IsAlive() || !m_TrainStaging.IsAlive() || !m_Stagings.IsAlive() || !m_Dispensers.IsAlive())
        {
            Log.Error($"DemoToys on \"{Name}\": m_World, m_Driving, m_Playset, m_TrainStaging, m_Stagings and m_Dispensers must all be set.", this);
            return;
        }
        // The seats' and shelves' sounds are switched on for the scene, as the game does once it starts.
        SocketAudio.IsEnabled = true;
        m_World.StartWorld();
        var track = m_World.Track.IsAlive() ? m_World.Track.PathSequence : null;
        if (!track.IsAlive() || m_World.Carousels.Length == 0)
        {
            Log.Error($"DemoToys on \"{Name}\": the world has no track to put the train on.", this);
            return;
        }
        var carousel = m_World.Carousels[0];
        var camera = Camera.Main;
        ServePieces(track, carousel);

        m_Playset.Initialize(track, camera, Objects.FindAll<PieceSocketMapping>(), m_FlooringRanges.OrNull());
        // The playset hands the carousel to its ground driver only; toys dropped from the air scroll with the world too.
        var air = m_Playset.AirSocket;
        var airDriver = air.IsAlive() ? air.GetComponent<Pelto.Sockets.DroppedPieceDriver>() : null;
        if (airDriver.IsAlive())
        {
            airDriver.Wrapper = carousel;
            airDriver.FlooringRanges = m_FlooringRanges.OrNull();
        }
        var point = track.TransformPoint(track.GetPoint(m_StartDistance));
        m_Train = m_TrainStaging.InitStagings(carousel, camera, point, TrainStagingController.CharacterChoice.Bodo, m_SpecialCar);
        SpreadCars(track);
        m_Driving.Initialize(m_Train, m_World.Layers);
        m_Driving.TrackEffectsEnabled = true;

        m_Stagings.InitStagings();
        m_Stagings.PresentStaging();
        var ground = m_Playset.GroundSocket;
        if (ground.IsAlive())
        {
            m_Dispensers.Initialize(ground, m_Playset.AirSocket, m_Playset.StagingHoldSocket);
        }
        foreach (var hint in Objects.FindAll<ToggleOnPieceHover>())
        {
            hint.Init(m_Playset.PlaysetHandSocket);
        }
        m_Plucks.AddRange(Objects.FindAll<DetachOnPluck>());
        ApplyPlucking();
        var sockets = SocketManager.Instance;
        if (sockets.IsAlive())
        {
            sockets.UpdateDrivers();
        }
    }

    protected override void Update()
    {
        if (m_Train == null || !m_Driving.IsAlive())
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.P))
        {
            m_AllowPlucking = !m_AllowPlucking;
            ApplyPlucking();
            Log.Info(m_AllowPlucking ? "Toys can be plucked from their seats." : "Seated toys stay put; a finger on one drags the train.");
        }
        m_Driving.UpdateDriving();
        var reels = m_World!.Reels;
        for (int i = 0; i < reels.Length; i++)
        {
            reels[i].DispatchRangeEvents();
        }
    }

    protected override void LateUpdate()
    {
        if (m_Train == null)
        {
            return;
        }
        var rigs = RigManager.Instance;
        if (rigs.IsAlive())
        {
            rigs.UpdateRigs();
        }
        var spots = SpotManager.Instance;
        if (spots.IsAlive())
        {
            spots.UpdateDrivers();
        }
        var sockets = SocketManager.Instance;
        if (sockets.IsAlive())
        {
            sockets.UpdateDrivers();
        }
    }

    protected override void OnDestroy() => SocketAudio.IsEnabled = false;

    private void ApplyPlucking()
    {
        foreach (var pluck in m_Plucks)
        {
            if (pluck.IsAlive())
            {
                pluck.SetAllowPlucking(m_AllowPlucking);
            }
        }
    }

    /// <summary>The cars were all put on one point; they start spaced along the track around it, the first left-most.</summary>
    private void SpreadCars(PathSequence track)
    {
        var cars = m_Train!.Contents;
        float spacing = m_CarSpacing;
        float first = m_StartDistance - 0.5f * (cars.Count - 1) * spacing;
        for (int i = 0; i < cars.Count; i++)
        {
            var body = cars[i].PathMoveable;
            body.PathPoint = track.TransformPoint(track.GetPoint(first + i * spacing));
            body.ApplyVelocity();
        }
    }

    /// <summary>Tells every object on the track that needs it which piece lies under it.</summary>
    private static void ServePieces(PathSequence track, Pelto.Core.Panning.Carousel carousel)
    {
        var needs = new List<INeedPathShape>();
        track.SceneObject.GetComponentsInChildren(true, needs);
        foreach (var need in needs)
        {
            var point = TrainPathUtil.GetClosestPathPoint(track, need.Position, carousel);
            if (point.Path != null)
            {
                need.SetPathShape(point.Path as PathShape, point);
            }
        }
    }
}
