namespace Pelto.Content.Sound;

/// <summary>What kind of clip a library entry is, which fixes its length limit and how it is levelled.</summary>
public enum SoundCategory
{
    /// <summary>Taps, pops, clicks, munches, chugs and voice blips: under 0.3 s.</summary>
    Short,

    /// <summary>Whistles, chimes, sweeps and xylophone notes: under 1 s.</summary>
    Long,

    /// <summary>A music loop: joins sample-exactly, about 6 dB under the effects.</summary>
    Music,

    /// <summary>A background loop of the time of day (crickets, birds): joins sample-exactly, under the music.</summary>
    Ambience,
}
