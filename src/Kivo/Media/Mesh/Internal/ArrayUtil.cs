using System;
using System.Collections.Generic;

namespace KivoMesh.Internal;

public static class ArrayUtil
{
    /// <summary>Same array, or same length with equal elements pair by pair (default equality of the element type).</summary>
    public static bool Equal<T>(T[]? a, T[]? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }
        if (a == null || b == null || a.Length != b.Length)
        {
            return false;
        }
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < a.Length; i++)
        {
            if (!comparer.Equals(a[i], b[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The distinct elements in order of first occurrence; the same array when nothing was dropped.</summary>
    public static T[]? Unique<T>(T[]? array) => Filter(array, dropEmpty: false);

    /// <summary>As <see cref="Unique{T}"/>, also dropping empty entries (null or destroyed).</summary>
    public static T[]? UniqueAndNotNull<T>(T[]? array) => Filter(array, dropEmpty: true);

    private static T[]? Filter<T>(T[]? array, bool dropEmpty)
    {
        if (array == null)
        {
            return null;
        }
        var seen = new HashSet<T>();
        var kept = new List<T>(array.Length);
        bool sawNull = false;
        foreach (var item in array)
        {
            if (IsEmpty(item))
            {
                if (dropEmpty || sawNull)
                {
                    continue;
                }
                sawNull = true;
                kept.Add(item);
            }
            else if (seen.Add(item))
            {
                kept.Add(item);
            }
        }
        return kept.Count == array.Length ? array : kept.ToArray();
    }

    private static bool IsEmpty<T>(T item) => item is null || (item is Engine.EngineObject obj && obj.IsDestroyed);
}
