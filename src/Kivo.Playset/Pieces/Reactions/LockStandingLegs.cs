/*
 * Switches off a character's motion reactors and part drivers while it stands, and switches them
 * on again when it leaves. Two sources drive this: the floorable's events, subscribed between
 * enable and disable, and the socket callbacks of the base class. Both end in Lock or Unlock,
 * which may be called repeatedly since they set states rather than count calls.
 */
using Engine;
using KivoPlayset.Flooring;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>Keeps a character's legs still while it stands on its feet, on a floor or in a foot socket.</summary>
public class LockStandingLegs : PieceSocketableHook
{
    private RotatingMotionReactor[]? m_MotionReactors;
    private PartDriver[]? m_PartDrivers;
    /// <summary>
    /// The floorable the handlers were added to, kept because a later lookup could return another
    /// one, and removal must reach the same object.
    /// </summary>
    private Floorable? m_SubscribedFloorable;

    public Floorable? Floorable => FloorableUtil.GetFloorable(Piece);

    private RotatingMotionReactor[] MotionReactors => m_MotionReactors ??= SceneObject.GetComponentsInChildren<RotatingMotionReactor>();

    private PartDriver[] PartDrivers => m_PartDrivers ??= SceneObject.GetComponentsInChildren<PartDriver>();

    public static LockStandingLegs? FindInstance(ISocketable? piece) => FindFor<LockStandingLegs>(piece);

    public void Lock()
    {
        foreach (var reactor in MotionReactors)
        {
            if (!reactor.IsAlive())
            {
                continue;
            }
            // The reactor goes off first, then the leg is put at its spring's rest angle with no
            // speed left. Disabling alone would leave a leg caught mid-swing at, say, 20 degrees
            // away from rest.
            reactor.Enabled = false;
            var spring = reactor.Spring;
            var rotatable = spring.IsAlive() ? spring.Rotatable : null;
            if (rotatable.IsAlive())
            {
                rotatable.Degrees = spring!.RestAngle;
                rotatable.AngularVelocity = 0f;
            }
        }
        SetDrivers(false);
    }

    public void Unlock()
    {
        // Only the components are switched back on; angles stay at rest until the reactors move
        // them again.
        foreach (var reactor in MotionReactors)
        {
            if (reactor.IsAlive())
            {
                reactor.Enabled = true;
            }
        }
        SetDrivers(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Dropping any earlier subscription first keeps one floor event from calling the handlers
        // twice.
        UnsubscribeFloor();
        var floorable = Floorable;
        if (floorable.IsAlive())
        {
            floorable.OnDidApplyFloor += OnDidApplyFloor;
            floorable.OnDidLeaveFloor += OnDidLeaveFloor;
            m_SubscribedFloorable = floorable;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnsubscribeFloor();
    }

    protected override void OnPieceDidAttach(Socket socket, Socketable piece)
    {
        // Being attached is not enough: a socket that SeatKind does not count as standing leaves
        // the legs free.
        if (SeatKind.Stands(socket))
        {
            Lock();
        }
    }

    protected override void OnPieceDidDetach(Socket socket, Socketable piece)
    {
        // A piece that is already on a floor when it leaves its socket still stands, so its legs
        // stay locked until the floor's own leave event.
        if (!FloorableUtil.IsFloored(Piece))
        {
            Unlock();
        }
    }

    private void OnDidApplyFloor(Floorable floorable, FloorPoint point) => Lock();

    private void OnDidLeaveFloor(Floorable floorable, FloorPoint point) => Unlock();

    private void SetDrivers(bool on)
    {
        foreach (var driver in PartDrivers)
        {
            if (driver.IsAlive())
            {
                driver.Enabled = on;
            }
        }
    }

    private void UnsubscribeFloor()
    {
        if (m_SubscribedFloorable.IsAlive())
        {
            m_SubscribedFloorable.OnDidApplyFloor -= OnDidApplyFloor;
            m_SubscribedFloorable.OnDidLeaveFloor -= OnDidLeaveFloor;
        }
        m_SubscribedFloorable = null;
    }
}
