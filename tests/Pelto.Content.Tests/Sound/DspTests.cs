/*
 * Checks the sound-synthesis building blocks by generating short buffers and measuring them
 * against known numbers. Oscillator and filter tests render samples through Run, then judge them
 * by spectrum, peak, mean or RMS, so they pin audible behaviour and not exact sample values.
 * Envelope, slide, mixing and pitch tests compare single results with values that can be worked
 * out by hand. No state is shared between tests: each builds its own oscillators, buffers and
 * envelopes, so they can run in any order.
 */
using System;
using Pelto.Content.Sound;
using Xunit;

namespace Pelto.Content.Tests.Sound;

public class DspTests
{
    /// <summary>
    /// Samples per second for each oscillator, filter and spectrum here; nothing above half of it,
    /// 24 kHz, can be represented.
    /// </summary>
    private const int Rate = 48000;

    [Theory]
    [InlineData(Waveform.Sine, 440.0)]
    [InlineData(Waveform.Triangle, 440.0)]
    [InlineData(Waveform.Square, 1000.0)]
    [InlineData(Waveform.Saw, 1000.0)]
    [InlineData(Waveform.Saw, 123.4)]
    public void OscillatorsSoundTheirFrequencyWithinFullScale(Waveform waveform, double hz)
    {
        var x = Run(new Oscillator(waveform, Rate), hz, 9600);

        // The scan climbs from 50 Hz in 0.1 % steps and so rarely lands on the exact pitch; ±0.5 %
        // leaves room for that. It runs up to 5 kHz, past several harmonics, so the fundamental
        // must also be the strongest partial.
        Assert.InRange(Spectrum.Dominant(x, Rate, 50, 5000), hz * 0.995, hz * 1.005);
        Assert.InRange(Signal.Peak(x), 0.9f, 1.15f);
        // At 123.4 Hz the 9600 samples hold 24.68 cycles, and the unfinished cycle alone moves the
        // mean a little off zero.
        Assert.InRange(Signal.Mean(x), -0.01, 0.01);
        Assert.True(Math.Abs(x[0]) < 0.01f || waveform == Waveform.Square, $"{waveform} should start at zero, not {x[0]}");
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void BrightWavesAreBandLimited(Waveform waveform)
    {
        // A naive wave's harmonics above 24 kHz fold back as inharmonic tones; 2950 Hz keeps them off the harmonics.
        const double hz = 2950;
        // Must be a power of two, since the FFT behind PowerSpectrum halves its way down. Bins are
        // then 48000 / 16384 ≈ 2.93 Hz apart.
        const int size = 16384;
        var x = Run(new Oscillator(waveform, Rate), hz, size);
        var power = Spectrum.PowerSpectrum(x, 0, size);
        double harmonic = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            double f = (double)k * Rate / size;
            total += power[k];
            // Counts a bin as harmonic when it lies within four bins, about 11.7 Hz, of a multiple
            // of 2950, which takes in the spread of the Hann window. An aliased ninth harmonic,
            // 26550 Hz, would fold to 21450 Hz, 800 Hz from the nearest multiple, and so count
            // only in the total.
            if (Math.Abs(f - Math.Round(f / hz) * hz) < 4.0 * Rate / size)
            {
                harmonic += power[k];
            }
        }

        Assert.True(harmonic / total > 0.995, $"{waveform}: only {harmonic / total:P3} of its energy is harmonic");
    }

    [Fact]
    public void NoiseIsSeededBoundedAndPinkIsDarker()
    {
        var a = Run(new Oscillator(Waveform.WhiteNoise, Rate, 5), 0, 4096);
        var b = Run(new Oscillator(Waveform.WhiteNoise, Rate, 5), 0, 4096);
        var c = Run(new Oscillator(Waveform.WhiteNoise, Rate, 6), 0, 4096);
        var pink = Run(new Oscillator(Waveform.PinkNoise, Rate, 5), 0, 48000);
        var white = Run(new Oscillator(Waveform.WhiteNoise, Rate, 5), 0, 48000);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(Signal.Peak(a), 0.9f, 1f);
        Assert.InRange(Signal.Mean(white), -0.02, 0.02);
        // Compares shares of energy, so the two noises' loudness doesn't matter. White noise
        // spreads evenly up to 24 kHz, which puts about five sixths of it above 4 kHz; pink must
        // stay under roughly 0.28.
        Assert.True(Spectrum.ShareAbove(pink, Rate, 4000) < Spectrum.ShareAbove(white, Rate, 4000) / 3, "pink noise should hold far less energy up high");
    }

