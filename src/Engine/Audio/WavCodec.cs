/*
 * Turns the bytes of a WAV file into an AudioClip of float samples and writes such a clip back to
 * a stream. Read walks the chunk list, remembers the fields of the 'fmt ' chunk and hands them
 * with the 'data' bytes to Decode, which checks them before it creates the clip. Write computes
 * all sizes first, builds the header in a stack buffer through the Put helpers, then streams the
 * samples in blocks. No state is kept between calls, and malformed input is reported through
 * exceptions built by Bad.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.Text;

namespace Engine;

/// <summary>
/// RIFF WAVE files: reads 8/16/24/32-bit integer PCM and 32-bit float (plain or extensible format), mono or stereo,
/// at any rate, skipping chunks it does not need; writes 16-bit PCM or 32-bit float. Integer full scale reads as ±1.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a whole WAV file. Throws <see cref="InvalidDataException"/> naming <paramref name="nameForErrors"/>.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> data, string nameForErrors, string clipName)
    {
        ArgumentNullException.ThrowIfNull(nameForErrors);
        ArgumentNullException.ThrowIfNull(clipName);
        // The length test comes first so the slices after it stay in range. Bytes 4 to 7, the
        // declared RIFF size, are not checked; the span's own length bounds the walk.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Bad(nameForErrors, "not a WAV file (no RIFF/WAVE header)");
        }

        bool haveFormat = false;
        int format = 0, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        int pos = 12;
        while (true)
        {
            // A chunk needs its 8-byte header. Each pass returns, throws or moves pos at least 8
            // bytes on, so the loop ends even on garbage.
            if (data.Length - pos < 8)
            {
                throw Bad(nameForErrors, haveFormat ? "no 'data' chunk (file truncated?)" : "no 'fmt ' chunk (file truncated?)");
            }
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            pos += 8;
            long remaining = data.Length - pos;
            if (id.SequenceEqual("fmt "u8))
            {
                // Bounding size by the bytes left also makes the int cast below lossless; 16 bytes
                // cover the fields read up to offset 15.
                if (size < 16 || size > remaining)
                {
                    throw Bad(nameForErrors, $"'fmt ' chunk of {size} bytes is malformed or truncated");
                }
                var fmt = data.Slice(pos, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capping before the cast keeps a rate above int.MaxValue from turning negative.
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The real format code is the first two bytes of the sub-format GUID.
                    if (size < 40)
                    {
                        throw Bad(nameForErrors, "extensible 'fmt ' chunk is shorter than 40 bytes");
                    }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw Bad(nameForErrors, "'data' chunk comes before the 'fmt ' chunk");
                }
                if (size > remaining)
                {
                    throw Bad(nameForErrors, $"truncated: 'data' chunk declares {size} bytes but only {remaining} remain");
                }
                // The first 'data' chunk ends the walk, so later chunks are never looked at and
                // its pad byte may be missing.
                return Decode(data.Slice(pos, (int)size), nameForErrors, clipName, format, channels, rate, blockAlign, bits);
            }
            // Chunks are padded to an even length: a size of 5 moves on 6 bytes. The sum is a long
            // because a size near 4 GB would overflow an int.
            long next = pos + (long)size + (size & 1);
            if (next > data.Length)
            {
                throw Bad(nameForErrors, $"truncated: chunk '{Printable(id)}' declares {size} bytes but only {remaining} remain");
            }
            pos = (int)next;
        }
    }

    private static AudioClip Decode(ReadOnlySpan<byte> pcm, string file, string clipName, int format, int channels, int rate, int blockAlign, int bits)
    {
        if (channels is not (1 or 2))
        {
            throw Bad(file, $"has {channels} channels; only mono and stereo are supported");
        }
        if (rate <= 0 || rate > AudioClip.MaxFrequency)
        {
            throw Bad(file, $"sample rate {rate} Hz is out of range");
        }
        bool supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits == 32,
            _ => false,
        };
        if (!supported)
        {
            throw Bad(file, $"unsupported sample format (format code {format}, {bits} bits); expected 8/16/24/32-bit PCM or 32-bit float");
        }
        int bytesPerSample = bits / 8;
        // Passing this check means blockAlign is at least 1 (8-bit mono), which the remainder and
        // division below rely on.
        if (blockAlign != bytesPerSample * channels)
        {
            throw Bad(file, $"block align {blockAlign} does not match {channels} channel(s) of {bits} bits");
        }
        if (pcm.Length % blockAlign != 0)
        {
            throw Bad(file, $"truncated: 'data' chunk of {pcm.Length} bytes is not a whole number of {blockAlign}-byte frames");
        }
        int frames = pcm.Length / blockAlign;
        if (frames == 0)
        {
            throw Bad(file, "has no sample frames");
        }

        // Created only after every check has passed, so a rejected file leaves no clip behind.
        var clip = AudioClip.Create(clipName, frames, channels, rate);
        var output = clip.Data;
        // Here i counts single samples rather than frames, so stereo keeps the file's left, right
        // order.
        for (int i = 0; i < output.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128: 0 gives -1, 128 gives 0 and 255 gives 127/127
            // = 1. The 24-bit case builds the value in the top three bytes and shifts it back down
            // to extend the sign, so FF FF FF becomes -1 and not 16777215.
            output[i] = (format, bits) switch
            {
                (FormatPcm, 8) => Scale(s[0] - 128, 128),
                (FormatPcm, 16) => Scale(BinaryPrimitives.ReadInt16LittleEndian(s), 32768),
                (FormatPcm, 24) => Scale(((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) >> 8, 8388608),
                (FormatPcm, _) => Scale(BinaryPrimitives.ReadInt32LittleEndian(s), 2147483648.0),
                _ => Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
        }
        return clip;
    }

    /// <summary>Writes <paramref name="clip"/> as a WAV file. 16-bit output clamps samples to −1..1.</summary>
    public static void Write(Stream stream, AudioClip clip, WavSampleFormat format)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!clip.IsAlive())
        {
            throw new ArgumentException("Cannot write a destroyed or missing audio clip.", nameof(clip));
        }
        var samples = clip.Data;
        bool isFloat = format == WavSampleFormat.Float32;
        int bytesPerSample = isFloat ? 4 : 2;
        int blockAlign = bytesPerSample * clip.Channels;
        long dataBytes = (long)samples.Length * bytesPerSample;
        int factBytes = isFloat ? 12 : 0;
        // Counts everything after the first 8 bytes: 'WAVE', the 'fmt ' chunk, 'fact' if present,
        // the 'data' header and the samples. Three 16-bit mono samples give 4 + 24 + 0 + 8 + 6 =
        // 42.
        long riffSize = 4 + (8 + 16) + factBytes + 8 + dataBytes + (dataBytes & 1);
        // Checked before anything is written, so a clip that is too long leaves the stream
        // untouched.
        if (riffSize > uint.MaxValue)
        {
            throw new ArgumentException($"Audio clip '{clip.Name}' is too long for a WAV file.", nameof(clip));
        }

        // Sized for the float layout of 56 bytes; 16-bit output fills only 44, hence the slice to
        // h when it is written.
        Span<byte> header = stackalloc byte[12 + 24 + 12 + 8];
        int h = 0;
        PutTag(header, ref h, "RIFF"u8);
        PutU32(header, ref h, (uint)riffSize);
        PutTag(header, ref h, "WAVE"u8);
        PutTag(header, ref h, "fmt "u8);
        PutU32(header, ref h, 16);
        PutU16(header, ref h, isFloat ? FormatFloat : FormatPcm);
        PutU16(header, ref h, (ushort)clip.Channels);
        PutU32(header, ref h, (uint)clip.Frequency);
        PutU32(header, ref h, (uint)(clip.Frequency * blockAlign));
        PutU16(header, ref h, (ushort)blockAlign);
        PutU16(header, ref h, (ushort)(bytesPerSample * 8));
        if (isFloat)
        {
            // Non-PCM formats carry a frame count in a 'fact' chunk.
            PutTag(header, ref h, "fact"u8);
            PutU32(header, ref h, 4);
            PutU32(header, ref h, (uint)clip.Samples);
        }
        PutTag(header, ref h, "data"u8);
        PutU32(header, ref h, (uint)dataBytes);
        stream.Write(header[..h]);

        // The length must stay a multiple of both 2 and 4, because the flush below waits for n to
        // equal it exactly.
        Span<byte> chunk = stackalloc byte[4096];
        int n = 0;
        foreach (float v in samples)
        {
            if (isFloat)
            {
                BinaryPrimitives.WriteSingleLittleEndian(chunk[n..], v);
            }
            else
            {
                // Math.Clamp passes NaN through, so it is replaced first.
                float c = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
                // The inverse of Scale: -1 becomes -32768 and 1 becomes 32767, so neither end
                // overflows a short.
                BinaryPrimitives.WriteInt16LittleEndian(chunk[n..], (short)MathF.Round(c * (c < 0f ? 32768f : 32767f)));
            }
            n += bytesPerSample;
            if (n == chunk.Length)
            {
                stream.Write(chunk);
                n = 0;
            }
        }
        if ((dataBytes & 1) != 0)
        {
            chunk[n++] = 0;
        }
        // Writes the partly filled last block. The stream is neither flushed nor closed; that
        // stays with the caller.
        stream.Write(chunk[..n]);
    }

    // Integer PCM has one more negative step than positive; scaling each side by its own full scale maps both
    // extremes to exactly ±1, so a clip written and read back keeps its peaks.
    private static float Scale(int value, double negativeFullScale) => (float)(value < 0 ? value / negativeFullScale : value / (negativeFullScale - 1));

    /// <summary>
    /// Keeps NaN and infinities in a float file out of the clip by reading them as silence.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// The Put helpers share the cursor at, so call order is the file layout. This one moves 4
    /// bytes whatever the tag's length, so tags must be exactly four bytes.
    /// </summary>
    private static void PutTag(Span<byte> b, ref int at, ReadOnlySpan<byte> tag)
    {
        tag.CopyTo(b[at..]);
        at += 4;
    }

    private static void PutU32(Span<byte> b, ref int at, uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(b[at..], v);
        at += 4;
    }

    private static void PutU16(Span<byte> b, ref int at, ushort v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(b[at..], v);
        at += 2;
    }

    /// <summary>
    /// Makes a chunk id from a damaged file fit for an error message: bytes 00 41 42 43 give
    /// '?ABC'.
    /// </summary>
    private static string Printable(ReadOnlySpan<byte> id)
    {
        var sb = new StringBuilder(4);
        foreach (byte b in id)
        {
            sb.Append(b is >= 32 and < 127 ? (char)b : '?');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw at each call site shows the
    /// compiler that the path ends there.
    /// </summary>
    private static InvalidDataException Bad(string file, string what) => new($"{file}: WAV {what}.");
}
