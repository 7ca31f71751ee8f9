using System;
using System.Collections;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoTouch;

namespace Pelto.Sockets;

/// <summary>
/// Watches a car seat: while plucking is allowed, a seated piece the child pulls far enough is taken out. The watch
/// starts the frame after the grab and lasts while the piece stays, the same touch holds it and plucking stays
/// allowed; a grab made while plucking was not allowed never plucks. A directional watch measures the pull along
/// its direction and plucks only when the pull also leaves that direction by more than the unacceptable angle; a
/// mirrored one tests the opposite direction second.
/// </summary>
public class DetachOnPluck : GrabbedPieceWatcher
{
    public const float DefaultUnacceptableAngle = 50f;

    [Setting]
    private Transform? m_CoordinateSpace;

    [Setting]
    private bool m_IsDirectional;

    [Setting]
    private bool m_IsMirror;

    [Setting]
    private float m_Direction;

    [Setting]
    private float m_Distance;

    [Setting]
    private float m_UnacceptableAngle = DefaultUnacceptableAngle;

    private bool m_AllowPlucking;

    /// <summary>After a piece was plucked and re-homed.</summary>
    public event Action<Socket, ISocketable>? OnDetach;

    public Transform? CoordinateSpace => m_CoordinateSpace.OrNull();

    public bool AllowPlucking
    {
        get => m_AllowPlucking;
        set => m_AllowPlucking = value;
    }

    public void SetAllowPlucking(bool allow) => m_AllowPlucking = allow;

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(float distance, bool isDirectional = false, float direction = 0f, bool isMirror = false, float unacceptableAngle = DefaultUnacceptableAngle, Transform? coordinateSpace = null)
    {
        m_Distance = distance;
        m_IsDirectional = isDirectional;
        m_Direction = direction;
        m_IsMirror = isMirror;
        m_UnacceptableAngle = unacceptableAngle;
        m_CoordinateSpace = coordinateSpace;
    }

    /// <summary>Plucks the piece when the pull is long enough and, for a directional watch, turned far enough from <paramref name="direction"/>.</summary>
    public bool ApplyDetachCheck(Socket socket, ISocketable piece, Grabbable grabbable, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(grabbable);
        var pull = grabbable.TouchPosition - grabbable.Position - grabbable.GrabOffset;
        float angle = 0f;
        if (m_IsDirectional)
        {
            var space = CoordinateSpace;
            if (space.IsAlive())
            {
                direction = space.TransformDirection(new Vector3(direction.X, direction.Y, 0f));
            }
            direction = Rotate(direction, m_Direction);
            angle = Vector2.Angle(direction, pull);
            pull = Vector2.Dot(pull, direction) * direction;
        }
        if (!ValidDistanceCheck(pull) || !ValidAngleCheck(angle))
        {
            return false;
        }
        Detach(socket, piece);
        return true;
    }

    public bool ValidDistanceCheck(Vector2 delta) => delta.SqrMagnitude > m_Distance * m_Distance;

    public bool ValidAngleCheck(float angle) => angle > m_UnacceptableAngle;

    public void Detach(Socket socket, ISocketable piece)
    {
        DetacherUtil.Detach(socket, piece);
        OnDetach?.Invoke(socket, piece);
    }

    protected override void OnEnable()
    {
        m_AllowPlucking = false;
        base.OnEnable();
    }

    protected override void OnHeldPieceGrabbed(Socket socket, ISocketable piece, Grabbable grabbable, Touch touch) =>
        StartRoutine(Watch(socket, piece, grabbable, touch));

    private IEnumerator Watch(Socket socket, ISocketable piece, Grabbable grabbable, Touch touch)
    {
        yield return null;
        while (socket.IsAlive() && socket.Contains(piece) && grabbable.IsAlive() && ReferenceEquals(grabbable.Touch, touch) && m_AllowPlucking)
        {
            if (ApplyDetachCheck(socket, piece, grabbable, Vector2.Right))
            {
                yield break;
            }
            if (m_IsMirror && ApplyDetachCheck(socket, piece, grabbable, Vector2.Left))
            {
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Turned in the plane by degrees, positive from +x toward +y.</summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
