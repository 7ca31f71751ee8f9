using System;
using Engine;
using KivoPlayset.Utils;
using KivoPlayset.Sockets;

namespace KivoPlayset.Spots.Vehicles;

/// <summary>Runs a vehicle once per frame: the drag, the roll, the suspension with its passengers' weight, then the pipe.</summary>
public class VehicleDriver : Behaviour, ISpotDriver
{
    [Setting] private VehicleDragger? m_Dragger;
    [Setting] private VehicleMover? m_Mover;
    [Setting] private VehicleSuspension? m_Suspension;
    [Setting] private SnappingForce? m_SnappingForce;
    [Setting] private VehiclePipeDriver? m_Pipe;

    private Action<Vector2, Vector2>? m_OnForceAt;
    private SnappingForce? m_SubscribedForce;

    public int DriverPriority => 0;

    public VehicleDragger? Dragger => this.Own(ref m_Dragger);

    public VehicleMover? Mover => this.Own(ref m_Mover);

    public VehicleSuspension? Suspension => this.Below(ref m_Suspension);

    /// <summary>The seats' snapping force: its sockets are the seats whose passengers weigh on the spring.</summary>
    public SnappingForce? SnappingForce => this.Below(ref m_SnappingForce);

    public VehiclePipeDriver? Pipe => this.Below(ref m_Pipe);

    public void UpdateDriver()
    {
        var dragger = Dragger;
        if (dragger.IsAlive())
        {
            dragger.UpdateDragger();
        }
        var mover = Mover;
        if (mover.IsAlive())
        {
            mover.UpdateMover();
        }
        UpdateSuspension();
        var pipe = Pipe;
        if (pipe.IsAlive())
        {
            pipe.UpdatePipe(mover.IsAlive() ? mover.Velocity : Vector2.Zero);
        }
    }

    /// <summary>A push from a piece snapping into a seat: sideways on the roll, vertically on the spring.</summary>
    public void OnForceAt(Vector2 force, Vector2 point)
    {
        var mover = Mover;
        if (mover.IsAlive())
        {
            mover.ApplyForce(force);
        }
        var suspension = Suspension;
        if (suspension.IsAlive())
        {
            suspension.ApplyForce(force);
        }
    }

    /// <summary>Each seat presses the spring with the weight of everything in it, at any depth.</summary>
    public void UpdateSuspension()
    {
        var suspension = Suspension;
        if (!suspension.IsAlive())
        {
            return;
        }
        var force = SnappingForce;
        if (force.IsAlive())
        {
            foreach (var seat in force.Sockets)
            {
                if (seat.IsAlive())
                {
                    suspension.ApplyForce(seat.NestedChildMass * suspension.Gravity);
                }
            }
        }
        suspension.UpdateSuspension();
    }

    protected override void OnEnable()
    {
        SpotDrivers.Add(this);
        Unsubscribe();
        var force = SnappingForce;
        if (force.IsAlive())
        {
            m_OnForceAt ??= OnForceAt;
            force.OnForceAt += m_OnForceAt;
            m_SubscribedForce = force;
        }
    }

    protected override void OnDisable()
    {
        SpotDrivers.Remove(this);
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (m_SubscribedForce.IsAlive() && m_OnForceAt != null)
        {
            m_SubscribedForce.OnForceAt -= m_OnForceAt;
        }
        m_SubscribedForce = null;
    }
}
