/*
 * Scales a live body's velocity by one minus the clamped damping per call, so 0.25 keeps three
 * quarters.
 */
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Panning;

public class PanDamper : Behaviour
{
    [Setting]
    private float m_Damping;

    public float Damping => Mathf.Clamp01(m_Damping);

    public void ApplyDamping(Moveable? moveable)
    {
        if (moveable.IsAlive())
        {
            moveable.Velocity = moveable.Velocity * (1f - Damping);
        }
    }
}
