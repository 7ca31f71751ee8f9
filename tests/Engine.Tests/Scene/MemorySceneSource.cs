using System.Collections.Generic;
using System.Text;

namespace Engine.Tests.Scene;

/// <summary>A scene source holding named texts in memory; a path added without a text holds an empty scene.</summary>
public sealed class MemorySceneSource : ISceneSource
{
    private const string EmptyScene = "{\"format\": \"pelto-scene\", \"version\": 1, \"objects\": []}";

    private readonly Dictionary<string, byte[]> m_scenes = new();

    public MemorySceneSource(params string[] paths)
    {
        foreach (var p in paths)
        {
            Add(p, EmptyScene);
        }
    }

    public void Add(string path, string text) => m_scenes[path] = Encoding.UTF8.GetBytes(text);

    /// <summary>A file as stored, bytes and all.</summary>
    public void Add(string path, byte[] bytes) => m_scenes[path] = bytes;

    public bool TryReadScene(string path, out byte[] bytes, out string origin)
    {
        origin = "memory:" + path;
        return m_scenes.TryGetValue(path, out bytes!);
    }
}
