using System;
using System.Globalization;

namespace Pelto.Content.Sound;

/// <summary>Equal-tempered pitch: MIDI note numbers (60 = C4, 69 = A4 = 440 Hz), Hz and names such as "C5".</summary>
public static class Pitch
{
    private const string Letters = "C C#D D#E F F#G G#A A#B ";

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double HzToMidi(double hz)
    {
        if (!(hz > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(hz), hz, "Pitch: frequency must be positive.");
        }
        return 69.0 + 12.0 * Math.Log2(hz / 440.0);
    }

    /// <summary>"C5" for 72, "F#3" for 54.</summary>
    public static string Name(int midi)
    {
        int pc = ((midi % 12) + 12) % 12;
        int octave = (int)Math.Floor(midi / 12.0) - 1;
        return Letters.Substring(pc * 2, 2).TrimEnd() + octave.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Transposes <paramref name="hz"/> by <paramref name="cents"/> hundredths of a semitone.</summary>
    public static double Cents(double hz, double cents) => hz * Math.Pow(2.0, cents / 1200.0);
}
