using System;
using System.Collections.Generic;
using System.IO;

namespace KivoCore.Resources;

/// <summary>
/// The lookup of the resource and scene maps: one table from text to row position in which each row's asset
/// path and GUID are both keys. The maps' rows never share those keys, so a clash is a broken map; other keys are
/// added only where they are free.
/// </summary>
internal sealed class MapIndex
{
    private readonly Dictionary<string, int> m_Positions = new(StringComparer.Ordinal);

    public int Count => m_Positions.Count;

    /// <summary>Adds a row's key; an empty key adds nothing. A key already held by another row is an <see cref="InvalidDataException"/>.</summary>
    public void Add(string? key, int position, string mapName)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        if (m_Positions.TryGetValue(key, out int other))
        {
            if (other == position)
            {
                return;
            }
            throw new InvalidDataException($"{mapName}: rows {other} and {position} both have the key \"{key}\"; asset paths and GUIDs must be unique.");
        }
        m_Positions.Add(key, position);
    }

    /// <summary>Adds a key that may be left out: one another row already holds adds nothing.</summary>
    public void AddIfFree(string key, int position) => m_Positions.TryAdd(key, position);

    /// <summary>The row position of a key, or -1.</summary>
    public int Find(string? key) => key != null && m_Positions.TryGetValue(key, out int position) ? position : -1;
}
