/*
 * Computes a gliding frequency as a pure function of time: the constructor checks and stores the
 * glide, and At evaluates it with no state between calls, so times may be asked for in any order.
 */
using System;

namespace Pelto.Content.Sound;

/// <summary>A frequency that holds <see cref="From"/>, glides to <see cref="To"/> over a span of time, then holds it.</summary>
public readonly struct PitchSlide
{
    public PitchSlide(double from, double to, double start, double duration, SlideShape shape = SlideShape.Exponential)
    {
        // Negated comparisons also reject NaN, which a plain from <= 0 would let through;
        // Exponential needs positive ends for its ratio.
        if (!(from > 0) || !(to > 0) || double.IsInfinity(from) || double.IsInfinity(to))
        {
            throw new ArgumentOutOfRangeException(nameof(from), $"Pitch slide: frequencies must be positive Hz (got {from} → {to}).");
        }
        if (!(start >= 0) || !(duration >= 0) || double.IsInfinity(start) || double.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), $"Pitch slide: start and duration must be zero or more seconds (got {start}, {duration}).");
        }
        From = from;
        To = to;
        Start = start;
        Duration = duration;
        Shape = shape;
    }

    public double From { get; }

    public double To { get; }

    public double Start { get; }

    public double Duration { get; }

    public SlideShape Shape { get; }

    public static PitchSlide Constant(double frequency) => new(frequency, frequency, 0, 0);

    /// <summary>The frequency in Hz at <paramref name="time"/> s.</summary>
    public double At(double time)
    {
        if (time <= Start)
        {
            return From;
        }
        // With zero Duration, every time after Start returns here, so the division below never
        // sees zero.
        if (time >= Start + Duration)
        {
            return To;
        }
        double u = (time - Start) / Duration;
        // Halfway from 400 to 1600 Hz, Linear gives 1000 and Exponential 400 × 4^0.5 = 800.
        return Shape == SlideShape.Linear ? From + (To - From) * u : From * Math.Pow(To / From, u);
    }
}
