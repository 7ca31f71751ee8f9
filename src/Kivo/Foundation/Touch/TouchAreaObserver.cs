/*
 * Turns the five events of ITouchAreaObserver into settable delegates, so code can react to an
 * area's touches without deriving a class. Each handler reads its own delegate property and hands
 * it to Forward, which alone decides whether the call goes through.
 */
using Engine;

namespace KivoTouch;

/// <summary>Forwards its area's events to settable callbacks, while this component is enabled.</summary>
public class TouchAreaObserver : Behaviour, ITouchAreaObserver
{
    public delegate void Delegate(TouchArea touchArea, Touch touch);

    public Delegate? TouchCancelledDelegate { get; set; }

    public Delegate? TouchDownDelegate { get; set; }

    public Delegate? TouchEnterDelegate { get; set; }

    public Delegate? TouchExitDelegate { get; set; }

    public Delegate? TouchUpDelegate { get; set; }

    public virtual void OnTouchCancelled(TouchArea touchArea, Touch touch) => Forward(TouchCancelledDelegate, touchArea, touch);

    public virtual void OnTouchDown(TouchArea touchArea, Touch touch) => Forward(TouchDownDelegate, touchArea, touch);

    public virtual void OnTouchEnter(TouchArea touchArea, Touch touch) => Forward(TouchEnterDelegate, touchArea, touch);

    public virtual void OnTouchExit(TouchArea touchArea, Touch touch) => Forward(TouchExitDelegate, touchArea, touch);

    public virtual void OnTouchUp(TouchArea touchArea, Touch touch) => Forward(TouchUpDelegate, touchArea, touch);

    /// <summary>
    /// An event that arrives with no callback set, or while Enabled is false, is dropped and not
    /// kept for later.
    /// </summary>
    private void Forward(Delegate? callback, TouchArea touchArea, Touch touch)
    {
        if (Enabled && callback != null)
        {
            callback(touchArea, touch);
        }
    }
}