    [Theory]
    [InlineData("low", 1000.0, 100.0, 0.95, 1.05)]
    [InlineData("low", 1000.0, 8000.0, 0.0, 0.03)]
    [InlineData("high", 1000.0, 100.0, 0.0, 0.03)]
    [InlineData("high", 1000.0, 8000.0, 0.95, 1.05)]
    [InlineData("band", 1000.0, 1000.0, 0.97, 1.03)]
    [InlineData("band", 1000.0, 4000.0, 0.0, 0.15)]
    [InlineData("band", 1000.0, 250.0, 0.0, 0.15)]
    [InlineData("onepole-low", 1000.0, 100.0, 0.95, 1.01)]
    [InlineData("onepole-low", 1000.0, 10000.0, 0.0, 0.15)]
    [InlineData("onepole-high", 20.0, 1000.0, 0.99, 1.01)]
    public void FiltersPassAndStopWhereTheyShould(string kind, double cutoff, double toneHz, double minGain, double maxGain)
    {
        var tone = Run(new Oscillator(Waveform.Sine, Rate), toneHz, 24000);
        // Process overwrites its buffer, so the filter gets a copy and the untouched tone remains
        // as the reference for the gain.
        var y = (float[])tone.Clone();
        switch (kind)
        {
            case "low": BiquadFilter.LowPass(cutoff, 0.707, Rate).Process(y); break;
            case "high": BiquadFilter.HighPass(cutoff, 0.707, Rate).Process(y); break;
            case "band": BiquadFilter.BandPass(cutoff, 2, Rate).Process(y); break;
            case "onepole-low": OnePoleFilter.LowPass(cutoff, Rate).Process(y); break;
            // Serves "onepole-high", but a new or misspelt kind would land here too, so give each
            // new filter its own case.
            default: OnePoleFilter.HighPass(cutoff, Rate).Process(y); break;
        }

        // Measured once the filter has settled.
        double gain = Signal.Rms(y.AsSpan(12000)) / Signal.Rms(tone.AsSpan(12000));

        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]    // half-way up the attack
    [InlineData(0.1, 1.0)]     // top of the attack
    [InlineData(0.15, 0.75)]   // half-way down the decay
    [InlineData(0.3, 0.5)]     // sustain
    [InlineData(0.6, 0.25)]    // half-way through the release
    [InlineData(0.7, 0.0)]     // the end
    public void AdsrFollowsItsSegments(double time, double level)
    {
        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s. The gate closes at 0.5 s,
        // so the release runs from there to 0.7 s, the whole length.
        var envelope = Envelope.Adsr(0.1, 0.1, 0.5, 0.2);

        Assert.Equal(level, envelope.At(time, gate: 0.5), 3);
        Assert.Equal(0.7, envelope.Length(0.5), 9);
    }

    [Fact]
    public void ShortGateReleasesFromWhereTheAttackGotTo()
    {
        // A gate of 0.05 s closes half-way up the attack, at level 0.5. The 0.2 s release then
        // starts at once: half-way, at 0.15 s, it is at 0.25, and at 0.25 s it has ended.
        var envelope = Envelope.Adsr(0.1, 0.1, 0.5, 0.2);

        Assert.Equal(0.25, envelope.At(0.15, gate: 0.05), 3);
        Assert.Equal(0f, envelope.At(0.25, gate: 0.05));
    }

    [Fact]
    public void ExponentialDecayFallsSixtyDecibelsOverItsDecayAndEndsAtZero()
    {
        var envelope = Envelope.Exponential(0.01, 1.0);

        Assert.Equal(1.0, envelope.At(0.01, 0), 3);
        Assert.Equal(Math.Pow(10, -1.5), envelope.At(0.51, 0), 4); // −30 dB half-way
        Assert.Equal(1.01, envelope.Length(0), 9);
        // Sixty decibels down is still 0.001, so the envelope has to cut to exactly zero at its
        // end.
        Assert.Equal(0f, envelope.At(1.01, 0));
    }

