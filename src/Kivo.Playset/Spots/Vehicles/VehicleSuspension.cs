/*
 * Simulates a damped spring that pulls the body back to its local origin. Forces gather in
 * ExternalForce through ApplyForce until UpdateSuspension spends them in one step and clears them.
 * While enabled, it also listens to the pipe anchor and turns the motion of the anchored body into
 * a recoil force for the next step.
 */
using System;
using Engine;
using KivoPlayset.Utils;
using KivoPlayset.Core;

namespace KivoPlayset.Spots.Vehicles;

/// <summary>A vertical spring under a vehicle's body: sags under passengers, bounces on landings, takes a pipe's recoil.</summary>
public class VehicleSuspension : Behaviour
{
    [Setting] private float m_UpperLimit;
    [Setting] private float m_LowerLimit;
    [Setting] private float m_Mass;
    [Setting] private float m_Stiffness;
    [Setting] private float m_Damping;
    [Setting] private float m_Gravity;
    [Setting] private VehiclePipeSocketAnchor? m_PipeAnchor;
    [Setting] private float m_Recoil;
    [Setting] private Moveable? m_Body;

    private Action<VehiclePipeSocketAnchor>? m_OnAnchor;

    public Vector2 ExternalForce { get; set; }

    public Vector2 Gravity => new(0f, -m_Gravity);

    public VehiclePipeSocketAnchor? PipeAnchor => m_PipeAnchor.OrNull();

    public Moveable? Body => this.Own(ref m_Body);

    /// <summary>Gathers only the vertical part of a force for this update.</summary>
    public void ApplyForce(Vector2 force) => ExternalForce += new Vector2(0f, force.Y);

    public void UpdateSuspension()
    {
        var body = Body;
        if (!body.IsAlive())
        {
            // Forces are dropped even without a body, so they can't pile up and hit at once later.
            ExternalForce = Vector2.Zero;
            return;
        }
        var p = body.LocalPosition;
        // With p.Y -1, no velocity or outside force, stiffness 2 and mass 4, u.Y is 2 / 4 = 0.5,
        // so the body rises to -0.5.
        var u = body.LocalVelocity * (1f - m_Damping) + (ExternalForce - m_Stiffness * p) / m_Mass;
        var q = p + u;
        q = new Vector2(q.X, MathF.Min(MathF.Max(q.Y, m_LowerLimit), m_UpperLimit));
        // Taking the velocity from the clamped position removes what the limit cut off: from -0.75
        // with a step of -0.5 and a lower limit of -1, it is -0.25.
        body.LocalVelocity = q - p;
        body.ApplyVelocity();
        ExternalForce = Vector2.Zero;
    }

    public void OnAnchor(VehiclePipeSocketAnchor anchor)
    {
        var body = anchor.Moveable;
        if (body.IsAlive())
        {
            // The sign opposes the motion: a velocity of -2 with recoil 0.5 gives an upward force
            // of 1.
            ApplyForce(-m_Recoil * body.Velocity);
        }
    }

    protected override void OnEnable()
    {
        if (m_PipeAnchor.IsAlive())
        {
            m_OnAnchor ??= OnAnchor;
            m_PipeAnchor.OnDidApplyAnchor -= m_OnAnchor;
            m_PipeAnchor.OnDidApplyAnchor += m_OnAnchor;
        }
    }

    protected override void OnDisable()
    {
        if (m_PipeAnchor.IsAlive() && m_OnAnchor != null)
        {
            m_PipeAnchor.OnDidApplyAnchor -= m_OnAnchor;
        }
    }
}
