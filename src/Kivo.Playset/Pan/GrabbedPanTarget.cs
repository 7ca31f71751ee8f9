/*
 * Hands the piece's body to the pan tracker on grab and takes it out again on release. The grab
 * events are heard from OnEnable until OnDisable, and companions that are not set are searched for
 * among the parents when first needed.
 */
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

    /// <summary>
    /// The object whose events were really hooked, kept apart from m_Grabbable because that field
    /// may be resolved anew; the handlers must come off the same object they were put on.
    /// </summary>
    private Grabbable? m_SubscribedGrabbable;

    private Grabbable? Grabbable => Found(ref m_Grabbable);

    private Moveable? Moveable => Found(ref m_Moveable);

    private PanTargetTracker? Tracker => Found(ref m_Tracker);

    protected override void OnEnable()
    {
        // Clears any earlier subscription first, so that one grab cannot call the handler twice.
        Unsubscribe();
        var g = Grabbable;
        if (g.IsAlive())
        {
            g.OnGrab += OnGrab;
            g.OnRelease += OnRelease;
            m_SubscribedGrabbable = g;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>
    /// Stores what it finds and searches again once that is no longer alive; callers get either a
    /// live component or null.
    /// </summary>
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
