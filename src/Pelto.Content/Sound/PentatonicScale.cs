using System;

namespace Pelto.Content.Sound;

/// <summary>
/// A major pentatonic scale on a root MIDI note (degrees 1, 2, 3, 5, 6): any order of its notes sounds pleasant.
/// Step 0 is the root, step 5 the root an octave up, negative steps go down.
/// </summary>
public readonly struct PentatonicScale
{
    public PentatonicScale(int rootMidi)
    {
        RootMidi = rootMidi;
    }

    public int RootMidi { get; }

    /// <summary>The MIDI note of scale step <paramref name="step"/>.</summary>
    public int Midi(int step)
    {
        int octave = (int)Math.Floor(step / 5.0);
        int index = step - octave * 5;
        int semitones = index switch
        {
            0 => 0,
            1 => 2,
            2 => 4,
            3 => 7,
            _ => 9,
        };
        return RootMidi + octave * 12 + semitones;
    }

    public double Hz(int step) => Pitch.MidiToHz(Midi(step));

    /// <summary>Whether <paramref name="midi"/> is a note of this scale in any octave.</summary>
    public bool Contains(int midi)
    {
        int pc = (((midi - RootMidi) % 12) + 12) % 12;
        return pc is 0 or 2 or 4 or 7 or 9;
    }
}
