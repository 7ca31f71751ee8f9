using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Sound;

/// <summary>
/// Every clip the app ships, by resource path, and how each is made. Later content adds its clips to
/// <see cref="BuildTable"/>. Rendering is deterministic: the same table gives the same samples every run.
/// Each clip is finished the same way: effects lose any DC and rumble, get 5 ms edge fades and peak at −1 dBFS;
/// loops lose their DC and peak 6 dB lower, with nothing faded, so their join stays exact.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 48000;
    public const double EffectPeakDb = -1.0;
    public const double MusicPeakDb = -7.0;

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
        if (entry.Category == SoundCategory.Music)
        {
            Signal.RemoveDc(samples);
        }
        else
        {
            var low = BiquadFilter.LowPass(9000, 0.707, SampleRate);
            low.Process(samples);
            var rumble = OnePoleFilter.HighPass(20, SampleRate);
            rumble.Process(samples);
            Signal.RemoveDc(samples);
            Signal.FadeEdges(samples, SampleRate);
        }
        Signal.NormalizeToPeak(samples, entry.PeakDb);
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
        table.Add(new("Sounds/Click", SoundCategory.Short, static sr => EffectPresets.Click(1500, sr)));
        table.Add(new("Sounds/ClickLow", SoundCategory.Short, static sr => EffectPresets.Click(1000, sr)));
        table.Add(new("Sounds/Tap", SoundCategory.Short, static sr => EffectPresets.Tap(sr)));
        table.Add(new("Sounds/Thud", SoundCategory.Short, static sr => EffectPresets.Thud(sr)));
        table.Add(new("Sounds/Drop", SoundCategory.Short, static sr => EffectPresets.Drop(sr)));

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
        table.Add(new("Music/City", SoundCategory.Music, static sr => ZoneMusic.Render(MusicZone.City, sr)));
        table.Add(new("Music/Title", SoundCategory.Music, static sr => ZoneMusic.Render(MusicZone.Title, sr)));
        return table;
    }
}
