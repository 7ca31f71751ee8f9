using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>A resource store folder in a test world's data folder: files plus their index.</summary>
public sealed class ResourceFolder
{
    private readonly List<AssetEntry> m_entries = new();

    public ResourceFolder(string parent)
    {
        Root = Path.Combine(parent, "Resources");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Add(string path, string kind, string type, string text) => Add(path, kind, type, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes the file and indexes it; answers its GUID (derived from the path).</summary>
    public string Add(string path, string kind, string type, byte[] bytes)
    {
        string file = path + kind;
        string full = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        string guid = AssetEntry.GuidFor(path);
        m_entries.Add(new AssetEntry(path, file, type, guid));
        return guid;
    }

    public string FullPath(string file) => Path.Combine(Root, file);

    /// <summary>Writes the index and points the store at the folder.</summary>
    public void Publish()
    {
        File.WriteAllText(Path.Combine(Root, ResourceIndex.FileName), new ResourceIndex(m_entries).ToJson());
        Resources.RootPath = Root;
    }
}
