using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rotation;

/// <summary>Aims a rotating arm at this object, one damped spring step per <see cref="UpdateTarget"/>; nothing calls it by itself.</summary>
public class RotationSpringTarget : Behaviour
{
    [Setting]
    public Rotatable? Rotatable;

    [Setting]
    public float Stiffness;

    [Setting]
    public float Damping;

    public void UpdateTarget()
    {
        var arm = Rotatable;
        if (!arm.IsAlive())
        {
            return;
        }
        Vector2 d = arm.Position - (Vector2)Transform.Position;
        float target = Mathf.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        RotationSpring.ApplyDamping(arm, Damping);
        RotationSpring.ApplySpringForce(arm, Stiffness, target, false);
        arm.ApplyVelocity();
    }
}
