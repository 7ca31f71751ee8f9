using System;
using System.IO;
using System.Text;
using Xunit;

namespace Engine.Tests.Audio;

public class OggVorbisCodecTests
{
    // An Ogg page header with a Vorbis identification packet, as a real file starts, then whatever follows.
    private static byte[] OggFile(string rest) =>
        Encoding.ASCII.GetBytes("OggS\0\u0002\0\0\0\0\0\0\0\0\u0001\0\0\0\0\0\0\0\0\0\0\u0001\u001e\u0001vorbis" + rest);

    [Theory]
    [InlineData("")]
    [InlineData("\0\0\0\0\u0002\u0044\u00ac\0\0")]
    [InlineData("one-byte packets spinning the decoder")]
    public void OggFilesAreRefusedNamingTheFile(string rest)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClipLoader.FromBytes(OggFile(rest), "music/zone.ogg"));

        Assert.Equal("music/zone.ogg: Ogg Vorbis is not supported; convert the clip to WAV.", e.Message);
    }
}
