using Engine;
using KivoPlayset.Core;

namespace Pelto.Effects;

/// <summary>Slides a body between two local positions as its crank turns (a piston, a bobbing head).</summary>
public sealed class CrankPositionReactor : CrankReactor<Moveable>
{
    [Setting] private Vector2 m_MinPosition;
    [Setting] private Vector2 m_MaxPosition;
    [Setting] private Moveable? m_Moveable;

    private bool m_LookedUp;

    public Vector2 MinPosition
    {
        get => m_MinPosition;
        set => m_MinPosition = value;
    }

    public Vector2 MaxPosition
    {
        get => m_MaxPosition;
        set => m_MaxPosition = value;
    }

    /// <summary>The authored body, else the one on this object (looked up once).</summary>
    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive() && !m_LookedUp)
            {
                m_LookedUp = true;
                m_Moveable = GetComponent<Moveable>();
            }
            return m_Moveable.OrNull();
        }
        set => m_Moveable = value;
    }

    protected override Moveable? Body => Moveable;

    protected override void MoveTo(Moveable body, float t) => body.LocalPosition = Vector2.Lerp(m_MinPosition, m_MaxPosition, t);
}
