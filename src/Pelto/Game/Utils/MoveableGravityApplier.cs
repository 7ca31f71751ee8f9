/*
 * Gives a target one step of falling per ApplyGravity call, changing its velocity and then
 * applying it, and keeps no state of its own between calls.
 */
using Engine;
using KivoPlayset.Core;

namespace Pelto.Game.Utils;

/// <summary>A constant downward pull on a body nobody holds.</summary>
public sealed class MoveableGravityApplier : Behaviour
{
    [Setting]
    private float m_Gravity = 0.0143f;

    public float Gravity
    {
        get => m_Gravity;
        set => m_Gravity = value;
    }

    public void ApplyGravity(IDraggable? target)
    {
        var grab = GrabbableUtil.GetGrabbable(target);
        var body = MoveableUtil.GetMoveable(target);
        // A target with a body but no live grabbable is skipped too.
        if (!grab.IsAlive() || !body.IsAlive() || grab.IsGrabbed)
        {
            return;
        }
        // The pull adds up per call, unscaled by frame time: at 0.0143, y velocity goes 0,
        // -0.0143, -0.0286 if nothing else changes it.
        body.Velocity += new Vector2(0f, -m_Gravity);
        body.ApplyVelocity();
    }
}
