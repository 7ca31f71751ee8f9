using System.Collections.Generic;
using Engine;

namespace KivoTouch;

/// <summary>
/// Makes its scene object touchable. While active and enabled it is registered with the <see cref="TouchDispatcher"/>
/// under <see cref="Priority"/>, swallowing the touches it takes unless <see cref="PassTouchesThrough"/>. A touch
/// that begins on it gives Down, lifts give Up wherever they happen, cancellations give Cancelled; with
/// <see cref="DetectTouchExit"/> a held touch leaving it gives Exit (and no Enter if it comes back); with
/// <see cref="UseUnboundTouches"/> a touch that began on nothing and slides onto it gives Enter and is captured.
/// Events go to every <see cref="ITouchAreaObserver"/> component of the same object, in component order.
/// The area is a box in the object's plane: the renderers' bounds, or <see cref="Center"/> ± <see cref="Extents"/>.
/// </summary>
public class TouchArea : Behaviour, IUnboundSingleTouchObserver
{
    [Setting]
    private Camera? m_Camera;

    [Setting]
    private int m_Priority;

    [Setting]
    private bool m_UseUnboundTouches;

    [Setting]
    private bool m_PassTouchesThrough;

    [Setting]
    private bool m_DetectTouchExit;

    [Setting]
    private bool m_TouchAnywhere;

    [Setting]
    private bool m_UseRendererBounds;

    [Setting]
    private Vector2 m_Center;

    [Setting]
    private Vector2 m_Extents;

    private readonly List<Renderer> m_Renderers = new();

    private enum AreaEvent
    {
        Cancelled,
        Down,
        Enter,
        Exit,
        Up,
    }

    /// <summary>The camera that sees the area; without it only <see cref="TouchAnywhere"/> hits.</summary>
    public Camera? Camera
    {
        get => m_Camera.OrNull();
        set => m_Camera = value;
    }

    /// <summary>Dispatch priority; a new value re-registers an enabled area in place.</summary>
    public int Priority
    {
        get => m_Priority;
        set
        {
            if (m_Priority == value)
            {
                return;
            }
            m_Priority = value;
            Register();
        }
    }

    /// <summary>Capture touches that began elsewhere and slide onto the area.</summary>
    public bool UseUnboundTouches
    {
        get => m_UseUnboundTouches;
        set => m_UseUnboundTouches = value;
    }

    /// <summary>Let lower priorities see the touches this area takes.</summary>
    public bool PassTouchesThrough
    {
        get => m_PassTouchesThrough;
        set
        {
            if (m_PassTouchesThrough == value)
            {
                return;
            }
            m_PassTouchesThrough = value;
            Register();
        }
    }

    public bool DetectTouchExit
    {
        get => m_DetectTouchExit;
        set => m_DetectTouchExit = value;
    }

    /// <summary>Every screen point hits (the variants still need their collider or mesh test).</summary>
    public bool TouchAnywhere
    {
        get => m_TouchAnywhere;
        set => m_TouchAnywhere = value;
    }

    /// <summary>The area is the union of the renderers' bounds on the object and its active children.</summary>
    public bool UseRendererBounds
    {
        get => m_UseRendererBounds;
        set => m_UseRendererBounds = value;
    }

    /// <summary>Local centre of the box.</summary>
    public Vector2 Center
    {
        get => m_Center;
        set => m_Center = value;
    }

    /// <summary>Local half size of the box.</summary>
    public Vector2 Extents
    {
        get => m_Extents;
        set => m_Extents = value;
    }

    /// <summary>The world box, flat in z at the area's depth. Setting it stores its centre and half size in local space.</summary>
    public Bounds Bounds
    {
        get => m_UseRendererBounds ? RendererBounds() : BoxBounds();
        set => StoreWorldBounds(value);
    }

    /// <summary>The world box seen in local space.</summary>
    public Bounds LocalBounds
    {
        get => KivoUtils.RendererBox.InLocalSpace(Transform, Bounds);
        set
        {
            m_Center = new Vector2(value.Center.X, value.Center.Y);
            m_Extents = new Vector2(value.Extents.X, value.Extents.Y);
        }
    }

    /// <summary>Takes the renderers' box as the area's own centre and extents.</summary>
    public void MatchRendererBounds() => StoreWorldBounds(RendererBounds());

    public bool HitTest(Touch touch) => HitTest((Vector3)touch.Position);

