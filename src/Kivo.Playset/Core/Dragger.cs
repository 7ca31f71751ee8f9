using Engine;

namespace KivoPlayset.Core;

/// <summary>The tuning of a drag: the share of the distance to the finger closed per update, and how fast the grab offset fades with speed.</summary>
public class Dragger : Behaviour
{
    [Setting]
    private float m_Stiffness;

    [Setting]
    private float m_GrabOffsetDecayRate;

    public float Stiffness => m_Stiffness;

    /// <summary>k·((finger − position) − offset), with k clamped to 0..1; zero without a grab capability.</summary>
    public static Vector2 CalculateDragVelocity(IDraggable? item, float stiffness)
    {
        var grabbable = GrabbableUtil.GetGrabbable(item);
        if (!grabbable.IsAlive())
        {
            return Vector2.Zero;
        }
        float k = Mathf.Clamp01(stiffness);
        return k * (grabbable.TouchPosition - grabbable.Position - grabbable.GrabOffset);
    }

    public void ApplyDragger(IDraggable? item)
    {
        var body = MoveableUtil.GetMoveable(item);
        if (!body.IsAlive())
        {
            return;
        }
        body.Velocity = CalculateDragVelocity(item, m_Stiffness);
        body.ApplyVelocity();
    }

    public void DecayGrabOffset(IDraggable? item)
    {
        var grabbable = GrabbableUtil.GetGrabbable(item);
        var body = MoveableUtil.GetMoveable(item);
        if (!grabbable.IsAlive() || !body.IsAlive())
        {
            return;
        }
        float speed = body.Velocity.Magnitude;
        grabbable.GrabOffset = grabbable.GrabOffset * (1f - Mathf.Clamp01(speed * m_GrabOffsetDecayRate));
    }
}
