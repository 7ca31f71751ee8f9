/*
 * Maps a named photo resolution to pixels: photos are square, so width and height both come from
 * Side, 1024 for High and 512 for Low. Any other value, such as a cast integer, throws.
 */
using System;

namespace KivoPhoto.Presets;

public enum PhotoPresetResolution
{
    High = 0,
    Low = 1,
}

public static class PhotoPresetResolutionExtensions
{
    public static int GetWidth(this PhotoPresetResolution resolution) => Side(resolution);

    public static int GetHeight(this PhotoPresetResolution resolution) => Side(resolution);

    private static int Side(PhotoPresetResolution resolution) => resolution switch
    {
        PhotoPresetResolution.High => 1024,
        PhotoPresetResolution.Low => 512,
        _ => throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A photo resolution is High or Low."),
    };
}
