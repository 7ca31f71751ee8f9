using System;

namespace Pelto.Content.Sound;

/// <summary>
/// Renders one note of an <see cref="Instrument"/>. Struck voices ring for their own decay whatever the gate;
/// held voices (brass, bass) last for the gate plus their release. Higher notes of struck voices decay sooner,
/// as real bars do.
/// </summary>
public static class Instruments
{
    /// <summary>Samples the note needs, from its start to its silent end.</summary>
    public static int Length(Instrument instrument, double frequency, double gateSeconds, int sampleRate) => instrument switch
    {
        Instrument.SoftBrass => HeldVoice.Length(HeldVoice.BrassEnvelope, gateSeconds, sampleRate),
        Instrument.SoftBass => HeldVoice.Length(HeldVoice.BassEnvelope, gateSeconds, sampleRate),
        Instrument.Kick => DrumVoice.KickLength(sampleRate),
        Instrument.Shaker => DrumVoice.ShakerLength(sampleRate),
        _ => ModalVoice.Length(ModesOf(instrument, frequency), AttackOf(instrument), sampleRate),
    };

    /// <summary>Writes the note into the start of <paramref name="target"/>, which must hold <see cref="Length"/> samples.</summary>
    public static void Render(Instrument instrument, Span<float> target, double frequency, float velocity, double gateSeconds, int sampleRate, uint seed)
    {
        switch (instrument)
        {
            case Instrument.SoftBrass:
                HeldVoice.Brass(target, frequency, velocity, gateSeconds, sampleRate);
                break;
            case Instrument.SoftBass:
                HeldVoice.Bass(target, frequency, velocity, gateSeconds, sampleRate);
                break;
            case Instrument.Kick:
                DrumVoice.Kick(target, velocity, sampleRate);
                break;
            case Instrument.Shaker:
                DrumVoice.Shaker(target, velocity, sampleRate, seed);
                break;
            case Instrument.Mallet:
                ModalVoice.Render(target, frequency, velocity, sampleRate, ModesOf(instrument, frequency), AttackOf(instrument), 0.1f, 3000, 0.012, seed);
                break;
            case Instrument.Marimba:
                ModalVoice.Render(target, frequency, velocity, sampleRate, ModesOf(instrument, frequency), AttackOf(instrument), 0.05f, 900, 0.008, seed);
                break;
            case Instrument.WoodBlock:
                ModalVoice.Render(target, frequency, velocity, sampleRate, ModesOf(instrument, frequency), AttackOf(instrument), 0.2f, 2500, 0.008, seed);
                break;
            case Instrument.Glockenspiel:
            case Instrument.Pluck:
                ModalVoice.Render(target, frequency, velocity, sampleRate, ModesOf(instrument, frequency), AttackOf(instrument), 0f, 0, 0.01, seed);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "Unknown instrument.");
        }
    }

    /// <summary>The partials of a struck instrument at <paramref name="frequency"/>.</summary>
    public static Mode[] ModesOf(Instrument instrument, double frequency)
    {
        if (!(frequency > 0) || double.IsInfinity(frequency))
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"{instrument}: frequency must be positive Hz.");
        }
        switch (instrument)
        {
            case Instrument.Mallet:
            {
                double s = RingScale(523.25, frequency);
                return [new(1, 1f, 0.75 * s), new(3.0, 0.22f, 0.14 * s), new(6.27, 0.06f, 0.05 * s)];
            }
            case Instrument.Glockenspiel:
            {
                double s = RingScale(1046.5, frequency);
                return [new(1, 1f, 1.2 * s), new(2.76, 0.3f, 0.45 * s), new(5.40, 0.12f, 0.2 * s), new(8.93, 0.05f, 0.1 * s)];
            }
            case Instrument.Marimba:
            {
                double s = RingScale(392, frequency);
                return [new(1, 1f, 0.9 * s), new(3.93, 0.25f, 0.16 * s), new(9.7, 0.04f, 0.05 * s)];
            }
            case Instrument.WoodBlock:
                return [new(1, 1f, 0.1), new(2.5, 0.5f, 0.06), new(4.1, 0.2f, 0.03)];
            case Instrument.Pluck:
            {
                double s = RingScale(440, frequency);
                var modes = new Mode[10];
                for (int n = 1; n <= modes.Length; n++)
                {
                    modes[n - 1] = new Mode(n, (float)(1.0 / Math.Pow(n, 1.4)), 0.7 * s / (1.0 + 0.35 * (n - 1)));
                }
                return modes;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "Not a struck instrument.");
        }
    }

    private static double AttackOf(Instrument instrument) => instrument switch
    {
        Instrument.Glockenspiel => 0.0015,
        Instrument.Marimba => 0.003,
        Instrument.WoodBlock => 0.001,
        _ => 0.002,
    };

    // Lower notes ring longer, within limits so a low note still ends inside a bar and a high one still sings.
    private static double RingScale(double reference, double frequency) => Math.Clamp(Math.Pow(reference / frequency, 0.35), 0.5, 1.6);
}
