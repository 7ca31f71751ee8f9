/*
 * Combines the visibility of several renderers into one state by keeping a set of those now in
 * view. CreateAndConnectObservers fills the observer list, and OnEnable subscribes to what the
 * list then holds, so it has to be filled first. Each observer's report updates the set, and the
 * state before and after is compared to find a flip.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Utils.Renderer;

/// <summary>
/// One visible-or-not state for a whole object: visible while at least one observed renderer is. Its change event
/// fires only when that overall state flips, never on enable.
/// </summary>
public class CompoundVisibilityObserver : Behaviour
{
    [Setting]
    private VisibilityObserver[]? m_Observers;

    private HashSet<Engine.Renderer>? m_VisibleRenderers;
    private Action<VisibilityObserver>? m_Handler;

    public event Action<CompoundVisibilityObserver>? OnVisibilityChange;

    public VisibilityObserver[] Observers => m_Observers ??= Array.Empty<VisibilityObserver>();

    public HashSet<Engine.Renderer> VisibleRenderers => m_VisibleRenderers ??= new HashSet<Engine.Renderer>();

    /// <summary>
    /// OnDisable leaves the set alone, so this keeps its last answer until the next enable rebuilds
    /// it.
    /// </summary>
    public bool IsVisible => m_VisibleRenderers != null && m_VisibleRenderers.Count > 0;

    /// <summary>Gives every renderer on the object and its active descendants exactly one observer and keeps them.</summary>
    public void CreateAndConnectObservers()
    {
        var renderers = GetComponentsInChildren<Engine.Renderer>();
        var observers = new VisibilityObserver[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            observers[i] = AddObserver(renderers[i]);
        }
        m_Observers = observers;
    }

    public static VisibilityObserver AddObserver(Engine.Renderer renderer)
    {
        // Index 0 survives and later duplicates are destroyed: with three observers, 2 and 1 go
        // and 0 is returned.
        var existing = renderer.SceneObject.GetComponents<VisibilityObserver>();
        for (int i = existing.Length - 1; i >= 1; i--)
        {
            Objects.DestroyImmediate(existing[i]);
        }
        return existing.Length > 0 ? existing[0] : renderer.SceneObject.AddComponent<VisibilityObserver>();
    }

    public void UpdateVisibility(Engine.Renderer? renderer)
    {
        if (!renderer.IsAlive())
        {
            return;
        }
        if (renderer.IsVisible)
        {
            VisibleRenderers.Add(renderer);
        }
        else
        {
            VisibleRenderers.Remove(renderer);
        }
    }

    protected override void OnEnable()
    {
        // Changes during the disabled time were not heard, so the set is rebuilt from what each
        // renderer says now.
        VisibleRenderers.Clear();
        m_Handler ??= OnObserverChange;
        var observers = Observers;
        for (int i = 0; i < observers.Length; i++)
        {
            var observer = observers[i];
            if (!observer.IsAlive())
            {
                continue;
            }
            // Removing before adding leaves a single subscription even if an observer is listed
            // twice.
            observer.OnVisibilityChange -= m_Handler;
            UpdateVisibility(observer.Renderer);
            observer.OnVisibilityChange += m_Handler;
        }
    }

    protected override void OnDisable()
    {
        var observers = Observers;
        for (int i = 0; i < observers.Length; i++)
        {
            if (observers[i].IsAlive())
            {
                observers[i].OnVisibilityChange -= m_Handler;
            }
        }
    }

    private void OnObserverChange(VisibilityObserver observer)
    {
        // With two renderers in view, the first to leave takes the count from 2 to 1 and raises
        // nothing; the second takes it to 0 and raises the event.
        bool wasVisible = IsVisible;
        UpdateVisibility(observer.Renderer);
        if (IsVisible != wasVisible)
        {
            OnVisibilityChange?.Invoke(this);
        }
    }
}
