using System;

namespace Engine;

/// <summary>Bad data found while reading or writing; <see cref="Path"/> says where. Turned into the caller's error kind.</summary>
internal sealed class ContentDataException : Exception
{
    public ContentDataException(string path, string problem)
        : base(path + ": " + problem)
    {
        Path = path;
        Problem = problem;
    }

    public ContentDataException()
    {
        Path = string.Empty;
        Problem = string.Empty;
    }

    public ContentDataException(string message, Exception inner)
        : base(message, inner)
    {
        Path = string.Empty;
        Problem = message;
    }

    public string Path { get; }

    public string Problem { get; }
}
