using System;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Utils;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Pieces;

/// <summary>
/// A car body mounted on a car's chassis socket. It is handled as a piece by sockets and inventories but is never
/// grabbed itself (fingers grab the car), never food or trash, and has no socket of its own: its seats are sockets
/// further down. The tether anchors say where the couplings to the neighbouring cars meet this body.
/// </summary>
public class CarPiece : Behaviour, IPiece, ISkuFamily
{
    [Setting]
    [Subclass(typeof(CarPieceSKU), true, true)]
    private string? m_SKU;

    [Setting]
    private Alignable? m_Alignable;

    [Setting]
    private float m_Mass;

    [Setting]
    private SpotMessageRouter? m_SpotMessageRouter;

    [Setting]
    private Transform? m_LeftTetherSpacingAnchor;

    [Setting]
    private Transform? m_RightTetherSpacingAnchor;

    private Moveable? m_Moveable;
    private Socketable? m_Socketable;

    public virtual string SKU => m_SKU ?? string.Empty;

    public virtual Grabbable? Grabbable => null;

    public virtual Moveable? Moveable => this.Own(ref m_Moveable);

    public virtual bool IsEdible => false;

    public virtual Color[] EdibleColors => Array.Empty<Color>();

    public virtual Socketable? Socketable => this.Own(ref m_Socketable);

    public virtual float Mass => m_Mass;

    public virtual Floorable? Floorable => null;

    public virtual Alignable? Alignable => this.Below(ref m_Alignable);

    public virtual Socket? Socket => null;

    public virtual SpotMessageRouter? SpotMessageRouter => m_SpotMessageRouter.OrNull();

    public virtual bool IsTrashable => false;

    Type ISkuFamily.SkuBase => typeof(CarPieceSKU);

    public Transform? LeftTetherSpacingAnchor => m_LeftTetherSpacingAnchor.OrNull();

    public Transform? RightTetherSpacingAnchor => m_RightTetherSpacingAnchor.OrNull();

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(string sku, float mass, Transform? leftTetherAnchor = null, Transform? rightTetherAnchor = null, SpotMessageRouter? router = null)
    {
        m_SKU = sku;
        m_Mass = mass;
        m_LeftTetherSpacingAnchor = leftTetherAnchor;
        m_RightTetherSpacingAnchor = rightTetherAnchor;
        m_SpotMessageRouter = router;
    }
}