    /// <summary>Whether a screen point (z ignored) lies on the area, edges included.</summary>
    public virtual bool HitTest(Vector3 screenPoint)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        if (m_TouchAnywhere)
        {
            return true;
        }
        var camera = Camera;
        if (!camera.IsAlive())
        {
            return false;
        }
        var box = Bounds;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, box.Center.Z - camera.Transform.Position.Z));
        var min = box.Min;
        var max = box.Max;
        return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
    }

    /// <summary>What the authoring tool's reset gives: priority 0, swallowing, no touch-anywhere, renderer bounds.</summary>
    public void ResetToAuthoringDefaults()
    {
        Priority = 0;
        PassTouchesThrough = false;
        m_TouchAnywhere = false;
        m_UseRendererBounds = true;
    }

    public virtual bool OnUnboundTouchBegan(Touch touch) => false;

    public virtual bool OnUnboundTouchMoved(Touch touch)
    {
        if (!m_UseUnboundTouches || !HitTest(touch))
        {
            return false;
        }
        Notify(AreaEvent.Enter, touch);
        return true;
    }

    public virtual bool OnUnboundTouchEnded(Touch touch) => false;

    public virtual bool OnUnboundTouchCancelled(Touch touch) => false;

    public virtual bool OnTouchBegan(Touch touch)
    {
        if (!HitTest(touch))
        {
            return false;
        }
        Notify(AreaEvent.Down, touch);
        return true;
    }

    public virtual void OnTouchMoved(Touch touch)
    {
        if (m_DetectTouchExit && !HitTest(touch) && HitTest((Vector3)touch.PreviousPosition))
        {
            Notify(AreaEvent.Exit, touch);
        }
    }

    public virtual void OnTouchEnded(Touch touch) => Notify(AreaEvent.Up, touch);

    public virtual void OnTouchCancelled(Touch touch) => Notify(AreaEvent.Cancelled, touch);

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        // Never makes a dispatcher: disabling also happens while everything is torn down.
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher.Remove(this);
        }
    }

    private void Register()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive())
        {
            dispatcher.Add(this, m_Priority, !m_PassTouchesThrough);
        }
    }

    private void Notify(AreaEvent kind, Touch touch)
    {
        // Looked up at each event, enabled or not; walked by index so an observer may add or remove components.
        var obj = SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (component is not ITouchAreaObserver observer || !component.IsAlive())
            {
                continue;
            }
            switch (kind)
            {
                case AreaEvent.Cancelled:
                    observer.OnTouchCancelled(this, touch);
                    break;
                case AreaEvent.Down:
                    observer.OnTouchDown(this, touch);
                    break;
                case AreaEvent.Enter:
                    observer.OnTouchEnter(this, touch);
                    break;
                case AreaEvent.Exit:
                    observer.OnTouchExit(this, touch);
                    break;
                case AreaEvent.Up:
                    observer.OnTouchUp(this, touch);
                    break;
            }
        }
    }

    private Bounds BoxBounds()
    {
        var t = Transform;
        var c = m_Center;
        var e = m_Extents;
        var a = t.TransformPoint(new Vector3(c.X - e.X, c.Y - e.Y, 0f));
        var b = t.TransformPoint(new Vector3(c.X - e.X, c.Y + e.Y, 0f));
        var d = t.TransformPoint(new Vector3(c.X + e.X, c.Y + e.Y, 0f));
        var f = t.TransformPoint(new Vector3(c.X + e.X, c.Y - e.Y, 0f));
        float z = t.Position.Z;
        var min = new Vector3(Min4(a.X, b.X, d.X, f.X), Min4(a.Y, b.Y, d.Y, f.Y), z);
        var max = new Vector3(Max4(a.X, b.X, d.X, f.X), Max4(a.Y, b.Y, d.Y, f.Y), z);
        var box = default(Bounds);
        box.SetMinMax(min, max);
        return box;
    }

    private Bounds RendererBounds() => KivoUtils.RendererBox.Of(this, m_Renderers);

    private void StoreWorldBounds(Bounds world)
    {
        var center = Transform.InverseTransformPoint(world.Center);
        var max = Transform.InverseTransformPoint(world.Max);
        m_Center = new Vector2(center.X, center.Y);
        m_Extents = new Vector2(max.X - center.X, max.Y - center.Y);
    }

    private static float Min4(float a, float b, float c, float d) => System.MathF.Min(System.MathF.Min(a, b), System.MathF.Min(c, d));

    private static float Max4(float a, float b, float c, float d) => System.MathF.Max(System.MathF.Max(a, b), System.MathF.Max(c, d));
}
