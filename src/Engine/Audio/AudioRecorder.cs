using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Writes every sample the mixer renders to a file, frame for frame, as raw 32-bit float stereo at the mixer's
/// rate (the form SDL's disk driver writes). Unlike a device, it never drops or pads samples to keep up with the
/// wall clock, so in a fixed-step run frame N's sound always starts at the same place in the file.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    private readonly FileStream m_file;

    private AudioRecorder(string path, FileStream file)
    {
        Path = path;
        m_file = file;
    }

    public string Path { get; }

    /// <summary>Why the recording stopped early (a full disk, say), or null while it is whole.</summary>
    public string? Failure { get; private set; }

    /// <summary>Creates (or empties) the file; a path that cannot be written throws <see cref="IOException"/> naming it.</summary>
    public static AudioRecorder Create(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return new AudioRecorder(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"The sound recording '{path}' couldn't be written: {e.Message}", e);
        }
    }

    /// <summary>Appends interleaved samples; after a write fails, the rest is dropped and <see cref="Failure"/> says why.</summary>
    internal void Write(ReadOnlySpan<float> interleaved)
    {
        if (Failure != null)
        {
            return;
        }
        try
        {
            m_file.Write(MemoryMarshal.AsBytes(interleaved));
        }
        catch (IOException e)
        {
            Failure = $"The sound recording '{Path}' stopped: {e.Message}";
        }
    }

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose()
    {
        try
        {
            m_file.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= $"The sound recording '{Path}' couldn't be finished: {e.Message}";
        }
    }
}
