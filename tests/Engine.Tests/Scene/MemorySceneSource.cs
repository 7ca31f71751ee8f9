using System.Collections.Generic;

namespace Engine.Tests.Scene;

/// <summary>A scene source holding named texts in memory.</summary>
public sealed class MemorySceneSource : ISceneSource
{
    private readonly Dictionary<string, string> m_scenes = new();

    public MemorySceneSource(params string[] paths)
    {
        foreach (var p in paths)
        {
            m_scenes[p] = string.Empty;
        }
    }

    public void Add(string path, string text) => m_scenes[path] = text;

    public bool TryReadScene(string path, out string text, out string origin)
    {
        origin = "memory:" + path;
        return m_scenes.TryGetValue(path, out text!);
    }
}

/// <summary>Reads every scene as empty.</summary>
public sealed class EmptyReader : ISceneReader
{
    public List<SceneObject> ReadDetached(string text, string origin) => new();
}
