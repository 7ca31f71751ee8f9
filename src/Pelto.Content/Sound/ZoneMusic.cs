using System;
using System.Collections.Generic;

namespace Pelto.Content.Sound;

/// <summary>
/// Composes and renders the music loops. Every loop is 8 bars of 4/4 at 100 bpm (19.2 s), so all share one
/// length and the zones can cross-fade on a common clock. Each is composed from its zone's fixed seed, so it is
/// the same tune every build: a melody in the zone's pentatonic key in call-and-answer phrases, a bass on the
/// chord roots, and soft percussion. The last bar settles on one note and leaves its final beats empty, so
/// every tail has died away where the loop begins again.
/// </summary>
public static class ZoneMusic
{
    public const double Bpm = 100;
    public const int BeatsPerBar = 4;
    public const int Bars = 8;

    private const float MelodyLevel = 1f;
    private const float BassLevel = 0.6f;
    private const float KickLevel = 0.55f;
    private const float ShakerLevel = 0.35f;
    private const float BlockLevel = 0.4f;

    // The melody wanders within these scale steps of the key's root.
    private const int LowestStep = -1;
    private const int HighestStep = 8;

    public static float[] Render(MusicZone zone, int sampleRate) => Compose(zone, sampleRate).Render(ZoneStyle.For(zone).Seed);

    /// <summary>The zone's loop without its melody: bass and percussion only, the same length and join.</summary>
    public static float[] RenderRhythm(MusicZone zone, int sampleRate) => Compose(zone, sampleRate, melody: false).Render(ZoneStyle.For(zone).Seed);

    /// <summary>The loop's notes, ready to render.</summary>
    public static Sequencer Compose(MusicZone zone, int sampleRate) => Compose(zone, sampleRate, melody: true);

    private static Sequencer Compose(MusicZone zone, int sampleRate, bool melody)
    {
        var style = ZoneStyle.For(zone);
        if (style.ChordSteps.Length != Bars)
        {
            throw new InvalidOperationException($"Music '{zone}': {style.ChordSteps.Length} chords for {Bars} bars.");
        }
        var sequencer = new Sequencer(Bpm, BeatsPerBar, Bars, sampleRate);
        var scale = new PentatonicScale(style.RootMidi);
        var rng = new XorShift(style.Seed);
        if (style.Arpeggio)
        {
            Arpeggio(sequencer, style, scale, ref rng);
        }
        else
        {
            Melody(sequencer, style, scale, ref rng);
        }
        if (!melody)
        {
            // Composed all the same, so the percussion draws the same random numbers as in the full loop.
            sequencer = new Sequencer(Bpm, BeatsPerBar, Bars, sampleRate);
        }
        Bass(sequencer, style, scale);
        Percussion(sequencer, style, scale, ref rng);
        return sequencer;
    }

    // Bars 1–2 call, 3–4 the call moved to the third chord with a new answer, 5–6 a contrast, 7 the call again
    // on its chord, 8 a single settling note.
    private static void Melody(Sequencer sequencer, ZoneStyle style, PentatonicScale scale, ref XorShift rng)
    {
        var chords = style.ChordSteps;
        int step = 2;
        var call = ComposeBar(chords[0], ref step, ref rng);
        var answer = ComposeBar(chords[1], ref step, ref rng);
        step = Clamp(step + chords[2] - chords[0]);
        var secondAnswer = ComposeBar(chords[3], ref step, ref rng);
        var contrast1 = ComposeBar(chords[4], ref step, ref rng);
        var contrast2 = ComposeBar(chords[5], ref step, ref rng);

        Place(sequencer, style, scale, call, 0, 0);
        Place(sequencer, style, scale, answer, 1, 0);
        Place(sequencer, style, scale, call, 2, chords[2] - chords[0]);
        Place(sequencer, style, scale, secondAnswer, 3, 0);
        Place(sequencer, style, scale, contrast1, 4, 0);
        Place(sequencer, style, scale, contrast2, 5, 0);
        Place(sequencer, style, scale, call, 6, chords[6] - chords[0]);

        int last = NearestChordTone(chords[7], step, rootOnly: true);
        sequencer.Add(Note.AtMidi(7 * BeatsPerBar, 2, scale.Midi(last), 0.85f * MelodyLevel, style.Melody));
    }

