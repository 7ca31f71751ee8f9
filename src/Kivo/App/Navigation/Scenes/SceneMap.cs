using System;
using System.Collections.Generic;
using Engine;
using KivoCore.Resources;

namespace KivoCore.Scenes;

/// <summary>
/// The project's table of scenes (resource "SceneMap"): asset path, GUID and carrying bundle of every scene, found
/// by either key. The scene path the engine loads a scene by (and names a loaded scene by) is a key as well where
/// only one record has it: "Assets/Project/Intro.scene" and "Packages/Project/Intro.scene" are both legal, and
/// then "Project/Intro" finds neither. The map is fetched from the resource store on every lookup.
/// </summary>
public sealed class SceneMap : GuidIndexedMap<SceneMapValue>
{
    public const string ResourceName = "SceneMap";

    /// <summary>The records, in the order authored.</summary>
    public SceneMapValue[] Values = Array.Empty<SceneMapValue>();

    /// <summary>Always <see cref="SceneMapMode.Player"/> at run time; setting it is an <see cref="InvalidOperationException"/>.</summary>
    public static SceneMapMode Mode
    {
        get => SceneMapMode.Player;
        set => throw new InvalidOperationException($"The scene map's mode cannot be set to {value} at run time; it is always Player.");
    }

    /// <exception cref="InvalidOperationException">"Could not load scene map." when there is none.</exception>
    public static SceneMap Instance => Load<SceneMap>(ResourceName, "Could not load scene map.");

    public static bool Contains(string? guid) => Instance.HasValueForGuid(guid);

    public static string? GetAssetPath(string? guid) => Instance.ValueForGuid(guid).AssetPath;

    public static string? GetAssetBundleName(string? guid) => Instance.ValueForGuid(guid).AssetBundleName;

    /// <summary>The path the engine loads the scene by (see <see cref="AssetPathToScenePath"/>).</summary>
    public static string? GetScenePath(string? guid) => AssetPathToScenePath(GetAssetPath(guid));

    /// <summary>A reference to the scene at the asset path (or the engine's scene path); an empty reference when it is not in the map.</summary>
    public static SceneReference GetSceneReference(string? assetPath) => new(Instance.ValueForAssetPath(assetPath).Guid);

    /// <summary>
    /// The scene path of an asset path: without the file extension and without the first folder (the project's top
    /// asset folder): "Assets/Project/Scenes/Intro.scene" gives "Project/Scenes/Intro". Null for an empty path.
    /// </summary>
    public static string? AssetPathToScenePath(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            return null;
        }
        string path = assetPath;
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        if (dot > slash)
        {
            path = path.Substring(0, dot);
        }
        int first = path.IndexOf('/', StringComparison.Ordinal);
        return first < 0 ? string.Empty : path.Substring(first + 1);
    }

    /// <summary>The record for a GUID (or an asset path), or the empty record.</summary>
    public SceneMapValue ValueForGuid(string? key) => Find(key);

    /// <summary>The record for an asset path (or a GUID), or the empty record.</summary>
    public SceneMapValue ValueForAssetPath(string? key) => Find(key);

    public bool HasValueForGuid(string? key) => !string.IsNullOrEmpty(ValueForGuid(key).Guid);

    public bool HasValueForAssetPath(string? key) => !string.IsNullOrEmpty(ValueForAssetPath(key).Guid);

    private protected override SceneMapValue[]? Rows => Values;

    private protected override string MapName => ResourceName;

    private protected override string? AssetPathOf(in SceneMapValue value) => value.AssetPath;

    private protected override string? GuidOf(in SceneMapValue value) => value.Guid;

    /// <summary>The engine knows a loaded scene by the path it was loaded by, so that path finds its record too, where it names one record only.</summary>
    private protected override void AddExtraKeys(MapIndex index, SceneMapValue[] values)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < values.Length; i++)
        {
            string? scenePath = AssetPathToScenePath(values[i].AssetPath);
            if (!string.IsNullOrEmpty(scenePath))
            {
                counts[scenePath] = counts.GetValueOrDefault(scenePath) + 1;
            }
        }
        for (int i = 0; i < values.Length; i++)
        {
            string? scenePath = AssetPathToScenePath(values[i].AssetPath);
            if (!string.IsNullOrEmpty(scenePath) && counts[scenePath] == 1)
            {
                index.AddIfFree(scenePath, i);
            }
        }
    }
}
