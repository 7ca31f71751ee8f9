namespace Pelto.Content.Sound;

/// <summary>
/// One note of a <see cref="Sequencer"/>: when it starts and how long it is held, in beats; its pitch in Hz;
/// its velocity 0..1 (a gain); and the instrument that plays it.
/// </summary>
public readonly record struct Note(double StartBeat, double LengthBeats, double Frequency, float Velocity, Instrument Instrument)
{
    /// <summary>A note pitched by MIDI number (60 = C4).</summary>
    public static Note AtMidi(double startBeat, double lengthBeats, int midi, float velocity, Instrument instrument) =>
        new(startBeat, lengthBeats, Pitch.MidiToHz(midi), velocity, instrument);
}
