using Engine;

namespace KivoMesh.Internal;

/// <summary>Authoring-time asset-database hooks; the running app has no asset database, so they find nothing.</summary>
public static class AssetUtil
{
    public static string? AssetToGUID(EngineObject? asset) => null;

    public static string? AssetToPath(EngineObject? asset) => null;

    public static string? GUIDToPath(string? guid) => null;

    public static string? PathToGUID(string? path) => null;

    public static T? GUIDToAsset<T>(string? guid)
        where T : class => null;

    public static T? PathToAsset<T>(string? path)
        where T : class => null;

    public static void SetDirty(EngineObject? asset)
    {
    }
}
