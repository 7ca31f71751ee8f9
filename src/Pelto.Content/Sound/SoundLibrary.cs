using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Sound;

/// <summary>
/// Every clip the app ships, by resource path, and how each is made. Later content adds its clips to
/// <see cref="BuildTable"/>. Rendering is deterministic: the same table gives the same samples every run.
/// Each clip is finished the same way: effects are gently low-passed, lose any rumble, get 5 ms edge fades and
/// lose their DC, then peak at −1 dBFS (quieter when that would make them louder on average than −12 dBFS);
/// loops only lose their DC, so their join stays exact, and are set to −21 dBFS on average, about 6 dB under
/// the effects (the day and night loops to −26 dBFS, under the music). Nothing peaks above −1 dBFS.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 48000;
    /// <summary>No clip peaks higher than this.</summary>
    public const double PeakDb = -1.0;

    /// <summary>Effects are made no louder than this on average, so a dense buzz does not outshout a tap.</summary>
    public const double EffectMaxRmsDb = -12.0;

    /// <summary>Music is set to this average level, about 6 dB under a typical effect.</summary>
    public const double MusicRmsDb = -21.0;

    /// <summary>The day and night loops sit under the music.</summary>
    public const double AmbienceRmsDb = -26.0;

    private readonly List<SoundEntry> m_entries;
    private readonly Dictionary<string, SoundEntry> m_byPath;

    public SoundLibrary(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate is not (44100 or 48000))
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sound library: clips are rendered at 44100 or 48000 Hz.");
        }
        SampleRate = sampleRate;
        m_entries = BuildTable();
        m_byPath = new Dictionary<string, SoundEntry>(StringComparer.Ordinal);
        foreach (var entry in m_entries)
        {
            if (!m_byPath.TryAdd(entry.Path, entry))
            {
                throw new InvalidOperationException($"Sound library: the path '{entry.Path}' is listed twice.");
            }
        }
    }

    public int SampleRate { get; }

    public IReadOnlyList<SoundEntry> Entries => m_entries;

    /// <summary>The pitches of the xylophone bars: the arctic C major pentatonic from C5, two octaves and a step.</summary>
    public static IReadOnlyList<int> XylophoneMidi => [72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96, 98];

    /// <summary>The voice blip pitches, lowest (big Bodo) to highest (tiny Pippet).</summary>
    public static IReadOnlyList<int> VoiceMidi => [57, 62, 67, 72];

    public SoundEntry Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return m_byPath.TryGetValue(path, out var entry)
            ? entry
            : throw new KeyNotFoundException($"Sound library has no clip '{path}'.");
    }

    public bool Contains(string path) => m_byPath.ContainsKey(path);

    /// <summary>The finished mono samples of <paramref name="entry"/>.</summary>
    public float[] RenderSamples(SoundEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var samples = entry.Synthesize(SampleRate);
        if (samples.Length == 0)
        {
            throw new InvalidOperationException($"Sound library: '{entry.Path}' rendered no samples.");
        }
        foreach (float v in samples)
        {
            if (!float.IsFinite(v))
            {
                throw new InvalidOperationException($"Sound library: '{entry.Path}' rendered a NaN or infinite sample.");
            }
        }
        double targetRmsDb;
        if (entry.Category is SoundCategory.Music or SoundCategory.Ambience)
        {
            Signal.RemoveDc(samples);
            targetRmsDb = entry.Category == SoundCategory.Music ? MusicRmsDb : AmbienceRmsDb;
        }
        else
        {
            var low = BiquadFilter.LowPass(9000, 0.707, SampleRate);
            low.Process(samples);
            var rumble = OnePoleFilter.HighPass(20, SampleRate);
            rumble.Process(samples);
            Signal.FadeEdges(samples, SampleRate);
            Signal.RemoveDcKeepingEnds(samples);
            targetRmsDb = EffectMaxRmsDb;
        }
        Signal.NormalizeToPeak(samples, PeakDb);
        double rmsDb = Signal.GainToDb(Signal.Rms(samples));
        // Turned down to the average level if the peak alone left it louder; never up, past the peak limit.
        if (rmsDb > targetRmsDb)
        {
            Signal.Scale(samples, Signal.DbToGain(targetRmsDb - rmsDb));
        }
        return samples;
    }

    public AudioClip Render(string path) => Render(Find(path));

    /// <summary>The entry as a mono engine clip named after the last part of its path.</summary>
    public AudioClip Render(SoundEntry entry)
    {
        var samples = RenderSamples(entry);
        var clip = AudioClip.Create(entry.ClipName, samples.Length, 1, SampleRate);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>The catalogue. One line per clip; keep related clips together.</summary>
    public static List<SoundEntry> BuildTable()
    {
        var table = new List<SoundEntry>();

        foreach (int midi in XylophoneMidi)
        {
            double hz = Pitch.MidiToHz(midi);
            table.Add(new($"Sounds/Xylophone/{Pitch.Name(midi)}", SoundCategory.Long, sr => EffectPresets.Xylophone(hz, sr)));
        }

        table.Add(new("Sounds/Chime", SoundCategory.Long, static sr => EffectPresets.Chime(sr)));
        table.Add(new("Sounds/ChimeIn", SoundCategory.Long, static sr => EffectPresets.ChimeTwoNote(true, sr)));
        table.Add(new("Sounds/ChimeOut", SoundCategory.Long, static sr => EffectPresets.ChimeTwoNote(false, sr)));
        table.Add(new("Sounds/Whistle", SoundCategory.Long, static sr => EffectPresets.Whistle(sr)));
        table.Add(new("Sounds/Boing", SoundCategory.Long, static sr => EffectPresets.Boing(sr)));
        table.Add(new("Sounds/Whoosh", SoundCategory.Long, static sr => EffectPresets.Whoosh(sr)));
        table.Add(new("Sounds/Rumble", SoundCategory.Long, static sr => EffectPresets.Rumble(sr)));
        table.Add(new("Sounds/Toot", SoundCategory.Long, static sr => EffectPresets.Toot(sr)));
        table.Add(new("Sounds/Whee", SoundCategory.Long, static sr => EffectPresets.Whee(sr)));
        foreach (var conductor in Scenes.Conductor.All)
        {
            int root = conductor.SelectMidi;
            table.Add(new(conductor.SelectSound, SoundCategory.Long, sr => EffectPresets.RisingChime(root, sr)));
            table.Add(new(conductor.RollInSound, SoundCategory.Long, sr => EffectPresets.RollIn(root, sr)));
        }

        for (int i = 0; i < 3; i++)
        {
            int variant = i;
            table.Add(new($"Sounds/Chug{i + 1}", SoundCategory.Short, sr => EffectPresets.Chug(variant, sr)));
        }
        for (int i = 0; i < 3; i++)
        {
            int variant = i;
            table.Add(new($"Sounds/Munch{i + 1}", SoundCategory.Short, sr => EffectPresets.Munch(variant, sr)));
        }
        table.Add(new("Sounds/Pop", SoundCategory.Short, static sr => EffectPresets.Pop(sr)));
        table.Add(new("Sounds/PopIn", SoundCategory.Short, static sr => EffectPresets.PopIn(sr)));
        table.Add(new("Sounds/Nom", SoundCategory.Short, static sr => EffectPresets.Nom(sr)));
        table.Add(new("Sounds/Click", SoundCategory.Short, static sr => EffectPresets.Click(1500, sr)));
        table.Add(new("Sounds/ClickLow", SoundCategory.Short, static sr => EffectPresets.Click(1000, sr)));
        table.Add(new("Sounds/Tap", SoundCategory.Short, static sr => EffectPresets.Tap(sr)));
        table.Add(new("Sounds/Thud", SoundCategory.Short, static sr => EffectPresets.Thud(sr)));
        table.Add(new("Sounds/Drop", SoundCategory.Short, static sr => EffectPresets.Drop(sr)));
        table.Add(new("Sounds/Knock", SoundCategory.Short, static sr => EffectPresets.Knock(sr)));
        table.Add(new("Sounds/Attach", SoundCategory.Short, static sr => SeatSounds.Attach(sr)));
        table.Add(new("Sounds/Detach", SoundCategory.Short, static sr => SeatSounds.Detach(sr)));

        foreach (int midi in VoiceMidi)
        {
            double hz = Pitch.MidiToHz(midi);
            foreach (var vowel in Enum.GetValues<Vowel>())
            {
                table.Add(new($"Sounds/Voice/Blip_{Pitch.Name(midi)}_{vowel}", SoundCategory.Short, sr => VoiceBlip.Render(hz, vowel, sr)));
            }
        }

        table.Add(new("Music/Arctic", SoundCategory.Music, static sr => ZoneMusic.Render(MusicZone.Arctic, sr)));
        table.Add(new("Music/Forest", SoundCategory.Music, static sr => ZoneMusic.Render(MusicZone.Forest, sr)));
        table.Add(new("Music/ForestRhythm", SoundCategory.Music, static sr => ZoneMusic.RenderRhythm(MusicZone.Forest, sr)));
        table.Add(new("Music/City", SoundCategory.Music, static sr => ZoneMusic.Render(MusicZone.City, sr)));
        table.Add(new("Music/Title", SoundCategory.Music, static sr => ZoneMusic.Render(MusicZone.Title, sr)));

        table.Add(new("Ambience/Crickets", SoundCategory.Ambience, static sr => AmbiencePresets.Crickets(sr)));
        table.Add(new("Ambience/Birds", SoundCategory.Ambience, static sr => AmbiencePresets.Birds(sr)));
        PlaygroundSounds.AddTo(table);
        table.Add(new("Ambience/Wind", SoundCategory.Ambience, static sr => TrackSounds.Wind(sr)));
        table.Add(new("Sounds/Honk", SoundCategory.Long, static sr => TrackSounds.Honk(sr)));
        table.Add(new("Ambience/Traffic", SoundCategory.Ambience, static sr => ZoneSounds.TrafficHum(sr)));
        table.Add(new("Sounds/Icicles", SoundCategory.Long, static sr => ZoneSounds.Icicles(sr)));
        table.Add(new("Sounds/Cuckoo", SoundCategory.Long, static sr => ZoneSounds.Cuckoo(sr)));
        table.Add(new("Sounds/BicycleBell", SoundCategory.Long, static sr => ZoneSounds.BicycleBell(sr)));
        return table;
    }
}
