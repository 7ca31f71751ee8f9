using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// The path the OS really opens: every symbolic link along it followed, and ".." taken from where a link led,
/// not from the text. Parts that do not exist are kept as they are written.
/// </summary>
public static class ResolvedPath
{
    // Linux gives up after 40 links in one lookup; a longer chain is a loop.
    private const int MaxLinks = 40;

    private static readonly char[] s_separators = { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar };

    /// <summary>Resolves an absolute path; <see cref="IOException"/> for a loop of links.</summary>
    public static string Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        string current = Path.GetPathRoot(path)!;
        var pending = new List<string>(Parts(path, current.Length));
        int links = 0;
        bool exists = true;
        while (pending.Count > 0)
        {
            string part = pending[0];
            pending.RemoveAt(0);
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            string? target = exists ? LinkTarget(next, out exists) : null;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks)
            {
                throw new IOException($"Too many symbolic links under \"{path}\".");
            }
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                pending.InsertRange(0, Parts(target, current.Length));
            }
            else
            {
                pending.InsertRange(0, Parts(target, 0));
            }
        }
        return current;
    }

    /// <summary>Whether <paramref name="path"/> resolves to <paramref name="folder"/> or to something inside it.</summary>
    public static bool IsInside(string path, string folder)
    {
        string file = Of(path);
        string root = Path.TrimEndingDirectorySeparator(Of(folder));
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return file.Length > root.Length
            && file.StartsWith(root, comparison)
            && (file[root.Length] == Path.DirectorySeparatorChar || root.EndsWith(Path.DirectorySeparatorChar));
    }

    private static string[] Parts(string path, int start) =>
        path[start..].Split(s_separators, StringSplitOptions.RemoveEmptyEntries);

    private static string? LinkTarget(string path, out bool exists)
    {
        var info = new FileInfo(path);
        exists = info.Exists || Directory.Exists(path) || info.LinkTarget != null;
        return exists ? info.LinkTarget : null;
    }
}
