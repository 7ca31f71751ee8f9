using System.Collections;
using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Sockets;

/// <summary>
/// A grabbed piece leaves the socket through the acceptors: at once, or (the default) once the touch is clearly no
/// tap, so a quick tap leaves it where it is.
/// </summary>
public class DetachOnGrab : SocketWatcher
{
    /// <summary>Within this squared distance of its grab point a finger still counts as tapping.</summary>
    private const float TapReachSquared = 0.01f;

    [Setting]
    private DetachMode m_Mode = DetachMode.TapDeferred;

    public enum DetachMode
    {
        Immediate = 0,
        TapDeferred = 1,
    }

    public DetachMode Mode
    {
        get => m_Mode;
        set => m_Mode = value;
    }

    protected override void OnPieceAttached(Socket socket, ISocketable piece) => GrabbableUtil.AddGrabAction(piece, OnGrab);

    protected override void OnPieceDetached(Socket socket, ISocketable piece) => GrabbableUtil.RemoveGrabAction(piece, OnGrab);

    private void OnGrab(Grabbable grabbable, Touch touch)
    {
        var piece = PieceOf(grabbable);
        var socket = Socket;
        if (piece == null || !socket.IsAlive())
        {
            return;
        }
        if (m_Mode == DetachMode.Immediate)
        {
            DetacherUtil.Detach(socket, piece);
            return;
        }
        StartRoutine(DetachWhenNoTap(grabbable, touch, socket, piece));
    }

    private static IEnumerator DetachWhenNoTap(Grabbable grabbable, Touch touch, Socket socket, ISocketable piece)
    {
        while (IsTap(grabbable, touch))
        {
            yield return null;
        }
        if (grabbable.IsAlive() && grabbable.IsGrabbed && socket.IsAlive() && socket.Contains(piece))
        {
            DetacherUtil.Detach(socket, piece);
        }
    }

    private static bool IsTap(Grabbable grabbable, Touch touch) =>
        grabbable.IsAlive()
        && ReferenceEquals(grabbable.Touch, touch)
        && touch.IsTap
        && (grabbable.TouchPosition - grabbable.Position - grabbable.GrabOffset).SqrMagnitude < TapReachSquared;
}
