using System;
using System.IO;

namespace Engine;

/// <summary>Loads a clip from a WAV or Ogg Vorbis file, chosen by the file's first bytes rather than its name.</summary>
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
            return OggVorbisCodec.Read(data, nameForErrors, clipName);
        }
        throw new InvalidDataException(data.Length == 0
            ? $"{nameForErrors}: audio file is empty."
            : $"{nameForErrors}: not a WAV or Ogg Vorbis file (expected 'RIFF' or 'OggS' at the start).");
    }
}
