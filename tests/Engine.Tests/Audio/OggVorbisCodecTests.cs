using System;
using System.IO;
using Xunit;

namespace Engine.Tests.Audio;

public class OggVorbisCodecTests
{
    // Made once with oggenc; see Data/README.md.
    private static byte[] SineFile() => File.ReadAllBytes(DataFile("sine440.ogg"));

    private static string DataFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Audio", "Data", name);
            if (File.Exists(path))
            {
                return path;
            }
        }
        throw new FileNotFoundException($"Test data tests/Engine.Tests/Audio/Data/{name} was not found above {AppContext.BaseDirectory}.");
    }

    [Fact]
    public void DecodesAVorbisSine()
    {
        var clip = AudioClipLoader.FromBytes(SineFile(), "music/sine440.ogg");

        Assert.Equal(("sine440", 1, 22050, 11025), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        var middle = data.AsSpan(2000, 8000);
        Assert.InRange(AudioAnalysis.DominantFrequency(middle, 1, 0, 22050), 438, 442);
        Assert.InRange(AudioAnalysis.Rms(middle, 1, 0), 0.5 / Math.Sqrt(2) * 0.95, 0.5 / Math.Sqrt(2) * 1.05);
    }

    [Theory]
    [InlineData(3000)]
    [InlineData(200)]
    [InlineData(10)]
    [InlineData(-1)] // garbled after the first page
    public void DamagedFilesAreRefusedNamingTheFile(int keepBytes)
    {
        var bytes = SineFile();
        if (keepBytes >= 0)
        {
            bytes = bytes[..keepBytes];
        }
        else
        {
            var random = new Random(7);
            for (int i = 100; i < bytes.Length; i++)
            {
                bytes[i] = (byte)random.Next(256);
            }
        }

        var e = Assert.Throws<InvalidDataException>(() => AudioClipLoader.FromBytes(bytes, "music/zone.ogg"));

        Assert.Contains("music/zone.ogg", e.Message, StringComparison.Ordinal);
        Assert.Contains("Ogg Vorbis", e.Message, StringComparison.Ordinal);
    }
}
