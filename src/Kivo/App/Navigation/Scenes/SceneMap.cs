using System;
using System.IO;
using Engine;
using KivoCore.Resources;

namespace KivoCore.Scenes;

/// <summary>
/// The project's table of scenes (resource "SceneMap"): asset path, GUID and carrying bundle of every scene. One
/// index serves every kind of key, so a lookup by GUID also finds an asset path and the reverse; the scene path
/// the engine loads a scene by (and names a loaded scene by) is a key as well. A map with a
/// repeated path or GUID is refused. The map is fetched from the resource store on every lookup.
/// </summary>
public sealed class SceneMap : DataAsset, ISerializationCallback
{
    public const string ResourceName = "SceneMap";

    /// <summary>The records, in the order authored.</summary>
    public SceneMapValue[] Values = Array.Empty<SceneMapValue>();

    private MapIndex? m_Index;
    private string? m_Problem;
    private SceneMapValue[]? m_IndexedValues;

    /// <summary>Always <see cref="SceneMapMode.Player"/> at run time; setting it is an <see cref="InvalidOperationException"/>.</summary>
    public static SceneMapMode Mode
    {
        get => SceneMapMode.Player;
        set => throw new InvalidOperationException($"The scene map's mode cannot be set to {value} at run time; it is always Player.");
    }

    /// <exception cref="InvalidOperationException">"Could not load scene map." when there is none.</exception>
    public static SceneMap Instance
    {
        get
        {
            var map = Engine.Resources.Load<SceneMap>(ResourceName);
            if (!map.IsAlive())
            {
                throw new InvalidOperationException("Could not load scene map.");
            }
            if (map.m_Problem != null)
            {
                throw new InvalidOperationException("Could not load scene map. " + map.m_Problem);
            }
            return map;
        }
    }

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
            Log.Error($"[SceneMap] {e.Message}");
        }
    }

    private SceneMapValue Find(string? key)
    {
        int position = EnsureIndex().Find(key);
        return position >= 0 ? Values[position] : default;
    }

    private MapIndex EnsureIndex()
    {
        var values = Values ?? Array.Empty<SceneMapValue>();
        if (m_Index != null && ReferenceEquals(m_IndexedValues, values))
        {
            return m_Index;
        }
        var index = new MapIndex();
        for (int i = 0; i < values.Length; i++)
        {
            index.Add(values[i].AssetPath, i, ResourceName);
            index.Add(values[i].Guid, i, ResourceName);
            // The engine knows a loaded scene by the path it was loaded by, so that path finds its record too.
            index.Add(AssetPathToScenePath(values[i].AssetPath), i, ResourceName);
        }
        m_Index = index;
        m_IndexedValues = values;
        return index;
    }
}
