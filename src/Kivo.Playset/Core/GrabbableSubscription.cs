using System;
using Engine;
using KivoTouch;

namespace KivoPlayset.Core;

/// <summary>A component's grab and release handlers on one grabbable: subscribing again first drops the old subscription, so enabling twice never doubles it.</summary>
internal sealed class GrabbableSubscription
{
    private readonly Action<Grabbable, Touch> m_OnGrab;
    private readonly Action<Grabbable, Touch> m_OnRelease;
    private Grabbable? m_Grabbable;

    public GrabbableSubscription(Action<Grabbable, Touch> onGrab, Action<Grabbable, Touch> onRelease)
    {
        m_OnGrab = onGrab;
        m_OnRelease = onRelease;
    }

    public void Subscribe(Grabbable? grabbable)
    {
        Unsubscribe();
        if (grabbable.IsAlive())
        {
            grabbable.OnGrab += m_OnGrab;
            grabbable.OnRelease += m_OnRelease;
            m_Grabbable = grabbable;
        }
    }

    public void Unsubscribe()
    {
        if (m_Grabbable.IsAlive())
        {
            m_Grabbable.OnGrab -= m_OnGrab;
            m_Grabbable.OnRelease -= m_OnRelease;
        }
        m_Grabbable = null;
    }
}
