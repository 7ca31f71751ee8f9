using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A component with a lifecycle. Order of calls:
/// <list type="number">
/// <item><c>Awake</c> once, inside <c>AddComponent</c>/<c>Instantiate</c> when the object is active in the hierarchy,
/// else at its first activation (the component is already findable during it).</item>
/// <item><c>OnEnable</c> each time it becomes active and enabled, synchronously inside <c>SetActive</c>,
/// <c>Enabled = true</c> or a re-parent.</item>
/// <item><c>Start</c> once, before its first <c>Update</c>.</item>
/// <item>Each frame: <c>FixedUpdate</c> (per due step), <c>Update</c>, routine steps, <c>LateUpdate</c>;
/// only types that override them are scheduled.</item>
/// <item><c>OnDisable</c> when it stops being active and enabled; <c>OnDestroy</c> once, at destruction (deferred to
/// the end of the frame), where <c>Awake</c> ran.</item>
/// </list>
/// Routines end when the object is deactivated or destroyed, not when only the component is disabled.
/// Delayed calls (<see cref="Invoke"/>) survive disabling and end with the object.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;

    internal LifecycleState m_state;

    // The start queue's own mark, so a behaviour toggled before its Start is queued once.
    internal bool m_startQueued;

    // When it was last enabled (for the immediate GUI's window order).
    internal int m_enableOrder;

    // Slots in the scheduler's phase lists; -1 when not listed.
    internal int m_updateSlot = -1;
    internal int m_lateUpdateSlot = -1;
    internal int m_fixedUpdateSlot = -1;

    internal List<Routine>? m_routines;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            World.CheckThread();
            if (m_enabled == value || IsDestroyed)
            {
                return;
            }
            m_enabled = value;
            Lifecycle.Reconcile(this);
        }
    }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => Lifecycle.IsOn(m_state);

    internal bool EnabledFlag
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A particle system on this object with the Callback stop action has finished (frame step 10).</summary>
    protected virtual void OnParticleSystemStopped()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnGui()
    {
    }

    /// <summary>After a camera on this object has drawn (its target is still the active one).</summary>
    protected virtual void OnPostRender()
    {
    }

    /// <summary>A renderer on this object came into some camera's view (frame step 13).</summary>
    protected virtual void OnBecameVisible()
    {
    }

    /// <summary>A renderer on this object left the view of every camera, or stopped drawing (frame step 13).</summary>
    protected virtual void OnBecameInvisible()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnParticleSystemStopped() => OnParticleSystemStopped();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnGui() => OnGui();

    internal void CallOnPostRender() => OnPostRender();

    internal void CallOnBecameVisible() => OnBecameVisible();

    internal void CallOnBecameInvisible() => OnBecameInvisible();

    // ----- Routines -----

    /// <summary>Starts a routine and runs its first step before returning.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Routines.Start(this, routine, null);
    }

    /// <summary>Starts the routine method of this name (an <see cref="IEnumerator"/> method with no or one argument).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var enumerator = MethodCache.CreateRoutine(this, methodName, argument);
        if (enumerator == null)
        {
            Log.Error($"Routine '{methodName}' couldn't be started: {GetType().Name} has no such routine method.", this);
            return Routine.Finished;
        }
        return Routines.Start(this, enumerator, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this)
        {
            Routines.Stop(routine);
        }
    }

    /// <summary>Stops the routines of this behaviour started by that method name.</summary>
    public void StopRoutine(string methodName)
    {
        if (m_routines == null)
        {
            return;
        }
        for (int i = m_routines.Count - 1; i >= 0; i--)
        {
            if (i < m_routines.Count && m_routines[i].Name == methodName)
            {
                Routines.Stop(m_routines[i]);
            }
        }
    }

    public void StopAllRoutines() => Routines.StopAll(this);

    // ----- Delayed calls -----

    /// <summary>Calls the method of this name (no arguments) after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => DelayedCalls.Add(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending call of this behaviour, or only those of one method.</summary>
    public void CancelInvoke(string? methodName = null) => DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => DelayedCalls.IsInvoking(this, methodName);
}
