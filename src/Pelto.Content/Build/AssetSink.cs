using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Build;

/// <summary>
/// Somewhere the build stores assets: the resource store or a bundle. Each asset is written at once through the
/// engine's own writers, under its path with the stable GUID of that path; assets it refers to must be added
/// first, so their GUIDs are known when it is written.
/// </summary>
public abstract class AssetSink
{
    protected AssetSink(BuildResolver resolver)
    {
        Resolver = resolver ?? throw new ArgumentNullException(nameof(resolver));
    }

    public BuildResolver Resolver { get; }

    public Mesh AddMesh(string path, MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string problem = data.FindProblem() ?? (data.IsEmpty ? "it has no triangles." : string.Empty);
        if (problem.Length > 0)
        {
            throw new InvalidOperationException($"Content build: the mesh \"{path}\" cannot be stored: {problem}");
        }
        return AddMesh(path, data.ToMesh(NameOf(path)));
    }

    public Mesh AddMesh(string path, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Store(path, MeshFile.Kind, typeof(Mesh), mesh, MeshFile.Write(mesh));
        return mesh;
    }

    /// <summary>Stores a material; its textures must be stored already.</summary>
    public Material AddMaterial(string path, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.Name = NameOf(path);
        Store(path, ".mat", typeof(Material), material, Encoding.UTF8.GetBytes(ContentSerializer.WriteAsset(material, Resolver)));
        return material;
    }

    /// <summary>Stores a texture as PNG.</summary>
    public Texture2D AddTexture(string path, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.Name = NameOf(path);
        Store(path, ".png", typeof(Texture2D), texture, texture.EncodeToPng());
        return texture;
    }

    /// <summary>Stores a clip as 16-bit WAV.</summary>
    public AudioClip AddClip(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using var stream = new MemoryStream();
        WavCodec.Write(stream, clip, WavSampleFormat.Pcm16);
        Store(path, ".wav", typeof(AudioClip), clip, stream.ToArray());
        return clip;
    }

    /// <summary>Stores a text asset (a string table, say) as UTF-8; <paramref name="kind"/> is ".txt", ".json" or ".bytes".</summary>
    public TextAsset AddText(string path, string text, string kind = ".txt")
    {
        ArgumentNullException.ThrowIfNull(text);
        if (kind is not (".txt" or ".json" or ".bytes"))
        {
            throw new ArgumentException($"Content build: the text \"{path}\" cannot be stored as \"{kind}\"; text assets are \".txt\", \".json\" or \".bytes\".", nameof(kind));
        }
        var asset = new TextAsset(text) { Name = NameOf(path) };
        Store(path, kind, typeof(TextAsset), asset, Encoding.UTF8.GetBytes(text));
        return asset;
    }

    public T AddData<T>(string path, T asset)
        where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        asset.Name = NameOf(path);
        Store(path, ".asset", asset.GetType(), asset, Encoding.UTF8.GetBytes(ContentSerializer.WriteData(asset, Resolver)));
        return asset;
    }

    /// <summary>Stores an object tree as a template to instantiate (the assets it uses must be stored already); answers its GUID.</summary>
    public string AddTemplate(string path, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        string guid = Resolver.Add(path, null);
        AddFile(path, ".template", TypeRegistry.NameOf(typeof(ObjectTemplate)), guid, Encoding.UTF8.GetBytes(ContentSerializer.WriteTemplate(root, Resolver)));
        return guid;
    }

    /// <summary>Stores a scene of the given roots and everything under them.</summary>
    public void AddScene(string path, IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        string guid = Resolver.Add(path, null);
        AddFile(path, ".scene", TypeRegistry.NameOf(typeof(SceneAsset)), guid, Encoding.UTF8.GetBytes(ContentSerializer.WriteScene(roots, Resolver)));
    }

    /// <summary>Adds one file of the given kind; <paramref name="type"/> is the asset type's registry name.</summary>
    protected abstract void AddFile(string path, string kind, string type, string guid, byte[] bytes);

    private void Store(string path, string kind, Type type, Asset asset, byte[] bytes)
    {
        string guid = Resolver.Add(path, asset);
        AddFile(path, kind, TypeRegistry.NameOf(type), guid, bytes);
    }

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
