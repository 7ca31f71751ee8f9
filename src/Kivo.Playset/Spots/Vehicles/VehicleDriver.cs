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
    [Setting] private VehiclePipeDriver? m_Pipe;

    public int DriverPriority => 0;

    public VehicleDragger? Dragger => this.Own(ref m_Dragger);

    public VehicleMover? Mover => this.Own(ref m_Mover);

    public VehicleSuspension? Suspension => this.Below(ref m_Suspension);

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
        var dragger = Dragger;
        if (dragger.IsAlive())
        {
            foreach (var pluck in dragger.Plucks)
            {
                var seat = pluck.IsAlive() ? pluck.Socket : null;
                if (seat.IsAlive())
                {
                    suspension.ApplyForce(seat.NestedChildMass * suspension.Gravity);
                }
            }
        }
        suspension.UpdateSuspension();
    }

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
