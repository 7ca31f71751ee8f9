using System;
using Engine;

namespace KivoCore.Scenes;

/// <summary>
/// A scene named by the GUID of its scene asset, resolved through the scene map. Empty when the GUID is null or
/// empty; an empty reference has no asset path, scene path or bundle (and needs no map). Equal when the GUIDs are.
/// </summary>
public struct SceneReference : IEquatable<SceneReference>
{
    [Setting]
    private string? m_Guid;

    public SceneReference(string? guid)
    {
        m_Guid = guid;
    }

    public string Guid
    {
        readonly get => m_Guid ?? string.Empty;
        set => m_Guid = value;
    }

    public readonly bool IsEmpty => string.IsNullOrEmpty(m_Guid);

    /// <summary>The scene's asset path from the scene map; null when empty or not in the map.</summary>
    public readonly string? AssetPath => IsEmpty ? null : SceneMap.GetAssetPath(m_Guid);

    /// <summary>The bundle that carries the scene; empty for a built-in scene, null when empty or not in the map.</summary>
    public readonly string? AssetBundleName => IsEmpty ? null : SceneMap.GetAssetBundleName(m_Guid);

    /// <summary>The path the engine loads the scene by.</summary>
    public readonly string? ScenePath => SceneMap.AssetPathToScenePath(AssetPath);

    public static bool operator ==(SceneReference left, SceneReference right) => left.Equals(right);

    public static bool operator !=(SceneReference left, SceneReference right) => !left.Equals(right);

    public readonly bool Equals(SceneReference other) => string.Equals(Guid, other.Guid, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is SceneReference other && Equals(other);

    public override readonly int GetHashCode() => Guid.GetHashCode(StringComparison.Ordinal);

    public override readonly string ToString() => Guid;
}
