namespace Pelto.Content.Sound;

/// <summary>What kind of clip a library entry is, which fixes its length limit and its level.</summary>
public enum SoundCategory
{
    /// <summary>Taps, pops, clicks, munches, chugs and voice blips: under 0.3 s, peaks at −1 dBFS.</summary>
    Short,

    /// <summary>Whistles, chimes, sweeps and xylophone notes: under 1 s, peaks at −1 dBFS.</summary>
    Long,

    /// <summary>A music loop: joins sample-exactly, peaks 6 dB below the effects.</summary>
    Music,
}
