using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Panning;

namespace KivoPlayset.Sockets;

/// <summary>
/// Moves the held pieces toward their fingers: the step ends exactly on the nearer edge of the play area rather than
/// crossing it, slides along the floor a piece stands on instead of pushing into it, and lands a piece whose foot
/// crosses the floor.
/// </summary>
public class PieceDragger : SocketDriver
{
    [Setting]
    private Confiner? m_Confiner;

    [Setting]
    private Dragger? m_Dragger;

    [Setting]
    private Floorer? m_Floorer;

    public override void UpdateDriver()
    {
        var socket = Socket;
        if (!m_Confiner.IsAlive() || !m_Dragger.IsAlive() || !m_Floorer.IsAlive() || !socket.IsAlive())
        {
            Log.Info($"{Shown(m_Confiner)} {Shown(m_Dragger)} {Shown(m_Floorer)} {Shown(socket)}", this);
            return;
        }
        var boundary = m_Confiner.CalculateBoundary(0f);
        foreach (var item in CopyContents(socket))
        {
            var body = MoveableUtil.GetMoveable(item);
            if (!body.IsAlive())
            {
                continue;
            }
            var draggable = item as IDraggable;
            var v = Dragger.CalculateDragVelocity(draggable, m_Dragger.Stiffness);
            var next = body.Position + v;
            v.X += Mathf.Max(0f, boundary.X - next.X) + Mathf.Min(boundary.Y - next.X, 0f);
            var segment = FloorableUtil.GetFloorSegment(item);
            if (segment.IsAlive())
            {
                var m = segment.GetFloorAt(body.Position.X).Normal;
                float into = Vector2.Dot(v, m);
                if (into < 0f)
                {
                    v -= m * into;
                }
            }
            body.Velocity = v;
            body.ApplyVelocity();
            m_Dragger.DecayGrabOffset(draggable);
            m_Floorer.ApplyFloorer(item as IFloorable);
        }
    }

    private static string Shown(EngineObject? setting) => setting.IsAlive() ? setting.ToString() : "null";
}
