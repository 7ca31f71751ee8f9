using Engine;
using KivoPlayset.Utils;
using KivoPlayset.Core;

namespace KivoPlayset.Spots.Vehicles;

/// <summary>Rolls a vehicle left and right between two bounds with friction, its wheels turning with its speed.</summary>
public class VehicleMover : Behaviour
{
    // One update covers at most this share of the room left before a bound.
    private const float ROOM_SHARE = 0.2f;

    [Setting] private float m_Mass;
    [Setting] private float m_Friction;
    [Setting] private Rotatable[]? m_Wheels;
    [Setting] private float m_LeftBound;
    [Setting] private float m_RightBound;
    [Setting] private Color m_GizmoColor = Color.Black;
    [Setting] private Moveable? m_Moveable;

    public Moveable? Moveable => this.Own(ref m_Moveable);

    public Rotatable[]? Wheels => m_Wheels;

    public Vector2 Position => Moveable.IsAlive() ? m_Moveable!.Position : Transform.Position;

    public Vector2 Velocity
    {
        get => Moveable.IsAlive() ? m_Moveable!.Velocity : Vector2.Zero;
        set
        {
            var body = Moveable;
            if (body.IsAlive())
            {
                body.Velocity = BoundVelocity(value);
            }
        }
    }

    /// <summary>Horizontal only, and never more than a fifth of the room left toward the bound it heads for.</summary>
    public Vector2 BoundVelocity(Vector2 v)
    {
        var body = Moveable;
        float x = body.IsAlive() ? body.LocalPosition.X : 0f;
        float room = v.X < 0f ? System.MathF.Max(0f, x - m_LeftBound) : System.MathF.Max(0f, m_RightBound - x);
        var result = new Vector2(v.X, 0f);
        float most = ROOM_SHARE * room;
        return result.Magnitude > most ? result.Normalized * most : result;
    }

    public void ApplyForce(Vector2 force) => Velocity = Velocity + force / m_Mass;

    public void UpdateMover()
    {
        var body = Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        Velocity = Velocity * (1f - m_Friction);
        body.ApplyVelocity();
        if (m_Wheels == null)
        {
            return;
        }
        float vx = Velocity.X;
        foreach (var wheel in m_Wheels)
        {
            if (wheel.IsAlive())
            {
                float length = wheel.Length;
                wheel.AngularVelocity = length > 0f ? -vx / length : 0f;
                wheel.ApplyVelocity();
            }
        }
    }
}
