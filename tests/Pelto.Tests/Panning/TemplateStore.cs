using System.Collections.Generic;
using System.IO;
using System.Text;
using Engine;
using Engine.Testing;
using KivoCore.Resources;

namespace Pelto.Tests.Panning;

/// <summary>A small resource store of object templates with its resource map, as the content build writes one.</summary>
internal sealed class TemplateStore
{
    private readonly string m_root;
    private readonly List<AssetEntry> m_entries = new();
    private readonly List<ResourceMapValue> m_rows = new();

    public TemplateStore(TestWorld world)
    {
        m_root = Path.Combine(world.DataPath, "Resources");
        Directory.CreateDirectory(m_root);
    }

    /// <summary>Stores the tree as a template and answers a reference to it.</summary>
    public ResourceReference AddTemplate(string path, SceneObject root)
    {
        string guid = Write(path, ".template", TypeRegistry.NameOf(typeof(ObjectTemplate)), ContentSerializer.WriteTemplate(root));
        m_rows.Add(new ResourceMapValue("Assets/Resources/" + path + ".template", guid, string.Empty, path));
        return new ResourceReference(guid) { Name = path };
    }

    /// <summary>Writes the map and the index, and points the resource store here.</summary>
    public void Publish()
    {
        Write(ResourceMap.ResourceName, ".asset", TypeRegistry.NameOf(typeof(ResourceMap)), ContentSerializer.WriteData(new ResourceMap { Values = m_rows.ToArray() }));
        File.WriteAllText(Path.Combine(m_root, ResourceIndex.FileName), new ResourceIndex(m_entries).ToJson());
        Engine.Resources.RootPath = m_root;
    }

    private string Write(string path, string kind, string type, string text)
    {
        string file = path + kind;
        string full = Path.Combine(m_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Encoding.UTF8.GetBytes(text));
        var entry = new AssetEntry(path, file, type, AssetEntry.GuidFor(path));
        m_entries.Add(entry);
        return entry.Guid;
    }
}
