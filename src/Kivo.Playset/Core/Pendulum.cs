using System;
using Engine;

namespace KivoPlayset.Core;

/// <summary>Swings an arm under gravity: damping, gravity on the end point's velocity, then one rotation step.</summary>
public class Pendulum : Behaviour
{
    [Setting]
    private Rotatable? m_Rotatable;

    [Setting]
    private float m_Gravity;

    [Setting]
    private float m_Damping;

    public Rotatable? Rotatable
    {
        get
        {
            if (!m_Rotatable.IsAlive())
            {
                m_Rotatable = SceneObject.GetComponentInParent<Rotatable>();
            }
            return m_Rotatable.IsAlive() ? m_Rotatable : null;
        }
    }

    public Vector2 Gravity => Vector2.Down * m_Gravity;

    public void ApplyPendulum()
    {
        var arm = Rotatable;
        if (!arm.IsAlive())
        {
            return;
        }
        ApplyDamping(arm, m_Damping);
        ApplyGravity(arm, Gravity);
        arm.ApplyVelocity();
    }

    public static void ApplyDamping(Rotatable? r, float damping) => RotationSpring.ApplyDamping(r, damping);

    public static void ApplyGravity(Rotatable? r, Vector2 gravity)
    {
        if (r.IsAlive())
        {
            r.LinearVelocity = r.LinearVelocity + gravity;
        }
    }

    /// <summary>Height of the end point above its lowest point times gravity, plus the motion energy; the end point must not be zero.</summary>
    public static float CalculateEnergy(float gravity, Vector2 endPoint, Vector2 linearVelocity)
    {
        float e = endPoint.Magnitude;
        return e * MathF.Abs(gravity) * (1f - Vector2.Dot(endPoint, Vector2.Down) / e) + linearVelocity.SqrMagnitude / 2f;
    }
}
