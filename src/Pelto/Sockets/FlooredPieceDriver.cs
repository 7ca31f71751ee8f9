using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using Pelto.Core.PathMotion;
using Pelto.Game;

namespace Pelto.Sockets;

/// <summary>
/// Drives the floor socket: cargo lying on the track slides along it with friction, follows a finger along it,
/// and leaves it (re-homed by the acceptors) when the finger lifts it off the track or it slides into a stretch
/// where it may not lie.
/// </summary>
public class FlooredPieceDriver : SocketDriver
{
    public const float DefaultDragResponse = 0.4f;

    public const float DefaultFriction = 0.15f;

    [Setting]
    private bool m_IsWrapped;

    [Setting]
    private float m_DragResponse = DefaultDragResponse;

    [Setting]
    private float m_Friction = DefaultFriction;

    private DroppedPiecesNoFlooringRanges? m_FlooringRanges;

    public DroppedPiecesNoFlooringRanges? FlooringRanges
    {
        get => m_FlooringRanges.OrNull();
        set => m_FlooringRanges = value;
    }

    public bool IsWrapped => m_IsWrapped;

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(float dragResponse = DefaultDragResponse, float friction = DefaultFriction, bool isWrapped = false)
    {
        m_DragResponse = dragResponse;
        m_Friction = friction;
        m_IsWrapped = isWrapped;
    }

    public override void UpdateDriver()
    {
        var socket = Socket;
        if (!socket.IsAlive())
        {
            return;
        }
        foreach (var item in CopyContents(socket))
        {
            if (item is not IPathDraggable piece)
            {
                continue;
            }
            DragItem(piece);
            MoveItem(piece);
            if (!DetachAboveFloor(socket, piece))
            {
                DetachOutOfArea(socket, piece);
            }
        }
    }

    /// <summary>A held piece takes the finger's pull along the track as its speed.</summary>
    public void DragItem(IPathDraggable item)
    {
        if (GrabbableUtil.IsGrabbed(item))
        {
            item.PathMoveable.Velocity = PathDragVelocity(item).X;
        }
    }

    public void MoveItem(IPathDraggable item)
    {
        var body = item.PathMoveable;
        body.Velocity *= 1f - Mathf.Clamp01(m_Friction);
        body.ApplyVelocity();
    }

    /// <summary>Whether the finger lifted the held piece off the track (to the open side), re-homing it.</summary>
    public bool DetachAboveFloor(Socket socket, IPathDraggable item)
    {
        if (!GrabbableUtil.IsGrabbed(item) || PathDragVelocity(item).Y <= 0f || item is not ISocketable piece)
        {
            return false;
        }
        DetacherUtil.Detach(socket, piece);
        return true;
    }

    /// <summary>Whether the piece slid where cargo may not lie, re-homing it.</summary>
    public bool DetachOutOfArea(Socket socket, IPathDraggable item)
    {
        var ranges = FlooringRanges;
        if (!ranges.IsAlive() || ranges.ShouldFloor(item) || item is not ISocketable piece)
        {
            return false;
        }
        DetacherUtil.Detach(socket, piece);
        return true;
    }

    /// <summary>The response times the finger's pull in the track's frame: x along the tangent, y along the normal.</summary>
    public Vector2 PathDragVelocity(IPathDraggable item)
    {
        var grabbable = GrabbableUtil.GetGrabbable(item);
        var pathBody = item.PathMoveable;
        var body = pathBody.Moveable;
        if (!grabbable.IsAlive() || !body.IsAlive())
        {
            return Vector2.Zero;
        }
        var pull = grabbable.TouchPosition - grabbable.GrabOffset - body.Position;
        return m_DragResponse * pathBody.InverseTransformVector(pull);
    }
}
