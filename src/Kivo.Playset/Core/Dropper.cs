/*
 * Resolves an item to its body through MoveableUtil, adds Gravity to the velocity in
 * ApplyDropForce, then moves the body; an item without a live body is left alone.
 */
using Engine;

namespace KivoPlayset.Core;

/// <summary>Gravity for falling pieces: a velocity change once per frame, then the step.</summary>
public class Dropper : Behaviour
{
    [Setting]
    private float m_Gravity;

    public Vector2 Gravity => Vector2.Down * m_Gravity;

    public static void ApplyDropForce(IMoveable? item, Vector2 gravity)
    {
        var body = MoveableUtil.GetMoveable(item);
        if (body.IsAlive())
        {
            body.Velocity = body.Velocity + gravity;
        }
    }

    public void ApplyDropper(IMoveable? item)
    {
        var body = MoveableUtil.GetMoveable(item);
        if (body.IsAlive())
        {
            ApplyDropForce(item, Gravity);
            // Must follow the velocity change: from rest with m_Gravity 0.5, this step already
            // drops 0.5.
            body.ApplyVelocity();
        }
    }
}
