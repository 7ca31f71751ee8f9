/*
 * Renders two one-shot drum sounds into buffers the caller supplies. The caller sizes a buffer
 * with the matching length method, then calls the render method, which has Check verify the size
 * before writing. Length and sound both come from the same envelope property, so changing an
 * envelope's times changes both together.
 */
using System;

namespace Pelto.Content.Sound;

/// <summary>Soft percussion for the music: a thump instead of a hard kick, and a quiet shaker.</summary>
public static class DrumVoice
{
    private static Envelope KickEnvelope => Envelope.Exponential(0.002, 0.28);
    private static Envelope ShakerEnvelope => Envelope.Exponential(0.006, 0.08);

    public static int KickLength(int sampleRate) => (int)Math.Ceiling(KickEnvelope.Length(0) * sampleRate);

    public static int ShakerLength(int sampleRate) => (int)Math.Ceiling(ShakerEnvelope.Length(0) * sampleRate);

    /// <summary>A sine falling fast from 140 Hz to 48 Hz.</summary>
    public static void Kick(Span<float> target, float velocity, int sampleRate)
    {
        // The loop runs for the note's own length, so samples beyond it in a longer target keep
        // their old contents. Those within it are overwritten, not mixed.
        int length = Check(target, KickLength(sampleRate), "Kick");
        var osc = new Oscillator(Waveform.Sine, sampleRate);
        var slide = new PitchSlide(140, 48, 0, 0.07);
        var envelope = KickEnvelope;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            target[i] = osc.Next(slide.At(t)) * envelope.At(t, 0) * velocity;
        }
    }

    /// <summary>White noise through a band-pass around 4.5 kHz and a low-pass, so nothing hisses above 8 kHz.</summary>
    public static void Shaker(Span<float> target, float velocity, int sampleRate, uint seed)
    {
        int length = Check(target, ShakerLength(sampleRate), "Shaker");
        var noise = new Oscillator(Waveform.WhiteNoise, sampleRate, seed);
        var band = BiquadFilter.BandPass(4500, 0.9, sampleRate);
        // BiquadFilter throws unless the cutoff is below half the sample rate, so this one needs a
        // rate above 12000 Hz. Both filters are created per call, so no ringing carries over from
        // an earlier note.
        var low = BiquadFilter.LowPass(6000, 0.7, sampleRate);
        var envelope = ShakerEnvelope;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            target[i] = low.Process(band.Process(noise.Next(0))) * envelope.At(t, 0) * velocity;
        }
    }

    private static int Check(Span<float> target, int length, string what)
    {
        // Throws before anything is written, so a target that is too short is left unchanged.
        if (target.Length < length)
        {
            throw new ArgumentException($"{what}: target holds {target.Length} samples but the note needs {length}.", nameof(target));
        }
        return length;
    }
}
