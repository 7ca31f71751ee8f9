/*
 * Passes a tap on a grabbable object to the scene's time manager. The decision falls on release,
 * since only then is it known whether the touch was a tap. Subscriptions last from OnEnable to
 * OnDisable.
 */
using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Time;

/// <summary>Sets the time of day when the child taps its object; a drag that ends on it changes nothing.</summary>
public class TimeStateSwitcher : Behaviour
{
    [Setting]
    public TimeState TimeState;

    [Setting]
    public Grabbable? Grabbable;

    private Action<Grabbable, KivoTouch.Touch>? m_OnGrab;
    private Action<Grabbable, KivoTouch.Touch>? m_OnRelease;

    protected override void OnEnable()
    {
        if (!Grabbable.IsAlive())
        {
            return;
        }
        m_OnGrab ??= OnGrab;
        m_OnRelease ??= OnRelease;
        // Removing first keeps one subscription per event, however often the component is enabled.
        Grabbable.OnGrab -= m_OnGrab;
        Grabbable.OnRelease -= m_OnRelease;
        Grabbable.OnGrab += m_OnGrab;
        Grabbable.OnRelease += m_OnRelease;
    }

    protected override void OnDisable()
    {
        // Both delegates are created together, so a null here means that OnEnable never
        // subscribed.
        if (Grabbable.IsAlive() && m_OnGrab != null)
        {
            Grabbable.OnGrab -= m_OnGrab;
            Grabbable.OnRelease -= m_OnRelease;
        }
    }

    private void OnGrab(Grabbable grabbable, KivoTouch.Touch touch)
    {
    }

    private void OnRelease(Grabbable grabbable, KivoTouch.Touch touch)
    {
        if (touch.IsTap)
        {
            var manager = TimeStateManager.Instance;
            if (manager.IsAlive())
            {
                // The manager tells its listeners even when the state is unchanged, so repeated
                // taps are passed on too.
                manager.SetTime(TimeState);
            }
        }
    }
}
