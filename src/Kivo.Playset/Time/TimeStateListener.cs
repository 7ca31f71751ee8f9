using System;
using System.Collections;
using Engine;

namespace KivoPlayset.Time;

/// <summary>
/// A component that follows the time of day. Registered with the manager while enabled. Fading listeners start
/// their fade from <see cref="OnTimeChanged"/>; while a fade runs the starter is off, and a change of state
/// redirects the running fade. A fade cut short by disabling is taken up again, toward the present state, when
/// the component is enabled again.
/// </summary>
public abstract class TimeStateListener : Behaviour, ITimeStateListener
{
    /// <summary>Raised at every change the component passes on.</summary>
    public Action? OnTimeChanged;

    private Action? m_Starter;
    private Routine? m_Routine;
    private bool m_ResumeOnEnable;

    public bool IsFading { get; private set; }

    public abstract void TimeStateChanged(TimeState timeState);

    /// <summary>The fade's steps, one per frame; it sets the exact final value before it ends.</summary>
    protected virtual IEnumerator? FadeAsync() => null;

    protected override void Awake()
    {
        m_Starter = StartFade;
        OnTimeChanged += m_Starter;
    }

    protected override void OnEnable()
    {
        var manager = TimeStateManager.Instance;
        if (manager.IsAlive())
        {
            manager.Remove(this);
            manager.Add(this);
        }
        if (m_ResumeOnEnable)
        {
            m_ResumeOnEnable = false;
            StartFade();
        }
    }

    protected override void OnDisable()
    {
        var manager = TimeStateManager.Instance;
        if (manager.IsAlive())
        {
            manager.Remove(this);
        }
        if (IsFading)
        {
            StopRoutine(m_Routine);
            EndFade();
            m_ResumeOnEnable = true;
        }
    }

    private void StartFade()
    {
        var fade = FadeAsync();
        if (fade == null || !IsActiveAndEnabled)
        {
            return;
        }
        OnTimeChanged -= m_Starter;
        IsFading = true;
        m_Routine = StartRoutine(Run(fade));
    }

    private IEnumerator Run(IEnumerator fade)
    {
        while (fade.MoveNext())
        {
            yield return fade.Current;
        }
        EndFade();
    }

    private void EndFade()
    {
        IsFading = false;
        m_Routine = null;
        OnTimeChanged -= m_Starter;
        OnTimeChanged += m_Starter;
    }
}
