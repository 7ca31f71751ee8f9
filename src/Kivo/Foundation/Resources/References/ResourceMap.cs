using System;
using System.IO;
using Engine;

namespace KivoCore.Resources;

/// <summary>
/// The build's GUID table of assets, stored in the resource store as "ResourceMap": for every asset its project
/// path, GUID, the bundle that holds it and its resource-store path, found by either key.
/// </summary>
public sealed class ResourceMap : GuidIndexedMap<ResourceMapValue>
{
    public const string ResourceName = "ResourceMap";

    /// <summary>The entries, written by the build.</summary>
    public ResourceMapValue[] Values = Array.Empty<ResourceMapValue>();

    /// <summary>Always <see cref="ResourceMapMode.Player"/> at run time; setting it is an <see cref="InvalidOperationException"/>.</summary>
    public static ResourceMapMode Mode
    {
        get => ResourceMapMode.Player;
        set => throw new InvalidOperationException($"The resource map's mode cannot be set to {value} at run time; it is always Player.");
    }

    /// <summary>The map from the resource store (loaded again on every call; the store hands back the same object while it is held).</summary>
    /// <exception cref="InvalidOperationException">"Could not load resource map." when there is none.</exception>
    public static ResourceMap Instance => Load<ResourceMap>(ResourceName, "Could not load resource map.");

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
        ForgetIndex();
    }

    private protected override ResourceMapValue[]? Rows => Values;

    private protected override string MapName => ResourceName;

    private protected override string? AssetPathOf(in ResourceMapValue value) => value.AssetPath;

    private protected override string? GuidOf(in ResourceMapValue value) => value.Guid;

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
