using System;
using System.Collections.Generic;
using System.IO;
using NVorbis;

namespace Engine;

/// <summary>Decodes Ogg Vorbis (mono or stereo) into a clip through NVorbis.</summary>
public static class OggVorbisCodec
{
    /// <summary>Decodes a whole Ogg Vorbis file. Throws <see cref="InvalidDataException"/> naming <paramref name="nameForErrors"/>.</summary>
    public static AudioClip Read(byte[] data, string nameForErrors, string clipName)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(nameForErrors);
        ArgumentNullException.ThrowIfNull(clipName);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels is not (1 or 2))
            {
                throw Bad(nameForErrors, $"has {channels} channels; only mono and stereo are supported");
            }
            if (rate <= 0 || rate > AudioClip.MaxFrequency)
            {
                throw Bad(nameForErrors, $"sample rate {rate} Hz is out of range");
            }

            // The length in the stream is only a hint (a damaged file can claim anything), so it just sizes the first guess.
            long hint = Math.Clamp(reader.TotalSamples, 1L << 12, 1L << 22);
            var decoded = new List<float>((int)hint * channels);
            var block = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(block, 0, block.Length)) > 0)
            {
                decoded.AddRange(new ArraySegment<float>(block, 0, read));
            }
            int frames = decoded.Count / channels;
            if (frames == 0)
            {
                throw Bad(nameForErrors, "has no audio (file truncated?)");
            }
            var clip = AudioClip.Create(clipName, frames, channels, rate);
            decoded.CopyTo(0, clip.Data, 0, frames * channels);
            return clip;
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a damaged stream with whatever exception its parser hits first.
            throw Bad(nameForErrors, "stream is damaged or not Vorbis: " + e.Message, e);
        }
    }

    private static InvalidDataException Bad(string file, string what, Exception? inner = null) => new($"{file}: Ogg Vorbis {what}.", inner);
}
