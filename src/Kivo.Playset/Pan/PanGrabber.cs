/*
 * Decides when a finger on the play area becomes a pan. OnTouchBegan starts a grab on the
 * grabbable, whose grab event resets the travelled distance; later unbound moves add to that
 * distance and try to claim the touch. A successful claim stores the touch in Touch, which Update
 * uses to tell the pan's own binding from someone else's. Ending or cancelling the touch releases
 * the grabbable, and its release event clears Touch. Enabling subscribes to those events and
 * registers with the touch dispatcher, and disabling undoes both.
 */
using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Panning;

/// <summary>
/// Turns a finger on the play area into a pan grab without binding it, so pieces under the finger still hear it.
/// While nobody has bound the touch its horizontal world travel adds up; once it exceeds the allowance the pan
/// claims the touch in the unbound pass (and, swallowing, keeps it from lower priorities). A grabbed touch that
/// some other observer bound releases the pan in the next frame.
/// </summary>
public class PanGrabber : Behaviour, IGrabbable, IUnboundSingleTouchObserver
{
    [Setting]
    private Camera? m_Camera;

    [Setting]
    private Grabbable? m_Grabbable;

    [Setting]
    private bool m_IsGrabEnabled;

    [Setting]
    private float m_DragOverAllowance;

    [Setting]
    private int m_Priority;

    /// <summary>
    /// Kept apart from m_Grabbable so the handlers come off the same instance they were put on,
    /// even if the lookup has since found another.
    /// </summary>
    private Grabbable? m_SubscribedGrabbable;

    public float DistanceDragged { get; private set; }

    /// <summary>
    /// Set only by a successful claim, so it stays null while the finger is held but has not yet
    /// travelled far enough.
    /// </summary>
    public Touch? Touch { get; private set; }

    public bool IsGrabEnabled
    {
        get => m_IsGrabEnabled;
        set => m_IsGrabEnabled = value;
    }

    public float DragOverAllowance => m_DragOverAllowance;

    public int Priority => m_Priority;

    public Camera? Camera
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

    public virtual Grabbable? Grabbable
    {
        get
        {
            if (!m_Grabbable.IsAlive())
            {
                m_Grabbable = GetComponent<Grabbable>();
            }
            return m_Grabbable.IsAlive() ? m_Grabbable : null;
        }
    }

    public bool IsGrabbed
    {
        get
        {
            var g = Grabbable;
            return g.IsAlive() && g.IsGrabbed;
        }
    }

    public Vector2 Position => Transform.Position;

    public virtual bool OnTouchBegan(Touch touch)
    {
        var g = Grabbable;
        if (g.IsAlive() && m_IsGrabEnabled)
        {
            g.Grab(Camera, touch);
        }
        // Returns false even after a grab, leaving the touch unbound so that the unbound callbacks
        // can measure its travel.
        return false;
    }

    public virtual void OnTouchMoved(Touch touch)
    {
    }

    public virtual void OnTouchEnded(Touch touch) => ReleaseTouch(touch);

    public virtual void OnTouchCancelled(Touch touch) => ReleaseTouch(touch);

    public virtual bool OnUnboundTouchBegan(Touch touch) => Claim(touch);

    public virtual bool OnUnboundTouchMoved(Touch touch)
    {
        // Travel is added before the claim, so the move that crosses the allowance also claims the
        // touch.
        AddTravel(touch);
        return Claim(touch);
    }

    public virtual bool OnUnboundTouchEnded(Touch touch)
    {
        ReleaseTouch(touch);
        return false;
    }

    public virtual bool OnUnboundTouchCancelled(Touch touch)
    {
        ReleaseTouch(touch);
        return false;
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var g = Grabbable;
        if (g.IsAlive())
        {
            g.OnGrab += OnGrab;
            g.OnRelease += OnRelease;
            m_SubscribedGrabbable = g;
        }
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive())
        {
            dispatcher.Add(this, m_Priority, true);
        }
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher.Remove(this);
        }
    }

    protected override void Update()
    {
        var g = Grabbable;
        // A touch that was bound but differs from the claimed one belongs to another observer.
        // After the pan's own claim both references match, so the grab continues.
        if (g.IsAlive() && g.IsGrabbed && g.Touch!.HasEverBeenBound && !ReferenceEquals(g.Touch, Touch))
        {
            g.Release(g.Touch);
        }
    }

    private bool Claim(Touch touch)
    {
        var g = Grabbable;
        // The comparison is strict: with an allowance of 0.5, a travel of exactly 0.5 does not
        // claim, and with 0 a touch still needs some movement.
        if (g.IsAlive() && ReferenceEquals(g.Touch, touch) && DistanceDragged > m_DragOverAllowance)
        {
            Touch = touch;
            return true;
        }
        return false;
    }

    private void AddTravel(Touch touch)
    {
        var g = Grabbable;
        if (!g.IsAlive() || !ReferenceEquals(g.Touch, touch))
        {
            return;
        }
        // Absolute steps are summed, so 0.3 right and then 0.3 left count as 0.6, not 0.
        DistanceDragged += Mathf.Abs(World(touch.Position).X - World(touch.PreviousPosition).X);
    }

    private Vector2 World(Vector2 screen)
    {
        var camera = Camera;
        // Without a camera both ends of a step map to the same point, so no travel is added.
        return camera.IsAlive() ? camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f)) : Position;
    }

    private void ReleaseTouch(Touch touch)
    {
        var g = Grabbable;
        if (g.IsAlive())
        {
            g.Release(touch);
        }
    }

    private void OnGrab(Grabbable grabbable, Touch touch) => DistanceDragged = 0f;

    private void OnRelease(Grabbable grabbable, Touch touch) => Touch = null;

    private void Unsubscribe()
    {
        if (m_SubscribedGrabbable.IsAlive())
        {
            m_SubscribedGrabbable.OnGrab -= OnGrab;
            m_SubscribedGrabbable.OnRelease -= OnRelease;
        }
        m_SubscribedGrabbable = null;
    }
}
