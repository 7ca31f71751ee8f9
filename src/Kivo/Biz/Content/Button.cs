using System;
using Engine;
using KivoLayout;
using KivoTouch;

namespace KivoBiz;

/// <summary>
/// Turns a tap into <see cref="OnTap"/>: a touch that begins on the button is taken (and swallowed), and one that
/// ends as a tap (short and nearly still) still on the button raises the event. Registered with the touch
/// dispatcher under <see cref="Priority"/> while enabled.
/// </summary>
public sealed class Button : Behaviour, ISingleTouchObserver
{
    [Setting] private int m_Priority = 100;

    private Align? m_Align;
    private Camera? m_Camera;
    private Renderer? m_Renderer;
    private Scale? m_Scale;
    private Transform? m_Transform;

    public event Action<Button>? OnTap;

    public int Priority { get => m_Priority; set => m_Priority = value; }

    public Align? Align => m_Align.IsAlive() ? m_Align : m_Align = GetComponent<Align>();

    public Scale? Scale => m_Scale.IsAlive() ? m_Scale : m_Scale = GetComponent<Scale>();

    /// <summary>The first camera among the children of the content that holds the button.</summary>
    public Camera? Camera
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                var content = SceneObject.GetComponentInParent<Content>();
                m_Camera = content.IsAlive() ? content.SceneObject.GetComponentInChildren<Camera>(true) : null;
            }
            return m_Camera.IsAlive() ? m_Camera : null;
        }
    }

    public Renderer? Renderer
    {
        get
        {
            if (!m_Renderer.IsAlive())
            {
                m_Renderer = SceneObject.GetComponentInChildren<Renderer>(true);
            }
            return m_Renderer.IsAlive() ? m_Renderer : null;
        }
    }

    private Transform OwnTransform => m_Transform.IsAlive() ? m_Transform : m_Transform = Transform;

    /// <summary>The point under the touch, at the button's depth, lies inside its layout bounds.</summary>
    public bool HitTest(Touch touch)
    {
        var camera = Camera;
        var align = Align;
        if (!camera.IsAlive() || !Renderer.IsAlive() || !align.IsAlive())
        {
            return false;
        }
        return CameraUtils.TouchIsOver(touch, OwnTransform, camera, align.Bounds);
    }

    public bool OnTouchBegan(Touch touch) => HitTest(touch);

    public void OnTouchMoved(Touch touch)
    {
    }

    public void OnTouchEnded(Touch touch)
    {
        if (touch.IsTap && HitTest(touch))
        {
            var handlers = OnTap;
            handlers?.Invoke(this);
        }
    }

    public void OnTouchCancelled(Touch touch)
    {
    }

    protected override void OnEnable()
    {
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive())
        {
            dispatcher.Add(this, m_Priority, true);
        }
    }

    protected override void OnDisable()
    {
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher.Remove(this);
        }
    }
}
