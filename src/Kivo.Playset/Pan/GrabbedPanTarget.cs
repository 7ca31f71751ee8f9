using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Panning;

/// <summary>Makes a grabbable piece a tracked body of the pan while it is held.</summary>
public class GrabbedPanTarget : Behaviour
{
    [Setting]
    private Grabbable? m_Grabbable;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private PanTargetTracker? m_Tracker;

    private GrabbableSubscription? m_Subscription;

    private Grabbable? Grabbable => Found(ref m_Grabbable);

    private Moveable? Moveable => Found(ref m_Moveable);

    private PanTargetTracker? Tracker => Found(ref m_Tracker);

    protected override void OnEnable()
    {
        Subscription.Subscribe(Grabbable);
    }

    protected override void OnDisable() => Subscription.Unsubscribe();

    private T? Found<T>(ref T? field)
        where T : Component
    {
        if (!field.IsAlive())
        {
            field = SceneObject.GetComponentInParent<T>();
        }
        return field.IsAlive() ? field : null;
    }

    private void OnGrab(Grabbable grabbable, Touch touch)
    {
        var tracker = Tracker;
        if (tracker.IsAlive())
        {
            tracker.Add(Moveable, Vector2.Zero);
        }
    }

    private void OnRelease(Grabbable grabbable, Touch touch)
    {
        var tracker = Tracker;
        if (tracker.IsAlive())
        {
            tracker.Remove(Moveable);
        }
    }

    private GrabbableSubscription Subscription => m_Subscription ??= new GrabbableSubscription(OnGrab, OnRelease);
}
