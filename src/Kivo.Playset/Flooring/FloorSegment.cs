using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Flooring;

/// <summary>
/// A straight ground line from its leftmost to its rightmost end body (the bodies on its direct children, gathered
/// once), so it can be moved and tilted at run time. A parameter along the line counts when, rounded to four
/// places, it lies in [0, 1]: both ends are on the floor and a vertical segment has no floor anywhere.
/// </summary>
public class FloorSegment : Behaviour, IFloor, ISocket
{
    [Setting]
    private Socket? m_Socket;

    private List<Moveable>? m_Points;

    public virtual Socket? Socket
    {
        get
        {
            if (!m_Socket.IsAlive())
            {
                m_Socket = SceneObject.GetComponentInParent<Socket>();
            }
            return m_Socket.IsAlive() ? m_Socket : null;
        }
    }

    public Moveable? LeftPoint => Extreme(-1f);

    public Moveable? RightPoint => Extreme(+1f);

    public static FloorSegment? FindInstance(Socket? socket)
    {
        if (!socket.IsAlive())
        {
            return null;
        }
        var segment = socket.SceneObject.GetComponentInChildren<FloorSegment>();
        return segment.IsAlive() && ReferenceEquals(segment.Socket, socket) ? segment : null;
    }

    /// <summary>Rounded to four places (ties to even), inside [0, 1]; never for an infinite or undefined t.</summary>
    public static bool IsValidParameter(float t)
    {
        float r = MathF.Round(t, 4, MidpointRounding.ToEven);
        return r >= 0f && r <= 1f;
    }

    public virtual FloorPoint GetFloorAt(float x)
    {
        if (!Ends(out var l, out var d))
        {
            return FloorPoint.Empty;
        }
        float t = (x - l.X) / d.X;
        return IsValidParameter(t) ? new FloorPoint(this, l + d * t, Normal(d)) : FloorPoint.Empty;
    }

    public virtual FloorPoint GetFloorBetween(Vector2 a, Vector2 b)
    {
        if (!Ends(out var l, out var d))
        {
            return FloorPoint.Empty;
        }
        var s = b - a;
        float h = s.X * d.Y - s.Y * d.X;
        if (h == 0f)
        {
            return FloorPoint.Empty;
        }
        var w = l - a;
        float t1 = (w.X * d.Y - w.Y * d.X) / h;
        float t2 = (s.Y * w.X - s.X * w.Y) / h;
        return IsValidParameter(t1) && IsValidParameter(t2)
            ? new FloorPoint(this, l + d * Mathf.Clamp01(t2), Normal(d))
            : FloorPoint.Empty;
    }

    /// <summary>A quarter turn counter-clockwise from left to right: up for a segment that runs rightward.</summary>
    private static Vector2 Normal(Vector2 d)
    {
        var u = d.Normalized;
        return new Vector2(-u.Y, u.X);
    }

    private bool Ends(out Vector2 left, out Vector2 direction)
    {
        var l = LeftPoint;
        var r = RightPoint;
        if (!l.IsAlive() || !r.IsAlive())
        {
            left = direction = Vector2.Zero;
            return false;
        }
        left = l.Position;
        direction = r.Position - left;
        return true;
    }

    private Moveable? Extreme(float side)
    {
        Moveable? best = null;
        float bestX = 0f;
        foreach (var point in Points)
        {
            if (!point.IsAlive())
            {
                continue;
            }
            float x = point.Position.X * side;
            if (!best.IsAlive() || x > bestX)
            {
                best = point;
                bestX = x;
            }
        }
        return best;
    }

    private List<Moveable> Points
    {
        get
        {
            if (m_Points == null)
            {
                m_Points = new List<Moveable>();
                var t = Transform;
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var body = t.GetChild(i).SceneObject.GetComponent<Moveable>();
                    if (body.IsAlive())
                    {
                        m_Points.Add(body);
                    }
                }
            }
            return m_Points;
        }
    }
}
