using System;

namespace Pelto.Content.Sound;

/// <summary>
/// How a zone's loop is voiced: its key (the melody's root MIDI note, major pentatonic), its instruments, its
/// chord roots per bar (as scale steps), and the seed its tune is composed from.
/// </summary>
public sealed record ZoneStyle(
    int RootMidi,
    Instrument Melody,
    Instrument Bass,
    Instrument Accent,
    bool Arpeggio,
    int[] ChordSteps,
    uint Seed)
{
    public static ZoneStyle For(MusicZone zone) => zone switch
    {
        // Arctic: C major pentatonic, bells over a round bass, a shaker sparkle.
        MusicZone.Arctic => new(72, Instrument.Glockenspiel, Instrument.SoftBass, Instrument.Shaker, false, [0, 4, 1, 3, 0, 4, 3, 0], 0xA271C),
        // Forest: G major pentatonic, marimba with wood-block answers.
        MusicZone.Forest => new(67, Instrument.Marimba, Instrument.SoftBass, Instrument.WoodBlock, false, [0, 3, 4, 2, 0, 3, 1, 0], 0xF0E57),
        // City: F major pentatonic, bright plucks over soft brass.
        MusicZone.City => new(65, Instrument.Pluck, Instrument.SoftBrass, Instrument.Shaker, false, [0, 1, 4, 3, 0, 1, 3, 0], 0xC17E5),
        // Title: C major pentatonic, a xylophone arpeggio.
        MusicZone.Title => new(72, Instrument.Mallet, Instrument.SoftBass, Instrument.Shaker, true, [0, 4, 3, 0, 0, 4, 1, 3], 0x717E),
        _ => throw new ArgumentOutOfRangeException(nameof(zone), zone, "Unknown music zone."),
    };
}
