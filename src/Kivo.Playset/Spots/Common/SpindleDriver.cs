/*
 * Each pass runs in a fixed order: pieces in the air socket, pieces in the hand socket, then a
 * grabbing finger push the arm, after which the speed limit, friction and ApplyVelocity act on it.
 * Pushes share one path: a point before and a point now are moved into the spindle's local plane,
 * and ApplyTorque turns the angle between them into torque, weakened by distance. Subclasses fix
 * the spindle type and the name used in warnings.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Spots.Common;

/// <summary>
/// Turns a spindle by the angle that a finger on it, and pieces flying or carried past it, sweep about its centre,
/// scaled by frame time; then holds the spin under a top speed and lets friction take a share per update.
/// </summary>
public abstract class SpindleDriver<TSpindle> : Behaviour, ISpotDriver where TSpindle : Spindle
{
    private const float DEG_TO_RAD = 0.017453292f;

    [Setting] private Socket? m_AirSocket;
    [Setting] private Socket? m_HandSocket;
    /// <summary>
    /// The fraction of spin lost per update, not scaled by frame time: 0.01 keeps 99% of the
    /// velocity each pass.
    /// </summary>
    [Setting] private float m_Friction = 0.01f;
    /// <summary>
    /// Held in degrees, while the arm's velocity is compared in radians, so UpdateDriver converts
    /// it: 15 becomes about 0.262.
    /// </summary>
    [Setting] private float m_MaxAngularVelocity = 15f;
    [Setting] private TSpindle? m_Spindle;

    /// <summary>
    /// Scratch list reused by UpdateSocket for both sockets, so its contents mean nothing between
    /// calls.
    /// </summary>
    private readonly List<ISocketable> m_Contents = new();

    public int DriverPriority => 0;

    public TSpindle? Spindle
    {
        get
        {
            if (!m_Spindle.IsAlive())
            {
                m_Spindle = SceneObject.GetComponentInChildren<TSpindle>(true);
            }
            return m_Spindle.IsAlive() ? m_Spindle : null;
        }
    }

    public float InnerRadius
    {
        get
        {
            var spindle = Spindle;
            var arm = spindle.IsAlive() ? spindle.Rotatable : null;
            return arm.IsAlive() ? arm.LocalLength : 0f;
        }
    }

    public float OuterRadius => 2f * InnerRadius;

    /// <summary>The driver's own name, opening its warnings.</summary>
    protected abstract string DriverName { get; }

    public void UpdateDriver()
    {
        var spindle = Spindle;
        var arm = spindle.IsAlive() ? spindle.Rotatable : null;
        if (!arm.IsAlive())
        {
            return;
        }
        // A living arm is only obtained through a living spindle, so the null-forgiving uses of
        // spindle from here on hold.
        UpdateSocket(spindle!, arm, m_AirSocket);
        UpdateSocket(spindle!, arm, m_HandSocket);
        var grab = spindle!.Grabbable;
        if (grab.IsAlive() && grab.IsGrabbed)
        {
            ApplyGrabTorque(spindle, arm, grab);
        }
        float w = arm.AngularVelocity;
        // The limit takes the sign of the current spin so that the correction opposes it: with w
        // at -0.30 and a limit of -0.262, the torque is about +0.038.
        float limit = m_MaxAngularVelocity * DEG_TO_RAD * (w < 0f ? -1f : 1f);
        if (MathF.Abs(w) > MathF.Abs(limit))
        {
            arm.ApplyTorque(limit - w);
        }
        arm.AngularVelocity = arm.AngularVelocity * (1f - m_Friction);
        arm.ApplyVelocity();
    }

    /// <summary>The signed angle in degrees from one vector to the other; counter-clockwise is positive.</summary>
    public static float GetSignedAngle(Vector2 from, Vector2 to)
    {
        // A zero vector has no direction, so a point exactly on the centre gives no turn.
        if (from.SqrMagnitude == 0f || to.SqrMagnitude == 0f)
        {
            return 0f;
        }
        float angle = Vector2.Angle(from, to);
        // Vector2.Angle is unsigned; the cross product supplies the sign. From (1, 0) to (0, 1) it
        // is 1, giving 90, and to (0, -1) it is -1, giving -90. Exactly opposite vectors give a
        // cross product of 0 and so +180.
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>1 within the arm's reach, falling to 0 at the outer radius.</summary>
    public static float GetFalloff(Vector2 previous, Vector2 current, float inner, float outer)
    {
        // The farther of the two points decides, so a sweep that starts near the arm but ends
        // outside the outer radius has no effect. With inner 2 and outer 4, a reach of 3 gives
        // 0.5.
        float reach = MathF.Max(previous.Magnitude, current.Magnitude);
        // An arm of no length has no band to fall off across: full within it, nothing beyond.
        if (outer <= inner)
        {
            return reach <= inner ? 1f : 0f;
        }
        return 1f - Mathf.Clamp01((reach - inner) / (outer - inner));
    }

    /// <summary>
    /// Only warns; a missing camera or socket does not stop the driver, as the update skips
    /// whichever input is absent.
    /// </summary>
    protected override void Awake()
    {
        var spindle = Spindle;
        if (!spindle.IsAlive() || !spindle.Camera.IsAlive())
        {
            Log.Warning(DriverName + ".Spindle.Camera is missing!", this);
        }
        if (!m_AirSocket.IsAlive())
        {
            Log.Warning(DriverName + ".AirSocket is missing!", this);
        }
        if (!m_HandSocket.IsAlive())
        {
            Log.Warning(DriverName + ".HandSocket is missing!", this);
        }
    }

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);

    private void UpdateSocket(TSpindle spindle, Rotatable arm, Socket? socket)
    {
        if (!socket.IsAlive())
        {
            return;
        }
        m_Contents.Clear();
        socket.GetContents(m_Contents);
        foreach (var piece in m_Contents)
        {
            var body = MoveableUtil.GetMoveable(piece);
            if (body.IsAlive())
            {
                var t = spindle.Transform;
                // Velocity is taken as the distance moved per update, so subtracting it gives the
                // earlier point of the sweep.
                ApplyTorque(arm, Local(t, body.Position - body.Velocity), Local(t, body.Position));
            }
        }
        // Emptied again so that the list does not keep references to the pieces until the next
        // update.
        m_Contents.Clear();
    }

    private void ApplyGrabTorque(TSpindle spindle, Rotatable arm, Grabbable grab)
    {
        var camera = spindle.Camera;
        var touch = grab.Touch;
        if (!camera.IsAlive() || touch == null)
        {
            return;
        }
        var t = spindle.Transform;
        var before = touch.PreviousPosition;
        var now = touch.Position;
        var previous = Local(t, camera.ScreenToWorldPoint(new Vector3(before.X, before.Y, 0f)));
        var current = Local(t, camera.ScreenToWorldPoint(new Vector3(now.X, now.Y, 0f)));
        ApplyTorque(arm, previous, current);
    }

    private void ApplyTorque(Rotatable arm, Vector2 previous, Vector2 current)
    {
        float angle = GetSignedAngle(previous, current) * DEG_TO_RAD;
        float inner = arm.LocalLength;
        float falloff = GetFalloff(previous, current, inner, 2f * inner);
        // Within the arm's reach, a sweep of 90 degrees in a frame of 0.02 seconds gives 1.571 * 1
        // * 0.02, about 0.031.
        arm.ApplyTorque(angle * falloff * Engine.Time.DeltaTime);
    }

    private static Vector2 Local(Transform t, Vector3 world)
    {
        var p = t.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
