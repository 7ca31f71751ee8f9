using Engine;
using KivoTouch;

namespace KivoPlayset.Core;

/// <summary>Turns a touch area's down and enter into grabs, its up and cancel into releases; exits change nothing.</summary>
public class TouchAreaGrabber : Behaviour, ITouchAreaObserver
{
    public enum GrabberMode
    {
        /// <summary>A held object stays with the touch that took it.</summary>
        FirstTouch = 0,

        /// <summary>A new touch takes the object over.</summary>
        LastTouch = 1,
    }

    [Setting]
    private Grabbable? m_Grabbable;

    [Setting]
    private GrabberMode m_Mode;

    public GrabberMode Mode
    {
        get => m_Mode;
        set => m_Mode = value;
    }

    private Grabbable? Grabbable
    {
        get
        {
            if (!m_Grabbable.IsAlive())
            {
                m_Grabbable = SceneObject.GetComponentInChildren<Grabbable>();
            }
            return m_Grabbable.IsAlive() ? m_Grabbable : null;
        }
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch) => ReleaseStep(touch);

    public void OnTouchDown(TouchArea touchArea, Touch touch) => GrabStep(touchArea, touch);

    public void OnTouchEnter(TouchArea touchArea, Touch touch) => GrabStep(touchArea, touch);

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchUp(TouchArea touchArea, Touch touch) => ReleaseStep(touch);

    private void GrabStep(TouchArea area, Touch touch)
    {
        var grabbable = Grabbable;
        if (!grabbable.IsAlive() || (m_Mode == GrabberMode.FirstTouch && grabbable.IsGrabbed))
        {
            return;
        }
        grabbable.Grab(area.Camera, touch);
    }

    private void ReleaseStep(Touch touch)
    {
        var grabbable = Grabbable;
        if (grabbable.IsAlive())
        {
            grabbable.Release(touch);
        }
    }
}
