using System;

namespace Pelto.Content.Sound;

/// <summary>
/// The sounds of a toy going into a seat and coming out: a soft wooden knock under a little rising plip (G5 to
/// C6, in the arctic pentatonic), and a plop that falls from C6 to G5 with a lighter knock. Both stay under 0.3 s.
/// </summary>
public static class SeatSounds
{
    public static float[] Attach(int sampleRate) => Render(Pitch.MidiToHz(79), Pitch.MidiToHz(84), 1f, sampleRate);

    public static float[] Detach(int sampleRate) => Render(Pitch.MidiToHz(84), Pitch.MidiToHz(79), 0.6f, sampleRate);

    private static float[] Render(double fromHz, double toHz, float knock, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Seat sound: sample rate must be positive.");
        }
        var buffer = new float[(int)Math.Ceiling(0.24 * sampleRate)];
        ReadOnlySpan<Mode> wood = [new(1, 1f, 0.035), new(2.3, 0.35f, 0.02), new(4.1, 0.1f, 0.01)];
        var thock = new float[ModalVoice.Length(wood, 0.001, sampleRate)];
        ModalVoice.Render(thock, 420, 0.55f * knock, sampleRate, wood, 0.001);
        Signal.Mix(buffer, thock, 0);

        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var overtone = new Oscillator(Waveform.Sine, sampleRate);
        var slide = new PitchSlide(fromHz, toHz, 0.015, 0.09);
        var envelope = Envelope.Exponential(0.006, 0.14);
        int start = (int)(0.012 * sampleRate);
        for (int i = start; i < buffer.Length; i++)
        {
            double t = (double)(i - start) / sampleRate;
            double f = slide.At(t);
            buffer[i] += (tone.Next(f) + 0.12f * overtone.Next(2 * f)) * envelope.At(t, 0) * 0.7f;
        }
        return buffer;
    }
}
