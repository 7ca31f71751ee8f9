using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>
/// Spins a toy plane's propeller while the plane is held or carries a rider: each frame the throttle's torque goes
/// in while either holds, friction takes its share of the spin in any case, and the propeller turns once. Runs as a
/// spot driver between being seated on a car and leaving it.
/// </summary>
public sealed class CarPieceAircraftPropellerDriver : SeatedSpotDriver
{
    [Setting] private PathMoveable? m_MotionSource;
    [Setting] private AircraftPropeller? m_Propeller;
    [Setting] private Grabbable? m_Grabbable;
    [Setting] private Socket? m_Socket;
    [Setting] private float m_Throttle;
    [Setting] private float m_Friction;

    public override PathMoveable? MotionSource => m_MotionSource.OrNull();

    public AircraftPropeller? Propeller
    {
        get => m_Propeller.OrNull();
        set => m_Propeller = value;
    }

    public Grabbable? Grabbable
    {
        get => m_Grabbable.OrNull();
        set => m_Grabbable = value;
    }

    public Socket? Socket
    {
        get => m_Socket.OrNull();
        set => m_Socket = value;
    }

    /// <summary>Torque per update while held or occupied.</summary>
    public float Throttle
    {
        get => m_Throttle;
        set => m_Throttle = value;
    }

    /// <summary>Share of the spin lost per update; used clamped to [0, 1].</summary>
    public float Friction
    {
        get => m_Friction;
        set => m_Friction = value;
    }

    public override void UpdateDriver()
    {
        var propeller = Propeller;
        var arm = propeller.IsAlive() ? propeller.Rotatable : null;
        if (!arm.IsAlive())
        {
            return;
        }
        bool held = m_Grabbable.IsAlive() && m_Grabbable.IsGrabbed;
        bool occupied = m_Socket.IsAlive() && !m_Socket.IsEmpty;
        if (held || occupied)
        {
            arm.ApplyTorque(m_Throttle);
        }
        arm.AngularVelocity *= 1f - Mathf.Clamp01(m_Friction);
        arm.ApplyVelocity();
    }

    protected override void Follow(PathMoveable? motionSource) => m_MotionSource = motionSource;
}
