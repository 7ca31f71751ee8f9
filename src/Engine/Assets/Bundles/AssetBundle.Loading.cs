using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>Loading bundle files and the list of loaded bundles (one per name).</summary>
public sealed partial class AssetBundle
{
    private static readonly List<AssetBundle> s_loaded = new();

    /// <summary>
    /// Starts loading a bundle file: read and checked on the thread pool (against <paramref name="crc"/> when it is
    /// not 0), made available on the main thread in a later frame.
    /// </summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        World.CheckThread();
        return new AssetBundleCreateRequest(Path.GetFullPath(path), crc);
    }

    /// <summary>Loads a bundle file at once; null after logging an error naming the file and the fault.</summary>
    public static AssetBundle? LoadFromFile(string path, uint crc = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        World.CheckThread();
        string file = Path.GetFullPath(path);
        BundleArchive archive;
        try
        {
            archive = Open(file, crc, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error(DescribeFailure(file, e));
            return null;
        }
        return Register(archive, file, out string? error) ?? LogAndNull(error);
    }

    /// <summary>Every loaded bundle, in load order.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoaded() => s_loaded.ToArray();

    /// <summary>Worker thread: reads the file (reporting progress 0..1 of its bytes) and opens it.</summary>
    internal static BundleArchive Open(string file, uint crc, Action<float>? progress)
    {
        byte[] bytes;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
        {
            long length = stream.Length;
            if (length > int.MaxValue)
            {
                throw new InvalidDataException($"The bundle file {file} is too large.");
            }
            bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, Math.Min(1 << 16, bytes.Length - read));
                if (n == 0)
                {
                    throw new InvalidDataException($"The bundle file {file} ended early while it was read.");
                }
                read += n;
                progress?.Invoke(0.9f * read / bytes.Length);
            }
        }
        return BundleArchive.Open(bytes, file, crc);
    }

    /// <summary>Main thread: makes the bundle available, unless one of the same name is loaded already.</summary>
    internal static AssetBundle? Register(BundleArchive archive, string file, out string? error)
    {
        foreach (var other in s_loaded)
        {
            if (string.Equals(other.Name, archive.Manifest.Name, StringComparison.Ordinal))
            {
                archive.Dispose();
                error = $"The bundle '{archive.Manifest.Name}' ({file}) can't be loaded because another bundle with the same name is already loaded ({other.FilePath}).";
                return null;
            }
        }
        var bundle = new AssetBundle(archive, file);
        s_loaded.Add(bundle);
        if (archive.Manifest.Scenes.Count > 0)
        {
            SceneManager.AddSource(bundle);
        }
        error = null;
        return bundle;
    }

    internal static string DescribeFailure(string file, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => $"The bundle file {file} was not found.",
        InvalidDataException => e.Message,
        _ => $"The bundle file {file} cannot be read: {e.Message}",
    };

    private static AssetBundle? LogAndNull(string? error)
    {
        Log.Error(error);
        return null;
    }

    /// <summary>Unloads every loaded bundle.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        for (int i = s_loaded.Count - 1; i >= 0; i--)
        {
            s_loaded[i].Unload(unloadAllObjects);
        }
    }

    /// <summary>The asset with that GUID from the first loaded bundle that holds it, or null.</summary>
    internal static Asset? FindLoadedByGuid(string guid)
    {
        foreach (var bundle in s_loaded)
        {
            if (bundle.m_byGuid.TryGetValue(guid, out var entry))
            {
                return bundle.LoadEntry(entry);
            }
        }
        return null;
    }

    internal static void ForgetEverywhere(Asset asset)
    {
        foreach (var bundle in s_loaded)
        {
            foreach (var pair in bundle.m_cache)
            {
                if (pair.Value.TryGetTarget(out var held) && ReferenceEquals(held, asset))
                {
                    bundle.m_cache.Remove(pair.Key);
                    break;
                }
            }
        }
    }

    internal static void PruneAllCaches()
    {
        var dead = new List<AssetEntry>();
        foreach (var bundle in s_loaded)
        {
            dead.Clear();
            foreach (var pair in bundle.m_cache)
            {
                if (!pair.Value.TryGetTarget(out var held) || held.IsDestroyed)
                {
                    dead.Add(pair.Key);
                }
            }
            foreach (var key in dead)
            {
                bundle.m_cache.Remove(key);
            }
        }
    }

    internal static void ResetStatics()
    {
        foreach (var bundle in s_loaded)
        {
            bundle.m_cache.Clear();
            bundle.m_archive?.Dispose();
            bundle.m_archive = null;
        }
        s_loaded.Clear();
    }
}
