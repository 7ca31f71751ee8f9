using System;

namespace Engine;

/// <summary>A scene file's entry in the resource store or a bundle: only its path, which <see cref="SceneManager"/> loads.</summary>
public sealed class SceneAsset : Asset
{
    public SceneAsset(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public string Path { get; }
}
