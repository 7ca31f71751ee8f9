using System;

namespace Pelto.Content.Sound;

/// <summary>
/// One clip of the <see cref="SoundLibrary"/>: its resource path (such as "Sounds/Pop"), its category, and the
/// function that synthesises its raw samples at a given sample rate.
/// </summary>
public sealed record SoundEntry(string Path, SoundCategory Category, Func<int, float[]> Synthesize)
{
    /// <summary>The clip's name: the last part of its path, as a loaded file's clip would be named.</summary>
    public string ClipName => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The longest the clip may be, in seconds; a loop has no limit.</summary>
    public double MaxSeconds => Category switch
    {
        SoundCategory.Short => 0.3,
        SoundCategory.Long => 1.0,
        _ => double.PositiveInfinity,
    };

}
