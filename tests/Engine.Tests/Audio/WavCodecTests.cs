/*
 * Tests WAV reading and writing through AudioClipLoader and WavCodec. Round trips write a clip
 * with the codec and load it back, while the reading tests use bytes from the nested WavFile
 * builder, so an error shared by the codec's reader and writer can't hide. Encodings and BadFiles
 * feed the theories with sample formats and with damaged files. A WavFile is assembled by chained
 * calls whose order becomes the chunk order in the file, and Bytes then adds the RIFF header.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Xunit;

namespace Engine.Tests.Audio;

public class WavCodecTests
{
    /// <summary>
    /// Eight values split evenly into one or two channels, and they include both ends of the range.
    /// </summary>
    private static readonly float[] s_values = { 0f, 0.5f, -0.5f, 1f, -1f, 0.123f, -0.999f, 0.25f };

    /// <summary>
    /// The tolerance is one 16-bit step for Pcm16, since rounding to an integer loses precision.
    /// Float32 stores the value itself, so only the 1e-7 slack in the assertion remains.
    /// </summary>
    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1, 22050, 1 / 32767.0)]
    [InlineData(WavSampleFormat.Pcm16, 2, 48000, 1 / 32767.0)]
    [InlineData(WavSampleFormat.Float32, 1, 44100, 0.0)]
    [InlineData(WavSampleFormat.Float32, 2, 8000, 0.0)]
    public void WrittenFilesReadBackTheSameClip(WavSampleFormat format, int channels, int rate, double tolerance)
    {
        var clip = AudioClip.Create("tone", s_values.Length / channels, channels, rate);
        clip.SetData(s_values, 0);
        var stream = new MemoryStream();

        WavCodec.Write(stream, clip, format);
        var back = AudioClipLoader.FromBytes(stream.ToArray(), "sounds/tone.wav");

        // The loader's name argument yields the clip name without folder and extension:
        // "sounds/tone.wav" becomes "tone".
        Assert.Equal("tone", back.Name);
        Assert.Equal((channels, rate, clip.Samples), (back.Channels, back.Frequency, back.Samples));
        var data = new float[s_values.Length];
        back.GetData(data, 0);
        for (int i = 0; i < data.Length; i++)
        {
            Assert.True(Math.Abs(data[i] - s_values[i]) <= tolerance + 1e-7, $"sample {i}: {data[i]} for {s_values[i]}");
        }
    }

    /// <summary>
    /// 3 * 32767 = 98301 doesn't fit in 16 bits, so the writer has to clamp first. Reading divides
    /// negative samples by 32768, as the Encodings rows show, so an exact -1 requires -32768 in the
    /// file.
    /// </summary>
    [Fact]
    public void SixteenBitWritingClampsLoudSamples()
    {
        var clip = AudioClip.Create("loud", 2, 1, 8000);
        clip.SetData(new[] { 3f, -3f }, 0);
        var stream = new MemoryStream();
        WavCodec.Write(stream, clip, WavSampleFormat.Pcm16);

        var data = new float[2];
        AudioClipLoader.FromBytes(stream.ToArray(), "loud.wav").GetData(data, 0);

        Assert.Equal(1f, data[0]);
        Assert.Equal(-1f, data[1]);
    }

    /// <summary>
    /// Format tag, bits, little-endian sample bytes and the four values expected. Negative samples
    /// are divided by the size of the minimum and positive ones by the maximum, so both ends reach
    /// exactly -1 and 1: in 16 bits 0x8000 gives -32768 / 32768 and 0x4000 gives 16384 / 32767.
    /// Eight-bit samples are unsigned around 128, so 64 gives (64 - 128) / 128 = -0.5. The 0xFFFE
    /// row gets its float sub-format from WavFile.Format.
    /// </summary>
    public static IEnumerable<object[]> Encodings() => new[]
    {
        new object[] { (ushort)1, 8, new byte[] { 0, 128, 255, 64 }, new[] { -1f, 0f, 1f, -0.5f } },
        new object[] { (ushort)1, 16, new byte[] { 0x00, 0x80, 0xFF, 0x7F, 0x00, 0x40, 0x00, 0x00 }, new[] { -1f, 1f, 16384 / 32767f, 0f } },
        new object[] { (ushort)1, 24, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F, 0, 0, 0x40, 0xFF, 0xFF, 0xFF }, new[] { -1f, 1f, 4194304 / 8388607f, -1 / 8388608f } },
        new object[] { (ushort)1, 32, Ints(int.MinValue, 0, 1 << 30, -(1 << 29)), new[] { -1f, 0f, (float)((1 << 30) / 2147483647.0), -0.25f } },
        new object[] { (ushort)3, 32, Floats(0.75f, -0.125f, 1f, 0f), new[] { 0.75f, -0.125f, 1f, 0f } },
        new object[] { (ushort)0xFFFE, 32, Floats(0.5f, -0.5f, 0.25f, -1f), new[] { 0.5f, -0.5f, 0.25f, -1f } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void ReadsEveryEncodingPastOtherChunks(ushort formatTag, int bits, byte[] pcm, float[] expected)
    {
        // Stereo, two frames, with an odd-sized chunk (padded) before the format and one after the data.
        var file = new WavFile(formatTag, channels: 2, rate: 32000, bits).Chunk("LIST", new byte[] { 1, 2, 3 }).Format().Data(pcm).Chunk("cue ", new byte[4]);

        var clip = AudioClipLoader.FromBytes(file.Bytes(), "any.wav");

        Assert.Equal((2, 32000, 2), (clip.Channels, clip.Frequency, clip.Samples));
        var data = new float[4];
        clip.GetData(data, 0);
        // Compared without a tolerance, so the expected values must be the very floats that the
        // reader computes.
        Assert.Equal(expected, data);
    }

    /// <summary>
    /// Pairs a file with a piece of the message it must cause. Apart from the faulty part, the rows
    /// are kept plausible, so that the intended check is the one that fires.
    /// </summary>
    public static IEnumerable<object[]> BadFiles()
    {
        // 52 bytes: 12 of RIFF header, 24 of format chunk, 8 of data chunk header and 8 of
        // samples. The cuts below rely on this layout.
        var good = new WavFile(1, 1, 8000, 16).Format().Data(new byte[8]).Bytes();
        yield return new object[] { Array.Empty<byte>(), "empty" };
        yield return new object[] { Encoding.ASCII.GetBytes("ID3 this is an mp3"), "not a WAV file" };
        yield return new object[] { Patch(good, 8, "AVI "), "no RIFF/WAVE header" };
        // Cuts into the samples, while the data chunk still claims 8 bytes.
        yield return new object[] { good[..^3], "truncated" };
        // Ends inside the format chunk, after 10 of its 16 payload bytes.
        yield return new object[] { good[..30], "truncated" };
        // Leaves a valid RIFF/WAVE header with no chunks behind it.
        yield return new object[] { good[..12], "no 'fmt ' chunk" };
        yield return new object[] { new WavFile(1, 1, 8000, 16).Data(new byte[8]).Bytes(), "before the 'fmt ' chunk" };
        yield return new object[] { new WavFile(1, 1, 8000, 16).Format().Bytes(), "no 'data' chunk" };
        // 24 bytes are two whole frames of six 16-bit samples, so the channel count is what's
        // wrong and not the data length.
        yield return new object[] { new WavFile(1, 6, 8000, 16).Format().Data(new byte[24]).Bytes(), "6 channels" };
        yield return new object[] { new WavFile(1, 1, 8000, 12).Format().Data(new byte[8]).Bytes(), "12 bits" };
        yield return new object[] { new WavFile(2, 1, 8000, 4).Format().Data(new byte[8]).Bytes(), "format code 2" };
        yield return new object[] { new WavFile(3, 1, 8000, 64).Format().Data(new byte[8]).Bytes(), "64 bits" };
        // Two 16-bit channels take 4 bytes per frame, which contradicts the 2 given here.
        yield return new object[] { new WavFile(1, 2, 8000, 16, blockAlign: 2).Format().Data(new byte[8]).Bytes(), "block align" };
        // Frames are 4 bytes, so 6 bytes make one and a half.
        yield return new object[] { new WavFile(1, 2, 8000, 16).Format().Data(new byte[6]).Bytes(), "whole number" };
        yield return new object[] { new WavFile(1, 1, 0, 16).Format().Data(new byte[8]).Bytes(), "sample rate" };
        yield return new object[] { new WavFile(1, 1, 8000, 16).Format().Data(Array.Empty<byte>()).Bytes(), "no sample frames" };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRefusedNamingTheFileAndTheFault(byte[] bytes, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClipLoader.FromBytes(bytes, "sounds/pop.wav"));

        Assert.Contains("sounds/pop.wav", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadReadsAFileAndNamesItInErrors()
    {
        // The GUID gives each run its own folder, and the finally block removes it even when an
        // assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "pelto-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "chime.wav");
            File.WriteAllBytes(good, new WavFile(1, 1, 8000, 16).Format().Data(new byte[8]).Bytes());
            string bad = Path.Combine(dir, "broken.wav");
            // Eight bytes, so the file ends before the place where "WAVE" belongs.
            File.WriteAllBytes(bad, Encoding.ASCII.GetBytes("RIFF...."));

            var clip = AudioClipLoader.Load(good);

            // 8 data bytes at 2 bytes per mono sample make 4 samples.
            Assert.Equal(("chime", 4), (clip.Name, clip.Samples));
            var e = Assert.Throws<InvalidDataException>(() => AudioClipLoader.Load(bad));
            Assert.Contains(bad, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Works on a clone because BadFiles goes on slicing the same array for later rows.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, string text)
    {
        var copy = (byte[])bytes.Clone();
        Encoding.ASCII.GetBytes(text).CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Writes little-endian explicitly, as WAV requires, so the bytes don't depend on the machine's
    /// own order.
    /// </summary>
    private static byte[] Ints(params int[] values)
    {
        var b = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), values[i]);
        }
        return b;
    }

    private static byte[] Floats(params float[] values)
    {
        var b = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), values[i]);
        }
        return b;
    }

    /// <summary>Builds WAV files byte by byte, independently of the codec's writer, including broken ones.</summary>
    private sealed class WavFile
    {
        private readonly MemoryStream m_body = new();
        private readonly ushort m_tag;
        private readonly int m_channels;
        private readonly int m_rate;
        private readonly int m_bits;
        private readonly int m_blockAlign;

        public WavFile(ushort tag, int channels, int rate, int bits, int blockAlign = -1)
        {
            m_tag = tag;
            m_channels = channels;
            m_rate = rate;
            m_bits = bits;
            // A negative argument means "derive it": 2 channels of 16 bits give 4 bytes. Zero or
            // more is taken as given, which lets a test write a contradictory value.
            m_blockAlign = blockAlign >= 0 ? blockAlign : channels * bits / 8;
        }

        /// <summary>
        /// Tag 0xFFFE marks the extensible layout with its 40-byte payload, and other tags get the
        /// basic 16 bytes. Values are written without validation, since tests need impossible ones
        /// as well. Fields not set here, such as the channel mask, stay zero.
        /// </summary>
        public WavFile Format()
        {
            var fmt = new byte[m_tag == 0xFFFE ? 40 : 16];
            var s = fmt.AsSpan();
            BinaryPrimitives.WriteUInt16LittleEndian(s, m_tag);
            BinaryPrimitives.WriteUInt16LittleEndian(s[2..], (ushort)m_channels);
            BinaryPrimitives.WriteInt32LittleEndian(s[4..], m_rate);
            // Bytes per second: 8000 frames of 2 bytes give 16000.
            BinaryPrimitives.WriteInt32LittleEndian(s[8..], m_rate * m_blockAlign);
            BinaryPrimitives.WriteUInt16LittleEndian(s[12..], (ushort)m_blockAlign);
            BinaryPrimitives.WriteUInt16LittleEndian(s[14..], (ushort)m_bits);
            if (m_tag == 0xFFFE)
            {
                // Size of the extension that follows this field: 40 - 18 = 22 bytes.
                BinaryPrimitives.WriteUInt16LittleEndian(s[16..], 22);
                BinaryPrimitives.WriteUInt16LittleEndian(s[18..], (ushort)m_bits);
                BinaryPrimitives.WriteUInt16LittleEndian(s[24..], 3); // IEEE float sub-format
            }
            return Chunk("fmt ", fmt);
        }

        public WavFile Data(byte[] pcm) => Chunk("data", pcm);

        /// <summary>
        /// Appends a chunk and returns the builder for chaining. Nothing enforces order or
        /// presence, so leaving out Format or calling Data alone produces a broken file on purpose.
        /// </summary>
        public WavFile Chunk(string id, byte[] payload)
        {
            m_body.Write(Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            // The size excludes the padding byte: a 3-byte payload records 3 but takes up 4 bytes
            // after the chunk header. A reader that skips only the recorded size would look for
            // the next chunk one byte too early.
            BinaryPrimitives.WriteInt32LittleEndian(size, payload.Length);
            m_body.Write(size);
            m_body.Write(payload);
            if (payload.Length % 2 == 1)
            {
                m_body.WriteByte(0);
            }
            return this;
        }

        public byte[] Bytes()
        {
            var body = m_body.ToArray();
            var file = new byte[12 + body.Length];
            Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
            // The RIFF size leaves out the first 8 bytes but counts "WAVE", hence the 4: a 52-byte
            // file records 44.
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + body.Length);
            Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
            body.CopyTo(file, 12);
            return file;
        }
    }
}
