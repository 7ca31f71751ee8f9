using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Pieces;

/// <summary>
/// The one component of a piece, answering for all its capabilities. References left empty are looked up at
/// each use until found: the body and socket link on the piece's own object, the rest on it or below it (so a
/// piece offers exactly one socket for stacking, the first found). The spot router is never looked up.
/// </summary>
public class Piece : Behaviour, IPiece
{
    [Setting]
    [Subclass(typeof(PieceSKU), true, true)]
    private string? m_SKU;

    [Setting]
    private Alignable? m_Alignable;

    [Setting]
    private Floorable? m_Floorable;

    [Setting]
    private Grabbable? m_Grabbable;

    [Setting]
    private float m_Mass;

    [Setting]
    private Socket? m_Socket;

    [Setting]
    private SpotMessageRouter? m_SpotMessageRouter;

    [Setting]
    private bool m_IsEdible;

    [Setting]
    private Color[]? m_EdibleColors;

    [Setting]
    private bool m_IsTrashable;

    private Moveable? m_Moveable;
    private Socketable? m_Socketable;

    public virtual string SKU => m_SKU ?? string.Empty;

    public virtual Grabbable? Grabbable => Below(ref m_Grabbable);

    public virtual Moveable? Moveable => Own(ref m_Moveable);

    public virtual bool IsEdible => m_IsEdible;

    public virtual Color[] EdibleColors => m_EdibleColors ??= System.Array.Empty<Color>();

    public virtual Socketable? Socketable => Own(ref m_Socketable);

    public virtual float Mass => m_Mass;

    public virtual Floorable? Floorable => Below(ref m_Floorable);

    public virtual Alignable? Alignable => Below(ref m_Alignable);

    public virtual Socket? Socket => Below(ref m_Socket);

    public virtual SpotMessageRouter? SpotMessageRouter => m_SpotMessageRouter.IsAlive() ? m_SpotMessageRouter : null;

    public virtual bool IsTrashable => m_IsTrashable;

    /// <summary>Authoring in code (the demo, tests): the settings a scene file would carry.</summary>
    public void Configure(string sku, float mass, bool isEdible = false, Color[]? edibleColors = null, bool isTrashable = true, SpotMessageRouter? router = null)
    {
        m_SKU = sku;
        m_Mass = mass;
        m_IsEdible = isEdible;
        m_EdibleColors = edibleColors;
        m_IsTrashable = isTrashable;
        m_SpotMessageRouter = router;
    }

    private T? Own<T>(ref T? field)
        where T : Component
    {
        if (!field.IsAlive())
        {
            field = GetComponent<T>();
        }
        return field.IsAlive() ? field : null;
    }

    private T? Below<T>(ref T? field)
        where T : Component
    {
        if (!field.IsAlive())
        {
            // A piece still switched off in its pool is looked through whole, so it can be placed before it shows.
            field = SceneObject.GetComponentInChildren<T>(includeInactive: !SceneObject.ActiveInHierarchy);
        }
        return field.IsAlive() ? field : null;
    }

    public override string ToString() => base.ToString();
}
