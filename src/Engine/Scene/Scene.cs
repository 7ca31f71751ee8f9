using System.Collections.Generic;

namespace Engine;

/// <summary>A loaded scene: an ordered set of root objects. Handles compare by identity; each load makes a new one.</summary>
public sealed class Scene
{
    // Slots make removal O(1), so unloading a scene of many roots stays linear.
    private readonly SlotList<SceneObject> m_roots = new(static o => ref o.m_rootSlot);

    internal Scene(string name, string path, int loadOrder)
    {
        Name = name;
        Path = path;
        LoadOrder = loadOrder;
    }

    public string Name { get; }

    /// <summary>The path it was loaded from; empty for scenes made at run time.</summary>
    public string Path { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Scenes are searched in the order they were loaded.</summary>
    internal int LoadOrder { get; }

    public int RootCount => m_roots.Count;

    public SceneObject[] GetRootObjects() => m_roots.Items.ToArray();

    public void GetRootObjects(List<SceneObject> results)
    {
        System.ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(m_roots.Items);
    }

    internal void AddRoot(SceneObject obj) => m_roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => m_roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index) => m_roots.Move(obj, index);

    public override string ToString() => $"{Name} (Scene)";
}
