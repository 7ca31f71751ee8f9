using System;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An object tree kept as an asset to copy from (".template" files): the prototype is detached, never activated
/// and never found by scene searches, so none of its behaviours runs. <see cref="Objects.Instantiate(ObjectTemplate, Transform?, bool)"/>
/// copies it. The template lives as long as it or any part of its prototype is referenced (a component taken
/// from it by a component-typed load keeps it), and destroying the template destroys the prototype.
/// A stored field typed as the root's object or one of its components may reference a template: the file keeps
/// the template's GUID, and loading answers that part of the template again.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    // The prototype keeps its template alive; the template is the prototype's only owner.
    private static readonly ConditionalWeakTable<SceneObject, ObjectTemplate> s_owners = new();

    private readonly SceneObject m_root;

    internal ObjectTemplate(SceneObject detachedRoot)
    {
        m_root = detachedRoot;
        Name = detachedRoot.Name;
        LeaveIndex(detachedRoot);
        s_owners.AddOrUpdate(detachedRoot, this);
    }

    /// <summary>The prototype's root. Reading it is fine; changing it changes every later copy.</summary>
    public SceneObject Root => m_root;

    /// <summary>A template from a copy of a live object (its current values), e.g. for pools built at run time.</summary>
    public static ObjectTemplate FromObject(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        World.CheckThread();
        if (!source.IsAlive())
        {
            throw new ArgumentException($"Cannot make a template of {source.Name}: it has been destroyed.", nameof(source));
        }
        var copy = ObjectCopier.Copy(source);
        copy.Name = source.Name;
        return new ObjectTemplate(copy);
    }

    /// <summary>
    /// The template whose prototype root is <paramref name="target"/>, or whose root holds it as its first
    /// <paramref name="declared"/> component (so a load of that type answers it again); null for anything else.
    /// </summary>
    internal static ObjectTemplate? OwningRootOf(EngineObject target, Type declared)
    {
        if (target is SceneObject obj)
        {
            return s_owners.TryGetValue(obj, out var owner) ? owner : null;
        }
        if (target is Component c && c is not Transform && s_owners.TryGetValue(c.SceneObject, out var template))
        {
            return ReferenceEquals(c.SceneObject.GetComponent(declared), c) ? template : null;
        }
        return null;
    }

    protected internal override void ReleaseResources()
    {
        s_owners.Remove(m_root);
        Objects.DestroyImmediate(m_root);
    }

    private static void LeaveIndex(SceneObject obj)
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            ComponentIndex.Unregister(list[i]);
        }
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            LeaveIndex(children[i].SceneObject);
        }
    }

    internal static void ResetStatics() => s_owners.Clear();
}
