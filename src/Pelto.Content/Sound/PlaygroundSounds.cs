using System;
using System.Collections.Generic;

namespace Pelto.Content.Sound;

/// <summary>
/// The playground's clips: a bicycle-bell "ding-ding", the music box's notes (soft sines that die away, on the
/// arctic C major pentatonic from C6) and the crank's hum (two slightly detuned, band-limited saws, looped).
/// </summary>
public static class PlaygroundSounds
{
    public const string Bell = "Sounds/Playground/Bell";
    public const string CrankHum = "Ambience/CrankHum";
    public const string MusicBoxFolder = "Sounds/Playground/MusicBox/";

    /// <summary>The music box's comb, lowest to highest.</summary>
    public static IReadOnlyList<int> MusicBoxMidi => [84, 86, 88, 91, 93, 96];

    /// <summary>The hum's length: whole cycles of both saws, so the loop joins exactly.</summary>
    public const double HumSeconds = 2.0;

    public static string MusicBoxNote(int midi) => MusicBoxFolder + Pitch.Name(midi);

    public static void AddTo(List<SoundEntry> table)
    {
        table.Add(new(Bell, SoundCategory.Long, static sr => RenderBell(sr)));
        foreach (int midi in MusicBoxMidi)
        {
            double hz = Pitch.MidiToHz(midi);
            table.Add(new(MusicBoxNote(midi), SoundCategory.Long, sr => RenderMusicBoxNote(hz, sr)));
        }
        table.Add(new(CrankHum, SoundCategory.Ambience, static sr => RenderHum(sr)));
    }

    /// <summary>Two quick strikes of a small bell on E6.</summary>
    public static float[] RenderBell(int sampleRate)
    {
        var buffer = new float[(int)Math.Ceiling(0.9 * sampleRate)];
        ReadOnlySpan<Mode> modes = [new(1, 1f, 0.6), new(2.76, 0.25f, 0.25), new(5.4, 0.08f, 0.12)];
        var note = new float[ModalVoice.Length(modes, 0.002, sampleRate)];
        ModalVoice.Render(note, Pitch.MidiToHz(88), 0.8f, sampleRate, modes, 0.002);
        Signal.Mix(buffer, note);
        ModalVoice.Render(note, Pitch.MidiToHz(88), 1f, sampleRate, modes, 0.002);
        Signal.Mix(buffer, note, (int)Math.Round(0.15 * sampleRate));
        return buffer;
    }

    /// <summary>One tine: a sine with a faint octave and double octave, decaying exponentially.</summary>
    public static float[] RenderMusicBoxNote(double frequency, int sampleRate)
    {
        ReadOnlySpan<Mode> modes = [new(1, 1f, 0.8), new(2, 0.2f, 0.35), new(4, 0.05f, 0.15)];
        var buffer = new float[ModalVoice.Length(modes, 0.003, sampleRate)];
        ModalVoice.Render(buffer, frequency, 1f, sampleRate, modes, 0.003);
        return buffer;
    }

    /// <summary>The crank's turns in the hum: four soft swells a second, each dying away before the next.</summary>
    public const int HumPulsesPerSecond = 4;

    /// <summary>
    /// Two saws at 110 and 110.5 Hz summed from their harmonics below 2.5 kHz, softened toward the top; a whole number
    /// of cycles of both fits the loop. It throbs with the crank's turns, which keeps its peaks well above its
    /// average, as the ambience loops' are.
    /// </summary>
    public static float[] RenderHum(int sampleRate)
    {
        var buffer = new float[(int)Math.Round(HumSeconds * sampleRate)];
        ReadOnlySpan<double> fundamentals = [110.0, 110.5];
        foreach (double f in fundamentals)
        {
            for (int k = 1; k * f < 2500; k++)
            {
                double step = 2.0 * Math.PI * k * f / sampleRate;
                float level = (float)(1.0 / Math.Pow(k, 1.4));
                // Each harmonic starts half a turn in, so the ramp's jump falls mid-cycle and the loop's ends sit at zero.
                double phase = k * Math.PI;
                for (int i = 0; i < buffer.Length; i++)
                {
                    buffer[i] += level * (float)Math.Sin(step * i + phase);
                }
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = (double)i * HumPulsesPerSecond / sampleRate % 1.0;
            double rise = Math.Min(1.0, x / 0.06);
            buffer[i] *= (float)(rise * rise * (3 - 2 * rise) * Math.Exp(-5 * x));
        }
        return buffer;
    }
}
