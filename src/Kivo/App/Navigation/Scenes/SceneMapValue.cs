namespace KivoCore.Scenes;

/// <summary>One scene of the scene map. The value of a scene not in the map has all three texts null.</summary>
public struct SceneMapValue
{
    /// <summary>The scene's asset path: folders separated by "/", ending in the scene file extension.</summary>
    public string? AssetPath;

    /// <summary>The scene asset's GUID.</summary>
    public string? Guid;

    /// <summary>The content bundle that carries the scene; empty for a scene built into the app.</summary>
    public string? AssetBundleName;

    public SceneMapValue(string? assetPath, string? guid, string? assetBundleName)
    {
        AssetPath = assetPath;
        Guid = guid;
        AssetBundleName = assetBundleName;
    }

    public override readonly string ToString() => $"{AssetPath} ({Guid}, bundle '{AssetBundleName}')";
}
