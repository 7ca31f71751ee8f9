using System;
using System.IO;

namespace Engine;

/// <summary>
/// Loads a clip from a WAV file, recognised by its first bytes rather than its name. Ogg Vorbis is refused by name:
/// the content build writes WAV only, and the one managed Vorbis decoder at hand can spin forever on damaged input.
/// </summary>
public static class AudioClipLoader
{
    /// <summary>Reads and decodes <paramref name="path"/>; the clip is named after the file, without extension.</summary>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FromBytes(File.ReadAllBytes(path), path);
    }

    /// <summary>Decodes a file already in memory; <paramref name="nameForErrors"/> names it in errors and names the clip.</summary>
    public static AudioClip FromBytes(byte[] data, string nameForErrors)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(nameForErrors);
        string clipName = Path.GetFileNameWithoutExtension(nameForErrors);
        var head = data.AsSpan(0, Math.Min(4, data.Length));
        if (head.SequenceEqual("RIFF"u8))
        {
            return WavCodec.Read(data, nameForErrors, clipName);
        }
        if (head.SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException($"{nameForErrors}: Ogg Vorbis is not supported; convert the clip to WAV.");
        }
        throw new InvalidDataException(data.Length == 0
            ? $"{nameForErrors}: audio file is empty."
            : $"{nameForErrors}: not a WAV file (expected 'RIFF' at the start).");
    }
}
