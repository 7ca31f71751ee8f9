using System;

namespace Pelto.Content.Sound;

/// <summary>
/// The app's sound effects, each rendered raw (un-normalised) at a given sample rate; <see cref="SoundLibrary"/>
/// finishes them. Taps, pops, clicks, munches and chugs stay under 0.3 s; whistles, chimes and sweeps under 1 s.
/// Every one rises softly and keeps its energy under about 7 kHz.
/// </summary>
public static class EffectPresets
{
    /// <summary>One xylophone bar struck at <paramref name="frequency"/>.</summary>
    public static float[] Xylophone(double frequency, int sampleRate)
    {
        var buffer = new float[Instruments.Length(Instrument.Mallet, frequency, 0, sampleRate)];
        Instruments.Render(Instrument.Mallet, buffer, frequency, 1f, 0, sampleRate, (uint)Math.Round(frequency));
        return buffer;
    }

    /// <summary>A bell chime of two strikes, G5 then C6: bright, brief, friendly.</summary>
    public static float[] Chime(int sampleRate)
    {
        var buffer = Seconds(0.93, sampleRate);
        Bell(buffer, 0, Pitch.MidiToHz(79), 0.8f, 0.6, sampleRate);
        Bell(buffer, 0.16, Pitch.MidiToHz(84), 1f, 0.75, sampleRate);
        return buffer;
    }

    /// <summary>Two quick rising bell notes (something appears) or falling ones (it goes away).</summary>
    public static float[] ChimeTwoNote(bool rising, int sampleRate)
    {
        var buffer = Seconds(0.62, sampleRate);
        double low = Pitch.MidiToHz(84), high = Pitch.MidiToHz(91);
        Bell(buffer, 0, rising ? low : high, 0.85f, 0.4, sampleRate);
        Bell(buffer, 0.1, rising ? high : low, 1f, 0.5, sampleRate);
        return buffer;
    }

    /// <summary>
    /// A train whistle: a C-major triad of slightly detuned tones that swell up into pitch, sing with a little
    /// vibrato and sag as they fade, over a breath of filtered noise.
    /// </summary>
    public static float[] Whistle(int sampleRate)
    {
        var envelope = Envelope.Adsr(0.06, 0.12, 0.8, 0.25);
        const double gate = 0.6;
        var buffer = new float[(int)Math.Ceiling(envelope.Length(gate) * sampleRate)];
        Span<double> tones = [Pitch.Cents(Pitch.MidiToHz(72), -4), Pitch.Cents(Pitch.MidiToHz(76), 3), Pitch.Cents(Pitch.MidiToHz(79), 6)];
        Span<float> levels = [1f, 0.8f, 0.6f];
        var sine0 = new Oscillator(Waveform.Sine, sampleRate);
        var sine1 = new Oscillator(Waveform.Sine, sampleRate);
        var sine2 = new Oscillator(Waveform.Sine, sampleRate);
        var tri0 = new Oscillator(Waveform.Triangle, sampleRate);
        var tri1 = new Oscillator(Waveform.Triangle, sampleRate);
        var tri2 = new Oscillator(Waveform.Triangle, sampleRate);
        var breath = new Oscillator(Waveform.PinkNoise, sampleRate, 11);
        var breathBand = BiquadFilter.BandPass(1800, 1.5, sampleRate);
        var swell = new PitchSlide(0.93, 1.0, 0, 0.14);
        var sag = new PitchSlide(1.0, 0.97, gate, 0.25, SlideShape.Linear);
        var soften = OnePoleFilter.LowPass(5000, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double vibrato = t < 0.15 ? 1.0 : 1.0 + 0.0025 * Math.Sin(2 * Math.PI * 5.5 * (t - 0.15));
            double bend = swell.At(t) * sag.At(t) * vibrato;
            float v = levels[0] * (0.7f * sine0.Next(tones[0] * bend) + 0.3f * tri0.Next(tones[0] * bend))
                + levels[1] * (0.7f * sine1.Next(tones[1] * bend) + 0.3f * tri1.Next(tones[1] * bend))
                + levels[2] * (0.7f * sine2.Next(tones[2] * bend) + 0.3f * tri2.Next(tones[2] * bend));
            v += 0.6f * breathBand.Process(breath.Next(0));
            buffer[i] = soften.Process(v) * envelope.At(t, gate);
        }
        return buffer;
    }

