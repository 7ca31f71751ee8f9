using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// Downloaded bundles by name and version: <c>{PersistentDataPath}/BundleCache/{name}/{hash}/bundle</c>. Names and
/// hashes are checked before they become paths (names: [A-Za-z0-9._-]+ without ".."; hashes: not all zero), so
/// nothing outside the cache folder is ever touched; a bad name is an <see cref="ArgumentException"/> and nothing
/// is written. Files are stored through a temporary file, so a version is either whole or absent.
/// </summary>
public static class BundleCache
{
    public const string FolderName = "BundleCache";
    public const string FileName = "bundle";

    public static string RootPath => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>True when that version is stored; false for the all-zero hash.</summary>
    public static bool IsVersionCached(string name, Hash128 hash)
    {
        BundleNames.CheckName(name, nameof(name));
        return hash.IsValid && File.Exists(FileOf(name, hash));
    }

    /// <summary>The stored file of a version, or null when it is not cached.</summary>
    public static string? GetCachedFile(string name, Hash128 hash) => IsVersionCached(name, hash) ? FileOf(name, hash) : null;

    /// <summary>The cached versions of a bundle, in hash order.</summary>
    public static List<Hash128> GetCachedVersions(string name)
    {
        BundleNames.CheckName(name, nameof(name));
        var result = new List<Hash128>();
        string folder = Path.Combine(RootPath, name);
        if (!Directory.Exists(folder))
        {
            return result;
        }
        foreach (var dir in Directory.GetDirectories(folder))
        {
            string leaf = Path.GetFileName(dir);
            if (Hash128.TryParse(leaf, out var hash) && hash.IsValid && hash.ToString() == leaf && File.Exists(Path.Combine(dir, FileName)))
            {
                result.Add(hash);
            }
        }
        result.Sort();
        return result;
    }

    /// <summary>Removes every cached version of the bundle except <paramref name="keep"/>; false when one could not be removed.</summary>
    public static bool ClearOtherCachedVersions(string name, Hash128 keep)
    {
        BundleNames.CheckName(name, nameof(name));
        return Clear(name, keep);
    }

    /// <summary>Removes every cached version of the bundle; false when one could not be removed.</summary>
    public static bool ClearAllCachedVersions(string name)
    {
        BundleNames.CheckName(name, nameof(name));
        return Clear(name, default);
    }

    /// <summary>
    /// Stores a downloaded bundle after checking its CRC32 (skipped when <paramref name="crc"/> is 0) and answers the
    /// stored file. A mismatch is an <see cref="InvalidDataException"/> with both values, and nothing is written.
    /// </summary>
    public static string Store(string name, Hash128 hash, byte[] bytes, uint crc)
    {
        BundleNames.CheckName(name, nameof(name));
        BundleNames.CheckHash(hash, nameof(hash));
        ArgumentNullException.ThrowIfNull(bytes);
        if (crc != 0)
        {
            uint actual = Crc32.HashToUInt32(bytes);
            if (actual != crc)
            {
                throw new InvalidDataException($"The bundle {name} ({hash}) failed its CRC check: expected {crc:x8}, found {actual:x8}.");
            }
        }
        string file = FileOf(name, hash);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        string temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        return file;
    }

    private static string FileOf(string name, Hash128 hash) => Path.Combine(RootPath, name, hash.ToString(), FileName);

    private static bool Clear(string name, Hash128 keep)
    {
        string folder = Path.Combine(RootPath, name);
        if (!Directory.Exists(folder))
        {
            return true;
        }
        bool all = true;
        foreach (var dir in Directory.GetDirectories(folder))
        {
            if (keep.IsValid && Path.GetFileName(dir) == keep.ToString())
            {
                continue;
            }
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"BundleCache: cannot remove {dir}: {e.Message}");
                all = false;
            }
        }
        return all;
    }
}
