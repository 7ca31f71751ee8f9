using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// An object in a scene: a name, an active flag, a layer and tag, a <see cref="Transform"/> and components in
/// attach order. Made at run time it goes into the active scene as a root. Objects built by a scene load or a copy
/// start detached (inactive in the hierarchy, in no scene) and run their lifecycle when they are attached.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    internal readonly List<Component> m_components = new(4);
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal bool m_detached;
    internal Scene? m_scene;
    internal int m_rootSlot = -1;

    // Set when its destruction begins, so nothing re-activates or destroys it again meanwhile.
    internal bool m_going;
    private int m_layer;
    private string m_tag = "Untagged";

    public SceneObject(string name = "New Object")
        : this(name, detached: false)
    {
    }

    public SceneObject(string name, params Type[] components)
        : this(name, detached: false)
    {
        ArgumentNullException.ThrowIfNull(components);
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    /// <summary>
    /// An object in no scene and inactive in the hierarchy, as a load builds one: for authoring tools that build a
    /// tree to store it, so no Awake or OnEnable runs and no run-time state lands in the stored file. Children put
    /// under it are detached with it; attaching (instantiating, loading) runs their lifecycle.
    /// </summary>
    public static SceneObject CreateDetached(string name) => new(name, detached: true);

    internal SceneObject(string name, bool detached, Type? transformType = null)
    {
        World.CheckThread();
        Name = name ?? string.Empty;
        m_detached = detached;
        var transform = (Transform)Activator.CreateInstance(transformType ?? typeof(Transform))!;
        transform.Attach(this);
        m_components.Add(transform);
        Transform = transform;
        ComponentIndex.Register(transform);
        if (!detached)
        {
            var scene = SceneManager.SceneForNewObjects();
            m_scene = scene;
            scene.AddRoot(this);
            m_activeInHierarchy = true;
        }
    }

    public Transform Transform { get; internal set; }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy;

    /// <summary>The scene that holds the object; null while detached (a template's prototype, a tree being built).</summary>
    public Scene? Scene => m_scene;

    /// <summary>Render and culling layer, 0–31.</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }
            m_layer = value;
        }
    }

    public string Tag
    {
        get => m_tag;
        set => m_tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => string.Equals(m_tag, tag, StringComparison.Ordinal);

    protected override string TypeName => "SceneObject";

    /// <summary>Moves a root object (or the root of this object) into the persistent scene that is never unloaded.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        World.CheckThread();
        var root = obj.Transform.Root.SceneObject;
        if (root.m_detached || root.IsDestroyed)
        {
            return;
        }
        var persistent = SceneManager.PersistentScene;
        if (root.m_scene == persistent)
        {
            return;
        }
        root.m_scene?.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }

    public void SetActive(bool value)
    {
        World.CheckThread();
        if (m_activeSelf == value || IsDestroyed)
        {
            return;
        }
        m_activeSelf = value;
        Lifecycle.UpdateActivity(this);
    }

    /// <summary>Destroyed, or its destruction is under way.</summary>
    internal bool IsGoing => m_going || IsDestroyed;

    /// <summary>Sets the flag of an object that is still being built; no callbacks.</summary>
    internal void SetActiveSelfRaw(bool value) => m_activeSelf = value;

    /// <summary>What <see cref="ActiveInHierarchy"/> should be, from the flags of this object and its parent.</summary>
    internal bool ComputeActiveInHierarchy()
    {
        if (!m_activeSelf || IsGoing)
        {
            return false;
        }
        var parent = Transform.ParentInternal;
        return parent == null ? !m_detached : parent.SceneObject.m_activeInHierarchy;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        m_scene = scene;
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(scene);
        }
    }

    // ----- Components -----

    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        World.CheckThread();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to {Name}: the object has been destroyed.");
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // A plain transform can become a more derived kind (a rect transform); anything else is a second transform.
            if (type != Transform.GetType() && Transform.GetType().IsAssignableFrom(type))
            {
                return SwapTransform(type);
            }
            throw new ArgumentException($"{Name} already has a transform; an object holds exactly one.", nameof(type));
        }
        if (ComponentTypeInfo.Get(type).DisallowMultiple)
        {
            var existing = GetComponent(type);
            if (existing != null)
            {
                Log.Error($"{Name} already has a {type.Name}; only one is allowed.", this);
                return existing;
            }
        }
        foreach (var required in ComponentTypeInfo.Get(type).Requires)
        {
            if (typeof(Transform).IsAssignableFrom(required))
            {
                if (!required.IsInstanceOfType(Transform))
                {
                    AddComponent(required);
                }
            }
            else if (GetComponent(required) == null)
            {
                AddComponent(required);
            }
        }
        var component = AddComponentUninitialised(type);
        if (component is Behaviour behaviour)
        {
            Lifecycle.Reconcile(behaviour);
        }
        else
        {
            component.OnEngineActivityChanged();
        }
        return component;
    }

    /// <summary>
    /// Replaces the transform with one of a derived type (the first UI component turns it into a rect transform),
    /// keeping its place in the hierarchy, its children and its local values. The old transform counts as destroyed.
    /// </summary>
    internal Transform SwapTransform(Type type)
    {
        var old = Transform;
        var replacement = (Transform)ComponentTypeInfo.Get(type).Create();
        replacement.Attach(this);
        m_components[m_components.IndexOf(old)] = replacement;
        Transform = replacement;
        ComponentIndex.Unregister(old);
        ComponentIndex.Register(replacement);
        old.IsDestroyed = true;
        replacement.TakePlaceOf(old);
        replacement.OnEngineActivityChanged();
        return replacement;
    }

    /// <summary>Creates and attaches a component without running its lifecycle (copies and loads run it later, all at once).</summary>
    internal Component AddComponentUninitialised(Type type)
    {
        var component = (Component)ComponentTypeInfo.Get(type).Create();
        component.Attach(this);
        m_components.Add(component);
        ComponentIndex.Register(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component)
    {
        m_components.Remove(component);
        ComponentIndex.Unregister(component);
    }

    public int ComponentCount => m_components.Count;

    public Component GetComponentAt(int index) => m_components[index];

    /// <summary>The first component of that type (class or interface) on this object, disabled ones included.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed)
            {
                return list[i];
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Appends to <paramref name="results"/> after clearing it; no allocation.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        AppendComponents(results);
    }

    private void AppendComponents<T>(List<T> results)
        where T : class
    {
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first pre-order over this object and its descendants, own components first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        AppendInChildren(includeInactive, results);
    }

    private void AppendInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return;
        }
        AppendComponents(results);
        var children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.AppendInChildren(includeInactive, results);
        }
    }

    /// <summary>Self, then ancestors; active objects only unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t != null; t = t.ParentInternal)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.m_activeInHierarchy)
            {
                continue;
            }
            var found = obj.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
    {
        var results = new List<T>();
        for (var t = Transform; t != null; t = t.ParentInternal)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.m_activeInHierarchy)
            {
                continue;
            }
            var list = obj.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T match && !list[i].IsDestroyed)
                {
                    results.Add(match);
                }
            }
        }
        return results.ToArray();
    }
}
