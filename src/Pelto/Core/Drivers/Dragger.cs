using Engine;
using KivoPlayset.Core;

namespace Pelto.Core.Drivers;

/// <summary>Pulls a held body toward the finger, and lets the held point slide toward the finger while the body moves fast.</summary>
public sealed class Dragger : Behaviour
{
    [Setting]
    private float m_Stiffness;

    [Setting]
    private float m_GrabOffsetDecayRate;

    public float Stiffness
    {
        get => m_Stiffness;
        set => m_Stiffness = value;
    }

    public float GrabOffsetDecayRate
    {
        get => m_GrabOffsetDecayRate;
        set => m_GrabOffsetDecayRate = value;
    }

    /// <summary>The share (stiffness, clamped to [0, 1]) of the way from the held point to the finger; zero without a grab state.</summary>
    public static Vector2 CalculateDragVelocity(IDraggable item, float stiffness)
    {
        var grab = GrabbableUtil.GetGrabbable(item);
        if (!grab.IsAlive())
        {
            return Vector2.Zero;
        }
        return Mathf.Clamp01(stiffness) * (grab.TouchPosition - grab.Position - grab.GrabOffset);
    }

    public void ApplyDragger(IDraggable item)
    {
        var body = MoveableUtil.GetMoveable(item);
        if (!body.IsAlive())
        {
            return;
        }
        body.Velocity = CalculateDragVelocity(item, m_Stiffness);
        body.ApplyVelocity();
    }

    public void DecayGrabOffset(IDraggable item)
    {
        var grab = GrabbableUtil.GetGrabbable(item);
        var body = MoveableUtil.GetMoveable(item);
        if (!grab.IsAlive() || !body.IsAlive())
        {
            return;
        }
        grab.GrabOffset *= 1f - Mathf.Clamp(body.Velocity.Magnitude * m_GrabOffsetDecayRate, 0f, 1f);
    }
}
