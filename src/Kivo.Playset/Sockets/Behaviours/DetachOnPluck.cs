using System;
using System.Collections;
using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Sockets;

/// <summary>
/// A held piece leaves the socket once the finger pulls it farther than <c>m_Distance</c> from its grab point,
/// optionally measured along one axis only (either sense). Never on the frame of the grab.
/// </summary>
public class DetachOnPluck : GrabbedPieceWatcher
{
    [Setting]
    private Transform? m_CoordinateSpace;

    [Setting]
    private bool m_IsDirectional;

    [Setting]
    private float m_Direction;

    [Setting]
    private float m_Distance;

    /// <summary>After the piece was re-homed.</summary>
    public event Action<Socket, ISocketable>? OnDetach;

    /// <summary>Authoring in code: the pull that plucks, and its axis in degrees from x when directional.</summary>
    public void Configure(float distance, bool isDirectional = false, float direction = 0f, Transform? coordinateSpace = null)
    {
        m_Distance = distance;
        m_IsDirectional = isDirectional;
        m_Direction = direction;
        m_CoordinateSpace = coordinateSpace;
    }

    protected override void OnHeldPieceGrabbed(Socket socket, ISocketable piece, Grabbable grabbable, Touch touch) =>
        StartRoutine(Pluck(grabbable, touch, socket, piece));

    private IEnumerator Pluck(Grabbable grabbable, Touch touch, Socket socket, ISocketable piece)
    {
        yield return null;
        while (socket.IsAlive() && socket.Contains(piece) && grabbable.IsAlive() && ReferenceEquals(grabbable.Touch, touch))
        {
            var pull = grabbable.TouchPosition - grabbable.Position - grabbable.GrabOffset;
            if (m_IsDirectional)
            {
                var axis = Axis();
                pull = axis * Vector2.Dot(pull, axis);
            }
            if (pull.SqrMagnitude > m_Distance * m_Distance)
            {
                DetacherUtil.Detach(socket, piece);
                OnDetach?.Invoke(socket, piece);
                yield break;
            }
            yield return null;
        }
    }

    private Vector2 Axis()
    {
        Vector2 x = Vector2.Right;
        if (m_CoordinateSpace.IsAlive())
        {
            var right = m_CoordinateSpace.Right;
            x = new Vector2(right.X, right.Y).Normalized;
        }
        float radians = m_Direction * Mathf.Deg2Rad;
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector2(x.X * c - x.Y * s, x.X * s + x.Y * c);
    }
}
