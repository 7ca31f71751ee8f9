using System;

namespace KivoUtils;

/// <summary>The disk queries of the other phone platform, which in this build answers with fixed values.</summary>
public static class iOSDiskUtil
{
    /// <summary>Stored only.</summary>
    public static Func<long>? LowDiskSpaceThresholdFunc
    {
        get => DiskStatics.IosThreshold;
        set => DiskStatics.IosThreshold = value;
    }

    public static bool IsAvailableDiskSpaceLow() => false;

    public static long TotalBytes() => long.MaxValue;

    public static long AvailableBytes() => long.MaxValue;
}
