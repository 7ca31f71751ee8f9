namespace Engine;

/// <summary>Somewhere scene files come from: the resource store, a loaded bundle.</summary>
public interface ISceneSource
{
    /// <summary>The scene file's text for a path, and a name for errors (the file it came from).</summary>
    bool TryReadScene(string path, out string text, out string origin);
}

/// <summary>Builds detached root objects from a scene file; throws with the origin and what is wrong.</summary>
public interface ISceneReader
{
    System.Collections.Generic.List<SceneObject> ReadDetached(string text, string origin);
}
