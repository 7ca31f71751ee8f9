/*
 * Holds every entry of the sound library to limits on level, edges, spectrum and duration, then
 * checks the music loops, the ambience and the xylophone more closely. Most tests read samples
 * from the shared RenderedLibrary fixture, so the costly rendering is done once and tests must not
 * alter those arrays. The repeatability test renders everything again with a second library and
 * compares it with the fixture.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Pelto.Content.Sound;
using Xunit;

namespace Pelto.Content.Tests.Sound;

public class SoundLibraryTests : IClassFixture<RenderedLibrary>
{
    private const float MaxPeak = 0.891f; // −1 dBFS
    private const float MinPeak = 0.25f;  // −12 dBFS: clearly not silent

    private readonly RenderedLibrary m_rendered;

    public SoundLibraryTests(RenderedLibrary rendered)
    {
        m_rendered = rendered;
    }

    /// <summary>
    /// Static and built from the table alone, because xUnit reads member data without an instance
    /// of this class or its fixture. A new table entry gets its own test case with no change here.
    /// </summary>
    public static TheoryData<string> Paths()
    {
        var data = new TheoryData<string>();
        foreach (var entry in SoundLibrary.BuildTable())
        {
            data.Add(entry.Path);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryClipIsLevelledCleanEdgedAndSoft(string path)
    {
        var entry = m_rendered.Library.Find(path);
        var x = m_rendered.Samples[path];

        float peak = Signal.Peak(x);
        Assert.InRange(peak, MinPeak, MaxPeak);
        // A mean away from zero is a constant offset, which uses up headroom and can click when
        // the clip starts or stops.
        Assert.InRange(Signal.Mean(x), -0.002, 0.002);
        // Both ends must be near zero, since playback jumps from and to silence there.
        Assert.True(Math.Abs(x[0]) < 0.01f && Math.Abs(x[^1]) < 0.01f, $"{path} starts at {x[0]} and ends at {x[^1]}");
        double high = Spectrum.ShareAbove(x, m_rendered.Library.SampleRate, 8000);
        Assert.True(high < 0.01, $"{path} has {high:P2} of its energy above 8 kHz");
        double seconds = (double)x.Length / m_rendered.Library.SampleRate;
        Assert.True(seconds < entry.MaxSeconds, $"{path} lasts {seconds:0.000} s, over its {entry.MaxSeconds} s limit");
    }

    [Fact]
    public void MusicLoopsShareOneLengthAndJoinWithoutAJump()
    {
        // Collected so that the count and the common length can be checked after the loop.
        var lengths = new List<int>();
        foreach (var entry in m_rendered.Library.Entries)
        {
            if (entry.Category != SoundCategory.Music)
            {
                continue;
            }
            var x = m_rendered.Samples[entry.Path];
            lengths.Add(x.Length);
            // The average step between neighbours, over Length - 1 pairs, is the yardstick for the
            // step from the last sample back to the first. A join no larger than that doesn't
            // stand out when the loop repeats.
            double meanStep = 0;
            for (int i = 1; i < x.Length; i++)
            {
                meanStep += Math.Abs(x[i] - x[i - 1]);
            }
            meanStep /= x.Length - 1;
            float join = Math.Abs(x[0] - x[^1]);
            Assert.True(join <= meanStep, $"{entry.Path}: the join jumps {join}, typical neighbours {meanStep}");
        }
        // The count comes first because Assert.All passes on an empty list. The length follows
        // from 32 beats of 0.6 s: 19.2 s at 48 kHz is 921,600 samples.
        Assert.Equal(5, lengths.Count);
        // 8 bars of 4/4 at 100 bpm.
        Assert.All(lengths, n => Assert.Equal(921_600, n));
    }

    [Fact]
    public void TheDayAndNightLoopsShareOneLengthSitUnderTheMusicAndSoundInTheirOwnBands()
    {
        var crickets = m_rendered.Samples["Ambience/Crickets"];
        var birds = m_rendered.Samples["Ambience/Birds"];
        Assert.Equal(crickets.Length, birds.Length);
        // The cast drops any fraction of a sample.
        Assert.Equal((int)(AmbiencePresets.LoopSeconds * m_rendered.Library.SampleRate), crickets.Length);
        foreach (var x in new[] { crickets, birds })
        {
            Assert.True(Signal.GainToDb(Signal.Rms(x)) < SoundLibrary.MusicRmsDb, "a day or night loop is as loud as the music");
        }
        // The crickets sing one steady high note; the birds whistle lower, gliding phrases.
        double cricket = Spectrum.Dominant(crickets.AsSpan(0, 48000), m_rendered.Library.SampleRate, 1000, 6000);
        // Both searches cover the same 1 to 6 kHz over the first 48,000 samples, so the two ranges
        // below, which meet only at 4300 Hz, tell the loops apart by their strongest frequency.
        double bird = Spectrum.Dominant(birds.AsSpan(0, 48000), m_rendered.Library.SampleRate, 1000, 6000);
        Assert.InRange(cricket, 4300, 4500);
        Assert.InRange(bird, 1700, 4300);
    }

    [Theory]
    [InlineData("C5", 523.25)]
    [InlineData("D5", 587.33)]
    [InlineData("E5", 659.26)]
    [InlineData("G5", 783.99)]
    [InlineData("A5", 880.00)]
    [InlineData("C6", 1046.50)]
    [InlineData("D6", 1174.66)]
    [InlineData("E6", 1318.51)]
    [InlineData("G6", 1567.98)]
    [InlineData("A6", 1760.00)]
    [InlineData("C7", 2093.00)]
    [InlineData("D7", 2349.32)]
    public void XylophoneBarsSoundTheArcticScale(string note, double hz)
    {
        var x = m_rendered.Samples[$"Sounds/Xylophone/{note}"];

        // The first 8192 samples, about 0.17 s at 48 kHz, cover the strike. The 1% tolerance
        // accepts roughly 518 to 528.5 Hz for C5, while a semitone is about 6% away, so a
        // neighbouring note fails.
        double found = Spectrum.Dominant(x.AsSpan(0, 8192), m_rendered.Library.SampleRate, 200, 4000);

        Assert.InRange(found, hz * 0.99, hz * 1.01);
    }

    [Fact]
    public void XylophoneHasTwelveBarsFromC5()
    {
        var names = new List<string>();
        foreach (var entry in m_rendered.Library.Entries)
        {
            if (entry.Path.StartsWith("Sounds/Xylophone/", StringComparison.Ordinal))
            {
                names.Add(entry.ClipName);
            }
        }
        // Compares order as well as content, so the entries must stay in rising pitch.
        Assert.Equal(["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6", "C7", "D7"], names);
    }

    [Fact]
    public void RenderingAgainGivesTheSameBytes()
    {
        // A separate library makes the second render independent of the fixture's.
        var again = new SoundLibrary();
        foreach (var entry in again.Entries)
        {
            var clip = again.Render(entry);
            // The fixture's samples are wrapped in a clip with the same name, length and rate, so
            // only the sample data can make the two WAV files differ.
            var first = AudioClip.Create(entry.ClipName, clip.Samples, 1, clip.Frequency);
            first.SetData(m_rendered.Samples[entry.Path], 0);
            Assert.True(Wav(first).AsSpan().SequenceEqual(Wav(clip)), $"{entry.Path} rendered differently the second time");
        }
    }

    [Fact]
    public void ClipsAreNamedAfterTheirPathAndMono()
    {
        var clip = m_rendered.Library.Render("Sounds/Voice/Blip_C5_A");

        Assert.Equal(("Blip_C5_A", 1, 48000), (clip.Name, clip.Channels, clip.Frequency));
    }

    [Fact]
    public void BadRequestsAreRefusedByName()
    {
        // The message must carry the requested path, so a mistyped name can be found from the
        // error alone.
        var missing = Assert.Throws<KeyNotFoundException>(() => m_rendered.Library.Find("Sounds/Nope"));
        Assert.Contains("Sounds/Nope", missing.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundLibrary(22050));
    }

    /// <summary>
    /// Encodes the clip as 16-bit PCM, so clips are compared as they would be written out, header
    /// included.
    /// </summary>
    private static byte[] Wav(AudioClip clip)
    {
        using var stream = new MemoryStream();
        WavCodec.Write(stream, clip, WavSampleFormat.Pcm16);
        return stream.ToArray();
    }
}