    private static List<(double Beat, double Length, int Step, float Velocity)> ComposeBar(int chord, ref int step, ref XorShift rng)
    {
        var bar = new List<(double, double, int, float)>();
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            float r = rng.NextFloat();
            if (beat == 0)
            {
                // The downbeat always sounds, on a note of the bar's chord.
                step = NearestChordTone(chord, Walk(step, ref rng), rootOnly: false);
                bool half = r > 0.75f;
                bar.Add((0, half ? 2 : 1, step, 0.9f));
                if (half)
                {
                    beat++;
                }
            }
            else if (r < 0.35f)
            {
                step = Walk(step, ref rng);
                bar.Add((beat, 1, step, 0.7f + 0.1f * rng.NextFloat()));
            }
            else if (r < 0.65f)
            {
                step = Walk(step, ref rng);
                bar.Add((beat, 0.5, step, 0.7f + 0.1f * rng.NextFloat()));
                step = Walk(step, ref rng);
                bar.Add((beat + 0.5, 0.5, step, 0.55f + 0.1f * rng.NextFloat()));
            }
            else if (r < 0.8f || beat == BeatsPerBar - 1)
            {
                // A rest: the tune breathes.
            }
            else
            {
                step = Walk(step, ref rng);
                bar.Add((beat, 2, step, 0.75f));
                beat++;
            }
        }
        return bar;
    }

    private static void Place(Sequencer sequencer, ZoneStyle style, PentatonicScale scale, List<(double Beat, double Length, int Step, float Velocity)> bar, int barIndex, int shift)
    {
        foreach (var (beat, length, step, velocity) in bar)
        {
            sequencer.Add(Note.AtMidi(barIndex * BeatsPerBar + beat, length, scale.Midi(Clamp(step + shift)), velocity * MelodyLevel, style.Melody));
        }
    }

    // The title: broken chords in eighths, rising then turning, with the last bar rising once and resting.
    private static void Arpeggio(Sequencer sequencer, ZoneStyle style, PentatonicScale scale, ref XorShift rng)
    {
        ReadOnlySpan<int> upDown = [0, 2, 3, 5, 7, 5, 3, 2];
        ReadOnlySpan<int> upUp = [0, 2, 3, 5, 2, 3, 5, 7];
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = style.ChordSteps[bar];
            int baseStep = chord > 2 ? chord - 5 : chord;
            bool last = bar == Bars - 1;
            var shape = rng.NextFloat() < 0.5f ? upDown : upUp;
            int count = last ? 4 : shape.Length;
            for (int i = 0; i < count; i++)
            {
                float velocity = (i % 2 == 0 ? 0.8f : 0.6f) + 0.1f * rng.NextFloat();
                sequencer.Add(Note.AtMidi(bar * BeatsPerBar + i * 0.5, 0.5, scale.Midi(baseStep + shape[i]), velocity * MelodyLevel, style.Melody));
            }
        }
    }

    // Root on the downbeat, fifth (or octave) on beat 3, a short root on beat 4; the last bar only its root.
    private static void Bass(Sequencer sequencer, ZoneStyle style, PentatonicScale scale)
    {
        int octaves = style.Bass == Instrument.SoftBrass ? 12 : 24;
        int floor = style.RootMidi - octaves;
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = scale.Midi(style.ChordSteps[bar]) - octaves;
            while (root > floor + 5)
            {
                root -= 12;
            }
            double start = bar * BeatsPerBar;
            if (bar == Bars - 1)
            {
                sequencer.Add(Note.AtMidi(start, 2, root, 0.9f * BassLevel, style.Bass));
                continue;
            }
            int upper = scale.Contains(root + 7) ? root + 7 : root + 12;
            sequencer.Add(Note.AtMidi(start, 1.5, root, 0.9f * BassLevel, style.Bass));
            sequencer.Add(Note.AtMidi(start + 2, 0.9, upper, 0.75f * BassLevel, style.Bass));
            sequencer.Add(Note.AtMidi(start + 3, 0.45, root, 0.6f * BassLevel, style.Bass));
        }
    }

    // A soft thump on beats 1 and 3; a shaker on the off-beats, or wood blocks on the back-beats in the forest.
    private static void Percussion(Sequencer sequencer, ZoneStyle style, PentatonicScale scale, ref XorShift rng)
    {
        const double kickHz = 50;
        for (int bar = 0; bar < Bars; bar++)
        {
            bool last = bar == Bars - 1;
            double start = bar * BeatsPerBar;
            sequencer.Add(new Note(start, 0.5, kickHz, 0.8f * KickLevel, Instrument.Kick));
            if (!last)
            {
                sequencer.Add(new Note(start + 2, 0.5, kickHz, 0.6f * KickLevel, Instrument.Kick));
            }
            if (style.Accent == Instrument.WoodBlock)
            {
                for (int beat = 1; beat < BeatsPerBar; beat += 2)
                {
                    if (last && beat > 1)
                    {
                        break;
                    }
                    sequencer.Add(Note.AtMidi(start + beat, 0.25, scale.Midi(beat == 1 ? 10 : 8), 0.8f * BlockLevel, Instrument.WoodBlock));
                }
                if (!last && rng.NextFloat() < 0.5f)
                {
                    sequencer.Add(Note.AtMidi(start + 2.5, 0.25, scale.Midi(9), 0.55f * BlockLevel, Instrument.WoodBlock));
                }
            }
            else
            {
                int offBeats = last ? 3 : BeatsPerBar;
                for (int beat = 0; beat < offBeats; beat++)
                {
                    float velocity = (0.6f + 0.3f * rng.NextFloat()) * ShakerLevel;
                    sequencer.Add(new Note(start + beat + 0.5, 0.25, 1, velocity, Instrument.Shaker));
                }
            }
        }
    }

    // A step or two up or down, never standing still, leaning back toward the middle of the range.
    private static int Walk(int step, ref XorShift rng)
    {
        ReadOnlySpan<int> moves = step >= 6 ? [-2, -1, -1, -1, 1, 2] : step <= 1 ? [-2, -1, 1, 1, 1, 2] : [-2, -1, -1, 1, 1, 2];
        int next = step + moves[rng.NextInt(moves.Length)];
        // Reflect off the edges of the range rather than sticking to them.
        if (next < LowestStep)
        {
            next = LowestStep + (LowestStep - next);
        }
        if (next > HighestStep)
        {
            next = HighestStep - (next - HighestStep);
        }
        return Clamp(next);
    }

    private static int Clamp(int step) => Math.Clamp(step, LowestStep, HighestStep);

    // In pentatonic steps a chord on step c holds about c, c + 2 and c + 3 (root, third or fourth, fifth).
    private static int NearestChordTone(int chord, int near, bool rootOnly)
    {
        int best = chord;
        int bestDistance = int.MaxValue;
        for (int octave = -1; octave <= 2; octave++)
        {
            for (int k = 0; k < (rootOnly ? 1 : 3); k++)
            {
                int candidate = chord + octave * 5 + (k == 0 ? 0 : k + 1);
                if (candidate < LowestStep || candidate > HighestStep)
                {
                    continue;
                }
                int distance = Math.Abs(candidate - near);
                if (distance < bestDistance)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }
}
