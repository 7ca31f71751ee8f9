using System;
using System.Collections.Generic;

namespace Pelto.Content.Sound;

/// <summary>
/// Places notes on a beat grid and renders them as one loop of <see cref="Bars"/> bars. The loop's length is a
/// fixed whole number of samples, and a note that rings past the end carries on from the start, so the loop
/// joins without a seam when it repeats.
/// </summary>
public sealed class Sequencer
{
    private readonly List<Note> m_notes = new();

    public Sequencer(double bpm, int beatsPerBar, int bars, int sampleRate)
    {
        if (!(bpm > 0) || double.IsInfinity(bpm))
        {
            throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "Sequencer: tempo must be a positive number of beats per minute.");
        }
        if (beatsPerBar <= 0 || bars <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bars), $"Sequencer: bars ({bars}) and beats per bar ({beatsPerBar}) must be at least 1.");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sequencer: sample rate must be positive.");
        }
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        SampleRate = sampleRate;
        double length = Math.Round(TotalBeats * SamplesPerBeat);
        if (length < 1 || length > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(bars), $"Sequencer: a loop of {bars} bars at {bpm} bpm is {length} samples, out of range.");
        }
        LengthSamples = (int)length;
    }

    public double Bpm { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public int SampleRate { get; }

    public int TotalBeats => Bars * BeatsPerBar;

    public double SamplesPerBeat => 60.0 * SampleRate / Bpm;

    /// <summary>The loop's length: beats × samples per beat, rounded once to a whole sample.</summary>
    public int LengthSamples { get; }

    public IReadOnlyList<Note> Notes => m_notes;

    /// <summary>The sample a beat falls on (rounded to the nearest).</summary>
    public long BeatToSample(double beat) => (long)Math.Round(beat * SamplesPerBeat);

    public void Add(Note note)
    {
        if (!(note.StartBeat >= 0) || note.StartBeat >= TotalBeats)
        {
            throw new ArgumentOutOfRangeException(nameof(note), $"Sequencer: note starts at beat {note.StartBeat}, outside the loop's 0..{TotalBeats} beats.");
        }
        if (!(note.LengthBeats > 0) || double.IsInfinity(note.LengthBeats))
        {
            throw new ArgumentOutOfRangeException(nameof(note), $"Sequencer: note at beat {note.StartBeat} has length {note.LengthBeats}; it must be a positive number of beats.");
        }
        if (!(note.Frequency > 0) || double.IsInfinity(note.Frequency))
        {
            throw new ArgumentOutOfRangeException(nameof(note), $"Sequencer: note at beat {note.StartBeat} has frequency {note.Frequency}; it must be positive Hz.");
        }
        if (!(note.Velocity >= 0 && note.Velocity <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(note), $"Sequencer: note at beat {note.StartBeat} has velocity {note.Velocity}; it must be 0..1.");
        }
        m_notes.Add(note);
    }

    /// <summary>
    /// Renders the loop. Noise in each note is seeded from <paramref name="seed"/> and the note's place in the
    /// list, so the same notes always give the same samples.
    /// </summary>
    public float[] Render(uint seed = 1)
    {
        var loop = new float[LengthSamples];
        var scratch = Array.Empty<float>();
        for (int n = 0; n < m_notes.Count; n++)
        {
            var note = m_notes[n];
            double gate = note.LengthBeats * 60.0 / Bpm;
            int length = Instruments.Length(note.Instrument, note.Frequency, gate, SampleRate);
            if (scratch.Length < length)
            {
                scratch = new float[length];
            }
            var span = scratch.AsSpan(0, length);
            Instruments.Render(note.Instrument, span, note.Frequency, note.Velocity, gate, SampleRate, unchecked(seed * 7919u + (uint)n));
            Signal.MixWrapped(loop, span, BeatToSample(note.StartBeat));
        }
        return loop;
    }
}
