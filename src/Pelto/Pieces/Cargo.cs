using System;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Utils;
using KivoPlayset.Utils.PropertyAttributes;
using Pelto.Core.PathMotion;

namespace Pelto.Pieces;

/// <summary>
/// A loose toy that rides in car seats and lies on the track. It is never food, never trash and offers no socket
/// of its own, so nothing stacks on it. References left empty are found on first use and kept: the alignable and
/// grab state on the toy or below it, the bodies and socket link on its own object.
/// </summary>
public class Cargo : Behaviour, ICargo
{
    [Setting]
    [Subclass(typeof(KivoPlayset.Pieces.PieceSKU), true, true)]
    private string? m_SKU;

    [Setting]
    private Alignable? m_Alignable;

    [Setting]
    private Grabbable? m_Grabbable;

    [Setting]
    private float m_Mass;

    [Setting]
    private SpotMessageRouter? m_SpotMessageRouter;

    private PathMoveable? m_PathMoveable;
    private Moveable? m_Moveable;
    private Socketable? m_Socketable;

    public virtual string SKU => m_SKU ?? string.Empty;

    public virtual Grabbable? Grabbable => this.Below(ref m_Grabbable);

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

    public virtual PathMoveable PathMoveable
    {
        get
        {
            var body = this.Own(ref m_PathMoveable);
            return body.IsAlive()
                ? body
                : throw new InvalidOperationException($"Cargo on \"{Name}\": the object has no PathMoveable, so the toy cannot lie on the track.");
        }
    }

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(string sku, float mass, SpotMessageRouter? router = null)
    {
        m_SKU = sku;
        m_Mass = mass;
        m_SpotMessageRouter = router;
    }
}
