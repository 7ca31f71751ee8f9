/*
 * Nudges the pan body's horizontal velocity according to where the tracked bodies stand relative
 * to an origin. Add stores a body with its offset and records its first anchor, the smallest
 * horizontal distance from the origin seen so far. ApplyTrackingForce refreshes the anchors while
 * summing the bodies' responses, scales the sum by the strength and limits it using the damping
 * and the bounds. RecalculateAnchors forgets the old closest points, so that responses build up
 * again from the present positions.
 */
using System.Collections.Generic;
using Engine;
using KivoEasing;
using KivoPlayset.Core;
using KivoPlayset.Utils;

namespace KivoPlayset.Panning;

/// <summary>
/// Pushes the pan towards tracked bodies that come near the screen edge: each pulls with a sine-eased share of
/// how far it lies outside the safe area, times how far it moved outward from the point where it came closest to
/// the origin; the sum is clamped so the pan never coasts past its bounds.
/// </summary>
public class PanTargetTracker : Behaviour
{
    [Setting]
    private PanBounds? m_Bounds;

    [Setting]
    private Camera? m_Camera;

    [Setting]
    private PanDamper? m_Damper;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private float m_Strength;

    [Setting]
    private float m_SafeArea;

    [Setting]
    private float m_ResponseFade;

    /// <summary>
    /// Signed horizontal distance from the origin at each body's closest approach; Y is always
    /// zero. Keys follow m_Targets.
    /// </summary>
    private Dictionary<Moveable, Vector2>? m_Anchors;
    private Dictionary<Moveable, Vector2>? m_Targets;
    /// <summary>
    /// Reused for each walk over the targets to avoid allocating; a second TargetsCopy call refills
    /// the same list, so walks must not be nested.
    /// </summary>
    private readonly List<Moveable> m_Walk = new();
    private bool m_DampingReported;

    /// <summary>
    /// The tracker's own world x and y; a tracker that pans with the world (on the pan body or below it) would chase
    /// its own origin, so it measures from the view's centre, the camera's x and y, instead.
    /// </summary>
    public Vector2 AnchorOrigin
    {
        get
        {
            var body = Moveable;
            var camera = Camera;
            if (body.IsAlive() && camera.IsAlive() && Transform.IsChildOf(body.Transform))
            {
                return (Vector2)camera.Transform.Position;
            }
            return Transform.Position;
        }
    }

    private Dictionary<Moveable, Vector2> Anchors => m_Anchors ??= new Dictionary<Moveable, Vector2>();

    private Dictionary<Moveable, Vector2> Targets => m_Targets ??= new Dictionary<Moveable, Vector2>();

    private PanBounds? Bounds
    {
        get
        {
            if (!m_Bounds.IsAlive())
            {
                m_Bounds = GetComponent<PanBounds>();
            }
            return m_Bounds.IsAlive() ? m_Bounds : null;
        }
    }

