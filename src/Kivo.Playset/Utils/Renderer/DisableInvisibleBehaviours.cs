/*
 * Switches a list of components on and off with the state of a CompoundVisibilityObserver.
 * OnEnable applies the current state itself, because the observer announces only flips, and then
 * subscribes for later ones. Without an observer the components are switched off. Disabling this
 * component ends the subscription and leaves the listed ones as they were last set.
 */
using System;
using Engine;

namespace KivoPlayset.Utils.Renderer;

/// <summary>Keeps a list of components running only while their object can be seen.</summary>
public class DisableInvisibleBehaviours : Behaviour
{
    [Setting]
    private bool m_IsDebugEnabled;

    [Setting]
    private Behaviour?[]? m_Behaviours;

    [Setting]
    private CompoundVisibilityObserver? m_Observer;

    private Action<CompoundVisibilityObserver>? m_Handler;

    public Behaviour?[] Behaviours => m_Behaviours ??= Array.Empty<Behaviour?>();

    public CompoundVisibilityObserver? Observer
    {
        get
        {
            if (!m_Observer.IsAlive())
            {
                m_Observer = GetComponent<CompoundVisibilityObserver>();
            }
            return m_Observer.IsAlive() ? m_Observer : null;
        }
    }

    public void SetBehavioursEnabled(bool value)
    {
        var behaviours = Behaviours;
        for (int i = 0; i < behaviours.Length; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.IsAlive())
            {
                behaviour.Enabled = value;
            }
            // Runs for empty or destroyed entries too, so they appear in the log although nothing
            // was switched.
            if (m_IsDebugEnabled)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", behaviour, value), behaviour);
            }
        }
    }

    protected override void OnEnable()
    {
        var observer = Observer;
        SetBehavioursEnabled(observer.IsAlive() && observer.IsVisible);
        if (observer.IsAlive())
        {
            m_Handler ??= OnVisibilityChange;
            observer.OnVisibilityChange -= m_Handler;
            observer.OnVisibilityChange += m_Handler;
        }
    }

    protected override void OnDisable()
    {
        // Reads the field, not the property, so that disabling does not start a new component
        // lookup; the handler is null if no observer was found on enable.
        if (m_Observer.IsAlive() && m_Handler != null)
        {
            m_Observer.OnVisibilityChange -= m_Handler;
        }
    }

    private void OnVisibilityChange(CompoundVisibilityObserver observer) => SetBehavioursEnabled(observer.IsVisible);
}
