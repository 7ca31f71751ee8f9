using System;
using System.Collections.Generic;
using System.IO;

namespace Pelto.Content.Build;

/// <summary>
/// Every file of a build, held until the build has succeeded, then written under the output folder. Files whose
/// bytes are unchanged are left alone (their times too), and files of an earlier build that this one no longer
/// makes are removed from the folders the build owns, so the output is exactly this build's.
/// </summary>
public sealed class ContentOutput
{
    /// <summary>The folders under the output that belong to the build.</summary>
    public static readonly IReadOnlyList<string> OwnedFolders = [ResourceStoreSink.Folder, BundleSink.Folder];

    private readonly SortedDictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    /// <summary>Relative paths ('/' separators) and their bytes, in ordinal order.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => m_files;

    public void Add(string relativePath, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        ArgumentNullException.ThrowIfNull(bytes);
        if (!IsOwned(relativePath))
        {
            throw new ArgumentException($"Content build: \"{relativePath}\" lies outside the build's folders.", nameof(relativePath));
        }
        if (!m_files.TryAdd(relativePath, bytes))
        {
            throw new InvalidOperationException($"Content build: the file \"{relativePath}\" is written twice.");
        }
    }

    /// <summary>Replaces the bytes of a file added before (the frameworks' maps rewrite the resource index).</summary>
    public void Replace(string relativePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!m_files.ContainsKey(relativePath))
        {
            throw new InvalidOperationException($"Content build: the file \"{relativePath}\" is replaced before it was written.");
        }
        m_files[relativePath] = bytes;
    }

    /// <summary>Writes every file under <paramref name="root"/>; answers how many were new or changed.</summary>
    public int WriteTo(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        root = Path.GetFullPath(root);
        int changed = 0;
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (relative, bytes) in m_files)
        {
            string file = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
            wanted.Add(file);
            if (File.Exists(file) && SameBytes(file, bytes))
            {
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string temp = file + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
            changed++;
        }
        foreach (var folder in OwnedFolders)
        {
            RemoveStale(Path.Combine(root, folder), wanted);
        }
        return changed;
    }

    private static bool IsOwned(string relativePath)
    {
        foreach (var folder in OwnedFolders)
        {
            if (relativePath.StartsWith(folder + "/", StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static bool SameBytes(string file, byte[] bytes)
    {
        var info = new FileInfo(file);
        return info.Length == bytes.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
    }

    private static void RemoveStale(string folder, HashSet<string> wanted)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (!wanted.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
            }
        }
        var folders = Directory.GetDirectories(folder, "*", SearchOption.AllDirectories);
        // Deepest first, so a folder emptied by removing its empty sub-folders goes too.
        Array.Sort(folders, static (a, b) => b.Length.CompareTo(a.Length));
        foreach (var dir in folders)
        {
            if (Directory.Exists(dir) && Directory.GetFileSystemEntries(dir).Length == 0)
            {
                Directory.Delete(dir, recursive: false);
            }
        }
    }
}
