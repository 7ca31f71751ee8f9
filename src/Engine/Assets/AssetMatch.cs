using System;

namespace Engine;

/// <summary>
/// What a typed load answers, the same for the resource store and bundles: the asset when it is of the wanted
/// type; for a component type (or an interface no asset has), that component on a template's root, and for
/// <see cref="SceneObject"/> the template's root; otherwise nothing.
/// </summary>
internal static class AssetMatch
{
    /// <summary>Whether an entry of <paramref name="entryType"/> (null when unknown) could answer <paramref name="wanted"/>.</summary>
    public static bool CouldAnswer(Type? entryType, Type wanted)
    {
        if (entryType == null || wanted.IsAssignableFrom(entryType) || entryType.IsAssignableFrom(wanted))
        {
            return true;
        }
        return entryType == typeof(ObjectTemplate) && WantsTemplatePart(wanted);
    }

    public static EngineObject? Answer(Asset asset, Type wanted)
    {
        if (wanted.IsInstanceOfType(asset))
        {
            return asset;
        }
        if (asset is ObjectTemplate template && WantsTemplatePart(wanted))
        {
            var root = template.Root;
            if (wanted == typeof(SceneObject))
            {
                return root;
            }
            return root.GetComponent(wanted);
        }
        return null;
    }

    private static bool WantsTemplatePart(Type wanted) =>
        wanted == typeof(SceneObject) || typeof(Component).IsAssignableFrom(wanted) || wanted.IsInterface;

    /// <summary>The asset type an entry names, or the kind's type when the name is unknown.</summary>
    public static Type? EntryType(AssetEntry entry)
    {
        if (TypeRegistry.TryResolve(entry.Type, out var type) && typeof(Asset).IsAssignableFrom(type))
        {
            return type;
        }
        return AssetLoaders.AssetTypeOf(entry.Kind);
    }
}
