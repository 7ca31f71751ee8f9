using System;

namespace Pelto.Content.Sound;

/// <summary>
/// A character's voice: a short pitched "ba"-like blip, a buzzy source shaped by three vowel formants, with a
/// cheerful rise and fall of pitch. It suggests a voice without ever saying a word.
/// </summary>
public static class VoiceBlip
{
    public const double Seconds = 0.17;

    // Formants are raised from adult averages so the voices sound small and young.
    private const double ChildScale = 1.2;

    private static Envelope Shape => Envelope.Adsr(0.015, 0.04, 0.75, 0.06);

    /// <summary>The first three formant frequencies of a vowel, in Hz, before the child scaling.</summary>
    public static (double F1, double F2, double F3) Formants(Vowel vowel) => vowel switch
    {
        Vowel.A => (730, 1090, 2440),
        Vowel.E => (530, 1840, 2480),
        Vowel.I => (270, 2290, 3010),
        Vowel.O => (570, 840, 2410),
        Vowel.U => (300, 870, 2240),
        _ => throw new ArgumentOutOfRangeException(nameof(vowel), vowel, "Unknown vowel."),
    };

    public static float[] Render(double frequency, Vowel vowel, int sampleRate)
    {
        if (!(frequency > 0) || frequency > 2000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Voice blip: pitch must be 0..2000 Hz.");
        }
        var envelope = Shape;
        double gate = Seconds - 0.06;
        var buffer = new float[(int)Math.Ceiling(envelope.Length(gate) * sampleRate)];
        (double f1, double f2, double f3) = Formants(vowel);
        var b1 = Band(f1, 90, sampleRate);
        var b2 = Band(f2, 110, sampleRate);
        var b3 = Band(f3, 150, sampleRate);
        var saw = new Oscillator(Waveform.Saw, sampleRate);
        var sine = new Oscillator(Waveform.Sine, sampleRate);
        var up = new PitchSlide(frequency * 0.94, frequency * 1.06, 0, 0.05);
        var down = new PitchSlide(frequency * 1.06, frequency * 0.96, 0.05, Seconds - 0.05, SlideShape.Linear);
        var soften = OnePoleFilter.LowPass(5000, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            double f = t < 0.05 ? up.At(t) : down.At(t);
            float source = 0.7f * saw.Next(f) + 0.3f * sine.Next(f);
            float voiced = b1.Process(source) + 0.5f * b2.Process(source) + 0.25f * b3.Process(source);
            buffer[i] = soften.Process(voiced) * envelope.At(t, gate);
        }
        return buffer;
    }

    private static BiquadFilter Band(double formant, double bandwidth, int sampleRate)
    {
        double centre = formant * ChildScale;
        return BiquadFilter.BandPass(centre, centre / (bandwidth * ChildScale), sampleRate);
    }
}
