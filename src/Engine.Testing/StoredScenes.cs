using System;
using System.Collections.Generic;

namespace Engine.Testing;

/// <summary>Stored scene files read as a scene load reads them and written again, to prove they come back unchanged.</summary>
public static class StoredScenes
{
    /// <summary>
    /// The scene file read (detached, so nothing runs and nothing drives the values) and written again with the
    /// default asset resolver, in the form it was stored in (indented, or on one line as the content build ships
    /// it); the read objects are destroyed afterwards.
    /// </summary>
    public static string ReadBack(string stored, string origin)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(origin);
        List<SceneObject> roots = ContentSerializer.ReadSceneDetached(stored, origin);
        try
        {
            return ContentSerializer.WriteScene(roots, AssetResolver.Default, indented: stored.Contains('\n', StringComparison.Ordinal));
        }
        finally
        {
            foreach (var root in roots)
            {
                Objects.DestroyImmediate(root);
            }
        }
    }

    /// <summary>The first line where the two texts differ, with a little context (for one-line files, the first character).</summary>
    public static string FirstDifference(string expected, string actual)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        if (!expected.Contains('\n', StringComparison.Ordinal) && !actual.Contains('\n', StringComparison.Ordinal))
        {
            int at = 0;
            while (at < expected.Length && at < actual.Length && expected[at] == actual[at])
            {
                at++;
            }
            int start = Math.Max(0, at - 120);
            return $"stored and written back differ at character {at}:\nstored:\n{expected[start..Math.Min(expected.Length, at + 120)]}\nwritten:\n{actual[start..Math.Min(actual.Length, at + 120)]}";
        }
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i])
        {
            i++;
        }
        int from = Math.Max(0, i - 8);
        return $"stored and written back differ at line {i + 1}:\nstored:\n{string.Join('\n', a[from..Math.Min(a.Length, i + 3)])}\nwritten:\n{string.Join('\n', b[from..Math.Min(b.Length, i + 3)])}";
    }
}
