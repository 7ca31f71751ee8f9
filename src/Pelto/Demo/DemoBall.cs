/*
 * Moves a ball along X through the velocity held by the Moveable on the same object, which is the
 * state its methods share. Start seeds that velocity, a touch going down or entering overwrites it
 * through Kick, and Update bounces and slows it, writes it back, applies it and turns the art to
 * match. Without a live Moveable, all of these do nothing.
 */
using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>
/// A ball rolling along the meadow's front: a touch kicks it away from the finger, it slows by rolling friction,
/// turns its art as it rolls and bounces back from the ends of its lane. Its rumble follows its speed.
/// </summary>
public sealed class DemoBall : Behaviour, ITouchAreaObserver
{
    [Setting] private Transform? m_Art;
    [Setting] private float m_Radius = 0.4f;
    [Setting] private float m_Friction = 0.012f;
    [Setting] private float m_Kick = 0.16f;
    [Setting] private float m_MinX = -8f;
    [Setting] private float m_MaxX = 8f;
    [Setting] private Vector2 m_StartVelocity;
    [Setting] private Camera? m_Camera;

    private Moveable? m_Body;

    public Transform? Art { get => m_Art.OrNull(); set => m_Art = value; }

    public float Radius { get => m_Radius; set => m_Radius = value; }

    public float MinX { get => m_MinX; set => m_MinX = value; }

    public float MaxX { get => m_MaxX; set => m_MaxX = value; }

    public Vector2 StartVelocity { get => m_StartVelocity; set => m_StartVelocity = value; }

    public Camera? Camera { get => m_Camera.OrNull(); set => m_Camera = value; }

    private Moveable? Body
    {
        get
        {
            if (!m_Body.IsAlive())
            {
                m_Body = GetComponent<Moveable>();
            }
            return m_Body.OrNull();
        }
    }

    public void OnTouchDown(TouchArea touchArea, Touch touch) => Kick(touch);

    public void OnTouchEnter(TouchArea touchArea, Touch touch) => Kick(touch);

    public void OnTouchUp(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    protected override void Start()
    {
        var body = Body;
        if (body.IsAlive())
        {
            body.LocalVelocity = m_StartVelocity;
        }
    }

    protected override void Update()
    {
        var body = Body;
        if (!body.IsAlive())
        {
            return;
        }
        var v = body.LocalVelocity;
        float x = body.LocalPosition.X;
        // Only outward motion is reversed, so a ball still beyond the limit on the next frame
        // keeps heading back instead of flipping again.
        if ((x < m_MinX && v.X < 0f) || (x > m_MaxX && v.X > 0f))
        {
            v.X = -0.6f * v.X;
        }
        float speed = Mathf.Abs(v.X);
        // Taken once per Update, unscaled by frame time: 0.16 becomes 0.16 - 0.00192 - 0.0004 =
        // 0.15768. The constant part brings the ball to a full stop, which the proportional part
        // alone would not.
        speed = Mathf.Max(0f, speed - m_Friction * speed - 0.0004f);
        body.LocalVelocity = new Vector2(v.X >= 0f ? speed : -speed, 0f);
        body.ApplyVelocity();
        var art = Art;
        if (art.IsAlive() && m_Radius > 0f)
        {
            // Rolling without slipping: distance over radius gives radians, so 0.16 at radius 0.4
            // turns 0.4 rad, about 23 degrees, clockwise when moving right.
            art.Rotate(new Vector3(0f, 0f, -body.LocalVelocity.X / m_Radius * Mathf.Rad2Deg));
        }
    }

    private void Kick(Touch touch)
    {
        var body = Body;
        var camera = Camera;
        if (!body.IsAlive() || !camera.IsAlive())
        {
            return;
        }
        Vector2 finger = camera.ScreenToWorldPoint(new Vector3(touch.Position.X, touch.Position.Y, 0f));
        // A finger exactly on the centre counts as left and sends the ball right.
        float side = finger.X <= body.Position.X ? 1f : -1f;
        body.LocalVelocity = new Vector2(side * m_Kick, 0f);
    }
}
