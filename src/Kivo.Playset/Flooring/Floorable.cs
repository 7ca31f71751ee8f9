using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Flooring;

/// <summary>
/// Keeps a piece's foot on a floor. A landing needs the foot's last step to cross the floor while not moving away
/// from its front side; once floored, every move of the body (or of a body above it) brings the foot back onto
/// the line and strips the velocity into or out of the floor, until a move lifts the foot more than 0.00005
/// above the line or past an end. Disabling stops the following but keeps <see cref="CurrentFloor"/>.
/// </summary>
public class Floorable : Behaviour
{
    [Setting]
    private Alignable? m_Alignable;

    private FootAnchor? m_FootAnchor;
    private Moveable? m_Listened;
    private bool m_Following;

    public event Action<Floorable, FloorPoint>? OnWillApplyFloor;

    public event Action<Floorable, FloorPoint>? OnDidApplyFloor;

    public event Action<Floorable, FloorPoint>? OnDidLeaveFloor;

    public IFloor? CurrentFloor { get; private set; }

    public Alignable? Alignable
    {
        get
        {
            if (!m_Alignable.IsAlive())
            {
                m_Alignable = SceneObject.GetComponentInParent<Alignable>();
            }
            return m_Alignable.IsAlive() ? m_Alignable : null;
        }
    }

    public FootAnchor? FootAnchor
    {
        get
        {
            if (!m_FootAnchor.IsAlive())
            {
                var alignable = Alignable;
                m_FootAnchor = alignable.IsAlive() ? alignable.GetAnchor<FootAnchor>() : null;
            }
            return m_FootAnchor.IsAlive() ? m_FootAnchor : null;
        }
    }

    public Moveable? Moveable
    {
        get
        {
            var alignable = Alignable;
            return alignable.IsAlive() ? alignable.Moveable : null;
        }
    }

    public void ApplyFloor(IFloor? floor)
    {
        if (floor == null || !Ready(out var body, out var foot))
        {
            return;
        }
        var f = foot.Position;
        var v = body.Velocity;
        var p = floor.GetFloorBetween(f - v, f);
        if (Vector2.Dot(v, p.Normal) <= 0f)
        {
            ApplyFloorPoint(p);
        }
    }

    public void SnapToFloor(IFloor? floor)
    {
        if (floor == null || !Ready(out var body, out _))
        {
            return;
        }
        ApplyFloorPoint(floor.GetFloorAt(body.Position.X));
    }

    public void ClearFloor() => CurrentFloor = null;

    protected override void OnEnable()
    {
        m_Following = true;
        Listen(true);
    }

    protected override void OnDisable()
    {
        m_Following = false;
        Listen(false);
    }

    private void ApplyFloorPoint(FloorPoint p)
    {
        if (!p.HasFloor)
        {
            return;
        }
        OnWillApplyFloor?.Invoke(this, p);
        Settle(p);
        CurrentFloor = p.Floor;
        OnDidApplyFloor?.Invoke(this, p);
    }

    /// <summary>Foot onto the point and the velocity along the floor only; our own move is not heard as a new one.</summary>
    private void Settle(FloorPoint p)
    {
        var body = Moveable;
        bool wasListening = m_Listened.IsAlive();
        if (wasListening)
        {
            Listen(false);
        }
        var alignable = Alignable;
        if (alignable.IsAlive())
        {
            alignable.AlignAnchorWithPoint(FootAnchor, p.Position);
        }
        if (body.IsAlive())
        {
            var v = body.Velocity;
            body.Velocity = v - p.Normal * Vector2.Dot(v, p.Normal);
        }
        if (wasListening)
        {
            Listen(true);
        }
    }

    private void OnBodyDidMove(Moveable body, Vector2 delta)
    {
        var foot = FootAnchor;
        var floor = CurrentFloor;
        if (!Moveable.IsAlive() || !foot.IsAlive() || floor == null)
        {
            return;
        }
        var f = foot.Position;
        var p = floor.GetFloorAt(f.X);
        if (!p.HasFloor || MathF.Round(f.Y - p.Position.Y, 4, MidpointRounding.ToEven) > 0f)
        {
            CurrentFloor = null;
            OnDidLeaveFloor?.Invoke(this, p);
            return;
        }
        Settle(p);
    }

    private void Listen(bool on)
    {
        if (m_Listened.IsAlive())
        {
            m_Listened.OnDidMove -= OnBodyDidMove;
        }
        m_Listened = null;
        if (on && m_Following)
        {
            var body = Moveable;
            if (body.IsAlive())
            {
                body.OnDidMove += OnBodyDidMove;
                m_Listened = body;
            }
        }
    }

    private bool Ready(out Moveable body, out FootAnchor foot)
    {
        body = Moveable!;
        foot = FootAnchor!;
        return body.IsAlive() && foot.IsAlive();
    }
}
