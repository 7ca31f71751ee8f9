/*
 * Keeps a body on a dock's curve. While enabled, it listens to the dock's update event, and each
 * update runs ApplyAnchor, which moves the body to the curve point and then turns the arm by the
 * tangent there. The curve must be refreshed before the dock notifies, since both are read in the
 * handler.
 */
using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs;

/// <summary>Holds its body on a curve at a set progress, turning it by a share of the curve's slope there.</summary>
public class BezierAnchor : Behaviour, IMoveable
{
    private const float RAD_TO_DEG = 57.29578f;

    public event Action<BezierAnchor>? OnDidApplyAnchor;

    [Setting] public Vector2 AnchorPoint;
    [Setting] private BezierDock? m_Dock;
    [Setting] private float m_CurveProgress;
    [Setting] private bool m_InvertedRotation;
    [Setting] private float m_RotationAmount;
    [Setting] private Moveable? m_Moveable;
    [Setting] private Rotatable? m_Rotatable;

    private Action<BezierDock>? m_Handler;
    /// <summary>
    /// The dock that holds the handler, kept apart from m_Dock because Dock can be replaced while
    /// enabled and the old one must still be unsubscribed.
    /// </summary>
    private BezierDock? m_Subscribed;

    /// <summary>The curve followed; a new dock is heard from only after the anchor is next enabled.</summary>
    public BezierDock? Dock
    {
        get => m_Dock.OrNull();
        set => m_Dock = value;
    }

    public float CurveProgress
    {
        get => m_CurveProgress;
        set => m_CurveProgress = value;
    }

    public float RotationAmount => m_RotationAmount;

    public virtual Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = GetComponent<Moveable>();
            }
            return m_Moveable.OrNull();
        }
    }

    public Rotatable? Rotatable
    {
        get
        {
            if (!m_Rotatable.IsAlive())
            {
                m_Rotatable = GetComponent<Rotatable>();
            }
            return m_Rotatable.OrNull();
        }
    }

    public void ApplyAnchor()
    {
        var dock = Dock;
        var curve = dock.IsAlive() ? dock.BezierRenderer : null;
        if (dock.IsAlive() && curve.IsAlive())
        {
            var body = Moveable;
            if (body.IsAlive())
            {
                var local = dock.GetBezierPoint(m_CurveProgress);
                Vector2 target = dock.Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
                body.Velocity = target - body.Position;
                body.ApplyVelocity();
            }
            var arm = Rotatable;
            if (arm.IsAlive())
            {
                var tangent = curve.TangentAt(m_CurveProgress);
                float s = MathF.Abs(tangent.X);
                // Taking X without its sign keeps the angle within -90 to 90 degrees whichever way
                // the curve runs; inverting mirrors it, so 45 becomes 135.
                float a = MathF.Atan2(tangent.Y, m_InvertedRotation ? -s : s);
                float sign = m_RotationAmount < 0f ? -1f : 1f;
                // Only the amount decides the sign, not the slope: a tangent of (1, 1) or (1, -1)
                // gives 22.5 degrees at 0.5 and -22.5 at -0.5.
                arm.GlobalDegrees = MathF.Abs(a * m_RotationAmount * RAD_TO_DEG) * sign;
            }
        }
        // Raised even when the dock or curve is missing and nothing moved.
        OnDidApplyAnchor?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var dock = Dock;
        if (dock.IsAlive())
        {
            m_Handler ??= _ => ApplyAnchor();
            dock.OnDidUpdate += m_Handler;
            m_Subscribed = dock;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive() && m_Handler != null)
        {
            m_Subscribed.OnDidUpdate -= m_Handler;
        }
        m_Subscribed = null;
    }
}
