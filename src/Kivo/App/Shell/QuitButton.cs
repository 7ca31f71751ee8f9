/*
 * Takes part in touch dispatch while enabled, claiming a touch only if it begins over the bounds
 * of the align. OnEnable registers the component with the dispatcher and OnDisable takes it out
 * again; in between, OnTouchBegan answers with the result of HitTest. The components HitTest needs
 * are looked up on first use, cached, and looked up again once the cached one is no longer alive.
 */
using Engine;
using KivoLayout;
using KivoTouch;
using KivoUtils;

namespace KivoApp;

/// <summary>A touch target on the bounds of its <see cref="Align"/>, swallowing the touches it takes. This platform has no quitting, so a tap does nothing more.</summary>
public class QuitButton : Behaviour, ISingleTouchObserver
{
    [Setting]
    private int m_Priority = 100;

    private Align? m_Align;
    private Camera? m_Camera;
    private Renderer? m_Renderer;
    private BounceScaleBehaviour? m_Bounce;

    public int Priority
    {
        get => m_Priority;
        // Only stored here: the dispatcher is given the value in OnEnable, so a change made while
        // enabled counts from the next enable.
        set => m_Priority = value;
    }

    private Align? Align => m_Align.IsAlive() ? m_Align : m_Align = GetComponent<Align>();

    private Camera? Camera
    {
        get
        {
            if (m_Camera.IsAlive())
            {
                return m_Camera;
            }
            // Goes up to the enclosing artboard and then down into it, so the camera is one of
            // that board's own; without a board there is none.
            var board = SceneObject.GetComponentInParent<Artboard>(true);
            m_Camera = board.IsAlive() ? board.SceneObject.GetComponentInChildren<Camera>(true) : null;
            return m_Camera.OrNull();
        }
    }

    private Renderer? Renderer => m_Renderer.IsAlive() ? m_Renderer : m_Renderer = SceneObject.GetComponentInChildren<Renderer>(true);

    /// <summary>The bounce a look would trigger on a press (none here, where nothing follows a press).</summary>
    public BounceScaleBehaviour? Bounce => m_Bounce.IsAlive() ? m_Bounce : m_Bounce = SceneObject.GetComponentInChildren<BounceScaleBehaviour>(true);

    public bool HitTest(Touch touch)
    {
        var camera = Camera;
        var align = Align;
        // The renderer only gates the test: with none on or below this object, no touch is taken
        // even inside the bounds.
        if (!camera.IsAlive() || !Renderer.IsAlive() || !align.IsAlive())
        {
            return false;
        }
        return CameraUtils.TouchIsOver(touch, Transform, camera, align.Bounds);
    }

    public bool OnTouchBegan(Touch touch) => HitTest(touch);

    public void OnTouchMoved(Touch touch)
    {
    }

    public void OnTouchEnded(Touch touch)
    {
        if (touch.IsTap)
        {
            _ = HitTest(touch);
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
