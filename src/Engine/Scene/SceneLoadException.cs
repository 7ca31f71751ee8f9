using System;

namespace Engine;

/// <summary>A scene, template or data file that could not be read; the message names the file and what is wrong.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message)
        : base(message)
    {
    }

    public SceneLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public SceneLoadException()
    {
    }
}
