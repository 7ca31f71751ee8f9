using System;

namespace Engine;

public static partial class Objects
{
    /// <summary>
    /// A copy of the template's prototype named "{root name}(Clone)", under <paramref name="parent"/> or a root of
    /// the active scene; references inside the prototype point at the copies, references outside (assets) are
    /// kept. The copy's lifecycle runs once everything is copied.
    /// </summary>
    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent = null, bool keepWorld = false)
    {
        return Instantiate(Prototype(template), parent, keepWorld);
    }

    /// <summary>Copies the template and places the copy at a position and rotation.</summary>
    public static SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return Instantiate(Prototype(template), position, rotation, parent);
    }

    /// <summary>Copies the template and answers the copy's <typeparamref name="T"/> on its root; throws (copying nothing) when the root has none.</summary>
    public static T Instantiate<T>(ObjectTemplate template, Transform? parent = null, bool keepWorld = false)
        where T : class
    {
        var root = Prototype(template);
        var list = root.m_components;
        int index = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T && !list[i].IsDestroyed)
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            throw new ArgumentException($"The template {template.Name} has no {typeof(T).Name} on its root.", nameof(template));
        }
        var copy = Instantiate(root, parent, keepWorld);
        return (T)(object)copy.m_components[index];
    }

    private static SceneObject Prototype(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive() || !template.Root.IsAlive())
        {
            throw new ArgumentException($"Cannot copy the template {template.Name}: it has been destroyed or unloaded.", nameof(template));
        }
        return template.Root;
    }
}