    [Fact]
    public void BadEnvelopesAreRefusedByParameter()
    {
        // The parameter names are part of what is tested: renaming one in Envelope fails here.
        Assert.Equal("attack", Assert.Throws<ArgumentOutOfRangeException>(() => Envelope.Adsr(-0.1, 0.1, 0.5, 0.1)).ParamName);
        Assert.Equal("sustain", Assert.Throws<ArgumentOutOfRangeException>(() => Envelope.Adsr(0.1, 0.1, 1.5, 0.1)).ParamName);
        Assert.Equal("decay", Assert.Throws<ArgumentOutOfRangeException>(() => Envelope.Exponential(0.01, 0)).ParamName);
    }

    [Theory]
    [InlineData(SlideShape.Linear, 0.0, 200.0)]
    [InlineData(SlideShape.Linear, 1.5, 500.0)]
    [InlineData(SlideShape.Exponential, 1.5, 400.0)] // an octave up and down from the middle: equal steps in pitch
    [InlineData(SlideShape.Exponential, 3.0, 800.0)]
    [InlineData(SlideShape.Exponential, 9.0, 800.0)]
    public void PitchSlidesHoldThenGlideThenHold(SlideShape shape, double time, double hz)
    {
        // Holds 200 Hz for one second, glides for one second, then stays at 800 Hz. Half-way, at
        // 1.5 s, linear gives the mean, 500, and exponential gives 200 × √4 = 400.
        var slide = new PitchSlide(200, 800, 1.0, 1.0, shape);

        Assert.Equal(hz, slide.At(time), 6);
    }

    [Fact]
    public void NormalisingSetsThePeakAndLeavesSilenceAlone()
    {
        var tone = Run(new Oscillator(Waveform.Sine, Rate), 440, 4800);
        Signal.Scale(tone, 0.1f);
        var silence = new float[100];

        Signal.NormalizeToPeak(tone);
        // Silence has a peak of zero, so a gain worked out by plain division would fill the buffer
        // with NaN.
        Signal.NormalizeToPeak(silence);

        Assert.InRange(Signal.Peak(tone), 0.89f, 0.8913f);
        Assert.All(silence, v => Assert.Equal(0f, v));
        Assert.Throws<ArgumentException>(() => Signal.NormalizeToPeak(new[] { 0.5f, float.NaN }));
    }

    [Fact]
    public void DcRemovalKeepsSilentEnds()
    {
        var x = new float[1000];
        for (int i = 1; i < x.Length - 1; i++)
        {
            x[i] = 0.3f;
        }

        // The mean is about 0.2994, and subtracting it from every sample would push both ends to
        // −0.2994, an audible click where the clip starts and stops.
        Signal.RemoveDcKeepingEnds(x);

        Assert.InRange(Signal.Mean(x), -1e-6, 1e-6);
        Assert.Equal((0f, 0f), (x[0], x[^1]));
    }

    [Theory]
    [InlineData(0, new[] { 1f, 1f, 0f, 0f, 0f })]
    [InlineData(4, new[] { 1f, 0f, 0f, 0f, 1f })]
    [InlineData(-1, new[] { 1f, 0f, 0f, 0f, 1f })]
    [InlineData(13, new[] { 0f, 0f, 0f, 1f, 1f })]
    public void WrappedMixingCarriesPastTheEndToTheStart(long offset, float[] expected)
    {
        var loop = new float[5];

        // Offsets wrap modulo the loop's length in both directions: 13 lands on index 3, and −1 on
        // index 4, the same as offset 4. The remainder operator alone would give −1 there, outside
        // the array.
        Signal.MixWrapped(loop, new[] { 1f, 1f }, offset);

        Assert.Equal(expected, loop);
    }

    [Theory]
    [InlineData(69, 440.0, "A4")]
    [InlineData(72, 523.2511, "C5")]
    [InlineData(54, 184.9972, "F#3")]
    [InlineData(98, 2349.3181, "D7")]
    public void PitchesConvertBetweenMidiHzAndNames(int midi, double hz, string name)
    {
        Assert.Equal(hz, Pitch.MidiToHz(midi), 3);
        Assert.Equal(midi, Pitch.HzToMidi(hz), 3);
        Assert.Equal(name, Pitch.Name(midi));
    }

    /// <summary>
    /// Renders at a constant frequency, one Next call per sample. An oscillator carries its state
    /// from call to call, so callers pass a new one to start from the beginning; the noise tests
    /// pass 0 as the frequency.
    /// </summary>
    private static float[] Run(Oscillator oscillator, double hz, int samples)
    {
        var x = new float[samples];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = oscillator.Next(hz);
        }
        return x;
    }
}
