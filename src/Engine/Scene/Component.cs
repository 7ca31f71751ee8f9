using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A part of a <see cref="SceneObject"/>. Plain components (transforms, filters) have no lifecycle; behaviours do.
/// Made only through <see cref="SceneObject.AddComponent{T}"/> (or a copy), never with <c>new</c> by callers.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? m_sceneObject;
    internal int m_indexSlot = -1;

    /// <summary>The owner. Set before any lifecycle callback runs.</summary>
    public SceneObject SceneObject => m_sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>Components share their object's name.</summary>
    public override string Name
    {
        get => m_sceneObject == null ? string.Empty : m_sceneObject.Name;
        set
        {
            if (m_sceneObject != null)
            {
                m_sceneObject.Name = value;
            }
        }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal void Attach(SceneObject owner) => m_sceneObject = owner;

    internal bool IsAttached => m_sceneObject != null;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results)
        where T : class => SceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class => SceneObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Engine hooks for built-in components that track activity (renderers, colliders); called after the object's state changes.</summary>
    internal virtual void OnEngineActivityChanged()
    {
    }

    /// <summary>Engine hook: the component is being destroyed (after user callbacks).</summary>
    internal virtual void OnEngineDestroy()
    {
    }

    protected override string TypeName => GetType().FullName ?? GetType().Name;
}
