using Engine;

namespace KivoPlayset.Utils;

/// <summary>Settings left empty are found on first use and kept; a lookup that finds nothing is tried again next time.</summary>
public static class ComponentLookup
{
    /// <summary>The setting, else the first one on the owner's own object.</summary>
    public static T? Own<T>(this Component owner, ref T? field) where T : Component
    {
        if (!field.IsAlive())
        {
            field = owner.GetComponent<T>();
        }
        return field.OrNull();
    }

    /// <summary>The setting, else the first active one on the owner's object or below it.</summary>
    public static T? Below<T>(this Component owner, ref T? field) where T : Component
    {
        if (!field.IsAlive())
        {
            field = owner.GetComponentInChildren<T>();
        }
        return field.OrNull();
    }

    /// <summary>The setting, else the first one on the owner's object or above it.</summary>
    public static T? Above<T>(this Component owner, ref T? field) where T : Component
    {
        if (!field.IsAlive())
        {
            field = owner.GetComponentInParent<T>();
        }
        return field.OrNull();
    }
}
