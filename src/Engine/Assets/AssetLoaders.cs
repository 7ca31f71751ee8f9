using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Turns asset files into assets, by file kind (the extension). The engine's own kinds are in
/// <see cref="RegisterBuiltIns"/> (add a line there for a new engine asset); frameworks above add theirs with
/// <see cref="Register"/> at start-up. Registrations made with <see cref="Register"/> end with the world.
/// A loader throws (a <see cref="SceneLoadException"/>, <see cref="FormatException"/> or
/// <see cref="System.IO.InvalidDataException"/>, naming what is wrong) when the file cannot be read.
/// </summary>
public static class AssetLoaders
{
    private static readonly Dictionary<string, (Type AssetType, Func<AssetFile, Asset> Load)> s_loaders = NewTable();

    /// <summary>Adds or replaces the loader of a kind such as ".mesh"; <paramref name="assetType"/> is what it answers.</summary>
    public static void Register(string kind, Type assetType, Func<AssetFile, Asset> load)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(load);
        if (!typeof(Asset).IsAssignableFrom(assetType))
        {
            throw new ArgumentException($"{assetType.Name} is not an asset type.", nameof(assetType));
        }
        s_loaders[Normalize(kind)] = (assetType, load);
    }

    public static bool IsKnown(string kind) => kind != null && s_loaders.ContainsKey(kind.ToLowerInvariant());

    /// <summary>The asset type a kind answers, or null for an unknown kind.</summary>
    public static Type? AssetTypeOf(string kind) =>
        kind != null && s_loaders.TryGetValue(kind.ToLowerInvariant(), out var entry) ? entry.AssetType : null;

    /// <summary>Loads a file; throws for an unknown kind or a bad file.</summary>
    internal static Asset Load(AssetFile file)
    {
        if (!s_loaders.TryGetValue(file.Kind, out var entry))
        {
            throw new SceneLoadException($"{file.Origin}: files of kind \"{file.Kind}\" have no loader.");
        }
        var asset = entry.Load(file);
        if (!asset.IsAlive())
        {
            throw new SceneLoadException($"{file.Origin}: the {file.Kind} loader answered nothing.");
        }
        return asset;
    }

    /// <summary>The kind of a file name: its extension in lower case ("" when it has none).</summary>
    public static string KindOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        return System.IO.Path.GetExtension(fileName).ToLowerInvariant();
    }

    private static string Normalize(string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (kind.Length < 2 || kind[0] != '.')
        {
            throw new ArgumentException($"\"{kind}\" is not a file kind; kinds are extensions such as \".mesh\".", nameof(kind));
        }
        return kind.ToLowerInvariant();
    }

    private static Dictionary<string, (Type, Func<AssetFile, Asset>)> NewTable()
    {
        var table = new Dictionary<string, (Type, Func<AssetFile, Asset>)>(StringComparer.Ordinal);
        RegisterBuiltIns(table);
        return table;
    }

    /// <summary>The engine's own kinds, one line each.</summary>
    private static void RegisterBuiltIns(Dictionary<string, (Type, Func<AssetFile, Asset>)> table)
    {
        table[".txt"] = (typeof(TextAsset), static f => new TextAsset(f.Bytes));
        table[".json"] = (typeof(TextAsset), static f => new TextAsset(f.Bytes));
        table[".bytes"] = (typeof(TextAsset), static f => new TextAsset(f.Bytes));
        table[".asset"] = (typeof(DataAsset), static f => ContentSerializer.ReadData(f.Text, f.Origin, f.Assets));
        table[".template"] = (typeof(ObjectTemplate), static f => ContentSerializer.ReadTemplate(f.Text, f.Origin, f.Assets));
        table[".scene"] = (typeof(SceneAsset), static f => new SceneAsset(f.Path));
        table[".png"] = (typeof(Texture2D), static f => LoadTexture(f));
        table[".jpg"] = (typeof(Texture2D), static f => LoadTexture(f));
        table[".wav"] = (typeof(AudioClip), static f => AudioClipLoader.FromBytes(f.Bytes, f.Origin));
        table[".ogg"] = (typeof(AudioClip), static f => AudioClipLoader.FromBytes(f.Bytes, f.Origin));
        table[".mesh"] = (typeof(Mesh), static f => MeshFile.Read(f.Bytes, f.Origin));
        table[".mat"] = (typeof(Material), static f => ContentSerializer.ReadAsset(f.Text, f.Origin, typeof(Material), f.Assets));
        table[".guiskin"] = (typeof(Gui.GuiSkin), static f => ContentSerializer.ReadAsset(f.Text, f.Origin, typeof(Gui.GuiSkin), f.Assets));
    }

    private static Texture2D LoadTexture(AssetFile file)
    {
        var texture = new Texture2D(1, 1);
        if (!texture.LoadImage(file.Bytes, file.Origin))
        {
            Objects.DestroyImmediate(texture);
            throw new System.IO.InvalidDataException($"{file.Origin}: not a PNG or JPEG image that can be decoded.");
        }
        return texture;
    }

    internal static void ResetStatics()
    {
        s_loaders.Clear();
        RegisterBuiltIns(s_loaders);
    }
}