    /// <summary>One steam chug: a burst of band-passed noise with a low thump; the variants differ in colour.</summary>
    public static float[] Chug(int variant, int sampleRate)
    {
        ReadOnlySpan<double> centres = [420, 520, 360];
        double centre = centres[Variant(variant, centres.Length, "Chug")];
        var buffer = Seconds(0.2, sampleRate);
        var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, (uint)(100 + variant));
        var body = BiquadFilter.BandPass(centre, 1.1, sampleRate);
        var hiss = BiquadFilter.BandPass(1600, 2, sampleRate);
        var thump = new Oscillator(Waveform.Sine, sampleRate);
        var burst = Envelope.Exponential(0.004, 0.17);
        var low = Envelope.Exponential(0.004, 0.08);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            float n = noise.Next(0);
            buffer[i] = (body.Process(n) + 0.25f * hiss.Process(n)) * burst.At(t, 0) + 0.3f * thump.Next(85) * low.At(t, 0);
        }
        return buffer;
    }

    /// <summary>A bubble pop: a sine that sweeps up from 400 to 900 Hz in 80 ms and dies away.</summary>
    public static float[] Pop(int sampleRate)
    {
        var buffer = Seconds(0.12, sampleRate);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var overtone = new Oscillator(Waveform.Sine, sampleRate);
        var slide = new PitchSlide(400, 900, 0, 0.08);
        var envelope = Envelope.Exponential(0.003, 0.11);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = slide.At(t);
            buffer[i] = (tone.Next(f) + 0.15f * overtone.Next(2 * f)) * envelope.At(t, 0);
        }
        return buffer;
    }

    /// <summary>
    /// A soft "nom": two mouth-closed hums, the second lower and longer, each a warm sine with a little overtone,
    /// gently attacked and low-passed so it sounds like a contented mouthful.
    /// </summary>
    public static float[] Nom(int sampleRate)
    {
        var buffer = Seconds(0.28, sampleRate);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var overtone = new Oscillator(Waveform.Sine, sampleRate);
        var soften = OnePoleFilter.LowPass(1200, sampleRate);
        var first = Envelope.Exponential(0.02, 0.08);
        var second = Envelope.Exponential(0.025, 0.14);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double level = t < 0.11 ? first.At(t, 0) : 0.9 * second.At(t - 0.11, 0);
            double f = t < 0.11 ? 330 : 294 - 40 * (t - 0.11);
            buffer[i] = soften.Process((float)((tone.Next(f) + 0.25f * overtone.Next(2 * f)) * level));
        }
        return buffer;
    }

    /// <summary>A bright pop for something appearing: a quick upward sine slide with a high glint on top.</summary>
    public static float[] PopIn(int sampleRate)
    {
        var buffer = Seconds(0.2, sampleRate);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var glint = new Oscillator(Waveform.Sine, sampleRate);
        var slide = new PitchSlide(500, 1300, 0, 0.06);
        var envelope = Envelope.Exponential(0.003, 0.08);
        var sparkle = Envelope.Exponential(0.004, 0.12);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            buffer[i] = tone.Next(slide.At(t)) * envelope.At(t, 0) + 0.25f * glint.Next(2637) * sparkle.At(Math.Max(0, t - 0.04), 0);
        }
        return buffer;
    }

    /// <summary>A soft click: a very short sine tick at <paramref name="frequency"/> with a touch of noise.</summary>
    public static float[] Click(double frequency, int sampleRate)
    {
        var buffer = Seconds(0.045, sampleRate);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, 7);
        var band = BiquadFilter.BandPass(Math.Min(2 * frequency, 5000), 3, sampleRate);
        var envelope = Envelope.Exponential(0.001, 0.035);
        var tick = Envelope.Exponential(0.0005, 0.01);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            buffer[i] = tone.Next(frequency) * envelope.At(t, 0) + 0.3f * band.Process(noise.Next(0)) * tick.At(t, 0);
        }
        return buffer;
    }

    /// <summary>A munch: four crunchy grains of band-passed noise with a soft jaw thump under each.</summary>
    public static float[] Munch(int variant, int sampleRate)
    {
        Variant(variant, 3, "Munch");
        var buffer = Seconds(0.26, sampleRate);
        var rng = new XorShift((uint)(200 + variant));
        var grain = Envelope.Exponential(0.003, 0.05);
        int grainLength = (int)Math.Ceiling(grain.Length(0) * sampleRate);
        Span<float> levels = [1f, 0.8f, 0.9f, 0.6f];
        for (int g = 0; g < levels.Length; g++)
        {
            double start = 0.06 * g + 0.01 * rng.NextSigned() + 0.01;
            int offset = (int)Math.Round(start * sampleRate);
            var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, rng.NextUInt());
            var band = BiquadFilter.BandPass(1100 + 1100 * rng.NextFloat(), 1.8, sampleRate);
            var jaw = new Oscillator(Waveform.Sine, sampleRate);
            float level = levels[g] * (0.8f + 0.2f * rng.NextFloat());
            for (int i = 0; i < grainLength && offset + i < buffer.Length; i++)
            {
                double t = (double)i / sampleRate;
                buffer[offset + i] += (band.Process(noise.Next(0)) + 0.4f * jaw.Next(150)) * grain.At(t, 0) * level;
            }
        }
        return buffer;
    }

    /// <summary>A button tap: a short sine blip that drops a little in pitch.</summary>
    public static float[] Tap(int sampleRate)
    {
        var buffer = Seconds(0.075, sampleRate);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var slide = new PitchSlide(880, 780, 0, 0.06);
        var envelope = Envelope.Exponential(0.003, 0.07);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            buffer[i] = tone.Next(slide.At(t)) * envelope.At(t, 0);
        }
        return buffer;
    }

    /// <summary>Something landing on the floor: low-passed noise and a low sine, 60 ms.</summary>
    public static float[] Thud(int sampleRate)
    {
        var buffer = Seconds(0.065, sampleRate);
        var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, 5);
        var low = BiquadFilter.LowPass(250, 0.7, sampleRate);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var envelope = Envelope.Exponential(0.003, 0.06);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            buffer[i] = (3f * low.Process(noise.Next(0)) + 0.6f * tone.Next(75)) * envelope.At(t, 0);
        }
        return buffer;
    }

    /// <summary>A soft downward blip, for something falling off.</summary>
    public static float[] Drop(int sampleRate)
    {
        var buffer = Seconds(0.23, sampleRate);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var slide = new PitchSlide(700, 300, 0, 0.2);
        var envelope = Envelope.Exponential(0.005, 0.22);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            buffer[i] = tone.Next(slide.At(t)) * envelope.At(t, 0);
        }
        return buffer;
    }

    /// <summary>A springy "boing": a rising tone with a wobble that settles.</summary>
    public static float[] Boing(int sampleRate)
    {
        var buffer = Seconds(0.5, sampleRate);
        var sine = new Oscillator(Waveform.Sine, sampleRate);
        var tri = new Oscillator(Waveform.Triangle, sampleRate);
        var slide = new PitchSlide(200, 330, 0, 0.35);
        var envelope = Envelope.Exponential(0.004, 0.48);
        var soften = OnePoleFilter.LowPass(3000, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = slide.At(t) * (1 + 0.25 * Math.Sin(2 * Math.PI * 13 * t) * Math.Exp(-t / 0.12));
            buffer[i] = soften.Process(0.6f * sine.Next(f) + 0.4f * tri.Next(f)) * envelope.At(t, 0);
        }
        return buffer;
    }

    /// <summary>
    /// A rolling rumble to loop: dark noise under 160 Hz that swells three times in 0.75 s, quietest at both ends
    /// so the loop's join falls in a trough.
    /// </summary>
    public static float[] Rumble(int sampleRate)
    {
        var buffer = Seconds(0.75, sampleRate);
        var noise = new Oscillator(Waveform.PinkNoise, sampleRate, 7);
        var low = BiquadFilter.LowPass(160, 0.9, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            float swell = (float)(0.55 - 0.45 * Math.Cos(2 * Math.PI * 4 * t));
            buffer[i] = low.Process(noise.Next(0)) * swell;
        }
        return buffer;
    }

    /// <summary>A whoosh: soft noise through a band-pass that sweeps up from 350 Hz to 2.4 kHz.</summary>
    public static float[] Whoosh(int sampleRate)
    {
        var envelope = Envelope.Adsr(0.2, 0.1, 0.8, 0.3);
        const double gate = 0.3;
        var buffer = new float[(int)Math.Ceiling(envelope.Length(gate) * sampleRate)];
        var noise = new Oscillator(Waveform.PinkNoise, sampleRate, 3);
        var sweep = new PitchSlide(350, 2400, 0, 0.45);
        var band = default(BiquadFilter);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            if ((i & 31) == 0)
            {
                band.SetBandPass(sweep.At(t), 1.4, sampleRate);
            }
            buffer[i] = band.Process(noise.Next(0)) * envelope.At(t, gate);
        }
        return buffer;
    }

    /// <summary>A hollow wood-block knock, a door meeting its stop: two short modes around G4 under a tick of noise.</summary>
    public static float[] Knock(int sampleRate)
    {
        var buffer = Seconds(0.16, sampleRate);
        ReadOnlySpan<Mode> modes = [new(1, 1f, 0.05), new(2.52, 0.35f, 0.025), new(4.1, 0.1f, 0.012)];
        var body = new float[ModalVoice.Length(modes, 0.002, sampleRate)];
        ModalVoice.Render(body, Pitch.MidiToHz(67), 1f, sampleRate, modes, 0.002);
        Signal.Mix(buffer, body, 0);
        var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, 13);
        var band = BiquadFilter.BandPass(1600, 1.2, sampleRate);
        var tick = Envelope.Exponential(0.001, 0.015);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            buffer[i] += 0.5f * band.Process(noise.Next(0)) * tick.At(t, 0);
        }
        return buffer;
    }

    /// <summary>
    /// A train rolling in, answering the engine's toot: after a rest as long as the toot, a two-tone whistle on
    /// <paramref name="rootMidi"/> and the third above it, gliding up into tune and held, then three chuffs of steam
    /// dying away.
    /// </summary>
    public static float[] RollIn(int rootMidi, int sampleRate)
    {
        const double rest = 0.28;
        var buffer = Seconds(rest + 0.68, sampleRate);
        var whistle = Envelope.Adsr(0.04, 0.08, 0.8, 0.12);
        const double gate = 0.28;
        double low = Pitch.MidiToHz(rootMidi), high = Pitch.MidiToHz(rootMidi + 4);
        var sine0 = new Oscillator(Waveform.Sine, sampleRate);
        var sine1 = new Oscillator(Waveform.Sine, sampleRate);
        var tri0 = new Oscillator(Waveform.Triangle, sampleRate);
        var tri1 = new Oscillator(Waveform.Triangle, sampleRate);
        var glide = new PitchSlide(0.9, 1.0, 0, 0.12);
        var breath = new Oscillator(Waveform.PinkNoise, sampleRate, 23);
        var breathBand = BiquadFilter.BandPass(1500, 1.5, sampleRate);
        var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, 29);
        var steam = BiquadFilter.BandPass(700, 0.9, sampleRate);
        var soften = OnePoleFilter.LowPass(5000, sampleRate);
        const double chuffFrom = 0.36, chuffEvery = 0.1;
        for (int i = (int)(rest * sampleRate); i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate - rest;
            double bend = glide.At(t);
            float tone = 0.6f * (0.7f * sine0.Next(low * bend) + 0.3f * tri0.Next(low * bend))
                + 0.45f * (0.7f * sine1.Next(high * bend) + 0.3f * tri1.Next(high * bend))
                + 0.12f * breathBand.Process(breath.Next(0));
            float v = tone * whistle.At(t, gate);
            float n = steam.Process(noise.Next(0));
            if (t >= chuffFrom)
            {
                int k = (int)((t - chuffFrom) / chuffEvery);
                double into = t - chuffFrom - k * chuffEvery;
                if (k < 3)
                {
                    v += 0.9f * (1f - 0.25f * k) * n * (float)(Math.Min(1.0, into / 0.006) * Math.Exp(-into / 0.035));
                }
            }
            buffer[i] = soften.Process(v);
        }
        return buffer;
    }

    /// <summary>A toy pipe's "toot": a soft, breathy D5 that swells in with a little vibrato and a small dip at the end.</summary>
    public static float[] Toot(int sampleRate)
    {
        var envelope = Envelope.Adsr(0.03, 0.06, 0.75, 0.12);
        const double gate = 0.2;
        var buffer = new float[(int)Math.Ceiling(envelope.Length(gate) * sampleRate)];
        var sine = new Oscillator(Waveform.Sine, sampleRate);
        var tri = new Oscillator(Waveform.Triangle, sampleRate);
        var breath = new Oscillator(Waveform.PinkNoise, sampleRate, 17);
        var breathBand = BiquadFilter.BandPass(1200, 1.5, sampleRate);
        var sag = new PitchSlide(1.0, 0.96, gate, 0.12, SlideShape.Linear);
        var soften = OnePoleFilter.LowPass(4000, sampleRate);
        double hz = Pitch.MidiToHz(74);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = hz * sag.At(t) * (1 + 0.006 * Math.Sin(2 * Math.PI * 6 * t));
            float tone = 0.7f * sine.Next(f) + 0.3f * tri.Next(f) + 0.15f * breathBand.Process(breath.Next(0));
            buffer[i] = soften.Process(tone) * envelope.At(t, gate);
        }
        return buffer;
    }

    /// <summary>A happy "whee" down a slide: a bright tone gliding from D5 up to G5 and falling away, with a wobble.</summary>
    public static float[] Whee(int sampleRate)
    {
        var envelope = Envelope.Adsr(0.05, 0.1, 0.8, 0.25);
        const double gate = 0.4;
        var buffer = new float[(int)Math.Ceiling(envelope.Length(gate) * sampleRate)];
        var sine = new Oscillator(Waveform.Sine, sampleRate);
        var tri = new Oscillator(Waveform.Triangle, sampleRate);
        var rise = new PitchSlide(Pitch.MidiToHz(74), Pitch.MidiToHz(79), 0, 0.3);
        var fall = new PitchSlide(1.0, 0.8, 0.35, 0.3);
        var soften = OnePoleFilter.LowPass(4500, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = rise.At(t) * fall.At(t) * (1 + 0.02 * Math.Sin(2 * Math.PI * 7 * t));
            buffer[i] = soften.Process(0.75f * sine.Next(f) + 0.25f * tri.Next(f)) * envelope.At(t, gate);
        }
        return buffer;
    }

    /// <summary>Three quick bell notes rising a major triad from <paramref name="rootMidi"/>: someone is chosen.</summary>
    public static float[] RisingChime(int rootMidi, int sampleRate)
    {
        var buffer = Seconds(0.85, sampleRate);
        Bell(buffer, 0, Pitch.MidiToHz(rootMidi), 0.75f, 0.35, sampleRate);
        Bell(buffer, 0.09, Pitch.MidiToHz(rootMidi + 4), 0.85f, 0.35, sampleRate);
        Bell(buffer, 0.18, Pitch.MidiToHz(rootMidi + 7), 1f, 0.5, sampleRate);
        return buffer;
    }

    private static void Bell(float[] buffer, double at, double frequency, float velocity, double ring, int sampleRate)
    {
        ReadOnlySpan<Mode> modes = [new(1, 1f, ring), new(2.76, 0.2f, ring * 0.4), new(5.4, 0.06f, ring * 0.2)];
        var note = new float[ModalVoice.Length(modes, 0.002, sampleRate)];
        ModalVoice.Render(note, frequency, velocity, sampleRate, modes, 0.002);
        Signal.Mix(buffer, note, (int)Math.Round(at * sampleRate));
    }

    private static float[] Seconds(double seconds, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Effect: sample rate must be positive.");
        }
        return new float[(int)Math.Ceiling(seconds * sampleRate)];
    }

    private static int Variant(int variant, int count, string what)
    {
        if (variant < 0 || variant >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"{what}: variant must be 0..{count - 1}.");
        }
        return variant;
    }
}
