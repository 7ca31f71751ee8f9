using System;
using System.Collections.Generic;
using Engine;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Game;
using Pelto.Game.Utils;

namespace Pelto.Demo;

/// <summary>
/// Runs the train demo as the game coordinator will: once the endless world has started, every object that needs
/// the piece under it is told it, the cars become the train (on the track at their start, in the train's depth
/// layer, scrolled with the track's carousel), the driving controller gets the train and the world's layers, and
/// the effects dispatcher collects the track's effects; then every frame the driving controller steps and the reels
/// report, and the track meshes catch up late in the frame (the world does that).
/// </summary>
public sealed class DemoTrainWorld : Behaviour
{
    [Setting] private DemoTrackWorld? m_World;
    [Setting] private DrivingController? m_Driving;
    [Setting] private Car[] m_Cars = Array.Empty<Car>();
    [Setting] private Layer? m_TrainLayer;
    [Setting] private SceneObject[] m_EffectLayers = Array.Empty<SceneObject>();
    [Setting] private float m_StartDistance;
    [Setting] private float m_CarSpacing = 2.4f;

    private Pelto.Game.Train? m_Train;

    public DemoTrackWorld? World
    {
        get => m_World.OrNull();
        set => m_World = value;
    }

    public DrivingController? Driving
    {
        get => m_Driving.OrNull();
        set => m_Driving = value;
    }

    /// <summary>The cars in train order: the first is the left-most.</summary>
    public Car[] Cars
    {
        get => m_Cars;
        set => m_Cars = value ?? Array.Empty<Car>();
    }

    public Layer? TrainLayer
    {
        get => m_TrainLayer.OrNull();
        set => m_TrainLayer = value;
    }

    /// <summary>Objects under which track effects live besides the track itself.</summary>
    public SceneObject[] EffectLayers
    {
        get => m_EffectLayers;
        set => m_EffectLayers = value ?? Array.Empty<SceneObject>();
    }

    /// <summary>The first car's track distance at start; the others follow at <see cref="CarSpacing"/>.</summary>
    public float StartDistance
    {
        get => m_StartDistance;
        set => m_StartDistance = value;
    }

    public float CarSpacing
    {
        get => m_CarSpacing;
        set => m_CarSpacing = value;
    }

    public Pelto.Game.Train? Train => m_Train;

    protected override void Start()
    {
        if (!m_World.IsAlive() || !m_Driving.IsAlive() || m_Cars.Length == 0)
        {
            Log.Error($"DemoTrainWorld on \"{Name}\": m_World, m_Driving and at least one of m_Cars must be set.", this);
            return;
        }
        m_World.StartWorld();
        var track = m_World.Track.IsAlive() ? m_World.Track.PathSequence : null;
        if (!track.IsAlive() || m_World.Carousels.Length == 0)
        {
            Log.Error($"DemoTrainWorld on \"{Name}\": the world has no track to put the train on.", this);
            return;
        }
        var carousel = m_World.Carousels[0];
        ServePieces(track, carousel);

        var cars = new List<ICar>(m_Cars.Length);
        for (int i = 0; i < m_Cars.Length; i++)
        {
            var car = m_Cars[i];
            car.SetCarousel(carousel);
            car.PathMoveable.Path = track;
            car.PathMoveable.PathPoint = track.GetPoint(m_StartDistance + i * m_CarSpacing);
            car.PathMoveable.ApplyVelocity();
            cars.Add(car);
        }
        m_Train = new Pelto.Game.Train(cars);
        if (m_TrainLayer.IsAlive())
        {
            m_Train.SetLayer(m_TrainLayer);
        }
        m_Driving.Initialize(m_Train, m_World.Layers);
        var effects = m_Driving.EffectsDriver;
        if (effects.IsAlive())
        {
            effects.Initialize(track.SceneObject, m_EffectLayers);
        }
        m_Driving.TrackEffectsEnabled = true;
    }

    protected override void Update()
    {
        if (m_Train == null || !m_Driving.IsAlive())
        {
            return;
        }
        m_Driving.UpdateDriving();
        var reels = m_World!.Reels;
        for (int i = 0; i < reels.Length; i++)
        {
            reels[i].DispatchRangeEvents();
        }
    }

    /// <summary>Tells every object on the track or under the effect layers that needs it which piece lies under it.</summary>
    private void ServePieces(PathSequence track, Carousel carousel)
    {
        var needs = new List<INeedPathShape>();
        var holders = new List<SceneObject> { track.SceneObject };
        holders.AddRange(m_EffectLayers);
        foreach (var layer in holders)
        {
            if (layer.IsAlive())
            {
                layer.GetComponentsInChildren(true, needs);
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
    }
}
