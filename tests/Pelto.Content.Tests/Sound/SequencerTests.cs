/*
 * Checks how a Sequencer turns tempo, bars and notes into a looped sample buffer. Each test builds
 * its own sequencer, adds notes by beat and reads back the length, the note list or the rendered
 * samples. The wrap test also renders its note alone through Instruments, as the reference for the
 * loop.
 */
using System;
using Pelto.Content.Sound;
using Xunit;

namespace Pelto.Content.Tests.Sound;

public class SequencerTests
{
    /// <summary>
    /// Beats times 60 / bpm times rate: 32 beats at 100 bpm last 19.2 s, or 921,600 samples at 48
    /// kHz.
    /// </summary>
    [Theory]
    [InlineData(100, 4, 8, 48000, 921_600)]
    [InlineData(100, 4, 8, 44100, 846_720)]
    [InlineData(90, 4, 8, 48000, 1_024_000)]
    [InlineData(110, 4, 8, 48000, 837_818)] // 837 818.18…: rounded once for the whole loop
    [InlineData(120, 3, 2, 44100, 132_300)]
    public void LoopLengthIsTheBeatsInWholeSamples(double bpm, int beatsPerBar, int bars, int rate, int expected)
    {
        var sequencer = new Sequencer(bpm, beatsPerBar, bars, rate);

        Assert.Equal(expected, sequencer.LengthSamples);
        Assert.Equal(expected, sequencer.Render().Length);
    }

    [Fact]
    public void ANoteRingingPastTheEndCarriesOnFromTheStart()
    {
        // One bar at 120 bpm is 2 s; a bell struck on the last half-beat rings about 1.5 s beyond the end.
        var sequencer = new Sequencer(120, 4, 1, 48000);
        var note = new Note(3.5, 0.5, 880, 1f, Instrument.Glockenspiel);
        sequencer.Add(note);
        // Half a beat at 120 bpm is 0.25 s, the length passed here.
        var alone = new float[Instruments.Length(note.Instrument, note.Frequency, 0.25, 48000)];
        Instruments.Render(note.Instrument, alone, note.Frequency, 1f, 0.25, 48000, 1);

        var loop = sequencer.Render();

        // Beat 3.5 is 1.75 s, sample 84,000 of 96,000, so the note's sample 12,000 lands on
        // loop[0] through the modulo below.
        int start = (int)sequencer.BeatToSample(3.5);
        Assert.True(alone.Length > loop.Length - start, "the fixture note must cross the loop's end");
        for (int i = 0; i < alone.Length; i++)
        {
            Assert.Equal(alone[i], loop[(start + i) % loop.Length], 6);
        }
        // The note's own largest step between neighbours bounds the step from loop[^1] to loop[0].
        float maxStep = 0;
        for (int i = 1; i < alone.Length; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(alone[i] - alone[i - 1]));
        }
        Assert.True(Signal.Peak(loop.AsSpan(0, 200)) > 0.05f, "the tail should be sounding at the loop's start");
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= maxStep, "the join must be as smooth as the note itself");
    }

    /// <summary>
    /// Each row breaks one rule. Two bars of four beats hold starts below 8, so beat 8 is already
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 1.0, 440.0, 0.5f, "starts at beat -1")]
    [InlineData(8.0, 1.0, 440.0, 0.5f, "starts at beat 8")]
    [InlineData(1.0, 0.0, 440.0, 0.5f, "has length 0")]
    [InlineData(1.0, 1.0, 0.0, 0.5f, "has frequency 0")]
    [InlineData(1.0, 1.0, 440.0, 1.5f, "has velocity 1.5")]
    public void BadNotesAreRefusedSayingWhatIsWrong(double start, double length, double hz, float velocity, string message)
    {
        var sequencer = new Sequencer(100, 4, 2, 48000);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => sequencer.Add(new Note(start, length, hz, velocity, Instrument.Pluck)));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // A refused note must not stay in the list.
        Assert.Empty(sequencer.Notes);
    }

    [Fact]
    public void SameNotesAndSeedRenderTheSameSamples()
    {
        // A new sequencer per call leaves the seed as the only difference between renders.
        static float[] Render(uint seed)
        {
            var sequencer = new Sequencer(100, 4, 1, 48000);
            sequencer.Add(new Note(0, 0.5, 1, 0.5f, Instrument.Shaker));
            sequencer.Add(Note.AtMidi(1, 1, 60, 0.8f, Instrument.SoftBrass));
            return sequencer.Render(seed);
        }

        Assert.Equal(Render(3), Render(3));
        Assert.NotEqual(Render(3), Render(4));
    }
}
