namespace Engine;

/// <summary>Somewhere scene files come from: the resource store, a loaded bundle.</summary>
public interface ISceneSource
{
    /// <summary>The scene file's UTF-8 bytes for a path, and a name for errors (the file it came from).</summary>
    bool TryReadScene(string path, out byte[] bytes, out string origin);
}
