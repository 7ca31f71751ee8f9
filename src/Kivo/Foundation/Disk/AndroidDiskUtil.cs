using System;
using Engine;
using Engine.Platform;

namespace KivoUtils;

/// <summary>
/// How many bytes the device's storage holds and has free, and whether free space is low (at most a tenth of the
/// total, unless <see cref="LowDiskSpaceThresholdFunc"/> says otherwise). Asked through the native bridge, for the
/// volume of the app's data folder. A failed query logs why and answers the largest count, so a failure never
/// reads as low space.
/// </summary>
public static class AndroidDiskUtil
{
    /// <summary>The native class the phones answer with.</summary>
    public const string PluginClass = "com.kivokivo.kivoutils.DiskUtil";

    /// <summary>Replaces the ten-percent rule when set: external storage or not → threshold in bytes.</summary>
    public static Func<bool, long>? LowDiskSpaceThresholdFunc
    {
        get => DiskStatics.AndroidThreshold;
        set => DiskStatics.AndroidThreshold = value;
    }

    public static long AvailableBytes(bool externalStorage) => Query("availableBytes", externalStorage, static (bridge, path) => bridge.GetFreeDiskSpace(path));

    public static long TotalBytes(bool externalStorage) => Query("totalBytes", externalStorage, static (bridge, path) => bridge.GetTotalDiskSpace(path));

    /// <summary>A tenth of <see cref="TotalBytes"/>, in wrapping arithmetic (an unknown total gives 0).</summary>
    public static long LowDiskSpaceThreshold(bool externalStorage) => unchecked(TotalBytes(externalStorage) * 10) / 100;

    public static bool IsAvailableDiskSpaceLow(bool externalStorage)
    {
        var custom = LowDiskSpaceThresholdFunc;
        long threshold = custom != null ? custom(externalStorage) : LowDiskSpaceThreshold(externalStorage);
        return AvailableBytes(externalStorage) <= threshold;
    }

    // The desktop has one volume for the app's data, so both storages ask for the data folder's.
    private static long Query(string what, bool externalStorage, Func<INativeBridge, string, long> ask)
    {
        _ = externalStorage;
        try
        {
            long bytes = ask(NativeBridge.Current, Application.PersistentDataPath);
            if (bytes >= 0)
            {
                return bytes;
            }
            Log.Error($"Failed to get disk space {what}. Reason: the volume did not report its size");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Failed to get disk space {what}. Reason: {e.Message}");
        }
        return long.MaxValue;
    }
}