    private Camera? Camera
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                m_Camera = SceneObject.GetComponentInChildren<Camera>();
            }
            return m_Camera.IsAlive() ? m_Camera : null;
        }
    }

    private PanDamper? Damper
    {
        get
        {
            if (!m_Damper.IsAlive())
            {
                m_Damper = GetComponent<PanDamper>();
            }
            return m_Damper.IsAlive() ? m_Damper : null;
        }
    }

    private Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = SceneObject.GetComponentInChildren<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    public void Add(Moveable? target, Vector2 offset)
    {
        // Adding a body that is already tracked changes neither its offset nor its anchor.
        if (!target.IsAlive() || Targets.ContainsKey(target))
        {
            return;
        }
        Targets[target] = offset;
        Anchors[target] = CalculateAnchor(target);
    }

    public void Remove(Moveable? target)
    {
        // A destroyed body can still be removed: only a missing one is skipped.
        if ((object?)target != null && m_Targets != null && m_Targets.Remove(target!))
        {
            Anchors.Remove(target);
        }
    }

    public void RecalculateAnchors()
    {
        if (m_Targets == null)
        {
            return;
        }
        foreach (var target in TargetsCopy())
        {
            // Without the removal, CalculateAnchor would keep the old anchor whenever the body is
            // now farther out.
            Anchors.Remove(target);
            Anchors[target] = CalculateAnchor(target);
        }
    }

    public void ApplyTrackingForce()
    {
        var body = Moveable;
        if (!body.IsAlive() || m_Targets == null || m_Targets.Count == 0)
        {
            return;
        }
        float sum = 0f;
        foreach (var target in TargetsCopy())
        {
            sum += GetTrackingResponse(target);
        }
        var force = new Vector2(sum * m_Strength, 0f);
        body.Velocity = body.Velocity + ClampTrackingForce(force);
    }

    private List<Moveable> TargetsCopy()
    {
        m_Walk.Clear();
        foreach (var target in Targets.Keys)
        {
            m_Walk.Add(target);
        }
        return m_Walk;
    }

    private float Dx(Moveable target)
    {
        // The offset is read only for live bodies; a destroyed one is measured as if it stood at
        // the world origin until it is removed.
        var position = target.IsAlive() ? target.Position + Targets[target] : Vector2.Zero;
        return position.X - AnchorOrigin.X;
    }

    private Vector2 CalculateAnchor(Moveable target)
    {
        float dx = Dx(target);
        // Infinity stands in for a missing anchor, so a first finite distance wins the comparison
        // below.
        float anchorX = Anchors.TryGetValue(target, out var anchor) ? anchor.X : float.PositiveInfinity;
        return Mathf.Abs(dx) < Mathf.Abs(anchorX) ? new Vector2(dx, 0f) : anchor;
    }

    private float CalculateAnchorResponse(Moveable target)
    {
        var anchor = CalculateAnchor(target);
        Anchors[target] = anchor;
        // With an anchor of 1, a distance of 3 and a fade of 4, the fade input is 0.5. A zero fade
        // length gives the full response without dividing.
        float fade = m_ResponseFade == 0f ? 0f : Mathf.Abs(Dx(target) - anchor.X) / m_ResponseFade;
        return Sine.EaseInOut(0f, 1f, m_ResponseFade == 0f ? 1f : Mathf.Clamp01(fade));
    }

    private float CalculateTrackingResponse(Moveable target)
    {
        var camera = Camera;
        float half = camera.IsAlive() ? camera.Aspect * camera.OrthographicSize : 0f;
        float safe = m_SafeArea * half;
        float dx = Dx(target);
        // With a half width of 8 and a safe area of 0.5, the safe distance is 4; a body at 6 has
        // an excess of 2 out of 4, so 0.5 is eased. If the safe area fills the view, the width is
        // not positive and the response is 0.
        float excess = Mathf.Max(0f, Mathf.Abs(dx) - safe);
        float width = half - safe;
        float eased = Sine.EaseInOut(0f, 1f, width > 0f ? Mathf.Clamp01(excess / width) : 0f);
        // The sign opposes the body's side: one to the right of the origin pushes the pan left.
        return Mathf.Sign(-dx) * eased * CalculateAnchorResponse(target);
    }

    private float GetTrackingResponse(Moveable target)
    {
        float r = CalculateTrackingResponse(target);
        var bounds = Bounds;
        var body = Moveable;
        // Drops a pull that points the same way as the current bleed, as it would drive the pan
        // further out; pulls back inside remain.
        if (bounds.IsAlive() && body.IsAlive() && Vector2.Dot(bounds.GetBleed(body.Position), new Vector2(r, 0f)) > 0f)
        {
            return 0f;
        }
        return r;
    }

    private Vector2 ClampTrackingForce(Vector2 force)
    {
        var damper = Damper;
        var bounds = Bounds;
        var body = Moveable;
        if (force == Vector2.Zero || !damper.IsAlive() || !bounds.IsAlive() || !body.IsAlive())
        {
            return force;
        }
        float d = damper.Damping;
        if (!PlaysetChecks.NonZero(d, damper, "m_Damping", ref m_DampingReported))
        {
            return force;
        }
        var velocity = body.Velocity;
        // Repeated damping by d makes the remaining steps a geometric series that adds up to
        // velocity / d. Velocity 1 and force 1 with damping 0.5 therefore coast 4.
        var coast = velocity / d + force / d;
        var limit = coast.X < 0f ? bounds.MarginLeft : bounds.MarginRight;
        var toLimit = limit - body.Position;
        if (toLimit.SqrMagnitude < coast.SqrMagnitude)
        {
            // Aims for a total coast that ends at the limit. If the limit is 2 away in that
            // example, the correction is 2 × 0.5 - 1 - 1 = -1, leaving force 0 and a coast of 2.
            // Capping the correction at twice the force keeps a weak pull from turning into a
            // strong shove.
            force += Vector2.ClampMagnitude(toLimit * d - velocity - force, 2f * force.Magnitude);
        }
        return force;
    }
}
