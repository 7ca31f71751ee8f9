namespace KivoCore.Resources;

/// <summary>One asset of the resource map. The value of an asset not in the map has all four texts null.</summary>
public struct ResourceMapValue
{
    public string? AssetPath;
    public string? Guid;
    public string? AssetBundleName;
    public string? ResourcePath;

    public ResourceMapValue(string? assetPath, string? guid, string? assetBundleName, string? resourcePath)
    {
        AssetPath = assetPath;
        Guid = guid;
        AssetBundleName = assetBundleName;
        ResourcePath = resourcePath;
    }

    public override readonly string ToString() => $"{AssetPath} ({Guid}, bundle '{AssetBundleName}', resource '{ResourcePath}')";
}
