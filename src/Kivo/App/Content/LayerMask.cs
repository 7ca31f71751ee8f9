using System;
using Engine;

namespace KivoApp.Content;

/// <summary>Layer lookups over a content's own layer-name table (its <see cref="TagManager.Layers"/>).</summary>
public static class LayerMask
{
    /// <summary>The index of the name in the table; -1 when absent.</summary>
    public static int NameToLayer(string[]? map, string? name) => map == null ? -1 : Array.IndexOf(map, name);

    /// <summary>
    /// The table's name of a layer. An index outside 0–31 is logged as an error; a negative index, or one beyond the
    /// table, gives the empty string.
    /// </summary>
    public static string LayerToName(string[]? map, int layer)
    {
        if (layer < 0 || layer > 31)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Layer index is out of bounds: {0}", layer));
        }
        if (map == null || layer < 0 || layer >= map.Length)
        {
            return string.Empty;
        }
        return map[layer] ?? string.Empty;
    }

    /// <summary>
    /// The engine's layer mask of the named layers: each name's index in the content's table is turned into the
    /// engine's own name of that layer; a name missing from the table adds nothing.
    /// </summary>
    public static int GetMask(string[]? map, params string?[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var engineNames = new string?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int layer = NameToLayer(map, names[i]);
            engineNames[i] = layer >= 0 ? LayerNames.LayerToName(layer) : null;
        }
        return LayerNames.GetMask(engineNames);
    }
}
