using System;
using System.IO;
using Engine;

namespace KivoCore.Resources;

/// <summary>
/// The build's GUID table of assets, stored in the resource store as "ResourceMap": for every asset its project
/// path, GUID, the bundle that holds it and its resource-store path. One index serves both kinds of key, so a
/// lookup by GUID also finds an asset path and the reverse. A map with a repeated path or GUID is refused.
/// </summary>
public sealed class ResourceMap : DataAsset, ISerializationCallback
{
    public const string ResourceName = "ResourceMap";

    /// <summary>The entries, written by the build.</summary>
    public ResourceMapValue[] Values = Array.Empty<ResourceMapValue>();

    private MapIndex? m_Index;
    private string? m_Problem;
    private ResourceMapValue[]? m_IndexedValues;

    /// <summary>Always <see cref="ResourceMapMode.Player"/> at run time; setting it is an <see cref="InvalidOperationException"/>.</summary>
    public static ResourceMapMode Mode
    {
        get => ResourceMapMode.Player;
        set => throw new InvalidOperationException($"The resource map's mode cannot be set to {value} at run time; it is always Player.");
    }

    /// <summary>The map from the resource store (loaded again on every call; the store hands back the same object while it is held).</summary>
    /// <exception cref="InvalidOperationException">"Could not load resource map." when there is none.</exception>
    public static ResourceMap Instance
    {
        get
        {
            var map = Engine.Resources.Load<ResourceMap>(ResourceName);
            if (!map.IsAlive())
            {
                throw new InvalidOperationException("Could not load resource map.");
            }
            if (map.m_Problem != null)
            {
                throw new InvalidOperationException("Could not load resource map. " + map.m_Problem);
            }
            return map;
        }
    }

    public static bool Contains(string? assetGuid) => Instance.HasValueForGuid(assetGuid);

    public static string? GetAssetBundleName(string? assetGuid) => Instance.ValueForGuid(assetGuid).AssetBundleName;

    public static string? GetAssetPath(string? assetGuid) => Instance.ValueForGuid(assetGuid).AssetPath;

    public static string? GetResourcePath(string? assetGuid) => Instance.ValueForGuid(assetGuid).ResourcePath;

    /// <summary>A new reference to the asset at the path, or null when the path is not in the map.</summary>
    public static ResourceReference? GetResourceReference(string? assetPath)
    {
        var value = Instance.ValueForAssetPath(assetPath);
        return string.IsNullOrEmpty(value.Guid) ? null : new ResourceReference(value.Guid);
    }

    /// <summary>True for a path inside a "_Resources_" or a "Resources" folder.</summary>
    public static bool IsResourcePath(string? path) => IsCustomResourcePath(path) || IsEngineResourcePath(path);

    public static bool IsCustomResourcePath(string? path) => HasFolder(path, "_Resources_");

    public static bool IsEngineResourcePath(string? path) => HasFolder(path, "Resources");

    /// <summary>The entry for a GUID (or an asset path), or the empty entry.</summary>
    public ResourceMapValue ValueForGuid(string? guid) => Find(guid);

    /// <summary>The entry for an asset path (or a GUID), or the empty entry.</summary>
    public ResourceMapValue ValueForAssetPath(string? assetPath) => Find(assetPath);

    public bool HasValueForGuid(string? guid) => !string.IsNullOrEmpty(ValueForGuid(guid).Guid);

    public bool HasValueForAssetPath(string? assetPath) => !string.IsNullOrEmpty(ValueForAssetPath(assetPath).Guid);

    /// <summary>Empties the map.</summary>
    public void Reset()
    {
        Values = Array.Empty<ResourceMapValue>();
        m_Index = null;
        m_IndexedValues = null;
    }

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    /// <summary>Builds the index at load: a map with a repeated key is logged (naming the rows) and refused by <see cref="Instance"/>.</summary>
    void ISerializationCallback.OnAfterDeserialize()
    {
        m_Problem = null;
        try
        {
            EnsureIndex();
        }
        catch (InvalidDataException e)
        {
            m_Problem = e.Message;
            Log.Error($"[ResourceMap] {e.Message}");
        }
    }

    private ResourceMapValue Find(string? key)
    {
        int position = EnsureIndex().Find(key);
        return position >= 0 ? Values[position] : default;
    }

    // Rebuilt whenever Values has been replaced (a map made at run time, or after Reset).
    private MapIndex EnsureIndex()
    {
        var values = Values ?? Array.Empty<ResourceMapValue>();
        if (m_Index != null && ReferenceEquals(m_IndexedValues, values))
        {
            return m_Index;
        }
        var index = new MapIndex();
        for (int i = 0; i < values.Length; i++)
        {
            index.Add(values[i].AssetPath, i, ResourceName);
            index.Add(values[i].Guid, i, ResourceName);
        }
        m_Index = index;
        m_IndexedValues = values;
        return index;
    }

    private static bool HasFolder(string? path, string folder)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        // Asset paths use '/'; the platform's own separator is accepted as well.
        return path.Contains('/' + folder + '/', StringComparison.Ordinal)
            || (Path.DirectorySeparatorChar != '/' && path.Contains(Path.DirectorySeparatorChar + folder + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }
}
