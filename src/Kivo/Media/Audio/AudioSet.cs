/*
 * Routes each call by name to whatever sits on the mapped object. Play, FadeIn, FadeOut, Stop and
 * IsPlaying look the name up afresh, ask for a collection first and turn to the single element
 * only when there is none. The collection's answer is final: if it plays nothing, no element is
 * tried after it. The map is the only state kept here; players belong to the elements.
 */
using System.Collections.Generic;
using Engine;

namespace KivoAudio;

/// <summary>
/// Plays the sounds of an object tree by name: the first active object of that name (depth first, its own object
/// included) that carries an element, through its collection when it has one. Names are mapped once, on first use;
/// objects inactive then are never found. Unknown names play nothing.
/// </summary>
public sealed class AudioSet : Behaviour
{
    /// <summary>
    /// Keys are the names objects had when the map was built, so a later rename doesn't change how
    /// a sound is found.
    /// </summary>
    private Dictionary<string, Transform>? m_Map;

    public Transform? TransformByName(string name)
    {
        m_Map ??= BuildMap();
        // A mapped object may have been destroyed since; the name then yields null and doesn't
        // pass to another object of the same name.
        return m_Map.TryGetValue(name, out var transform) && transform.IsAlive() ? transform : null;
    }

    public AudioSetElementCollection? CollectionByName(string name)
    {
        var transform = TransformByName(name);
        return transform.IsAlive() ? transform.SceneObject.GetComponent<AudioSetElementCollection>() : null;
    }

    public AudioSetElement? ElementByName(string name)
    {
        var transform = TransformByName(name);
        return transform.IsAlive() ? transform.SceneObject.GetComponent<AudioSetElement>() : null;
    }

    public AudioPlayer? Play(string name)
    {
        var collection = CollectionByName(name);
        if (collection.IsAlive())
        {
            return collection.Play();
        }
        var element = ElementByName(name);
        return element.IsAlive() ? element.Play() : null;
    }

    public AudioPlayer? FadeIn(string name, float duration)
    {
        var collection = CollectionByName(name);
        if (collection.IsAlive())
        {
            return collection.FadeIn(duration);
        }
        var element = ElementByName(name);
        return element.IsAlive() ? element.FadeIn(duration) : null;
    }

    public void FadeOut(string name, float duration)
    {
        var collection = CollectionByName(name);
        if (collection.IsAlive())
        {
            collection.FadeOut(duration);
            return;
        }
        var element = ElementByName(name);
        if (element.IsAlive())
        {
            element.FadeOut(duration);
        }
    }

    public void Stop(string name)
    {
        var collection = CollectionByName(name);
        if (collection.IsAlive())
        {
            // Reaches all elements of the collection, whereas FadeOut touches the current one, so
            // sounds left over from earlier picks end too.
            collection.Stop();
            return;
        }
        var element = ElementByName(name);
        if (element.IsAlive())
        {
            element.Stop();
        }
    }

    public bool IsPlaying(string name)
    {
        var collection = CollectionByName(name);
        if (collection.IsAlive())
        {
            return collection.IsPlaying;
        }
        var element = ElementByName(name);
        return element.IsAlive() && element.IsPlaying;
    }

    private Dictionary<string, Transform> BuildMap()
    {
        // Ordinal comparison makes names case-sensitive.
        var map = new Dictionary<string, Transform>(System.StringComparer.Ordinal);
        Add(Transform, map);
        return map;
    }

    private static void Add(Transform transform, Dictionary<string, Transform> map)
    {
        if (!transform.SceneObject.ActiveInHierarchy)
        {
            // Returning here skips the whole subtree, whose objects are inactive in the hierarchy
            // as well.
            return;
        }
        if (transform.SceneObject.GetComponent<AudioSetElement>().IsAlive())
        {
            // TryAdd keeps the first holder of a name: a parent wins over its children, and an
            // earlier sibling's whole subtree over a later sibling.
            map.TryAdd(transform.SceneObject.Name, transform);
        }
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Add(transform.GetChild(i), map);
        }
    }
}
