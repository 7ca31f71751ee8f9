/*
 * Decides whether a bundle name or hash may be used, as a yes or no from IsValidName or as an
 * ArgumentException from the Check methods.
 */
using System;

namespace Engine;

/// <summary>Bundle names and hashes become folder names of the cache, so only plain names pass: [A-Za-z0-9._-]+, no "..".</summary>
public static class BundleNames
{
    public static bool IsValidName(string? name)
    {
        // The lone "." needs its own test because the ".." search misses it: "a.b" passes, "a..b"
        // and "..." fail. A name of 128 characters passes, 129 fails.
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name == "." || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
            {
                return false;
            }
        }
        return true;
    }

    public static void CheckName(string? name, string parameter)
    {
        if (!IsValidName(name))
        {
            throw new ArgumentException($"\"{name}\" is not a valid bundle name: use letters, digits, '.', '_' and '-' only, without \"..\".", parameter);
        }
    }

    /// <summary>
    /// A default Hash128 is stopped here, since its two halves are both zero.
    /// </summary>
    public static void CheckHash(Hash128 hash, string parameter)
    {
        if (!hash.IsValid)
        {
            throw new ArgumentException("The bundle hash is all zero, which names no version.", parameter);
        }
    }
}
