using System;
using System.Collections.Generic;
using Engine;
using Socket = KivoPlayset.Sockets.Socket;
using KivoPlayset.Pieces;
using KivoPlayset.Stagings;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathMotion;
using Pelto.Flooring;
using Pelto.Sockets;
using Pelto.Stagings;
using PieceAttacher = Pelto.Stagings.PieceAttacher;
using SnappingPieceAcceptor = Pelto.Sockets.SnappingPieceAcceptor;

namespace Pelto.Game;

/// <summary>
/// The root of the playset: its hand, ground, air and staging-hold sockets and its seat acceptor. At the start it
/// gathers every staging entry of the scene under its attacher (an entry without socket gets the ground), puts the
/// toys of its inventory on the track's path, gives camera-less touch areas the game camera, and hands the track's
/// carousel and the no-flooring ranges to the floorer and the socket drivers.
/// </summary>
public sealed class PeltoPlayset : Behaviour
{
    [Setting] private Carousel? m_TrainCarousel;
    [Setting] private Socket? m_PlaysetHandSocket;
    [Setting] private Transform? m_PieceInventory;
    [Setting] private Layer? m_TieRenderingLayer;
    [Setting] private Layer? m_RailRenderingLayer;
    [Setting] private PieceAttacher? m_PieceAttacher;
    [Setting] private Socket? m_GroundSocket;
    [Setting] private Socket? m_AirSocket;
    [Setting] private Socket? m_StagingHoldSocket;
    [Setting] private SnappingPieceAcceptor? m_SnappingPieceAcceptor;

    private Layer? m_Layer;
    private IPath? m_Path;
    private readonly List<PieceInventoryEntry> m_Entries = new();
    private readonly List<PathMoveable> m_Bodies = new();
    private Action<int>? m_OnSupplyUpdate;

    public Carousel? TrainCarousel { get => m_TrainCarousel.OrNull(); set => m_TrainCarousel = value; }

    public Socket? PlaysetHandSocket { get => m_PlaysetHandSocket.OrNull(); set => m_PlaysetHandSocket = value; }

    /// <summary>The root of the playset's toy inventory.</summary>
    public Transform? PieceInventory { get => m_PieceInventory.OrNull(); set => m_PieceInventory = value; }

    public Layer? TieRenderingLayer { get => m_TieRenderingLayer.OrNull(); set => m_TieRenderingLayer = value; }

    public Layer? RailRenderingLayer { get => m_RailRenderingLayer.OrNull(); set => m_RailRenderingLayer = value; }

    public PieceAttacher? PieceAttacher { get => m_PieceAttacher.OrNull(); set => m_PieceAttacher = value; }

    public Socket? GroundSocket { get => m_GroundSocket.OrNull(); set => m_GroundSocket = value; }

    public Socket? AirSocket { get => m_AirSocket.OrNull(); set => m_AirSocket = value; }

    public Socket? StagingHoldSocket { get => m_StagingHoldSocket.OrNull(); set => m_StagingHoldSocket = value; }

    public SnappingPieceAcceptor? SnappingPieceAcceptor { get => m_SnappingPieceAcceptor.OrNull(); set => m_SnappingPieceAcceptor = value; }

    /// <summary>The playset object's own depth layer, found on first use.</summary>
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

    /// <summary>The depth layer on the hand socket's object.</summary>
    public Layer? PlaysetHandSocketLayer => m_PlaysetHandSocket.IsAlive() ? m_PlaysetHandSocket.GetComponent<Layer>().OrNull() : null;

    /// <param name="path">The track's ground path: a component on an object that carries the track's carousel.</param>
    public void Initialize(IPath path, Camera? camera, IReadOnlyList<PieceSocketMapping> mappings, DroppedPiecesNoFlooringRanges? flooringRanges)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(mappings);
        if (path is not Component pathComponent || !pathComponent.IsAlive())
        {
            throw new ArgumentException($"PeltoPlayset on \"{Name}\": the track path must be a component in the scene, with the track's carousel on its object; {path.GetType().Name} is not.", nameof(path));
        }
        GatherMappings(mappings);

        m_Path = path;
        GivePathToInventory();
        WatchInventory();

        var top = Transform.Root.SceneObject;
        foreach (var area in top.GetComponentsInChildren<TouchArea>(true))
        {
            if (!area.Camera.IsAlive())
            {
                area.Camera = camera;
            }
        }

        var carousel = pathComponent.GetComponent<Carousel>();
        if (!carousel.IsAlive())
        {
            Log.Error($"PeltoPlayset on \"{Name}\": the track path \"{pathComponent.Name}\" has no Carousel on its object, so dropped toys do not scroll with the world.", this);
        }
        var floorer = SceneObject.GetComponentInChildren<Floorer>();
        if (floorer.IsAlive())
        {
            floorer.Init(carousel);
        }
        var ground = SceneObject.GetComponentInChildren<DroppedPieceDriver>();
        if (ground.IsAlive())
        {
            ground.Wrapper = carousel;
            ground.FlooringRanges = flooringRanges;
        }
        if (flooringRanges.IsAlive())
        {
            flooringRanges.Initialize(carousel);
        }
        var dragger = top.GetComponentInChildren<PieceDragger>();
        if (dragger.IsAlive())
        {
            dragger.FlooringRanges = flooringRanges;
        }
        var floored = top.GetComponentInChildren<FlooredPieceDriver>();
        if (floored.IsAlive())
        {
            floored.FlooringRanges = flooringRanges;
        }
        var hold = top.GetComponentInChildren<StagingHoldDriver>();
        if (hold.IsAlive())
        {
            hold.Wrapper = carousel;
        }
    }

    /// <summary>Every path body under the inventory, switched off ones too, runs on the track.</summary>
    private void GivePathToInventory()
    {
        var inventory = PieceInventory;
        if (!inventory.IsAlive() || m_Path == null)
        {
            return;
        }
        inventory.SceneObject.GetComponentsInChildren(true, m_Bodies);
        foreach (var body in m_Bodies)
        {
            body.Path ??= m_Path;
        }
        m_Bodies.Clear();
    }

    // A pool copies its template when it runs dry, and the copy does not keep the track (it is no stored
    // setting): every hand-out gives new copies the track too, or a dropped copy would fall for ever.
    private void WatchInventory()
    {
        var inventory = PieceInventory;
        if (!inventory.IsAlive())
        {
            return;
        }
        m_OnSupplyUpdate ??= _ => GivePathToInventory();
        UnwatchInventory();
        inventory.SceneObject.GetComponentsInChildren(true, m_Entries);
        foreach (var entry in m_Entries)
        {
            entry.OnSupplyUpdate += m_OnSupplyUpdate;
        }
    }

    private void UnwatchInventory()
    {
        foreach (var entry in m_Entries)
        {
            if (entry.IsAlive())
            {
                entry.OnSupplyUpdate -= m_OnSupplyUpdate;
            }
        }
        m_Entries.Clear();
    }

    protected override void OnDestroy() => UnwatchInventory();

    private void GatherMappings(IReadOnlyList<PieceSocketMapping> mappings)
    {
        var attacher = PieceAttacher;
        for (int i = 0; i < mappings.Count; i++)
        {
            var mapping = mappings[i];
            if (!mapping.IsAlive())
            {
                continue;
            }
            if (!mapping.Socket.IsAlive())
            {
                mapping.SetSocket(m_GroundSocket);
            }
            if (attacher.IsAlive())
            {
                mapping.Transform.SetParent(attacher.Transform, true);
            }
        }
    }
}
