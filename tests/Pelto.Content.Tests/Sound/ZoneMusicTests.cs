/*
 * Checks the note lists ZoneMusic composes, without rendering sound. One test sorts each zone's
 * notes into parts and holds the pitched ones to the zone's five-note key; the other composes
 * again to show that the result is repeatable and depends on the zone.
 */
using System;
using System.Collections.Generic;
using Pelto.Content.Sound;
using Xunit;

namespace Pelto.Content.Tests.Sound;

public class ZoneMusicTests
{
    [Theory]
    [InlineData(MusicZone.Arctic, "C D E G A", Instrument.Glockenspiel, Instrument.SoftBass)]
    [InlineData(MusicZone.Forest, "G A B D E", Instrument.Marimba, Instrument.SoftBass)]
    [InlineData(MusicZone.City, "F G A C D", Instrument.Pluck, Instrument.SoftBrass)]
    [InlineData(MusicZone.Title, "C D E G A", Instrument.Mallet, Instrument.SoftBass)]
    public void EveryLoopKeepsToItsPentatonicKeyWithMelodyBassAndPercussion(MusicZone zone, string key, Instrument melody, Instrument bass)
    {
        var sequencer = ZoneMusic.Compose(zone, 48000);
        var allowed = new HashSet<string>(key.Split(' '));
        var parts = new HashSet<string>();

        foreach (var note in sequencer.Notes)
        {
            // Percussion skips the key check and counts only as a part.
            if (note.Instrument is Instrument.Kick or Instrument.Shaker or Instrument.WoodBlock)
            {
                parts.Add("percussion");
                continue;
            }
            // Rounds to the nearest MIDI note; trimming the octave digits then turns C5 into C for
            // the lookup.
            string name = Pitch.Name((int)Math.Round(Pitch.HzToMidi(note.Frequency)));
            Assert.True(allowed.Contains(name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9')), $"{zone}: {name} at beat {note.StartBeat} is outside {key}");
            // The bass instrument counts as bass only below 300 Hz. Anything unmatched becomes an
            // "other" part, which fails the comparison below.
            parts.Add(note.Instrument == melody ? "melody" : note.Instrument == bass && note.Frequency < 300 ? "bass" : $"other {note.Instrument}");
        }

        // SortedSet gives the alphabetical order the expected list uses.
        Assert.Equal(["bass", "melody", "percussion"], new SortedSet<string>(parts));
        Assert.InRange(sequencer.Bpm, 90, 110);
    }

    [Fact]
    public void ComposingIsTheSameEveryTimeAndDiffersByZone()
    {
        var first = ZoneMusic.Compose(MusicZone.Forest, 48000).Notes;
        var second = ZoneMusic.Compose(MusicZone.Forest, 48000).Notes;
        var other = ZoneMusic.Compose(MusicZone.Arctic, 48000).Notes;

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
