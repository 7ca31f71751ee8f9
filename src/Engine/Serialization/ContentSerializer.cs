using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Writes and reads the content files: scenes ("pelto-scene"), object templates ("pelto-template") and data
/// assets ("pelto-data"), as JSON with the same input always giving the same text. What is stored follows
/// <see cref="SerializedMembers"/>; component and asset types are named through <see cref="TypeRegistry"/> only.
/// Reading errors are <see cref="SceneLoadException"/>s naming the file (the origin) and the place in it; writing
/// errors (a member that cannot be stored, a type outside the registry) are <see cref="InvalidOperationException"/>s.
/// </summary>
public static class ContentSerializer
{
    /// <summary>
    /// A scene file of the given root objects and everything under them: indented for people to read, or (what the
    /// content build ships) without a byte of white space, a quarter of the size and read that much quicker.
    /// </summary>
    public static string WriteScene(IReadOnlyList<SceneObject> roots, IAssetResolver? assets = null, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(roots);
        World.CheckThread();
        return Writing("scene", () => ObjectTreeWriter.WriteScene(roots, assets ?? AssetResolver.Default, "scene", indented));
    }

    public static string WriteScene(Scene scene, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return WriteScene(scene.GetRootObjects(), assets);
    }

    /// <summary>A template file of the object and everything under it.</summary>
    public static string WriteTemplate(SceneObject root, IAssetResolver? assets = null, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        World.CheckThread();
        return Writing(root.Name, () => ObjectTreeWriter.WriteTemplate(root, assets ?? AssetResolver.Default, root.Name, indented));
    }

    public static string WriteTemplate(ObjectTemplate template, IAssetResolver? assets = null, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        return WriteTemplate(template.Root, assets, indented);
    }

    public static string WriteData(DataAsset asset, IAssetResolver? assets = null, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return Writing(asset.Name, () => DataFile.Write(asset, assets ?? AssetResolver.Default, asset.Name, indented));
    }

    /// <summary>
    /// A data file of any asset whose stored members describe it whole (data assets, materials, meshes); other
    /// assets (textures, clips, templates) have file kinds of their own and are refused.
    /// </summary>
    public static string WriteAsset(Asset asset, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return Writing(asset.Name, () => DataFile.Write(asset, assets ?? AssetResolver.Default, asset.Name));
    }

    /// <summary>An asset from a data file; its stored type must be <paramref name="expected"/> or derive from it.</summary>
    public static Asset ReadAsset(string text, string origin, Type expected, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(expected);
        return DataFile.Read(JsonText.Utf8Of(text), origin, assets ?? AssetResolver.Default, expected);
    }

    /// <summary>A template asset from a template file; <paramref name="origin"/> names the file in errors.</summary>
    public static ObjectTemplate ReadTemplate(string text, string origin, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(origin);
        World.CheckThread();
        return new ObjectTemplate(ObjectTreeReader.ReadTemplate(JsonText.Utf8Of(text), origin, assets ?? AssetResolver.Default));
    }

    /// <summary>A data asset from a data file; <paramref name="origin"/> names the file in errors.</summary>
    public static DataAsset ReadData(string text, string origin, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(origin);
        return (DataAsset)DataFile.Read(JsonText.Utf8Of(text), origin, assets ?? AssetResolver.Default, typeof(DataAsset));
    }

    /// <summary>Detached roots of a scene file read at once (a scene load reads over frames and attaches them, so they awake).</summary>
    internal static List<SceneObject> ReadSceneDetached(string text, string origin, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(origin);
        World.CheckThread();
        return ObjectTreeReader.ReadScene(JsonText.Utf8Of(text), origin, assets ?? AssetResolver.Default);
    }

    private static string Writing(string what, Func<string> write)
    {
        try
        {
            return write();
        }
        catch (ContentDataException e)
        {
            throw new InvalidOperationException($"Cannot write {what}: {e.Message}", e);
        }
    }
}
