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

    private readonly Dictionary<string, Mesh> m_sharedMeshes = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Stores a mesh unless one with exactly the same contents was stored through this method before, and then
    /// answers that one: frames of animations that hold still, or repeat across animations, share one file.
    /// </summary>
    public Mesh AddSharedMesh(string path, MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string problem = data.FindProblem() ?? (data.IsEmpty ? "it has no triangles." : string.Empty);
        if (problem.Length > 0)
        {
            throw new InvalidOperationException($"Content build: the mesh \"{path}\" cannot be stored: {problem}");
        }
        var mesh = data.ToMesh(NameOf(path));
        byte[] bytes = MeshFile.WriteCompact(mesh);
        string key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
        if (m_sharedMeshes.TryGetValue(key, out var earlier))
        {
            Objects.DestroyImmediate(mesh);
            return earlier;
        }
        Store(path, MeshFile.Kind, typeof(Mesh), mesh, bytes);
        m_sharedMeshes.Add(key, mesh);
        return mesh;
    }

    public Mesh AddMesh(string path, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Store(path, MeshFile.Kind, typeof(Mesh), mesh, MeshFile.WriteCompact(mesh));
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

    /// <summary>Stores a GUI skin; the textures of its styles must be stored already.</summary>
    public Engine.Gui.GuiSkin AddGuiSkin(string path, Engine.Gui.GuiSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        skin.Name = NameOf(path);
        Store(path, ".guiskin", typeof(Engine.Gui.GuiSkin), skin, Encoding.UTF8.GetBytes(ContentSerializer.WriteAsset(skin, Resolver)));
        return skin;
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
        Store(path, ".asset", asset.GetType(), asset, Encoding.UTF8.GetBytes(ContentSerializer.WriteData(asset, Resolver, indented: false)));
        return asset;
    }

    /// <summary>
    /// Stores an object template of <paramref name="root"/> and everything under it, as it is now (an inactive root
    /// stays inactive, so nothing of it wakes where it is copied), under the stable GUID of the path or the fixed
    /// <paramref name="guid"/> that code finds it by. Answers the template, whose parts other files may name.
    /// </summary>
    public ObjectTemplate AddTemplate(string path, SceneObject root, string? guid = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var template = ObjectTemplate.FromObject(root);
        template.Name = NameOf(path);
        string stored = Resolver.Add(path, template, guid);
        AddFile(path, ".template", TypeRegistry.NameOf(typeof(ObjectTemplate)), stored, Encoding.UTF8.GetBytes(ContentSerializer.WriteTemplate(template, Resolver, indented: false)));
        return template;
    }

    /// <summary>Stores a scene of the given roots and everything under them.</summary>
    public void AddScene(string path, IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        string guid = Resolver.Add(path, null);
        AddFile(path, ".scene", TypeRegistry.NameOf(typeof(SceneAsset)), guid, Encoding.UTF8.GetBytes(ContentSerializer.WriteScene(roots, Resolver, indented: false)));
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
