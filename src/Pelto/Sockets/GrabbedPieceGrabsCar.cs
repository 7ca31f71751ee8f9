using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoTouch;
using Pelto.Game;

namespace Pelto.Sockets;

/// <summary>
/// A finger on a seated piece holds the car too, so the child drags the whole train through a passenger; the train
/// is let go when that touch ends or the piece leaves its seat. On a car's chassis socket (the wheel bed) it hangs
/// the seat handlers on every seat of the body mounted there, and empties those seats when the body leaves.
/// Only grab states that hold the very touch are released, on every car of the set.
/// </summary>
public class GrabbedPieceGrabsCar : Behaviour
{
    [Setting]
    private Camera? m_Camera;

    [Setting]
    private Grabbable? m_CarGrabbable;

    [Setting]
    private bool m_IsWheelBed;

    private Socket? m_Socket;
    private Socket? m_Subscribed;

    public Socket? Socket
    {
        get
        {
            if (!m_Socket.IsAlive())
            {
                m_Socket = GetComponent<Socket>();
            }
            return m_Socket.OrNull();
        }
    }

    public Grabbable? CarGrabbable
    {
        get
        {
            if (!m_CarGrabbable.IsAlive())
            {
                m_CarGrabbable = SceneObject.GetComponentInParent<Grabbable>();
            }
            return m_CarGrabbable.OrNull();
        }
    }

    public Touch? LastTouch { get; set; }

    public bool IsWheelBed => m_IsWheelBed;

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(Camera? camera, bool isWheelBed, Grabbable? carGrabbable = null)
    {
        m_Camera = camera;
        m_IsWheelBed = isWheelBed;
        m_CarGrabbable = carGrabbable;
    }

    /// <summary>Every car of the set lets go of this touch (a car held by another touch stays held).</summary>
    public void ReleaseTouchFromTrain(Touch? touch)
    {
        var grabbable = CarGrabbable;
        var set = grabbable.IsAlive() ? grabbable.Transform.Parent : null;
        if (!set.IsAlive())
        {
            return;
        }
        foreach (var car in set.SceneObject.GetComponentsInChildren<Car>())
        {
            var carGrab = car.Grabbable;
            if (!carGrab.IsAlive())
            {
                continue;
            }
            carGrab.Release(touch);
            carGrab.OnGrab -= OnPieceGrabbed;
            carGrab.OnRelease -= OnPieceReleased;
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var socket = Socket;
        if (!socket.IsAlive())
        {
            return;
        }
        if (m_IsWheelBed)
        {
            socket.OnDidAttach += OnCarBodyAttached;
            socket.OnDidDetach += OnCarBodyDetached;
        }
        else
        {
            SubscribeSeat(socket);
        }
        m_Subscribed = socket;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        var socket = m_Subscribed;
        m_Subscribed = null;
        if (!socket.IsAlive())
        {
            return;
        }
        socket.OnDidAttach -= OnCarBodyAttached;
        socket.OnDidDetach -= OnCarBodyDetached;
        UnsubscribeSeat(socket);
    }

    private void SubscribeSeat(Socket seat)
    {
        UnsubscribeSeat(seat);
        seat.OnDidAttach += OnPieceAttached;
        seat.OnDidDetach += OnPieceDetached;
    }

    private void UnsubscribeSeat(Socket seat)
    {
        seat.OnDidAttach -= OnPieceAttached;
        seat.OnDidDetach -= OnPieceDetached;
    }

    private void OnCarBodyAttached(Socket socket, ISocketable body)
    {
        var obj = BodyObject(body);
        if (!obj.IsAlive())
        {
            return;
        }
        foreach (var seat in obj.GetComponentsInChildren<Socket>())
        {
            SubscribeSeat(seat);
        }
    }

    private void OnCarBodyDetached(Socket socket, ISocketable body)
    {
        var obj = BodyObject(body);
        if (!obj.IsAlive())
        {
            return;
        }
        foreach (var seat in obj.GetComponentsInChildren<Socket>())
        {
            var seated = seat.GetFirstContent();
            if (seated != null)
            {
                // Re-homed rather than left attached nowhere, where no driver would ever move it again.
                DetacherUtil.Detach(seat, seated);
            }
            UnsubscribeSeat(seat);
        }
    }

    private void OnPieceAttached(Socket seat, ISocketable piece)
    {
        GrabbableUtil.RemoveGrabAction(piece, OnPieceGrabbed);
        GrabbableUtil.RemoveReleaseAction(piece, OnPieceReleased);
        GrabbableUtil.AddGrabAction(piece, OnPieceGrabbed);
        GrabbableUtil.AddReleaseAction(piece, OnPieceReleased);
    }

    private void OnPieceDetached(Socket seat, ISocketable piece)
    {
        ReleaseTouchFromTrain(LastTouch);
        GrabbableUtil.RemoveGrabAction(piece, OnPieceGrabbed);
        GrabbableUtil.RemoveReleaseAction(piece, OnPieceReleased);
    }

    private void OnPieceGrabbed(Grabbable grabbable, Touch touch)
    {
        LastTouch = touch;
        var car = CarGrabbable;
        if (car.IsAlive())
        {
            car.Grab(m_Camera.OrNull(), touch);
        }
    }

    private void OnPieceReleased(Grabbable grabbable, Touch touch) => ReleaseTouchFromTrain(touch);

    private static SceneObject? BodyObject(ISocketable body)
    {
        var socketable = body.Socketable;
        return socketable.IsAlive() ? socketable.SceneObject : null;
    }
}
